using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Route;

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

    /// <summary>Length of the closed loop in metres, known as soon as the waypoints are cached (0 without a route).</summary>
    public float LoopLength => distances is { Length: > 1 } d ? d[^1] : 0f;

    /// <summary>A route distance brought into 0 … loop length.</summary>
    public float Wrap(float dist)
    {
        float length = LoopLength;
        return length > 0f ? dist - MathF.Floor(dist / length) * length : 0f;
    }

    /// <summary>The route distance (0 … loop length) of the route point nearest a position, searched over the whole loop.</summary>
    public float NearestDistance(Vector3 position)
    {
        float length = LoopLength;
        if (length <= 0f) return 0f;
        const float step = 2f;
        float best = 0f, bestSq = float.MaxValue;
        for (float s = 0f; s < length; s += step)
        {
            float sq = (GetRoutePosition(s) - position).LengthSquared();
            if (sq >= bestSq) continue;
            bestSq = sq;
            best = s;
        }
        return Wrap(Project(position, best, step));
    }

    /// <summary>The route distance of a node: a waypoint's own distance, any other node's nearest route point.</summary>
    public float DistanceOf(Node node)
    {
        var items = Waypoints;
        if (distances is { } d)
            for (int k = 0; k < items.Length && k < d.Length; k++)
                if (items[k] == node) return d[k];
        return NearestDistance(node.Position);
    }

    /// <summary>
    /// From route distance <paramref name="from"/>, walks to the nearest route point thereabouts: steps along the
    /// route by the position's offset along it, at most <paramref name="maxStep"/> a step, and only while a step brings
    /// the route closer to the position. Only the offset along the route moves it, so a position far beside the route
    /// (a car on the barrier, or out in the infield) moves it no further than it moves along the route, and it never
    /// jumps to another stretch of the route that happens to lie nearer.
    /// </summary>
    public float Project(Vector3 position, float from, float maxStep)
    {
        float s = from;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var here = GetRoutePoint(s);
            var offset = position - here.position;
            float along = Vector3.Dot(offset, here.direction);
            if (MathF.Abs(along) < 0.01f) break;
            float step = Math.Clamp(along, -maxStep, maxStep);
            float before = offset.LengthSquared();
            bool moved = false;
            for (int halving = 0; halving < 4 && !moved; halving++, step *= 0.5f)
            {
                if ((position - GetRoutePosition(s + step)).LengthSquared() >= before) continue;
                s += step;
                moved = true;
            }
            if (!moved) break;
        }
        return s;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

}
