using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race;

namespace CircuitRush.Content;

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
        if (GameObject.FindWithTag(Tags.MainCamera) is null) AddOverviewCamera(track.Geometry);
        return race;
    }

    /// <summary>A still camera over the grid, for when the race cameras are not there.</summary>
    private static void AddOverviewCamera(TrackGeometry g)
    {
        var (p, f, _) = g.At(-28f);
        var (look, _, _) = g.At(45f);
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camera.Node.Position = p + new Vector3(0f, 9f, 0f) - f * 4f;
        camera.Node.LookAt(look + new Vector3(0f, 1f, 0f));
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClip = 0.3f; c.FarClip = 1500f; });
    }

    /// <summary>The sun as a directional light: elevation and compass heading in degrees.</summary>
    public static void Sun(Color color, float intensity, float elevation, float heading)
    {
        var sun = new GameObject("Sun");
        sun.Node.EulerAngles = new Vector3(elevation, heading, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = color; l.Intensity = intensity; });
    }
}
