using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. The anchors (0..1 of the parent) mark a region;
/// the element's size is that region's size plus <see cref="SizeDelta"/>, and its pivot sits at the point of the
/// region given by the pivot, moved by <see cref="AnchoredPosition"/>. Rotation (about the pivot, counter-clockwise
/// positive) and scale come from the object's node, so <c>Node.LocalEulerAngles.Z</c> turns the element.
/// All of it is in reference units with y upward.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in its own units, relative to its pivot, from the last layout.</summary>
    [field: NotCloned] public Rect Rect { get; internal set; }
    /// <summary>From the element's own units to screen pixels (y upward), from the last layout.</summary>
    [field: NotCloned] public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;
    [NotCloned] internal Matrix3x2 screenToLocal = Matrix3x2.Identity;
    [NotCloned] internal Canvas? canvas;
    [NotCloned] internal int layoutFrame = -1;
    [NotCloned] internal bool groupInteractable = true;
    // What the last layout worked from, so an element that did not move is not worked out again.
    [NotCloned] internal int movedFrame = -1;
    [NotCloned] private int _laidOutNodeVersion = -1;
    [NotCloned] private Vector2 _laidOutAnchorMin, _laidOutAnchorMax, _laidOutPivot, _laidOutPosition, _laidOutSizeDelta;

    /// <summary>Whether its own placement, rotation and scale are as in the last layout.</summary>
    internal bool Unmoved =>
        _laidOutNodeVersion == Node.Version && _laidOutAnchorMin == AnchorMin && _laidOutAnchorMax == AnchorMax &&
        _laidOutPivot == Pivot && _laidOutPosition == AnchoredPosition && _laidOutSizeDelta == SizeDelta;

    /// <summary>The canvas this element was last laid out under.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Rotation about the pivot in degrees, counter-clockwise positive (the node's roll).</summary>
    public float Rotation
    {
        get
        {
            var right = Vector3.Transform(Vector3.UnitX, Node.LocalRotation);
            return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        }
        set => Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Width and height of the laid-out rectangle in reference units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets both anchors, the pivot, the position and the size in one go.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Anchored at one point of the parent (also the pivot), with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => Place(anchor, anchor, anchor, anchoredPosition, size);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>The four corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The corners as game code often asks for them (a fresh array: call it once, not every frame).</summary>
    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetScreenCorners(corners);
        return corners;
    }

    /// <summary>The screen-pixel box around the element (its exact rectangle when it is not rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>The pivot's position on the screen, in pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    public Vector2 ScreenToLocal(Vector2 screen) => Vector2.Transform(screen, screenToLocal);

    /// <summary>A screen point in normalised coordinates of this rectangle (0,0 lower left .. 1,1 upper right).</summary>
    public Vector2 ScreenToNormalized(Vector2 screen)
    {
        var local = ScreenToLocal(screen);
        var r = Rect;
        return new Vector2(r.Width > 0 ? (local.X - r.X) / r.Width : 0f, r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
    }

    /// <summary>Lays this element out inside a parent rectangle (in the parent's units) with the parent's transform.</summary>
    internal void Layout(Rect parent, Matrix3x2 parentToScreen, Canvas owner, int frame)
    {
        var regionMin = parent.PointAt(AnchorMin);
        var regionMax = parent.PointAt(AnchorMax);
        var size = regionMax - regionMin + SizeDelta;
        var anchorRef = regionMin + (regionMax - regionMin) * Pivot;
        var pivotPos = anchorRef + AnchoredPosition;
        Rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var scale = Node.LocalScale;
        var toParent = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotPos);
        var toScreen = toParent * parentToScreen;
        LocalToScreen = toScreen;
        screenToLocal = Matrix3x2.Invert(toScreen, out var inv) ? inv : Matrix3x2.Identity;
        canvas = owner;
        layoutFrame = frame;
        movedFrame = frame;
        _laidOutNodeVersion = Node.Version;
        _laidOutAnchorMin = AnchorMin;
        _laidOutAnchorMax = AnchorMax;
        _laidOutPivot = Pivot;
        _laidOutPosition = AnchoredPosition;
        _laidOutSizeDelta = SizeDelta;
    }
}
