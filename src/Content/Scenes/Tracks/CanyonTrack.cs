/*
 * Builds the canyon circuit: Build sets the dusk light, then hands the layout, the ground material
 * and the Scenery callback to TrackScene.Build. Scenery gets the track's geometry and shows five
 * meshes obtained through LooksOf, which wraps MakeLooks so that placing and building wait until a
 * mesh is called for. MakeLooks draws from one generator seeded by the layout, so the same layout
 * and code give the same canyon.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Tracks;

/// <summary>"Track_Canyon": a twisty circuit between red rock walls at dusk, low sun and warm haze.</summary>
public static class CanyonTrack
{
    public const string Name = "Track_Canyon";

    /// <summary>
    /// Points are x and z in metres, and the first is not repeated at the end. The outpost in
    /// MakeLooks has fixed positions beside the opening straight, so moving these first points
    /// means moving the houses too.
    /// </summary>
    public static readonly TrackLayout Layout = new(Name, new Vector2[]
    {
        new(0, 0), new(0, 110), new(-15, 220), new(-70, 310), new(-170, 350), new(-270, 335), new(-335, 265),
        new(-340, 165), new(-290, 85), new(-235, 10), new(-240, -90), new(-285, -175), new(-275, -270),
        new(-180, -325), new(-70, -300), new(0, -220), new(15, -110),
    }, RoadWidth: 13f, Seed: 23);

    public static void Build(Scene scene)
    {
        var sky = new SkyMaterial
        {
            Name = "Dusk sky",
            TopColor = new Color(0.2f, 0.18f, 0.38f),
            HorizonColor = new Color(0.98f, 0.56f, 0.3f),
            GroundColor = new Color(0.35f, 0.22f, 0.16f),
        };
        SceneLight.Air(scene, new Color(0.42f, 0.32f, 0.32f), sky, new Color(0.86f, 0.52f, 0.34f), 50f, 560f);
        // At an elevation of 14 degrees the light drops 1 m for about every 4 m it travels over
        // the ground.
        SceneLight.Sun(new Color(1f, 0.62f, 0.36f), 0.95f, 14f, 250f);
        TrackScene.Build(scene, Layout, TrackMaterials.CanyonSand, Scenery);
    }

    private sealed record Looks(Mesh Walls, Mesh Boulders, Mesh Shrubs, Mesh Houses, Mesh Stand);

    private static void Scenery(TrackGeometry g)
    {
        var looks = LooksOf(g);
        TrackScenery.Show("Rock walls", looks.Walls, TrackMaterials.CanyonRock);
        TrackScenery.Show("Boulders", looks.Boulders, TrackMaterials.CanyonRock);
        TrackScenery.Show("Shrubs", looks.Shrubs, MaterialLibrary.Bark, MaterialLibrary.Leaves);
        TrackScenery.Show("Outpost", looks.Houses, TrackMaterials.Adobe, MaterialLibrary.Roof);
        TrackScenery.Show("Grandstand", looks.Stand, TrackMaterials.Stand, MaterialLibrary.Roof);
    }

    /// <summary>
    /// Each callback must pick the part that matches its place in the record: all five are of type
    /// Mesh, so a swapped pair would still compile.
    /// </summary>
    private static Looks LooksOf(TrackGeometry g) => TrackScenery.Deferred(g, MakeLooks, made => new Looks(
        Mesh.Deferred("Canyon walls", () => made().Walls), Mesh.Deferred("Canyon boulders", () => made().Boulders),
        Mesh.Deferred("Canyon shrubs", () => made().Shrubs), Mesh.Deferred("Canyon outpost", () => made().Houses),
        Mesh.Deferred("Canyon grandstand", () => made().Stand)));

    private static Looks MakeLooks(TrackGeometry g)
    {
        var rng = new GameRandom(g.Layout.Seed);
        float barrier = g.Layout.BarrierDistance;

        // Tall rock walls close along the outside, mesas further out; each kept clear of the barriers by its own size.
        var walls = new List<(Vector3, Vector3)>();
        // Aims for 170 walls but stops after 520 tries, since a try that finds no spot adds
        // nothing.
        for (int i = 0; i < 520 && walls.Count < 170; i++)
        {
            float s = rng.Range(9f, 22f);
            // The nearest distance grows with the rock: s = 10 starts 16 m beyond the barrier, s =
            // 20 starts 29 m beyond. The band is 27 m wide for any size.
            var spot = TrackScenery.Scatter(g, rng, 1, barrier + 1.3f * s + 3f, barrier + 1.3f * s + 30f, 120f);
            if (spot.Count == 0) continue;
            walls.Add((spot[0], new Vector3(s * rng.Range(0.9f, 1.6f), s * rng.Range(1.4f, 2.6f), s * rng.Range(0.9f, 1.6f))));
        }
        // The mesas join the same list as the walls, so they end up in one mesh with one material.
        foreach (var p in TrackScenery.Scatter(g, rng, 40, 180f, 700f, 600f))
        {
            float s = rng.Range(40f, 90f);
            walls.Add((p, new Vector3(s, s * rng.Range(0.7f, 1.3f), s * rng.Range(0.8f, 1.2f))));
        }

        var boulders = new List<(Vector3, Vector3)>();
        foreach (var p in TrackScenery.Scatter(g, rng, 90, barrier + 4f, barrier + 40f, 60f))
        {
            float s = rng.Range(0.8f, 2.4f);
            boulders.Add((p, new Vector3(s * rng.Range(0.8f, 1.4f), s, s)));
        }

        var shrubs = TrackScenery.Scatter(g, rng, 70, barrier + 5f, 160f, 120f);
        var houses = new List<(Vector3, float, Vector3)>
        {
            (new Vector3(36f, 0f, 40f), 0f, new Vector3(9f, 5f, 8f)),
            (new Vector3(40f, 0f, 75f), 90f, new Vector3(12f, 6f, 8f)),
            (new Vector3(34f, 0f, 110f), 0f, new Vector3(8f, 4.5f, 8f)),
        };
        // Arguments are evaluated from left to right and the first three draw from rng, so
        // reordering them changes the shapes.
        return new Looks(
            TrackScenery.Rocks(walls, rng, "Canyon walls"),
            TrackScenery.Rocks(boulders, rng, "Canyon boulders"),
            TrackScenery.Trees(shrubs, rng, 0.3f, 4.5f, "Canyon shrubs"),
            TrackScenery.Buildings(houses, "Canyon outpost"),
            TrackScenery.Grandstand(g, 30f, 120f, "Canyon grandstand"));
    }
}
