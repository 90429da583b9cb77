using System.Numerics;

namespace CircuitRush.Content.Meshes;

/// <summary>
/// Flat strips for collision only: the outline of a drawn ribbon with as few quads as keep both edges within a
/// tolerance. A straight becomes a few long quads instead of one every sample, so the physics has far fewer
/// triangles to sort through and test; bends keep about as many as they need.
/// </summary>
public static class CollisionStrip
{
    /// <summary>
    /// Adds a strip of <paramref name="width"/> along <paramref name="points"/> (shifted <paramref name="offset"/> to the
    /// right, at <paramref name="lift"/> over them) to the vertex and index lists. <paramref name="rights"/> are the level
    /// right directions at the points, as the drawn ribbon uses them. Winding as <see cref="Road.AddRibbon"/>.
    /// </summary>
    public static void Add(List<Vector3> vertices, List<int> indices, IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> rights,
        bool closed, float width, float offset, float lift, float tolerance, float maxLength)
    {
        int n = points.Count;
        if (n < 2) throw new ArgumentException("A strip needs at least two points.", nameof(points));
        int count = closed ? n + 1 : n;
        Vector3 Left(int k) => Edge(points, rights, k % n, offset - width / 2f, lift);
        Vector3 Right(int k) => Edge(points, rights, k % n, offset + width / 2f, lift);

        int start = vertices.Count;
        int kept = 0;
        int from = 0;
        vertices.Add(Left(0));
        vertices.Add(Right(0));
        while (from < count - 1)
        {
            // Reach as far ahead as the edges stay within the tolerance of the straight quad.
            int to = from + 1;
            for (int next = from + 2; next < count; next++)
            {
                if (Vector3.Distance(points[from % n], points[next % n]) > maxLength) break;
                if (!Fits(from, next, Left) || !Fits(from, next, Right)) break;
                to = next;
            }
            vertices.Add(Left(to));
            vertices.Add(Right(to));
            int l0 = start + kept * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            indices.Add(l0); indices.Add(l1); indices.Add(r1);
            indices.Add(l0); indices.Add(r1); indices.Add(r0);
            kept++;
            from = to;
        }

        bool Fits(int a, int b, Func<int, Vector3> edge)
        {
            var p = edge(a);
            var q = edge(b);
            for (int m = a + 1; m < b; m++)
                if (DistanceToSegment(edge(m), p, q) > tolerance) return false;
            return true;
        }
    }

    private static Vector3 Edge(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> rights, int i, float across, float lift) =>
        points[i] + rights[i] * across + new Vector3(0f, lift, 0f);

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
