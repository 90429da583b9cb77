/*
 * Turns each frame's mouse and touch state into press, drag, click and hover events on interface
 * elements. ProcessPointers runs after the layout, so raycasts see current rectangles; it feeds
 * each pointer into its own slot and closes the slots that got no input. Feed compares the slot's
 * held flag with the new state to choose between Press, Drag and Release, and updates the hover
 * around them. Targets are found by climbing from the hit element to the nearest handler, and Send
 * delivers the event to the live handlers on that object.
 */
using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>Lets a control start its drag at once instead of after the pointer has moved <see cref="UiSystem.DragThreshold"/> pixels.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }

public sealed partial class UiSystem
{
    /// <summary>
    /// The tracking slot of one pointer. Its event data object is reused for every event and for
    /// later pointers in the slot, so a handler that needs values afterwards must copy them.
    /// </summary>
    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public bool InUse;
        public bool Seen;
        public bool Held;
        /// <summary>
        /// False until the first position arrives, so a new pointer starts with a zero delta
        /// instead of a jump from the slot's old position.
        /// </summary>
        public bool HasPosition;
        public bool UseDragThreshold = true;
        /// <summary>
        /// The object that was sent the enter event, which may be an ancestor of the raw hit kept
        /// in Data.Hovered.
        /// </summary>
        public GameObject? Hover;
    }

    /// <summary>
    /// One slot for each possible touch and one for the mouse.
    /// </summary>
    private readonly PointerState[] _pointers = CreatePointers(InputFrame.MaxTouches + 1);

    /// <summary>Screen pixels a held pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The element last pressed (text fields keep their focus while it is theirs).</summary>
    public GameObject? Selected { get; set; }

    private static PointerState[] CreatePointers(int n)
    {
        var a = new PointerState[n];
        for (int i = 0; i < n; i++) a[i] = new PointerState();
        return a;
    }

    /// <summary>Whether a pointer (the mouse by default) is over an element that takes pointers.</summary>
    public bool IsPointerOverUi(int pointerId = PointerEventData.MouseId)
    {
        // A pointer that pressed an element still counts as over the interface after sliding off
        // it, until it is released.
        foreach (var p in _pointers)
            if (p.InUse && p.Data.PointerId == pointerId) return p.Data.Hovered is not null || p.Data.PointerPress is not null;
        return false;
    }

    private void ProcessPointers()
    {
        foreach (var p in _pointers) p.Seen = false;
        var input = _runtime.GetService<InputSystem>();
        if (input is not null)
        {
            var raw = input.Current;
            // While fingers are on the screen the mouse is left out, so a touch the window also reports as a mouse does not count twice.
            if (raw.MousePresent && input.Touches.Length == 0)
                Feed(PointerEventData.MouseId, raw.MousePosition, raw.MouseButtons[0]);
            var touches = input.Touches;
            for (int i = 0; i < touches.Length; i++)
            {
                var t = touches[i];
                // A finger in its final phase is fed as not held, so Feed releases it at its last
                // position.
                bool held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                Feed(t.FingerId, t.Position, held);
            }
        }
        // Pointers that are gone: let go of what they held, leave what they hovered.
        foreach (var p in _pointers)
        {
            if (!p.InUse || p.Seen) continue;
            // There is no new position to test, so the last hit decides whether this ends in a
            // click. The release comes before the hover is cleared, so pointer-up arrives before
            // exit. A held mouse also ends here once touches begin, as it is no longer fed.
            if (p.Held) Release(p, p.Data.Hovered);
            SetHover(p, null);
            p.InUse = false;
            p.HasPosition = false;
        }
    }

    private void Feed(int id, Vector2 position, bool held)
    {
        var p = Slot(id);
        if (p is null) return;
        p.Seen = true;
        var d = p.Data;
        // Must come before the position is overwritten below.
        d.Delta = p.HasPosition ? position - d.Position : Vector2.Zero;
        d.Position = position;
        p.HasPosition = true;
        var hit = Raycast(position);
        d.Hovered = hit;
        // While something is pressed, its canvas sets the scale, even if the pointer has moved
        // over another canvas.
        d.ReferencePosition = ToReference(position, d.PointerPress ?? hit);

        bool isMouse = id == PointerEventData.MouseId;
        if (!p.Held && held)
        {
            // Hover first, so an element gets enter before down. On release the order is turned
            // round: up and click come before any exit.
            SetHover(p, hit);
            Press(p, hit);
        }
        else if (p.Held && held)
        {
            SetHover(p, hit);
            // Unscaled time, so a long press is still measured while game time is slowed or
            // stopped.
            d.PressDuration += _runtime.Clock.UnscaledDeltaTime;
            Drag(p);
        }
        else if (p.Held && !held)
        {
            Release(p, hit);
            // A mouse goes on hovering after its button comes up; a lifted finger hovers nothing.
            SetHover(p, isMouse ? hit : null);
        }
        else
        {
            SetHover(p, isMouse ? hit : null);
        }
    }

    /// <summary>
    /// Finds the pointer's slot or claims the first free one, clearing what its previous user left.
    /// Returns null when all slots are taken, and Feed then ignores the pointer.
    /// </summary>
    private PointerState? Slot(int id)
    {
        PointerState? free = null;
        foreach (var p in _pointers)
        {
            if (p.InUse && p.Data.PointerId == id) return p;
            if (!p.InUse) free ??= p;
        }
        if (free is null) return null;
        free.InUse = true;
        free.Held = false;
        free.HasPosition = false;
        free.Hover = null;
        var d = free.Data;
        d.PointerId = id;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        return free;
    }

    /// <summary>
    /// Converts screen pixels to canvas units, using the element's canvas, else the first canvas,
    /// else a scale of 1. At scale 2, pixel 600 becomes 300.
    /// </summary>
    private Vector2 ToReference(Vector2 screen, GameObject? over)
    {
        float scale = over?.GetComponent<RectTransform>()?.Canvas?.Scale ?? (_canvases.Count > 0 ? _canvases[0].Scale : 1f);
        return scale > 0f ? screen / scale : screen;
    }

    private void Press(PointerState p, GameObject? hit)
    {
        var d = p.Data;
        d.PressPosition = d.Position;
        d.PressDuration = 0f;
        d.Dragging = false;
        p.Held = true;
        p.UseDragThreshold = true;

        var down = FindHandler(hit, PointerEventType.PointerDown);
        // An element that only handles clicks still becomes the press target, or Release would
        // have nothing to compare with. Where a down handler is found first, a click handler
        // further up gets no click from this press.
        d.PointerPress = down ?? FindHandler(hit, PointerEventType.PointerClick);
        // Looked up separately, so a child can take the press while an ancestor takes the drag.
        // Only a Drag handler qualifies; one for BeginDrag alone is not found.
        d.PointerDrag = FindHandler(hit, PointerEventType.Drag);
        // Pressing empty space sets this to null, which clears the selection. It is set before the
        // down event, so handlers see the new selection.
        Selected = d.PointerPress ?? hit;
        if (down is not null) Send(down, PointerEventType.PointerDown, d);
        if (d.PointerDrag is { } drag)
        {
            for (int c = 0; c < drag.ComponentCount; c++)
            {
                if (drag.GetComponentAt(c) is IInitializePotentialDragHandler h && IsLive(drag.GetComponentAt(c)))
                {
                    h.OnInitializePotentialDrag(d);
                    p.UseDragThreshold = false;
                }
            }
        }
    }

    private void Drag(PointerState p)
    {
        var d = p.Data;
        var target = d.PointerDrag;
        if (target is null || !IsAlive(target)) return;
        if (!d.Dragging)
        {
            // Straight-line distance from the press point, not the path length: 3 pixels across
            // and 4 down make 5, which reaches the default threshold. Without the threshold,
            // BeginDrag goes out on the first held frame after the press, even if the pointer is
            // still.
            float travelled = (d.Position - d.PressPosition).Length();
            if (p.UseDragThreshold && travelled < DragThreshold) return;
            d.Dragging = true;
            Send(target, PointerEventType.BeginDrag, d);
        }
        if (d.Delta != Vector2.Zero) Send(target, PointerEventType.Drag, d);
    }

    private void Release(PointerState p, GameObject? hit)
    {
        var d = p.Data;
        var press = d.PointerPress;
        if (press is not null && IsAlive(press))
        {
            Send(press, PointerEventType.PointerUp, d);
            // A click only when the pointer comes up over the element it went down on.
            if (FindHandler(hit, PointerEventType.PointerClick) == press) Send(press, PointerEventType.PointerClick, d);
        }
        if (d.Dragging && d.PointerDrag is { } drag && IsAlive(drag)) Send(drag, PointerEventType.EndDrag, d);
        // Cleared only now because the up, click and end-drag handlers may read these fields. This
        // happens even when the targets have been destroyed or deactivated.
        d.PointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        p.Held = false;
    }

    private void SetHover(PointerState p, GameObject? hit)
    {
        var enterTarget = FindHandler(hit, PointerEventType.PointerEnter);
        var exitTarget = FindHandler(hit, PointerEventType.PointerExit);
        var now = enterTarget ?? exitTarget;
        // Moving between children of one control finds the same handler, so no exit and enter are
        // sent.
        if (now == p.Hover) return;
        if (p.Hover is { } old && IsAlive(old)) Send(old, PointerEventType.PointerExit, p.Data);
        p.Hover = now;
        if (now is not null) Send(now, PointerEventType.PointerEnter, p.Data);
    }

    private static bool IsAlive(GameObject obj) => !obj.IsDestroyed && obj.ActiveInHierarchy;

    /// <summary>
    /// Only a Behaviour can be disabled; for other components not being destroyed is enough.
    /// </summary>
    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>The nearest element from <paramref name="start"/> up to the root with a handler for the event.</summary>
    public static GameObject? FindHandler(GameObject? start, PointerEventType type)
    {
        for (var n = start?.Node; n is not null; n = n.Parent)
            if (HasHandler(n.GameObject, type)) return n.GameObject;
        return null;
    }

    private static bool HasHandler(GameObject obj, PointerEventType type)
    {
        for (int c = 0; c < obj.ComponentCount; c++)
        {
            var comp = obj.GetComponentAt(c);
            if (IsLive(comp) && Handles(comp, type)) return true;
        }
        return false;
    }

    private static bool Handles(Component c, PointerEventType type)
    {
        // A trigger answers for itself, so the interfaces it implements do not decide. Send casts
        // to the interface after a yes here, so a new event type needs a case in both methods.
        if (c is UiEventTrigger trigger) return trigger.Handles(type);
        return type switch
        {
            PointerEventType.PointerDown => c is IPointerDownHandler,
            PointerEventType.PointerUp => c is IPointerUpHandler,
            PointerEventType.PointerClick => c is IPointerClickHandler,
            PointerEventType.PointerEnter => c is IPointerEnterHandler,
            PointerEventType.PointerExit => c is IPointerExitHandler,
            PointerEventType.BeginDrag => c is IBeginDragHandler,
            PointerEventType.Drag => c is IDragHandler,
            PointerEventType.EndDrag => c is IEndDragHandler,
            _ => false,
        };
    }

    /// <summary>
    /// Calls every live handler on the object, not just the first. The count is read again on each
    /// pass because a handler may add or remove components.
    /// </summary>
    private void Send(GameObject target, PointerEventType type, PointerEventData d)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (!IsLive(c) || !Handles(c, type)) continue;
            try
            {
                switch (type)
                {
                    case PointerEventType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(d); break;
                    case PointerEventType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(d); break;
                    case PointerEventType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(d); break;
                    case PointerEventType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(d); break;
                    case PointerEventType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(d); break;
                    case PointerEventType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
                    case PointerEventType.Drag: ((IDragHandler)c).OnDrag(d); break;
                    case PointerEventType.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
                }
            }
            catch (Exception e) { _runtime.ReportException(c, type.ToString(), e); }
        }
    }
}
