using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Tracks;

/// <summary>
/// "Track_City": a street circuit at night, square corners between city blocks, lamps along every street, tower
/// windows lit. Slow and tight: most corners are taken in second or third gear.
/// </summary>
public static class CityTrack
{
    public const string Name = "Track_City";

    /// <summary>Radius of the street corners (metres).</summary>
    private const float Corner = 21f;

    /// <summary>The corners of the blocks the streets run round, in driving order; the finish line is at the first point.</summary>
    private static readonly Vector2[] Streets =
    {
        new(0, 0), new(0, 300), new(140, 300), new(140, 420), new(360, 420), new(360, 150), new(240, 150), new(240, -70), new(0, -70),
    };

    public static readonly TrackLayout Layout = new(Name, StreetCircuit.Round(Streets, Corner, 28f), RoadWidth: 12f, Seed: 37)
    {
        RunOff = 3f,
        // Square corners every few hundred metres: a lap averages little more than half the open tracks' pace.
        CheckpointPace = 13f,
    };

    public static void Build(Scene scene)
    {
        var sky = new SkyMaterial
        {
            Name = "Night sky",
            TopColor = new Color(0.02f, 0.03f, 0.09f),
            HorizonColor = new Color(0.16f, 0.14f, 0.24f),
            GroundColor = new Color(0.05f, 0.05f, 0.07f),
        };
        SceneLight.Air(scene, new Color(0.2f, 0.22f, 0.32f), sky, new Color(0.1f, 0.1f, 0.17f), 60f, 520f);
        SceneLight.Sun(new Color(0.55f, 0.62f, 0.9f), 0.35f, 40f, 140f);
        var race = TrackScene.Build(scene, Layout, Pavement, Scenery);
        // First place here opens the hill track in the race menu.
        if (race.raceRewards.Count > 0) race.raceRewards[0].trackUnlock = Scenes.Menus.RaceMenuCatalog.LockedTrackName;
    }

    /// <summary>Heavy work of a load that needs no scene: the circuit's shape and, for a window, its looks.</summary>
    public static IEnumerable<float> Prepare(bool looks) => TrackScene.Prepare(Layout, looks, g => LooksOf(g).All);

    private static Material Pavement => TrackCache.Get("mat pavement", () => new Material(MaterialLibrary.Asphalt) { Name = "Pavement", Color = new Color(0.55f, 0.55f, 0.6f) });
    private static Material Tower => TrackCache.Get("mat tower", () => new Material(MaterialLibrary.BuildingWalls) { Name = "Tower", Color = new Color(0.55f, 0.6f, 0.75f) });
    private static Material Glow => TrackCache.Get("mat lamp glow", () => MaterialLibrary.Emissive(new Color(1f, 0.82f, 0.5f), "Lamp glow"));
    private static Material Neon => TrackCache.Get("mat neon", () => MaterialLibrary.Emissive(new Color(0.2f, 0.85f, 1f), "Neon"));

    private sealed record Looks(Mesh Blocks, Mesh Signs, Mesh Stand)
    {
        public Mesh[] All => new[] { Blocks, Signs, Stand };
    }

    private static void Scenery(TrackGeometry g)
    {
        var looks = LooksOf(g);
        TrackScenery.Show("City blocks", looks.Blocks, Tower, MaterialLibrary.Roof);
        TrackScenery.Show("Neon signs", looks.Signs, Neon);
        TrackScenery.Show("Grandstand", looks.Stand, TrackMaterials.Stand, MaterialLibrary.Roof);
        TrackLamps.Build(g, 36f, 3, new Color(1f, 0.8f, 0.5f), MaterialLibrary.BarrierPosts, Glow);
    }

    private static Looks LooksOf(TrackGeometry g) => TrackScenery.Deferred(g, MakeLooks, made => new Looks(
        Mesh.Deferred("City blocks", () => made().Blocks), Mesh.Deferred("Neon signs", () => made().Signs),
        Mesh.Deferred("City grandstand", () => made().Stand)));

    private static Looks MakeLooks(TrackGeometry g)
    {
        var rng = new GameRandom(g.Layout.Seed);
        float clear = g.Layout.BarrierDistance + 5f;
        // Towers packed along the streets, taller further from the circuit, facing the nearest road.
        var towers = new List<(Vector3, float, Vector3)>();
        var signs = new MeshBuilder();
        foreach (var p in TrackScenery.Scatter(g, rng, 420, clear + 4f, 220f, 160f))
        {
            if (Overlaps(towers, p, 16f)) continue;
            float d = g.DistanceToCentre(p);
            var size = new Vector3(rng.Range(12f, 22f), rng.Range(12f, 30f) + d * rng.Range(0.1f, 0.35f), rng.Range(12f, 22f));
            if (d - size.X * 0.75f < clear) continue;
            float yaw = rng.Range(0, 4) * 90f;
            towers.Add((p, yaw, size));
            if (rng.Value < 0.3f && d < 60f)
                signs.AddBox(p + new Vector3(0f, rng.Range(6f, 10f), 0f), new Vector3(size.X * 0.6f + 0.4f, 1.2f, size.Z * 0.6f + 0.4f));
        }
        signs.SubMesh(0);
        return new Looks(TrackScenery.Buildings(towers, "City blocks"), signs.ToMesh("Neon signs"), TrackScenery.Grandstand(g, 30f, 110f, "City grandstand"));
    }

    private static bool Overlaps(List<(Vector3 at, float yaw, Vector3 size)> towers, Vector3 p, float gap)
    {
        foreach (var t in towers)
            if (Vector2.Distance(new Vector2(t.at.X, t.at.Z), new Vector2(p.X, p.Z)) < gap + t.size.X * 0.5f) return true;
        return false;
    }
}
