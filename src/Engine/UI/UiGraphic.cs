namespace CircuitRush.Engine;

/// <summary>Something drawn on a canvas: an image or a text. Needs a <see cref="RectTransform"/> on its object.</summary>
public abstract class UiGraphic : Behaviour
{
    private float _fadeFrom = 1f, _fadeTo = 1f, _fadeDuration, _fadeElapsed;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic. Fully transparent graphics are never hit, so an idle fade overlay does not block the screen.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set { if (value != _raycastTarget) { _raycastTarget = value; MarkStructureChanged(); } }
    }
    private bool _raycastTarget = true;

    /// <summary>Colour multiplier set by a control (a button's pressed or disabled tint).</summary>
    [field: NotCloned] public Color Tint { get; set; } = Color.White;

    /// <summary>The cross-fade multiplier of <see cref="CrossFadeAlpha"/> (1 when no fade ran).</summary>
    [field: NotCloned] public float FadeAlpha { get; private set; } = 1f;

    /// <summary>The alpha of the canvas groups above, from the last layout.</summary>
    [field: NotCloned] public float GroupAlpha { get; internal set; } = 1f;
    [NotCloned] internal bool groupBlocksRaycasts = true;
    [NotCloned] internal bool groupInteractable = true;

    private RectTransform? _rect;
    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour as drawn: own colour × tint, with the fade and group alphas.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * FadeAlpha * GroupAlpha };
        }
    }

    /// <summary>Fades the drawn alpha (separately from <see cref="Color"/>) to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        _fadeFrom = FadeAlpha;
        _fadeTo = Math.Clamp(alpha, 0f, 1f);
        _fadeDuration = MathF.Max(0f, duration);
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
        if (_fadeDuration <= 0f) FadeAlpha = _fadeTo;
        else UiSystem.For(Runtime).AddFade(this);
    }

    /// <summary>Advances a running cross-fade; false once it is over.</summary>
    internal bool StepFade(Clock clock)
    {
        _fadeElapsed += _fadeUnscaled ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        float t = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        FadeAlpha = _fadeFrom + (_fadeTo - _fadeFrom) * t;
        return t < 1f;
    }

    protected override void Awake() => _ = RectTransform;
}
