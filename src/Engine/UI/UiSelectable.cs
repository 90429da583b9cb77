namespace CircuitRush.Engine;

/// <summary>
/// The shared part of controls: the interactable flag and the tint of the target graphic for the normal,
/// highlighted (mouse over), pressed and disabled states. Tints change on events only, never per frame.
/// </summary>
public abstract class UiSelectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private int _pressCount;
    private int _hoverCount;

    /// <summary>The graphic tinted by the state; the first graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Interactable, and no canvas group above turned interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        var rt = GetComponent<RectTransform>();
        return rt is null || rt.groupInteractable;
    }

    /// <summary>Held down by at least one pointer.</summary>
    public bool IsPressed => _pressCount > 0;
    public bool IsHighlighted => _hoverCount > 0;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<UiGraphic>();
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        _pressCount = 0;
        _hoverCount = 0;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        _pressCount++;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (_pressCount > 0) _pressCount--;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _hoverCount++;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        if (_hoverCount > 0) _hoverCount--;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic is not { IsDestroyed: false } g) return;
        g.Tint = !_interactable ? DisabledColor : _pressCount > 0 ? PressedColor : _hoverCount > 0 ? HighlightedColor : NormalColor;
    }
}

/// <summary>A push button: its click listeners run when a pointer goes down and comes up over it while it is interactable.</summary>
public sealed class UiClickButton : UiSelectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke(this, "OnClick listener");
    }
}

/// <summary>An on/off switch; a click flips it. <see cref="Graphic"/> (a check mark) shows while it is on.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool _isOn = true;

    public UiGraphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        _isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value, this, "OnValueChanged listener");
    }

    private void ShowGraphic()
    {
        if (Graphic is { IsDestroyed: false } g) g.Enabled = _isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}
