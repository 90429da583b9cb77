using CircuitRush.Content.Meshes;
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

    /// <summary>
    /// The heavy part of loading a track, which needs no scene and may run off the main loop: the circuit's shape and
    /// solid strips, then (when the looks will be drawn) every mesh and ground texture it shows.
    /// </summary>
    public static IEnumerable<float> Prepare(TrackLayout layout, bool looks, Func<TrackGeometry, Mesh[]>? scenery = null)
    {
        yield return 0.05f;
        var g = TrackGeometry.Of(layout);
        yield return looks ? 0.3f : 1f;
        if (!looks) yield break;
        var meshes = new List<Mesh> { g.Road, g.Kerbs, g.Barriers };
        if (!layout.IsLevel) meshes.Add(TrackTerrain.LandMesh(g));
        if (layout.Tunnels.Length > 0) meshes.Add(TrackTunnel.TunnelMesh(g));
        if (scenery is not null) meshes.AddRange(scenery(g));
        for (int i = 0; i < meshes.Count; i++)
        {
            _ = meshes[i].Version;
            yield return 0.3f + 0.6f * (i + 1) / meshes.Count;
        }
        foreach (var m in new[] { MaterialLibrary.RoadSurface, MaterialLibrary.Kerb, MaterialLibrary.BarrierRail, MaterialLibrary.Grass })
            _ = m.MainTexture?.Pixels;
        yield return 1f;
    }
}
