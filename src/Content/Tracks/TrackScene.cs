using System.Numerics;
using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Tracks;

/// <summary>What every free-race track scene does: the circuit, its race objects, then the race's HUD, extras and cameras.</summary>
public static class TrackScene
{
    public static RaceManager Build(Scene scene, TrackLayout layout, Material ground, Action<TrackGeometry> scenery)
    {
        var track = TrackBuilder.Build(layout, ground);
        scenery(track.Geometry);
        var race = TrackRace.Build(track);
        RaceExtras.Build(scene);
        RaceHud.Build(scene);
        RaceCameras.Build(scene);
        return race;
    }

    /// <summary>The sun as a directional light: elevation and compass heading in degrees.</summary>
    public static void Sun(Color color, float intensity, float elevation, float heading)
    {
        var sun = new GameObject("Sun");
        sun.Node.EulerAngles = new Vector3(elevation, heading, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = color; l.Intensity = intensity; });
    }
}
