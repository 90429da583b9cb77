using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tracks;

/// <summary>A stretch of a circuit, by distance along its centre line from the finish line (it may run past the lap's end).</summary>
public readonly record struct TrackSection(float Start, float Length, float MinRadius)
{
    public float End => Start + Length;
}

/// <summary>
/// What a <see cref="TrackLayout"/> becomes once: the sampled centre line with its distances and bends, the road,
/// kerb and barrier meshes, and the road's collision triangles. Built once per layout and shared by every load of
/// its scene, so the meshes are uploaded once.
/// </summary>
public sealed class TrackGeometry
{
    /// <summary>Centre-line samples per control-point span (about 3 m apart on our tracks).</summary>
    public const int SamplesPerSpan = 40;

    /// <summary>A bend is where the radius is below this (metres); kerbs and brake zones go there.</summary>
    public const float BendRadius = 170f;

    /// <summary>A straight is where the radius stays above this (metres).</summary>
    public const float StraightRadius = 450f;

    /// <summary>Shortest stretch that counts as a straight (metres).</summary>
    public const float MinStraight = 110f;

    /// <summary>Height of the road surface over the ground, enough that the two never flicker in the distance.</summary>
    public const float RoadLift = 0.06f;

    public TrackLayout Layout { get; }

    /// <summary>The centre line, a closed loop: sample 0 is on the finish line.</summary>
    public Vector3[] Centre { get; }

    /// <summary>Distance along the centre line at each sample.</summary>
    public float[] Along { get; }

    /// <summary>Length of one lap along the centre line.</summary>
    public float Length { get; }

    public Vector3[] Forward { get; }
    public Vector3[] Right { get; }

    /// <summary>Signed curvature (1/m, positive turning right), smoothed over a few metres.</summary>
    public float[] Curvature { get; }

    public List<TrackSection> Bends { get; } = new();
    public List<TrackSection> Straights { get; } = new();

    public Mesh Road { get; }
    public Mesh Kerbs { get; }
    public Mesh Barriers { get; }
    public Vector3[] RoadColliderVertices { get; }
    public int[] RoadColliderIndices { get; }
    public Vector3[] KerbColliderVertices { get; }
    public int[] KerbColliderIndices { get; }

    /// <summary>How far the solid road and kerb outlines may stray from the drawn ones (metres), and their longest quad.</summary>
    private const float ColliderTolerance = 0.05f, ColliderMaxLength = 30f;

    /// <summary>Solid barrier pieces along both sides: centre, facing, length.</summary>
    public List<(Vector3 centre, Quaternion rotation, float length)> BarrierPieces { get; } = new();

    /// <summary>Smallest and largest x and z of the centre line.</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    private static readonly Dictionary<string, TrackGeometry> Cache = new(StringComparer.Ordinal);

    /// <summary>The geometry of a layout, made the first time it is asked for.</summary>
    public static TrackGeometry Of(TrackLayout layout)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(layout.Name, out var g)) Cache[layout.Name] = g = new TrackGeometry(layout);
            return g;
        }
    }

    private TrackGeometry(TrackLayout layout)
    {
        Layout = layout;
        var controls = new List<Vector3>(layout.Controls.Length);
        for (int i = 0; i < layout.Controls.Length; i++) controls.Add(layout.Control(i));
        var centre = CircuitRush.Content.Meshes.Road.Spline(controls, SamplesPerSpan, closed: true);
        Centre = centre.ToArray();
        int n = Centre.Length;

        Along = new float[n];
        for (int i = 1; i < n; i++) Along[i] = Along[i - 1] + Vector3.Distance(Centre[i - 1], Centre[i]);
        Length = Along[n - 1] + Vector3.Distance(Centre[n - 1], Centre[0]);
        if (!layout.IsLevel)
        {
            // Raise the line by the height profile over the level lap, then measure it again along the slopes.
            for (int i = 0; i < n; i++) Centre[i].Y = layout.HeightAt(Along[i] / Length);
            centre = new List<Vector3>(Centre);
            for (int i = 1; i < n; i++) Along[i] = Along[i - 1] + Vector3.Distance(Centre[i - 1], Centre[i]);
            Length = Along[n - 1] + Vector3.Distance(Centre[n - 1], Centre[0]);
        }

        Forward = new Vector3[n];
        Right = new Vector3[n];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            Right[i] = CircuitRush.Content.Meshes.Road.RightAt(centre, i, closed: true);
            Forward[i] = Vector3.Cross(Right[i], Vector3.UnitY);
            min = Vector2.Min(min, new Vector2(Centre[i].X, Centre[i].Z));
            max = Vector2.Max(max, new Vector2(Centre[i].X, Centre[i].Z));
        }
        Min = min;
        Max = max;
        Curvature = Smoothed(RawCurvature(), 12f);
        FindSections();

        float w = layout.RoadWidth;
        // The looks are shaped when first drawn; the collision strips and the route below are needed at once.
        Road = Mesh.Deferred(layout.Name + " road",
            () => CircuitRush.Content.Meshes.Road.Ribbon(centre, w, closed: true, uvMetres: 12f, lift: RoadLift, name: layout.Name + " road"));
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        CollisionStrip.Add(vertices, indices, Centre, Right, true, w + 2f * layout.KerbWidth, 0f, RoadLift, ColliderTolerance, ColliderMaxLength);
        RoadColliderVertices = vertices.ToArray();
        RoadColliderIndices = indices.ToArray();
        Kerbs = Mesh.Deferred(layout.Name + " kerbs", BuildKerbs);
        (KerbColliderVertices, KerbColliderIndices) = BuildKerbColliders();
        Barriers = Mesh.Deferred(layout.Name + " barriers",
            () => CircuitRush.Content.Meshes.Road.Barriers(centre, layout.BarrierDistance, closed: true, height: 0.9f, name: layout.Name + " barriers"));
        BuildBarrierPieces();
    }

    /// <summary>Position, forward and right of the centre line at a distance from the finish line (any distance wraps).</summary>
    public (Vector3 position, Vector3 forward, Vector3 right) At(float s)
    {
        s -= MathF.Floor(s / Length) * Length;
        int n = Centre.Length;
        int hi = Array.BinarySearch(Along, s);
        if (hi < 0) hi = ~hi;
        int lo = (hi - 1 + n) % n;
        hi %= n;
        float a = Along[lo], b = hi == 0 ? Length : Along[hi];
        float t = b > a ? Math.Clamp((s - a) / (b - a), 0f, 1f) : 0f;
        var p = Vector3.Lerp(Centre[lo], Centre[hi], t);
        var f = Unit(Vector3.Lerp(Forward[lo], Forward[hi], t));
        return (p, f, Vector3.Cross(Vector3.UnitY, f));
    }

    /// <summary>The sample nearest a point seen from above, and its level distance.</summary>
    public (int index, float distance) Nearest(Vector3 p)
    {
        float best = float.MaxValue;
        int at = 0;
        for (int i = 0; i < Centre.Length; i++)
        {
            float dx = Centre[i].X - p.X, dz = Centre[i].Z - p.Z;
            float d = dx * dx + dz * dz;
            if (d < best) { best = d; at = i; }
        }
        return (at, MathF.Sqrt(best));
    }

    /// <summary>The control point's place on the line (with the road's height).</summary>
    public Vector3 ControlPoint(int i) => Centre[i * SamplesPerSpan];

    /// <summary>Smallest level distance from a point to the centre line's samples.</summary>
    public float DistanceToCentre(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var c in Centre)
        {
            float dx = c.X - p.X, dz = c.Z - p.Z;
            float d = dx * dx + dz * dz;
            if (d < best) best = d;
        }
        return MathF.Sqrt(best);
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;

    private float[] RawCurvature()
    {
        int n = Centre.Length;
        var k = new float[n];
        for (int i = 0; i < n; i++)
        {
            var a = Centre[(i - 1 + n) % n];
            var b = Centre[i];
            var c = Centre[(i + 1) % n];
            float h1 = MathF.Atan2(b.X - a.X, b.Z - a.Z);
            float h2 = MathF.Atan2(c.X - b.X, c.Z - b.Z);
            float dh = h2 - h1;
            while (dh > MathF.PI) dh -= MathF.Tau;
            while (dh < -MathF.PI) dh += MathF.Tau;
            float ds = 0.5f * (Vector3.Distance(a, b) + Vector3.Distance(b, c));
            k[i] = ds > 1e-4f ? dh / ds : 0f;
        }
        return k;
    }

    private float[] Smoothed(float[] raw, float halfWindow)
    {
        int n = raw.Length;
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            float sum = raw[i];
            int count = 1;
            for (int dir = -1; dir <= 1; dir += 2)
            {
                for (int k = 1; k < n / 2; k++)
                {
                    int j = ((i + dir * k) % n + n) % n;
                    if (MathF.Abs(Gap(i, j)) > halfWindow) break;
                    sum += raw[j];
                    count++;
                }
            }
            result[i] = sum / count;
        }
        return result;
    }

    /// <summary>Signed distance from sample i to sample j the short way round.</summary>
    private float Gap(int i, int j)
    {
        float d = Along[j] - Along[i];
        if (d > Length / 2) d -= Length;
        if (d < -Length / 2) d += Length;
        return d;
    }

    private void FindSections()
    {
        Collect(i => MathF.Abs(Curvature[i]) > 1f / BendRadius, Bends, 0f);
        // A twisty track has few truly straight stretches: take the straightest there are.
        for (float radius = StraightRadius; Straights.Count < 2 && radius >= StraightRadius / 4f; radius *= 0.7f)
        {
            Straights.Clear();
            Collect(i => MathF.Abs(Curvature[i]) < 1f / radius, Straights, MinStraight);
        }
    }

    /// <summary>Runs of samples that match, round the closed loop, of at least <paramref name="minLength"/> metres.</summary>
    private void Collect(Func<int, bool> match, List<TrackSection> into, float minLength)
    {
        int n = Centre.Length;
        int first = -1;
        for (int i = 0; i < n; i++) if (!match(i)) { first = i; break; }
        if (first < 0) return;
        int runStart = -1;
        float maxK = 0f;
        for (int k = 1; k <= n; k++)
        {
            int i = (first + k) % n;
            bool m = k < n && match(i);
            if (m)
            {
                if (runStart < 0) { runStart = first + k; maxK = 0f; }
                maxK = MathF.Max(maxK, MathF.Abs(Curvature[i]));
                continue;
            }
            if (runStart < 0) continue;
            int endIndex = first + k; // exclusive, unwrapped
            float start = AlongUnwrapped(runStart);
            float length = AlongUnwrapped(endIndex) - start;
            if (length >= minLength) into.Add(new TrackSection(start % Length, length, maxK > 0f ? 1f / maxK : float.MaxValue));
            runStart = -1;
        }
        into.Sort((a, b) => a.Start.CompareTo(b.Start));
    }

    private float AlongUnwrapped(int index)
    {
        int n = Centre.Length;
        return Along[index % n] + index / n * Length;
    }

    private Mesh BuildKerbs()
    {
        var b = new MeshBuilder();
        var layout = Layout;
        float offset = layout.RoadWidth / 2f + layout.KerbWidth / 2f;
        var run = new List<Vector3>();
        foreach (var bend in Bends)
        {
            run.Clear();
            for (float s = bend.Start - 6f; s <= bend.End + 6f; s += 2f) run.Add(At(s).position);
            if (run.Count < 2) continue;
            CircuitRush.Content.Meshes.Road.AddRibbon(b, run, layout.KerbWidth, false, 4f, -offset, RoadLift + 0.02f);
            CircuitRush.Content.Meshes.Road.AddRibbon(b, run, layout.KerbWidth, false, 4f, offset, RoadLift + 0.02f);
        }
        return b.ToMesh(layout.Name + " kerbs");
    }

    /// <summary>The kerbs' solid strips: the same runs as the drawn kerbs, in as few quads as keep their outline.</summary>
    private (Vector3[], int[]) BuildKerbColliders()
    {
        var layout = Layout;
        float offset = layout.RoadWidth / 2f + layout.KerbWidth / 2f;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var run = new List<Vector3>();
        var rights = new List<Vector3>();
        foreach (var bend in Bends)
        {
            run.Clear();
            rights.Clear();
            for (float s = bend.Start - 6f; s <= bend.End + 6f; s += 2f) run.Add(At(s).position);
            if (run.Count < 2) continue;
            for (int i = 0; i < run.Count; i++) rights.Add(CircuitRush.Content.Meshes.Road.RightAt(run, i, closed: false));
            for (int side = -1; side <= 1; side += 2)
                CollisionStrip.Add(vertices, indices, run, rights, false, layout.KerbWidth, side * offset, RoadLift + 0.02f, ColliderTolerance, ColliderMaxLength);
        }
        return (vertices.ToArray(), indices.ToArray());
    }

    private void BuildBarrierPieces()
    {
        const int step = 5;
        // Along a straight the pieces line up: one long box does for several, while the barrier stays within
        // a few centimetres of every sample it passes.
        const float straightTolerance = 0.05f, longestPiece = 60f;
        float d = Layout.BarrierDistance;
        int n = Centre.Length;
        Vector3 At(int i, int side) => Centre[i % n] + Right[i % n] * d * side;
        for (int side = -1; side <= 1; side += 2)
        {
            int i = 0;
            while (i < n)
            {
                int j = Math.Min(i + step, n);
                for (int next = j + step; next <= n; next = Math.Min(next + step, n))
                {
                    if (Vector3.Distance(At(i, side), At(next, side)) > longestPiece || !Straight(i, next, side)) break;
                    j = next;
                    if (next == n) break;
                }
                var p = At(i, side);
                var q = At(j, side);
                var along = q - p;
                float len = along.Length();
                if (len >= 0.1f)
                {
                    var centre = (p + q) * 0.5f + new Vector3(0f, 0.6f, 0f);
                    BarrierPieces.Add((centre, Node.LookRotation(along / len, Vector3.UnitY), len + 0.6f));
                }
                i = j;
            }
        }

        bool Straight(int from, int to, int side)
        {
            var a = At(from, side);
            var ab = At(to, side) - a;
            float len2 = ab.LengthSquared();
            for (int k = from + 1; k < to; k++)
            {
                var ap = At(k, side) - a;
                float t = Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
                if (Vector3.Distance(ap, ab * t) > straightTolerance) return false;
            }
            return true;
        }
    }
}
