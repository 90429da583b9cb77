using System.Numerics;

namespace CircuitRush.Engine;

public enum CanvasScaleMode
{
    /// <summary>One reference unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>The reference size is scaled to the window, between fitting its width and its height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of an interface tree drawn over the 3D view. Its children carry a <see cref="RectTransform"/> and
/// are laid out in reference units (1280×720 by default) scaled to the window; y grows upward from the
/// lower-left corner. Later siblings draw above earlier ones; canvases with a higher <see cref="SortOrder"/> above lower.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(1280f, 720f);
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private float _matchWidthOrHeight = 0.5f;
    private float _scaleFactor = 1f;
    private int _sortOrder;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { if (value != _referenceResolution) { _referenceResolution = value; MarkStructureChanged(); } }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { if (value != _scaleMode) { _scaleMode = value; MarkStructureChanged(); } }
    }

    /// <summary>0 fits the width, 1 the height; in between blends the two (geometric mean at 0.5).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { if (!value.Equals(_matchWidthOrHeight)) { _matchWidthOrHeight = value; MarkStructureChanged(); } }
    }

    /// <summary>Pixels per reference unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { if (!value.Equals(_scaleFactor)) { _scaleFactor = value; MarkStructureChanged(); } }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set { if (value != _sortOrder) { _sortOrder = value; MarkStructureChanged(); } }
    }

    /// <summary>Pixels per reference unit in the last layout.</summary>
    [field: NotCloned] public float Scale { get; internal set; } = 1f;
    /// <summary>The canvas's own size in reference units in the last layout (the window divided by <see cref="Scale"/>).</summary>
    [field: NotCloned] public Vector2 Size { get; internal set; } = new(1280f, 720f);

    [NotCloned] internal int registrationOrder;

    /// <summary>Pixels per reference unit for a window of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        float rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1f;
        float rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1f;
        float logW = MathF.Log2(screenWidth / rw);
        float logH = MathF.Log2(screenHeight / rh);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected override void OnEnable() => UiSystem.For(Runtime).AddCanvas(this);
    protected override void OnDisable() => UiSystem.For(Runtime).RemoveCanvas(this);
}

/// <summary>Fades and switches off the pointer input of a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true, _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set { if (!value.Equals(_alpha)) { _alpha = value; MarkStructureChanged(); } }
    }

    /// <summary>When false, buttons and other controls below do not react.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (value != _interactable) { _interactable = value; MarkStructureChanged(); } }
    }

    /// <summary>When false, pointers pass through this subtree to whatever lies below.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (value != _blocksRaycasts) { _blocksRaycasts = value; MarkStructureChanged(); } }
    }
}
