using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

/// <summary>
/// The closed route of a race track: waypoints smoothed with a Catmull-Rom spline, addressable by distance.
/// Positions are cached once when the route is created; waypoints moved later are not seen.
/// </summary>
public sealed class WaypointCircuit : Behaviour
{
    /// <summary>The ordered waypoints of a route.</summary>
    [Serializable]
    public sealed class WaypointList
    {
        public WaypointCircuit? circuit;
        public Node[] items = Array.Empty<Node>();
    }

    public WaypointList waypointList = new();

    [NotCloned] public int numPoints;
    [NotCloned] public Vector3[]? points;
    [NotCloned] public float[]? distances;

    // Scratch values of the last position query.
    [NotCloned] public int p0n, p1n, p2n, p3n;
    [NotCloned] public float i;
    [NotCloned] public Vector3 P0, P1, P2, P3;

    /// <summary>Length of the closed loop in metres; 0 until the first position query.</summary>
    public float Length { get; private set; }

    public Node[] Waypoints => waypointList.items;

    protected override void Awake()
    {
        waypointList.circuit = this;
        if (Waypoints.Length > 1) CachePositionsAndDistances();
        numPoints = Waypoints.Length;
    }

    /// <summary>Caches the waypoint positions and cumulative distances; the last entry closes the loop.</summary>
    public void CachePositionsAndDistances()
    {
        int n = Waypoints.Length;
        points = new Vector3[n + 1];
        distances = new float[n + 1];
        float s = 0f;
        for (int k = 0; k <= n; k++)
        {
            var a = Waypoints[k % n];
            var b = Waypoints[(k + 1) % n];
            if (a is null || b is null) continue;
            var pa = a.Position;
            var pb = b.Position;
            points[k] = pa;
            distances[k] = s;
            s += (pa - pb).Length();
        }
    }

    public RoutePoint GetRoutePoint(float dist)
    {
        var p = GetRoutePosition(dist);
        var q = GetRoutePosition(dist + 0.1f);
        var d = q - p;
        return new RoutePoint(p, d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero);
    }

    public Vector3 GetRoutePosition(float dist)
    {
        var pts = points;
        var dists = distances;
        if (pts is null || dists is null)
        {
            // Too few waypoints to make a route: stay on the one there is, if any.
            return Waypoints.Length > 0 && Waypoints[0] is { } only ? only.Position : Vector3.Zero;
        }
        if (Length == 0f) Length = dists[^1];
        if (Length <= 0f) return pts[0];

        int n = numPoints;
        dist -= MathF.Floor(dist / Length) * Length;
        dist = Math.Clamp(dist, 0f, Length);

        int point = 0;
        while (point < dists.Length - 1 && dists[point] < dist) point++;

        p1n = (point - 1 + n) % n;
        p2n = point;
        i = Mathx.InverseLerp(dists[p1n], dists[p2n], dist);

        p0n = (point - 2 + n) % n;
        p3n = (point + 1) % n;
        p2n %= n;

        P0 = pts[p0n];
        P1 = pts[p1n];
        P2 = pts[p2n];
        P3 = pts[p3n];
        return CatmullRom(P0, P1, P2, P3, i);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

}
