using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tracks;

/// <summary>
/// Helpers for the props around a circuit: scattering them clear of the road and merging each kind into one mesh,
/// made once per track and shared by every load of its scene.
/// </summary>
public static class TrackScenery
{
    /// <summary>
    /// Up to <paramref name="count"/> spots within <paramref name="spread"/> metres of the track's bounds whose
    /// distance from the centre line lies between the two limits and that <paramref name="accept"/> allows.
    /// </summary>
    public static List<Vector3> Scatter(TrackGeometry g, GameRandom rng, int count, float nearest, float farthest,
        float spread, Func<Vector3, bool>? accept = null)
    {
        var spots = new List<Vector3>(count);
        for (int attempt = 0; attempt < count * 30 && spots.Count < count; attempt++)
        {
            var p = new Vector3(rng.Range(g.Min.X - spread, g.Max.X + spread), 0f, rng.Range(g.Min.Y - spread, g.Max.Y + spread));
            float d = g.DistanceToCentre(p);
            if (d < nearest || d > farthest) continue;
            if (accept is not null && !accept(p)) continue;
            spots.Add(p);
        }
        return spots;
    }

    /// <summary>
    /// A track's scenery, kept for the process and shaped all together (it shares one random sequence) when the first
    /// piece is drawn: <paramref name="defer"/> stands a deferred mesh in for each piece, read from the shaped set.
    /// </summary>
    public static T Deferred<T>(TrackGeometry g, Func<TrackGeometry, T> make, Func<Func<T>, T> defer) =>
        TrackCache.Get(g.Layout.Name + " scenery", () =>
        {
            var made = new Lazy<T>(() => make(g));
            return defer(() => made.Value);
        });

    /// <summary>A drawn object of the scene with a shared mesh and its materials.</summary>
    public static GameObject Show(string name, Mesh mesh, params Material[] materials)
    {
        var obj = new GameObject(name);
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterials = materials; });
        return obj;
    }

    /// <summary>Trees of two kinds merged into one mesh (sub-mesh 0 trunks, 1 crowns).</summary>
    public static Mesh Trees(IReadOnlyList<Vector3> spots, GameRandom rng, float conifers, float height, string name)
    {
        var pine = Shapes.Tree(height, conifer: true);
        var broad = Shapes.Tree(height * 0.85f, conifer: false);
        var b = new MeshBuilder();
        foreach (var p in spots)
        {
            float s = rng.Range(0.75f, 1.35f);
            var mesh = rng.Value < conifers ? pine : broad;
            MeshMerge.Append(b, mesh, MeshMerge.Place(p, rng.Range(0f, 360f), new Vector3(s)));
        }
        b.SubMesh(1);
        return b.ToMesh(name);
    }

    /// <summary>Rocks of a few shapes, each scaled by its own size (x, y, z), merged into one mesh.</summary>
    public static Mesh Rocks(IReadOnlyList<(Vector3 at, Vector3 size)> rocks, GameRandom rng, string name)
    {
        var shapes = new Mesh[5];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = Shapes.Rock(1f, i + 3);
        var b = new MeshBuilder();
        foreach (var (at, size) in rocks)
            MeshMerge.Append(b, shapes[rng.Range(0, shapes.Length)], MeshMerge.Place(at, rng.Range(0f, 360f), size));
        return b.ToMesh(name);
    }

    /// <summary>Boxy buildings (walls then roofs), each a footprint and a height, facing the given yaw.</summary>
    public static Mesh Buildings(IReadOnlyList<(Vector3 at, float yaw, Vector3 size)> houses, string name)
    {
        var b = new MeshBuilder();
        foreach (var (at, yaw, size) in houses)
            MeshMerge.Append(b, Shapes.Building(size.X, size.Z, size.Y), MeshMerge.Place(at, yaw, Vector3.One));
        b.SubMesh(1);
        return b.ToMesh(name);
    }

    /// <summary>A grandstand along the track's left side at a distance from the line: a stepped stand under a roof.</summary>
    public static Mesh Grandstand(TrackGeometry g, float from, float to, string name)
    {
        var b = new MeshBuilder();
        float side = -(g.Layout.BarrierDistance + 4f);
        var (p0, f0, r0) = g.At(from);
        var (p1, _, _) = g.At(to);
        float length = Vector3.Distance(p0, p1);
        var mid = (p0 + p1) * 0.5f + r0 * side;
        var forward = Vector3.Normalize(p1 - p0);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        b.SubMesh(0);
        for (int step = 0; step < 5; step++)
        {
            // Each row a little higher and further back.
            var c = mid - right * (step * 1.6f) + new Vector3(0f, 0.5f + step * 0.9f, 0f);
            b.With(Frame(c, forward), x => x.AddBox(Vector3.Zero, new Vector3(1.6f, 1f + step * 1.8f, length)));
        }
        b.SubMesh(1);
        var roofAt = mid - right * 3.5f + new Vector3(0f, 9.5f, 0f);
        b.With(Frame(roofAt, forward), x => x.AddBox(Vector3.Zero, new Vector3(10f, 0.4f, length + 2f)));
        for (float t = -length / 2f; t <= length / 2f + 0.1f; t += length / 4f)
        {
            var post = mid - right * 8f + forward * t + new Vector3(0f, 4.75f, 0f);
            b.With(Frame(post, forward), x => x.AddBox(Vector3.Zero, new Vector3(0.3f, 9.5f, 0.3f)));
        }
        return b.ToMesh(name);
    }

    private static Matrix4x4 Frame(Vector3 at, Vector3 forward)
    {
        var rot = Node.LookRotation(forward, Vector3.UnitY);
        return Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);
    }
}
