using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Meshes;

/// <summary>Road surfaces along a route: ribbons of a width following a polyline, with uvs across (0..1) and along (per metre).</summary>
public static class Road
{
    /// <summary>
    /// A flat ribbon facing up along <paramref name="points"/>: u runs 0 at the left edge to 1 at the right, v grows by 1
    /// every <paramref name="uvMetres"/> along. <paramref name="offset"/> shifts it sideways (to the right) for kerbs
    /// and verges.
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> points, float width, bool closed = false, float uvMetres = 10f,
        float offset = 0f, float lift = 0.02f, string name = "Road")
    {
        var b = new MeshBuilder();
        AddRibbon(b, points, width, closed, uvMetres, offset, lift);
        return b.ToMesh(name);
    }

    public static void AddRibbon(MeshBuilder b, IReadOnlyList<Vector3> points, float width, bool closed, float uvMetres, float offset, float lift)
    {
        if (points.Count < 2) throw new ArgumentException("A road needs at least two points.", nameof(points));
        int n = points.Count;
        int count = closed ? n + 1 : n;
        int start = b.VertexCount;
        float along = 0f;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            var right = RightAt(points, i, closed);
            if (k > 0) along += Vector3.Distance(points[(k - 1) % n], points[i]);
            var centre = points[i] + right * offset + new Vector3(0, lift, 0);
            float v = along / MathF.Max(uvMetres, 1e-3f);
            b.AddVertex(centre - right * (width / 2), Vector3.UnitY, new Vector2(0, v));
            b.AddVertex(centre + right * (width / 2), Vector3.UnitY, new Vector2(1, v));
        }
        for (int k = 0; k < count - 1; k++)
        {
            int l0 = start + k * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            // Seen from above with +Z ahead, left → ahead → right is clockwise.
            b.AddTriangle(l0, l1, r1);
            b.AddTriangle(l0, r1, r0);
        }
    }

    /// <summary>The level direction to the right of the route at point <paramref name="i"/> (average of the segments meeting there).</summary>
    public static Vector3 RightAt(IReadOnlyList<Vector3> points, int i, bool closed)
    {
        int n = points.Count;
        var prev = i > 0 ? points[i - 1] : closed ? points[n - 1] : points[i];
        var next = i < n - 1 ? points[i + 1] : closed ? points[0] : points[i];
        var t = next - prev;
        t.Y = 0;
        if (t.LengthSquared() < 1e-12f) t = Vector3.UnitZ;
        t = Vector3.Normalize(t);
        return Vector3.Normalize(Vector3.Cross(Vector3.UnitY, t));
    }

    /// <summary>Points along a Catmull-Rom spline through <paramref name="controls"/>, <paramref name="perSegment"/> per span.</summary>
    public static List<Vector3> Spline(IReadOnlyList<Vector3> controls, int perSegment = 8, bool closed = false)
    {
        var result = new List<Vector3>();
        int n = controls.Count;
        if (n < 2) { result.AddRange(controls); return result; }
        int spans = closed ? n : n - 1;
        Vector3 C(int i) => closed ? controls[((i % n) + n) % n] : controls[Math.Clamp(i, 0, n - 1)];
        for (int s = 0; s < spans; s++)
        {
            var p0 = C(s - 1); var p1 = C(s); var p2 = C(s + 1); var p3 = C(s + 2);
            for (int k = 0; k < perSegment; k++)
            {
                float t = k / (float)perSegment, t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        if (!closed) result.Add(controls[n - 1]);
        return result;
    }

    /// <summary>Barrier rails along both edges of a route, <paramref name="distance"/> metres from its centre line.</summary>
    public static Mesh Barriers(IReadOnlyList<Vector3> points, float distance, bool closed = false, float height = 0.8f, string name = "Barriers")
    {
        var b = new MeshBuilder();
        int n = points.Count;
        int segs = closed ? n : n - 1;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int s = 0; s < segs; s++)
            {
                var p = points[s] + RightAt(points, s, closed) * distance * side;
                var q = points[(s + 1) % n] + RightAt(points, (s + 1) % n, closed) * distance * side;
                var up = new Vector3(0, height, 0);
                var low = new Vector3(0, height * 0.45f, 0);
                var inward = -RightAt(points, s, closed) * side;
                b.SubMesh(1).AddQuadFacing(p + low, p + up, q + up, q + low, inward, new Vector2(Vector3.Distance(p, q) / 2f, 1));
                b.AddQuadFacing(p + low, p + up, q + up, q + low, -inward, new Vector2(Vector3.Distance(p, q) / 2f, 1));
                b.SubMesh(0).AddBox(p + new Vector3(0, height / 2, 0), new Vector3(0.1f, height, 0.1f));
            }
        }
        return b.ToMesh(name);
    }
}
