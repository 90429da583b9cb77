/*
 * Builds the seaside circuit: Build sets the daylight and hands the layout, grass and the Scenery
 * callback to TrackScene.Build. Scenery pairs seven meshes from LooksOf with their materials;
 * LooksOf defers the work of MakeLooks until a mesh is called for. The shore is a straight line in
 * x, set by Beach and Sea, and the village is a fixed rectangle in InVillage. Neither follows the
 * layout, so the three have to be changed together.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Tracks;

/// <summary>"Track_Coast": a fast circuit by the sea on a sunny day, with a beach, a harbour village and woods inland.</summary>
public static class CoastTrack
{
    public const string Name = "Track_Coast";

    /// <summary>
    /// The easternmost point has x = 420, only 30 m short of Beach, so pushing the circuit further
    /// east means moving Beach and Sea as well.
    /// </summary>
    public static readonly TrackLayout Layout = new(Name, new Vector2[]
    {
        new(0, 0), new(0, 120), new(0, 240), new(10, 360), new(60, 460), new(160, 520), new(280, 520),
        new(370, 450), new(400, 340), new(380, 230), new(400, 120), new(420, 10), new(390, -100),
        new(300, -170), new(180, -190), new(80, -170), new(20, -110),
    }, RoadWidth: 13f, Seed: 11);

    /// <summary>Where the beach begins and the sea (x, metres).</summary>
    private const float Beach = 450f, Sea = 540f;

    public static void Build(Scene scene)
    {
        var sky = new SkyMaterial { Name = "Coast sky", TopColor = new Color(0.2f, 0.45f, 0.85f), HorizonColor = new Color(0.74f, 0.85f, 0.96f) };
        // Fog in the horizon's colour hides where the water ends: the sea's far edge is at x =
        // 1940, about 1500 m from the nearest part of the circuit, and the haze is complete at
        // 1100 m.
        SceneLight.Air(scene, new Color(0.38f, 0.4f, 0.46f), sky, sky.HorizonColor, 180f, 1100f);
        SceneLight.Sun(new Color(1f, 0.96f, 0.88f), 1.1f, 52f, 215f);
        TrackScene.Build(scene, Layout, MaterialLibrary.Grass, Scenery);
    }

    private sealed record Looks(Mesh Sand, Mesh Sea, Mesh Trees, Mesh Rocks, Mesh Houses, Mesh Stand, Mesh Lighthouse);

    private static void Scenery(TrackGeometry g)
    {
        var looks = LooksOf(g);
        TrackScenery.Show("Beach", looks.Sand, MaterialLibrary.Sand);
        TrackScenery.Show("Sea", looks.Sea, MaterialLibrary.Water);
        TrackScenery.Show("Trees", looks.Trees, MaterialLibrary.Bark, MaterialLibrary.Leaves);
        TrackScenery.Show("Rocks", looks.Rocks, MaterialLibrary.RockSurface);
        TrackScenery.Show("Village", looks.Houses, MaterialLibrary.BuildingWalls, MaterialLibrary.Roof);
        TrackScenery.Show("Grandstand", looks.Stand, TrackMaterials.Stand, MaterialLibrary.Roof);
        TrackScenery.Show("Lighthouse", looks.Lighthouse, MaterialLibrary.Concrete, TrackMaterials.Banner);
    }

    /// <summary>
    /// The names in the callbacks must follow the record's order, because the compiler cannot tell
    /// one Mesh from another.
    /// </summary>
    private static Looks LooksOf(TrackGeometry g) => TrackScenery.Deferred(g, MakeLooks, made => new Looks(
        Mesh.Deferred("Beach", () => made().Sand), Mesh.Deferred("Sea", () => made().Sea),
        Mesh.Deferred("Coast trees", () => made().Trees), Mesh.Deferred("Coast rocks", () => made().Rocks),
        Mesh.Deferred("Coast village", () => made().Houses), Mesh.Deferred("Coast grandstand", () => made().Stand),
        Mesh.Deferred("Lighthouse", () => made().Lighthouse)));

    private static Looks MakeLooks(TrackGeometry g)
    {
        var rng = new GameRandom(g.Layout.Seed);
        float clear = g.Layout.BarrierDistance + 6f;
        // Min and Max are two-dimensional, so their Y is the world's z. The extra 700 m carries
        // the shore well past both ends of the circuit.
        float zMin = g.Min.Y - 700f, zMax = g.Max.Y + 700f;

        var sand = new MeshBuilder();
        sand.AddQuad(new Vector3(Beach, 0.08f, zMin), new Vector3(Beach, 0.08f, zMax), new Vector3(Sea + 40f, 0.08f, zMax), new Vector3(Sea + 40f, 0.08f, zMin), new Vector2(12f, 160f));
        var sea = new MeshBuilder();
        // The sand runs on to x = 580 beneath the water, which starts at 540 and lies 0.12 m
        // higher. The overlap leaves no gap at the shoreline.
        sea.AddQuad(new Vector3(Sea, 0.2f, zMin), new Vector3(Sea, 0.2f, zMax), new Vector3(Sea + 1400f, 0.2f, zMax), new Vector3(Sea + 1400f, 0.2f, zMin), new Vector2(175f, 300f));

        // A wooded band along the track, thinner further out.
        var trees = TrackScenery.Scatter(g, rng, 200, clear, clear + 45f, 60f, p => p.X < Beach - 10f && !InVillage(p));
        // Takes over where the first band stops. That one asks for 200 trees within 45 m, this one
        // for 300 over a far wider strip, hence the thinning. Both stop 10 m short of the beach
        // and leave the village free.
        trees.AddRange(TrackScenery.Scatter(g, rng, 300, clear + 45f, 300f, 280f, p => p.X < Beach - 10f && !InVillage(p)));
        var rocks = new List<(Vector3, Vector3)>();
        // Keeps x between 455 and 560, so some rocks stand in the first 20 m of water.
        foreach (var p in TrackScenery.Scatter(g, rng, 40, clear, 400f, 300f, p => p.X > Beach + 5f && p.X < Sea + 20f))
        {
            float s = rng.Range(1.2f, 4f);
            rocks.Add((p, new Vector3(s * rng.Range(0.8f, 1.4f), s, s)));
        }
        var houses = new List<(Vector3, float, Vector3)>();
        // House centres start 12 m beyond the barrier. The largest footprint, 12 by 11 m, reaches
        // about 8 m from its centre to a corner, so it fits at any quarter turn.
        foreach (var p in TrackScenery.Scatter(g, rng, 26, clear + 6f, 400f, 300f, InVillage))
            houses.Add((p, rng.Range(0, 4) * 90f, new Vector3(rng.Range(7f, 12f), rng.Range(5f, 13f), rng.Range(7f, 11f))));

        var lighthouse = new MeshBuilder();
        // x = 505 is on the dry sand between Beach and Sea, and z follows the circuit's far end.
        var at = new Vector3(Beach + 55f, 0f, g.Max.Y + 60f);
        lighthouse.SubMesh(0).AddCylinder(at, 3.2f, 2.2f, 22f, 14);
        lighthouse.SubMesh(1).AddCylinder(at + new Vector3(0f, 22f, 0f), 2.6f, 2.6f, 4f, 14);
        // Stays in submesh 1 with the lantern, so both get the second material given in Scenery.
        // Heights stack up: tower to 22, lantern to 26, and this cone to a point at 28.5.
        lighthouse.AddCylinder(at + new Vector3(0f, 26f, 0f), 2.8f, 0f, 2.5f, 14);

        // Trees and then Rocks draw from rng as the arguments are evaluated, so their order
        // affects the result.
        return new Looks(
            sand.ToMesh("Beach"), sea.ToMesh("Sea"),
            TrackScenery.Trees(trees, rng, 0.45f, 8f, "Coast trees"),
            TrackScenery.Rocks(rocks, rng, "Coast rocks"),
            TrackScenery.Buildings(houses, "Coast village"),
            TrackScenery.Grandstand(g, 30f, 130f, "Coast grandstand"),
            lighthouse.ToMesh("Lighthouse"));
    }

    /// <summary>The village west of the main straight.</summary>
    private static bool InVillage(Vector3 p) => p.X < -40f && p.X > -260f && p.Z > 60f && p.Z < 420f;
}
