using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>Ambient light of a level by day (r1, g1, b1, a1) and by night (r2, g2, b2, a2), each 0..1.</summary>
public sealed class AmbientColors
{
    public float r1 = 0.4f, g1 = 0.42f, b1 = 0.46f, a1 = 1f;
    public float r2 = 0.1f, g2 = 0.12f, b2 = 0.2f, a2 = 1f;

    public Color Day => new(r1, g1, b1, a1);
    public Color Night => new(r2, g2, b2, a2);
}

/// <summary>Day or night for a career level, by "Mode": 0 day, 1 night; any other value keeps the scene's own light.</summary>
public static class LevelLighting
{
    public const int Day = 0;
    public const int Night = 1;

    /// <summary>
    /// Switches the sun, the sky and the ambient light; the night lamps too when the scene has them (the briefing
    /// leaves its lamps alone). The haze takes the sky's horizon colour, so far hills do not glow at night.
    /// </summary>
    public static void Apply(int mode, GameObject? directionalLight, GameObject? envLights, SkyMaterial? daySky, SkyMaterial? nightSky,
        AmbientColors? colours, bool switchLamps)
    {
        if (mode != Day && mode != Night) return;
        bool night = mode == Night;
        directionalLight?.SetActive(!night);
        if (switchLamps) envLights?.SetActive(night);
        var env = RenderSettings.Active;
        var sky = night ? nightSky : daySky;
        if (sky is not null)
        {
            env.Sky = sky;
            if (env.Fog) env.FogColor = sky.HorizonColor;
        }
        if (colours is not null) env.AmbientColor = night ? colours.Night : colours.Day;
    }
}
