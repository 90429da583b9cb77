/*
 * Defines one circuit as data plus the callbacks that dress it. Layout holds the control points,
 * height profile and tunnel span, and carries Land as the function giving ground height at any x,
 * z. Build sets the sky, air and sun, then hands Layout to TrackScene.Build with Scenery as the
 * callback that adds the tunnel and props. Prepare passes the same Layout with the prop meshes
 * from LooksOf, which Scenery also uses, so both paths go through one recipe, MakeLooks.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Tracks;

/// <summary>
/// "Track_Hills": a sweeping circuit over green hills on a hazy morning: blind crests, a long climb into a tunnel
/// under the mountain, and a fast drop back to the line.
/// </summary>
public static class HillTrack
{
    public const string Name = "Track_Hills";

    /// <summary>The mountain the tunnel runs under: where it stands and how high it rises.</summary>
    private static readonly Vector2 Peak = new(455f, 175f);
    private const float PeakHeight = 70f, PeakSpread = 120f;

    /// <summary>
    /// Profile pairs a fraction of the lap with a road height. It starts and ends at 0 so the loop
    /// closes without a step, and the tunnel (0.47 to 0.55) sits inside the flat stretch at height
    /// 20 (0.46 to 0.56), so moving one means moving the other.
    /// </summary>
    public static readonly TrackLayout Layout = new(Name, new Vector2[]
    {
        new(0, 0), new(0, 130), new(20, 260), new(80, 370), new(190, 430), new(320, 420), new(420, 350), new(470, 240),
        new(460, 120), new(400, 20), new(330, -60), new(300, -170), new(230, -260), new(120, -290), new(30, -240), new(-10, -130),
    }, RoadWidth: 13f, Seed: 53)
    {
        // Crests at a fifth and at two fifths of the lap, the climb to the tunnel, a last crest on the way home.
        Profile = new (float, float)[]
        {
            (0f, 0f), (0.08f, 0f), (0.2f, 12f), (0.3f, 4f), (0.4f, 16f), (0.46f, 20f), (0.56f, 20f), (0.68f, 6f), (0.79f, 12f), (0.92f, 0f), (1f, 0f),
        },
        Tunnels = new[] { (0.47f, 0.55f) },
        Hills = Land,
    };

    /// <summary>Rolling ground, the mountain over the tunnel, and higher hills all round toward the horizon.</summary>
    public static float Land(float x, float z)
    {
        // The waves add at most 6 + 3 either side of 9, so this term stays within 0 to 18.
        float rolling = 9f + 6f * MathF.Sin(x / 95f + 1.3f) * MathF.Cos(z / 120f - 0.4f) + 3f * MathF.Sin((x + z) / 47f);
        float dx = x - Peak.X, dz = z - Peak.Y;
        // A Gaussian bump with PeakSpread as its standard deviation: 70 at the peak, about 42 at
        // 120 m away, about 9 at 240 m.
        float mountain = PeakHeight * MathF.Exp(-(dx * dx + dz * dz) / (2f * PeakSpread * PeakSpread));
        float fromMiddle = new Vector2(x - 230f, z - 70f).Length();
        // Zero within 450 m of (230, 70), then rising 0.35 per metre: 70 at 650 m out.
        float rim = MathF.Max(0f, fromMiddle - 450f) * 0.35f;
        return rolling + mountain + rim;
    }

    public static void Build(Scene scene)
    {
        var sky = new SkyMaterial { Name = "Morning sky", TopColor = new Color(0.32f, 0.52f, 0.8f), HorizonColor = new Color(0.85f, 0.86f, 0.82f) };
        SceneLight.Air(scene, new Color(0.4f, 0.42f, 0.45f), sky, new Color(0.8f, 0.82f, 0.8f), 120f, 900f);
        SceneLight.Sun(new Color(1f, 0.95f, 0.85f), 1.05f, 30f, 120f);
        TrackScene.Build(scene, Layout, MaterialLibrary.Grass, Scenery);
    }

    public static IEnumerable<float> Prepare(bool looks) => TrackScene.Prepare(Layout, looks, g => LooksOf(g).All);

    private sealed record Looks(Mesh Trees, Mesh Rocks, Mesh Farm, Mesh Stand)
    {
        public Mesh[] All => new[] { Trees, Rocks, Farm, Stand };
    }

    private static void Scenery(TrackGeometry g)
    {
        TrackTunnel.Build(g, MaterialLibrary.Concrete, TunnelLamps, MaterialLibrary.Grass, TunnelLining);
        var looks = LooksOf(g);
        TrackScenery.Show("Trees", looks.Trees, MaterialLibrary.Bark, MaterialLibrary.Leaves);
        TrackScenery.Show("Rocks", looks.Rocks, MaterialLibrary.RockSurface);
        TrackScenery.Show("Farm", looks.Farm, MaterialLibrary.BuildingWalls, MaterialLibrary.Roof);
        TrackScenery.Show("Grandstand", looks.Stand, TrackMaterials.Stand, MaterialLibrary.Roof);
    }

    private static Material TunnelLining => TrackCache.Get("mat tunnel lining", () => new Material(MaterialLibrary.Concrete) { Name = "Tunnel lining", Color = new Color(0.3f, 0.3f, 0.32f) });
    private static Material TunnelLamps => TrackCache.Get("mat tunnel lamps", () => MaterialLibrary.Emissive(new Color(1f, 0.9f, 0.7f), "Tunnel lamps"));

    /// <summary>
    /// Arguments go by position and all four are meshes, so a swapped pair would compile and draw
    /// with the wrong materials.
    /// </summary>
    private static Looks LooksOf(TrackGeometry g) => TrackScenery.Deferred(g, MakeLooks, made => new Looks(
        Mesh.Deferred("Hill trees", () => made().Trees), Mesh.Deferred("Hill rocks", () => made().Rocks),
        Mesh.Deferred("Hill farm", () => made().Farm), Mesh.Deferred("Hill grandstand", () => made().Stand)));

    private static Looks MakeLooks(TrackGeometry g)
    {
        // One generator feeds the scatters, sizes and mesh builders in turn, so adding, removing
        // or reordering a draw changes everything made after it.
        var rng = new GameRandom(g.Layout.Seed);
        float clear = g.Layout.BarrierDistance + 8f;
        // Everything stands on the land; none on the mountain's steep sides by the tunnel.
        Vector3 Ground(Vector3 p) => new(p.X, TrackTerrain.HeightAt(g, p) - 0.2f, p.Z);
        // Measured flat, ignoring height, and used for the trees' scatter.
        bool OffTheMountain(Vector3 p) => Vector2.Distance(new Vector2(p.X, p.Z), Peak) > 110f;
        var trees = new List<Vector3>();
        foreach (var p in TrackScenery.Scatter(g, rng, 420, clear, 260f, 220f, OffTheMountain)) trees.Add(Ground(p));
        var rocks = new List<(Vector3, Vector3)>();
        foreach (var p in TrackScenery.Scatter(g, rng, 60, clear, 300f, 250f))
        {
            // The size also sets how deep the rock is sunk, 0.3 of it, so a rock of size 4 goes
            // down 1.2 below its ground point and shows no gap on a slope.
            float s = rng.Range(1.5f, 5f);
            rocks.Add((Ground(p) - new Vector3(0f, s * 0.3f, 0f), new Vector3(s * rng.Range(0.8f, 1.5f), s, s)));
        }
        var farm = new List<(Vector3, float, Vector3)>();
        foreach (var p in TrackScenery.Scatter(g, rng, 8, clear + 10f, 160f, 120f, p => p.X < 100f && p.Z > 100f))
            farm.Add((Ground(p), rng.Range(0, 4) * 90f, new Vector3(rng.Range(8f, 14f), rng.Range(5f, 8f), rng.Range(8f, 12f))));
        return new Looks(
            TrackScenery.Trees(trees, rng, 0.6f, 9f, "Hill trees"),
            TrackScenery.Rocks(rocks, rng, "Hill rocks"),
            TrackScenery.Buildings(farm, "Hill farm"),
            TrackScenery.Grandstand(g, 30f, 120f, "Hill grandstand"));
    }
}
