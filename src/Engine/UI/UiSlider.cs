/*
 * Turns pointer positions into a value and the value into anchors. A press or drag is normalized
 * along the handle's parent area, mapped onto the range and passed to Set, the one place that
 * stores the value. Set limits and rounds it, moves the fill and handle, and then tells listeners
 * if it changed. Direction, WholeNumbers and the two rectangles are plain properties, so changing
 * one shows only at the next Set.
 */
using System.Numerics;

namespace CircuitRush.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider's rectangle. The fill's and the handle's anchors follow the value.
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // A range of no width gives 0 instead of dividing by zero. Reversed limits work too: from
        // 10 to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running the listeners (code that keeps a slider in step with something else).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        // The limits are sorted because Math.Clamp throws when its minimum exceeds its maximum.
        // NaN is replaced first, since Clamp would let it through.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        // Halves round to the even neighbour: 0.5 becomes 0 and 1.5 becomes 2.
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        // Runs last, so a listener already sees the stored value and the moved handle.
        if (changed && notify) OnValueChanged.Invoke(value, this, "OnValueChanged listener");
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        // The base counts the press even when the slider is not interactable, which keeps it
        // paired with the later pointer-up.
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    /// <summary>
    /// Empty on purpose: having this handler is what makes UiSystem drop the drag threshold, so
    /// small movements count from the start.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = HandleRect?.Node.Parent?.GameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (area is null) return;
        var n = area.ScreenToNormalized(screen);
        float t = Direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1f - n.X,
            SliderDirection.BottomToTop => n.Y,
            _ => 1f - n.Y,
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { IsDestroyed: false } fill)
        {
            // For RightToLeft at 0.25 the fill spans 0.75 to 1 and the handle sits at 0.75.
            float a = reversed ? 1f - t : 0f, b = reversed ? 1f : t;
            fill.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            fill.AnchorMax = horizontal ? new Vector2(b, 1f) : new Vector2(1f, b);
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float p = reversed ? 1f - t : t;
            handle.AnchorMin = horizontal ? new Vector2(p, 0f) : new Vector2(0f, p);
            handle.AnchorMax = horizontal ? new Vector2(p, 1f) : new Vector2(1f, p);
        }
    }
}
