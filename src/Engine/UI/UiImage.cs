namespace CircuitRush.Engine;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: for horizontal fills Left/Right, vertical Bottom/Top, radial the side of the rectangle the sweep starts from.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A coloured rectangle, optionally showing a <see cref="Texture2D"/>, optionally only partly filled (bars, gauges,
/// cooldown wheels). Turn it through its node (<see cref="RectTransform.Rotation"/>) for needles and wheels.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Texture2D? Texture { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise from their origin unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Rounded corners in reference units; the desktop draws them on unrotated images without a texture.</summary>
    public float CornerRadius { get; set; }

    private float _fillAmount = 1f;
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
