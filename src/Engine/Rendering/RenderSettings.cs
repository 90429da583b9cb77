namespace CircuitRush.Engine;

public enum FogMode
{
    /// <summary>From nothing at <see cref="RenderSettings.FogStart"/> to full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>1 − e^(−density × distance).</summary>
    Exponential,
    /// <summary>1 − e^(−(density × distance)²).</summary>
    ExponentialSquared,
}

/// <summary>A scene's lighting environment: ambient light, sky and fog (day and night switch these).</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.36f, 0.38f, 0.42f);

    /// <summary>The sky drawn behind everything by cameras that clear to the sky; none means the camera's background colour.</summary>
    public SkyMaterial? Sky { get; set; } = new();

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.88f);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStart { get; set; } = 50f;
    public float FogEnd { get; set; } = 400f;

    /// <summary>The environment of the active scene (a fresh default one when no scene is loaded).</summary>
    public static RenderSettings Active => Runtime.Current.Scenes.ActiveScene?.RenderSettings ?? Fallback;

    private static readonly RenderSettings Fallback = new();

    /// <summary>How much fog covers a point at <paramref name="distance"/> metres, 0..1.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        return FogMode switch
        {
            FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}
