using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// The interface's engine side: lays out every canvas for the current screen size, keeps the draw order
/// (hierarchy order, canvases by sort order) and hands pointer events to the elements in the Pointer phase
/// of the frame. One per runtime, created when the first canvas appears.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiGraphic> _drawList = new();
    private readonly List<UiGraphic> _hitList = new();
    private readonly List<UiGraphic> _fades = new();
    private readonly List<Placed> _placed = new();
    private int _canvasCounter;
    private int _layoutCount;
    private int _laidOutVersion = -1, _laidOutWidth = -1, _laidOutHeight = -1;

    /// <summary>Whether adding, removing, enabling or disabling this component can change the interface's tree.</summary>
    internal static bool Shapes(Component c) => c is RectTransform or UiGraphic or Canvas or CanvasGroup;

    /// <summary>An element from the last full layout, with what it was placed in.</summary>
    private readonly record struct Placed(RectTransform Rect, RectTransform? Parent, Rect RootRect, Matrix3x2 RootToScreen, Canvas Canvas);

    public UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The runtime's interface system, created the first time it is asked for.</summary>
    public static UiSystem For(Runtime runtime)
    {
        var existing = runtime.GetService<UiSystem>();
        if (existing is not null) return existing;
        var created = new UiSystem(runtime);
        runtime.SetService(created);
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>The current runtime's interface system.</summary>
    public static UiSystem Current => For(Runtime.Current);

    /// <summary>Graphics in drawing order (back to front) from the last layout.</summary>
    public IReadOnlyList<UiGraphic> DrawList => _drawList;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Pointer) return;
        StepFades();
        RefreshLayout();
        ProcessPointers();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.registrationOrder = _canvasCounter++;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddFade(UiGraphic graphic)
    {
        if (!_fades.Contains(graphic)) _fades.Add(graphic);
    }

    private void StepFades()
    {
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            var g = _fades[i];
            if (g.IsDestroyed || !g.StepFade(_runtime.Clock)) _fades.RemoveAt(i);
        }
    }

    /// <summary>
    /// The frame's layout. While no object, component, canvas setting or the screen size changed, the tree and
    /// the draw and hit lists stay as they are and only the rectangles are worked out again, in the same
    /// order and with the same sums as a full layout (anchors, sizes, rotations and scales move freely).
    /// </summary>
    private void RefreshLayout()
    {
        if (_laidOutVersion != _runtime.structureVersion || _laidOutWidth != _runtime.Display.Width || _laidOutHeight != _runtime.Display.Height)
        {
            UpdateLayout();
            return;
        }
        _layoutCount++;
        for (int i = 0; i < _placed.Count; i++)
        {
            var p = _placed[i];
            // Parents come before their children, so a moved parent is known by now.
            if (p.Parent is { } parent)
            {
                if (parent.movedFrame != _layoutCount && p.Rect.Unmoved) p.Rect.layoutFrame = _layoutCount;
                else p.Rect.Layout(parent.Rect, parent.LocalToScreen, p.Canvas, _layoutCount);
            }
            else if (p.Rect.Unmoved) p.Rect.layoutFrame = _layoutCount;
            else p.Rect.Layout(p.RootRect, p.RootToScreen, p.Canvas, _layoutCount);
        }
    }

    /// <summary>Lays every canvas out for the runtime's screen size and rebuilds the draw and hit lists.</summary>
    public void UpdateLayout()
    {
        int w = _runtime.Display.Width, h = _runtime.Display.Height;
        _laidOutVersion = _runtime.structureVersion;
        _laidOutWidth = w;
        _laidOutHeight = h;
        _layoutCount++;
        _drawList.Clear();
        _hitList.Clear();
        _placed.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            float scale = canvas.ComputeScale(w, h);
            if (!(scale > 0f) || float.IsInfinity(scale)) scale = 1f;
            canvas.Scale = scale;
            var size = new Vector2(w / scale, h / scale);
            canvas.Size = size;
            var rootRect = new Rect(0f, 0f, size.X, size.Y);
            var rootToScreen = Matrix3x2.CreateScale(scale);
            var obj = canvas.GameObject;
            var rt = obj.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.Rect = rootRect;
                rt.LocalToScreen = rootToScreen;
                rt.screenToLocal = Matrix3x2.CreateScale(1f / scale);
                rt.canvas = canvas;
                rt.layoutFrame = _layoutCount;
            }
            float alpha = 1f;
            bool blocks = true, interactable = true;
            ApplyGroup(obj, ref alpha, ref blocks, ref interactable);
            CollectGraphics(obj, canvas, alpha, blocks, interactable);
            LayoutChildren(obj.Node, rt, rootRect, rootToScreen, canvas, alpha, blocks, interactable);
        }
    }

    private void LayoutChildren(Node parent, RectTransform? parentRt, Rect parentRect, Matrix3x2 parentToScreen, Canvas canvas, float alpha, bool blocks, bool interactable)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var obj = parent.GetChild(i).GameObject;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.Layout(parentRect, parentToScreen, canvas, _layoutCount);
            _placed.Add(new Placed(rt, parentRt, parentRect, parentToScreen, canvas));
            float a = alpha;
            bool b = blocks, it = interactable;
            ApplyGroup(obj, ref a, ref b, ref it);
            rt.groupInteractable = it;
            CollectGraphics(obj, canvas, a, b, it);
            LayoutChildren(obj.Node, rt, rt.Rect, rt.LocalToScreen, canvas, a, b, it);
        }
    }

    private static void ApplyGroup(GameObject obj, ref float alpha, ref bool blocks, ref bool interactable)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is null) return;
        alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        blocks &= group.BlocksRaycasts;
        interactable &= group.Interactable;
    }

    private void CollectGraphics(GameObject obj, Canvas canvas, float alpha, bool blocks, bool interactable)
    {
        for (int c = 0; c < obj.ComponentCount; c++)
        {
            if (obj.GetComponentAt(c) is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            g.GroupAlpha = alpha;
            g.groupBlocksRaycasts = blocks;
            g.groupInteractable = interactable;
            _drawList.Add(g);
            if (g.RaycastTarget && blocks) _hitList.Add(g);
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var n = canvas.Node.Parent; n is not null; n = n.Parent)
            if (n.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registrationOrder.CompareTo(b.registrationOrder);

    /// <summary>The topmost element under a screen point that takes pointers, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            var g = _hitList[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g is not UiHitArea && g.DrawColor.A <= 0.001f) continue;
            if (g.RectTransform.ContainsScreenPoint(screen)) return g.GameObject;
        }
        return null;
    }
}
