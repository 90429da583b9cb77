using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tracks;

/// <summary>
/// The ground of a track that climbs and falls: a solid verge along the road out past the barriers at the road's
/// height, a drawn land that eases from the road to the layout's hills (steep-sided where a tunnel cuts through),
/// and a solid floor well below everything that catches whatever leaves the track.
/// </summary>
public static class TrackTerrain
{
    /// <summary>Grid spacing of the drawn land (metres) and how far it reaches past the track.</summary>
    public const float Cell = 4f, Margin = 320f;

    /// <summary>How far below the road the land lies under it, so the two never flicker.</summary>
    public const float Under = 0.12f;

    /// <summary>Width of the solid verge past each barrier (metres).</summary>
    private const float VergeOutside = 3f;

    public static void Build(TrackGeometry g, Material material)
    {
        float low = float.MaxValue;
        foreach (var c in g.Centre) low = MathF.Min(low, c.Y);
        var size = g.Max - g.Min + new Vector2(2f * Margin);
        var mid = (g.Min + g.Max) * 0.5f;
        var floor = new GameObject("Ground") { Tag = "Ground" };
        floor.Node.Position = new Vector3(mid.X, low - 4f, mid.Y);
        floor.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size.X, 2f, size.Y); c.Center = new Vector3(0f, -1f, 0f); });

        var verge = new GameObject("Verge") { Tag = "Ground" };
        var (vertices, indices) = TrackCache.Get(g.Layout.Name + " verge", () => Verge(g));
        verge.AddComponent<MeshCollider>(c => c.SetMesh(vertices, indices));

        var land = new GameObject("Land");
        land.AddComponent<MeshRenderer>(r => { r.Mesh = LandMesh(g); r.SharedMaterial = material; });
    }

    /// <summary>The drawn land, shaped when first read (a window's load shapes it off the main loop).</summary>
    public static Mesh LandMesh(TrackGeometry g) =>
        TrackCache.Get(g.Layout.Name + " land", () => Mesh.Deferred(g.Layout.Name + " land", () => Land(g)));

    private static (Vector3[], int[]) Verge(TrackGeometry g)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        float width = 2f * (g.Layout.BarrierDistance + VergeOutside);
        CollisionStrip.Add(vertices, indices, g.Centre, g.Right, true, width, 0f, -0.04f, 0.05f, 30f);
        return (vertices.ToArray(), indices.ToArray());
    }

    /// <summary>Where the land leaves the road's height and where it reaches the hills (metres from the centre line).</summary>
    public static (float from, float to) Blend(TrackGeometry g, int sample)
    {
        float barrier = g.Layout.BarrierDistance;
        float open = TunnelNearness(g, sample);
        // Open country: a wide, gentle verge. Near a tunnel: a narrow cutting the portal covers.
        float from = barrier + 2f + (Cell * 1.5f + 3f) * open;
        float to = from + 48f - 41f * open;
        return (from, to);
    }

    /// <summary>1 inside a tunnel and for 60 m either side of it, easing to 0 over the next 60 m.</summary>
    public static float TunnelNearness(TrackGeometry g, int sample)
    {
        float s = g.Along[sample];
        float best = 0f;
        foreach (var (from, to) in g.Layout.Tunnels)
        {
            float a = from * g.Length, b = to * g.Length;
            float outside = s >= a && s <= b ? 0f : MathF.Min(Around(s, a, g.Length), Around(s, b, g.Length));
            float k = outside <= 60f ? 1f : outside >= 120f ? 0f : 1f - (outside - 60f) / 60f;
            best = MathF.Max(best, k);
        }
        return best;
    }

    /// <summary>Distance between two places on a lap of the given length, the short way round.</summary>
    private static float Around(float x, float y, float length)
    {
        float d = MathF.Abs(x - y) % length;
        return MathF.Min(d, length - d);
    }

    /// <summary>The land's height at a point: the road's (a little under) near it, the hills away from it.</summary>
    public static float HeightAt(TrackGeometry g, Vector3 p)
    {
        var (i, d) = g.Nearest(p);
        float road = g.Centre[i].Y - Under;
        float hills = g.Layout.Hills?.Invoke(p.X, p.Z) ?? road;
        var (from, to) = Blend(g, i);
        float t = Math.Clamp((d - from) / (to - from), 0f, 1f);
        t = t * t * (3f - 2f * t);
        return road + (hills - road) * t;
    }

    private static Mesh Land(TrackGeometry g)
    {
        var min = g.Min - new Vector2(Margin);
        var max = g.Max + new Vector2(Margin);
        int nx = (int)MathF.Ceiling((max.X - min.X) / Cell) + 1, nz = (int)MathF.Ceiling((max.Y - min.Y) / Cell) + 1;
        var heights = new float[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                heights[z * nx + x] = HeightAt(g, new Vector3(min.X + x * Cell, 0f, min.Y + z * Cell));
            }
        var b = new MeshBuilder();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                float h = heights[z * nx + x];
                float hl = heights[z * nx + Math.Max(0, x - 1)], hr = heights[z * nx + Math.Min(nx - 1, x + 1)];
                float hb = heights[Math.Max(0, z - 1) * nx + x], hf = heights[Math.Min(nz - 1, z + 1) * nx + x];
                var normal = Vector3.Normalize(new Vector3(hl - hr, 2f * Cell, hb - hf));
                var at = new Vector3(min.X + x * Cell, h, min.Y + z * Cell);
                b.AddVertex(at, normal, new Vector2(at.X / 10f, at.Z / 10f));
            }
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                int v00 = z * nx + x, v10 = v00 + 1, v01 = v00 + nx, v11 = v01 + 1;
                // Clockwise seen from above, as the road's triangles.
                b.AddTriangle(v00, v01, v11);
                b.AddTriangle(v00, v11, v10);
            }
        return b.ToMesh(g.Layout.Name + " land");
    }
}
