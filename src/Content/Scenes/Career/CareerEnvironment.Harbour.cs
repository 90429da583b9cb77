/*
 * Dresses a circuit as a harbour, with the whole layout measured from a shoreline 60 west of the
 * track's bounds. DressHarbour draws six meshes with their materials, and MakeHarbour builds them
 * together from one random sequence seeded by the layout. The cached set holds deferred meshes
 * over one shared Lazy, so the first mesh asked for builds all six and the others reuse the
 * result.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Career;

public static partial class CareerEnvironment
{
    private sealed record HarbourLooks(Mesh Sea, Mesh Quay, Mesh Warehouses, Mesh Containers, Mesh Cranes, Mesh Stand);

    /// <summary>
    /// The order matters: MakeHarbour picks a paint by submesh number 0 to 3, so this array and
    /// those numbers must change together.
    /// </summary>
    private static Material[] ContainerPaints => TrackCache.Get("mats containers", () => new[]
    {
        MaterialLibrary.Lit(new Color(0.72f, 0.18f, 0.12f), null, "Container red"),
        MaterialLibrary.Lit(new Color(0.12f, 0.3f, 0.62f), null, "Container blue"),
        MaterialLibrary.Lit(new Color(0.16f, 0.46f, 0.26f), null, "Container green"),
        MaterialLibrary.Lit(new Color(0.86f, 0.5f, 0.1f), null, "Container orange"),
    });

    private static Material CraneYellow => TrackCache.Get("mat crane", () => MaterialLibrary.Lit(new Color(0.92f, 0.72f, 0.12f), null, "Crane"));

    /// <summary>A working harbour: the sea to the west behind a quay with cranes, warehouses and stacked containers inland.</summary>
    private static void DressHarbour(TrackGeometry g, Node parent)
    {
        // The key carries the layout's name and the environment, since the briefing dresses one
        // circuit as both harbour and valley.
        var looks = TrackCache.Get(g.Layout.Name + " harbour", () =>
        {
            var made = new Lazy<HarbourLooks>(() => MakeHarbour(g));
            string n = g.Layout.Name;
            return new HarbourLooks(
                Mesh.Deferred(n + " sea", () => made.Value.Sea), Mesh.Deferred(n + " quay", () => made.Value.Quay),
                Mesh.Deferred(n + " warehouses", () => made.Value.Warehouses), Mesh.Deferred(n + " containers", () => made.Value.Containers),
                Mesh.Deferred(n + " cranes", () => made.Value.Cranes), Mesh.Deferred(n + " grandstand", () => made.Value.Stand));
        });
        Show(parent, "Sea", looks.Sea, MaterialLibrary.Water);
        Show(parent, "Quay", looks.Quay, MaterialLibrary.Concrete);
        Show(parent, "Warehouses", looks.Warehouses, MaterialLibrary.BuildingWalls, MaterialLibrary.Roof);
        Show(parent, "Containers", looks.Containers, ContainerPaints);
        Show(parent, "Cranes", looks.Cranes, CraneYellow);
        Show(parent, "Grandstand", looks.Stand, TrackMaterials.Stand, MaterialLibrary.Roof);
    }

    private static HarbourLooks MakeHarbour(TrackGeometry g)
    {
        // The same seed gives the same harbour each time. An added or removed draw shifts
        // everything placed after it.
        var rng = new GameRandom(g.Layout.Seed);
        float clear = g.Layout.BarrierDistance + 6f;
        float edge = g.Min.X - 60f;
        float zMin = g.Min.Y - 600f, zMax = g.Max.Y + 600f;

        var sea = new MeshBuilder();
        sea.AddQuad(new Vector3(edge - 1200f, 0.12f, zMin), new Vector3(edge - 1200f, 0.12f, zMax), new Vector3(edge, 0.12f, zMax), new Vector3(edge, 0.12f, zMin), new Vector2(150f, 200f));
        var quay = new MeshBuilder();
        // Spans from the water's edge to 3 inland, with its top at height 1, which is 0.88 above
        // the sea.
        quay.AddBox(new Vector3(edge + 1.5f, 0.2f, (zMin + zMax) / 2f), new Vector3(3f, 1.6f, zMax - zMin));

        // Starts the yard just inland of the cranes, whose cabs reach edge + 19.
        bool Yard(Vector3 p) => p.X > edge + 20f;
        var houses = new List<(Vector3, float, Vector3)>();
        foreach (var p in TrackScenery.Scatter(g, rng, 40, clear + 14f, 280f, 260f, Yard))
            houses.Add((p, rng.Range(0, 2) * 90f, new Vector3(rng.Range(18f, 34f), rng.Range(8f, 16f), rng.Range(14f, 24f))));

        // Stacks of containers, one to three high, each in one of four paints.
        var containers = new MeshBuilder();
        foreach (var p in TrackScenery.Scatter(g, rng, 90, clear + 4f, 160f, 160f, Yard))
        {
            float yaw = rng.Range(0, 2) * 90f + rng.Range(-4f, 4f);
            int high = rng.Range(1, 4);
            // Turns first and moves second, so a stack rotates about its own centre and not about
            // the world origin.
            var frame = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p);
            for (int k = 0; k < high; k++)
            {
                containers.SubMesh(rng.Range(0, 4));
                // Layer centres lie at 1.3, 3.9 and 6.5; boxes 2.5 high on a 2.6 step leave a gap
                // of 0.1 between them.
                float y = 1.3f + k * 2.6f;
                containers.With(frame, x => x.AddBox(new Vector3(0f, y, 0f), new Vector3(2.4f, 2.5f, 6.1f)));
            }
        }
        // Selects all four submeshes even if the random draws missed one, to keep them matched
        // with the four paints.
        for (int s = 0; s < 4; s++) containers.SubMesh(s);

        // Gantry cranes along the quay: two legs, a beam out over the water.
        var cranes = new MeshBuilder();
        // Runs 40 past the circuit at both ends: a circuit 300 deep gets five cranes, at -40, 50,
        // 140, 230 and 320 from its southern bound.
        for (float z = g.Min.Y - 40f; z < g.Max.Y + 40f; z += 90f)
        {
            var at = new Vector3(edge + 12f, 0f, z);
            cranes.AddBox(at + new Vector3(0f, 14f, -5f), new Vector3(1.2f, 28f, 1.2f));
            cranes.AddBox(at + new Vector3(0f, 14f, 5f), new Vector3(1.2f, 28f, 1.2f));
            // The beam reaches from 24 out over the water to 20 inland of the edge.
            cranes.AddBox(at + new Vector3(-14f, 28.5f, 0f), new Vector3(44f, 1.6f, 2f));
            cranes.AddBox(at + new Vector3(4f, 25f, 0f), new Vector3(6f, 5f, 4f));
        }

        return new HarbourLooks(
            sea.ToMesh("Sea"), quay.ToMesh("Quay"),
            TrackScenery.Buildings(houses, "Harbour warehouses"),
            containers.ToMesh("Harbour containers"),
            cranes.ToMesh("Harbour cranes"),
            TrackScenery.Grandstand(g, 25f, 110f, "Harbour grandstand"));
    }
}
