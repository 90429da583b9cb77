/*
 * Dresses a circuit as a valley, with a lake 70 east of the track's bounds and a village in a
 * fixed box to the west. DressValley shows seven cached, deferred meshes, and the first one needed
 * makes MakeValley build them all. MakeValley scatters points with one seeded random sequence,
 * filters them by the Land and InVillage tests, and turns the lists into meshes at the end.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Career;

public static partial class CareerEnvironment
{
    private sealed record ValleyLooks(Mesh Lake, Mesh Shore, Mesh Trees, Mesh Hills, Mesh Rocks, Mesh Village, Mesh Stand);

    /// <summary>
    /// Tints a copy of the grass material, because setting the colour on the shared one would
    /// change the ground too.
    /// </summary>
    private static Material HillGrass => TrackCache.Get("mat valley hills", () => new Material(MaterialLibrary.Grass) { Name = "Valley hills", Color = new Color(0.72f, 0.85f, 0.66f) });

    /// <summary>A green valley: a lake to the east, woods along the road, a village by the start and grassy hills all round.</summary>
    private static void DressValley(TrackGeometry g, Node parent)
    {
        var looks = TrackCache.Get(g.Layout.Name + " valley", () =>
        {
            var made = new Lazy<ValleyLooks>(() => MakeValley(g));
            string n = g.Layout.Name;
            return new ValleyLooks(
                Mesh.Deferred(n + " lake", () => made.Value.Lake), Mesh.Deferred(n + " shore", () => made.Value.Shore),
                Mesh.Deferred(n + " trees", () => made.Value.Trees), Mesh.Deferred(n + " hills", () => made.Value.Hills),
                Mesh.Deferred(n + " rocks", () => made.Value.Rocks), Mesh.Deferred(n + " village", () => made.Value.Village),
                Mesh.Deferred(n + " grandstand", () => made.Value.Stand));
        });
        Show(parent, "Lake", looks.Lake, MaterialLibrary.Water);
        Show(parent, "Shore", looks.Shore, MaterialLibrary.Sand);
        Show(parent, "Trees", looks.Trees, MaterialLibrary.Bark, MaterialLibrary.Leaves);
        Show(parent, "Hills", looks.Hills, HillGrass);
        Show(parent, "Rocks", looks.Rocks, MaterialLibrary.RockSurface);
        Show(parent, "Village", looks.Village, MaterialLibrary.BuildingWalls, MaterialLibrary.Roof);
        Show(parent, "Grandstand", looks.Stand, TrackMaterials.Stand, MaterialLibrary.Roof);
    }

    private static ValleyLooks MakeValley(TrackGeometry g)
    {
        // One generator serves the scattering and then the mesh builders, so reordering any of
        // these steps changes the scenery that follows.
        var rng = new GameRandom(g.Layout.Seed);
        float clear = g.Layout.BarrierDistance + 6f;
        float shore = g.Max.X + 70f;
        float zMin = g.Min.Y - 600f, zMax = g.Max.Y + 600f;

        var lake = new MeshBuilder();
        lake.AddQuad(new Vector3(shore, 0.15f, zMin), new Vector3(shore, 0.15f, zMax), new Vector3(shore + 900f, 0.15f, zMax), new Vector3(shore + 900f, 0.15f, zMin), new Vector2(110f, 200f));
        var sand = new MeshBuilder();
        // The sand runs 6 under the lake's edge and lies 0.08 lower, so no gap shows at the
        // waterline.
        sand.AddQuad(new Vector3(shore - 18f, 0.07f, zMin), new Vector3(shore - 18f, 0.07f, zMax), new Vector3(shore + 6f, 0.07f, zMax), new Vector3(shore + 6f, 0.07f, zMin), new Vector2(3f, 160f));

        // Stops 6 short of the sand, and leaves the village box to the houses, which are placed by
        // the same InVillage test.
        bool Land(Vector3 p) => p.X < shore - 24f && !InVillage(g, p);
        var trees = TrackScenery.Scatter(g, rng, 220, clear, clear + 40f, 60f, Land);
        // A second, wider band takes over where the first one ends, at clear + 40, so the woods
        // are thickest along the road.
        trees.AddRange(TrackScenery.Scatter(g, rng, 320, clear + 40f, 320f, 300f, Land));

        // Far, low and wide: grassy hills ringing the valley.
        var hills = new List<(Vector3, Vector3)>();
        foreach (var p in TrackScenery.Scatter(g, rng, 46, 260f, 800f, 700f, p => p.X < shore - 60f))
        {
            float s = rng.Range(60f, 140f);
            // Scales are drawn per axis to keep hills low and broad: s = 100 gives 100 to 180
            // across, 35 to 60 up and 90 to 150 deep.
            hills.Add((p, new Vector3(s * rng.Range(1f, 1.8f), s * rng.Range(0.35f, 0.6f), s * rng.Range(0.9f, 1.5f))));
        }
        var rocks = new List<(Vector3, Vector3)>();
        foreach (var p in TrackScenery.Scatter(g, rng, 40, clear, 200f, 150f, Land))
        {
            float s = rng.Range(0.8f, 2.6f);
            rocks.Add((p, new Vector3(s * rng.Range(0.8f, 1.4f), s, s)));
        }
        var houses = new List<(Vector3, float, Vector3)>();
        // Houses may stand only inside the village box: with Min.X at -200 that is x from -420 to
        // -30 and z from -120 to 160.
        foreach (var p in TrackScenery.Scatter(g, rng, 22, clear + 8f, 260f, 200f, p => InVillage(g, p)))
            houses.Add((p, rng.Range(0, 4) * 90f, new Vector3(rng.Range(7f, 11f), rng.Range(5f, 9f), rng.Range(7f, 10f))));

        // Arguments are evaluated left to right, so the trees draw from rng first, then the hills,
        // then the rocks. Hills use the rock builder with far larger scales.
        return new ValleyLooks(
            lake.ToMesh("Lake"), sand.ToMesh("Shore"),
            TrackScenery.Trees(trees, rng, 0.6f, 8f, "Valley trees"),
            TrackScenery.Rocks(hills, rng, "Valley hills"),
            TrackScenery.Rocks(rocks, rng, "Valley rocks"),
            TrackScenery.Buildings(houses, "Valley village"),
            TrackScenery.Grandstand(g, 25f, 110f, "Valley grandstand"));
    }

    /// <summary>The village west of the start.</summary>
    private static bool InVillage(TrackGeometry g, Vector3 p) => p.X < -30f && p.X > g.Min.X - 220f && p.Z > -120f && p.Z < 160f;
}
