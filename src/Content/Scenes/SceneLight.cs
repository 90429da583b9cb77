using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes;

/// <summary>The open-air light of a scene: its ambient light, its sky and a haze between two distances, and its sun.</summary>
public static class SceneLight
{
    public static void Air(Scene scene, Color ambient, SkyMaterial sky, Color fog, float fogStart, float fogEnd)
    {
        var env = scene.RenderSettings;
        env.AmbientColor = ambient;
        env.Sky = sky;
        env.Fog = true;
        env.FogMode = FogMode.Linear;
        env.FogColor = fog;
        env.FogStart = fogStart;
        env.FogEnd = fogEnd;
    }

    /// <summary>The sun as a directional light: elevation and compass heading in degrees.</summary>
    public static GameObject Sun(Color color, float intensity, float elevation, float heading, string name = "Sun")
    {
        var sun = new GameObject(name);
        sun.Node.EulerAngles = new Vector3(elevation, heading, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = color; l.Intensity = intensity; });
        return sun;
    }
}
