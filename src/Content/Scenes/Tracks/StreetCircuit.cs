using System.Numerics;

namespace CircuitRush.Content.Scenes.Tracks;

/// <summary>Control points for a circuit of straight streets joined by round corners.</summary>
public static class StreetCircuit
{
    /// <summary>
    /// Points every <paramref name="spacing"/> metres or less along the polygon's sides, and three round each corner on
    /// an arc of <paramref name="radius"/>, so the spline through them keeps its straights straight. The first corner of
    /// the polygon must lie on a straight (it is where the lap starts).
    /// </summary>
    public static Vector2[] Round(Vector2[] corners, float radius, float spacing)
    {
        var points = new List<Vector2>();
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % n];
            bool roundA = i > 0, roundB = (i + 1) % n != 0;
            var dir = Vector2.Normalize(b - a);
            float from = roundA ? radius : 0f, to = Vector2.Distance(a, b) - (roundB ? radius : 0f);
            int steps = Math.Max(1, (int)MathF.Ceiling((to - from) / spacing));
            for (int k = 0; k < steps; k++) points.Add(a + dir * (from + (to - from) * k / steps));
            if (!roundB) continue;
            var c = corners[(i + 2) % n];
            var next = Vector2.Normalize(c - b);
            points.Add(b - dir * radius);
            // The middle of the arc between the two tangent points.
            var inside = Vector2.Normalize(next - dir);
            float half = MathF.Acos(Math.Clamp(Vector2.Dot(-dir, next), -1f, 1f)) / 2f;
            var centre = b + inside * (radius / MathF.Sin(half));
            points.Add(centre - inside * radius);
        }
        return points.ToArray();
    }
}
