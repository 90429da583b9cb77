namespace CircuitRush.Engine;

/// <summary>A sky: a vertical gradient from the ground colour below the horizon to the top colour overhead.</summary>
[SharedOnCopy]
public sealed class SkyMaterial
{
    public string Name { get; set; } = "Sky";
    public Color TopColor { get; set; } = new(0.24f, 0.46f, 0.82f);
    public Color HorizonColor { get; set; } = new(0.72f, 0.83f, 0.95f);
    public Color GroundColor { get; set; } = new(0.42f, 0.45f, 0.47f);

    /// <summary>How quickly the top colour takes over above the horizon (1 = linear in height).</summary>
    public float Exponent { get; set; } = 0.6f;

    /// <summary>Colour of the sky at an elevation in -1..1 (the sine of the angle above the horizon).</summary>
    public Color Sample(float elevation)
    {
        if (elevation >= 0f) return Color.Lerp(HorizonColor, TopColor, MathF.Pow(Math.Min(elevation, 1f), Exponent));
        return Color.Lerp(HorizonColor, GroundColor, MathF.Min(1f, -elevation * 8f));
    }
}
