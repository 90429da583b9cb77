using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

// Ray casts. The filters read the query's settings from fields, so a cast allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _qMask;
    private bool _qTriggers;
    private RigidBody? _qIgnoreBody;
    private bool _qWheelOnIgnoreLayer;
    private bool _qWheel;
    private List<RaycastHit>? _qAll;
    private Vector3 _qOrigin, _qDirection;
    private float _qMax;
    private MeshTriangle? _qBestTriangle;
    private float _qBestLambda;
    private Vector3 _qBestNormal;

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Collider: var c } || c.world != this) return false;
        if (c.IsTrigger && !_qTriggers) return false;
        if (!Layers.InMask(c.GameObject.Layer, _qMask)) return false;
        if (_qIgnoreBody is not null && c.body == _qIgnoreBody) return false;
        // A wheel follows the collision rule of its body: "IgnoreCollision" meets static scenery only.
        if (_qWheel && c.body is not null && (_qWheelOnIgnoreLayer || c.GameObject.Layer == Layers.IgnoreCollision)) return false;
        if (proxy is MeshTriangle triangle)
        {
            // Our own test: Jitter's misses rays that pass exactly through a shared edge, as a wheel's may on a grid.
            if (HitTriangle(triangle, out float lambda, out var normal))
            {
                if (_qAll is not null) _qAll.Add(MakeHit(triangle, c, Collider.J(normal), lambda));
                else if (lambda < _qBestLambda)
                {
                    _qBestLambda = lambda;
                    _qBestNormal = normal;
                    _qBestTriangle = triangle;
                }
            }
            return false;
        }
        return true;
    }

    private bool HitTriangle(MeshTriangle triangle, out float lambda, out Vector3 normal)
    {
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = Collider.V(ja), b = Collider.V(jb), c = Collider.V(jc);
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        lambda = 0f;
        var d = _qDirection;
        if (Vector3.Dot(normal, d) >= 0f) return false; // back face
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var t = _qOrigin - a;
        float u = Vector3.Dot(t, p) * inv;
        const float edge = 1e-5f;
        if (u < -edge || u > 1f + edge) return false;
        var q = Vector3.Cross(t, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -edge || u + v > 1f + edge) return false;
        lambda = Vector3.Dot(e2, q) * inv;
        if (lambda < 0f || lambda >= _qMax) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a shape does not hit it.
        if (result.Normal.X == 0f && result.Normal.Y == 0f && result.Normal.Z == 0f) return false;
        if (_qAll is null) return true;
        if (result.Lambda < _qMax && result.Entity is IColliderShape { Collider: var c })
            _qAll.Add(MakeHit(result.Entity, c, result.Normal, result.Lambda));
        return false;
    }

    private RaycastHit MakeHit(IDynamicTreeProxy proxy, Collider c, in JVector normal, float lambda) => new()
    {
        Point = _qOrigin + _qDirection * lambda,
        Normal = Collider.V(normal),
        Distance = lambda,
        Collider = c,
        TriangleIndex = proxy is MeshTriangle t ? t.Index : -1,
    };

    private bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !RigidBody.IsFinite(origin) || !(maxDistance > 0f)) return false;
        _qOrigin = origin;
        _qDirection = direction / len;
        _qMax = maxDistance;
        _qMask = mask;
        _qTriggers = triggers == QueryTriggers.Collide;
        _qBestTriangle = null;
        _qBestLambda = float.PositiveInfinity;
        return true;
    }

    private void Reset()
    {
        _qIgnoreBody = null;
        _qWheel = false;
        _qWheelOnIgnoreLayer = false;
        _qAll = null;
        _qBestTriangle = null;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit) =>
        CastNearest(origin, direction, maxDistance, mask, triggers, null, false, out hit);

    /// <summary>A wheel's suspension ray: never its own body, and the layer rule of collisions.</summary>
    internal bool WheelRaycast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody own, bool onIgnoreLayer, out RaycastHit hit) =>
        CastNearest(origin, direction, maxDistance, Layers.AllLayers, QueryTriggers.Ignore, own, true, out hit, onIgnoreLayer);

    private bool CastNearest(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers,
        RigidBody? ignore, bool wheel, out RaycastHit hit, bool wheelOnIgnoreLayer = false)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, mask, triggers)) return false;
        _qIgnoreBody = ignore;
        _qWheel = wheel;
        _qWheelOnIgnoreLayer = wheelOnIgnoreLayer;
        try
        {
            var o = Collider.J(_qOrigin);
            var d = Collider.J(_qDirection);
            IDynamicTreeProxy? proxy;
            JVector normal;
            float lambda;
            bool found = float.IsPositiveInfinity(maxDistance)
                ? World.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda)
                : maxDistance <= ShortRay
                    ? ShortCast(o, d, maxDistance, out proxy, out normal, out lambda)
                    : World.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
            if (_qBestTriangle is { } tri && (!found || _qBestLambda <= lambda))
            {
                hit = MakeHit(tri, tri.Collider, Collider.J(_qBestNormal), _qBestLambda);
                return true;
            }
            if (!found || proxy is not IColliderShape { Collider: var c }) return false;
            hit = MakeHit(proxy, c, normal, lambda);
            return true;
        }
        finally { Reset(); }
    }

    /// <summary>Rays up to this long (metres) test only what lies in their own bounding box.</summary>
    private const float ShortRay = 64f;

    /// <summary>
    /// Scenery near a racer, gathered by one tree query with room around the first ray and kept until the scenery
    /// changes: a racer's wheel and sensor rays come in bunches from about the same place, step after step, so the
    /// few regions in use serve nearly every ray. Bodies move every step and are few; rays test them directly.
    /// </summary>
    private sealed class SceneryRegion
    {
        public JBoundingBox Bounds;
        public int Version = -1;
        public long LastUse;
        public readonly List<IDynamicTreeProxy> Proxies = new(RegionRoom);
        public JBoundingBox[] Boxes = new JBoundingBox[RegionRoom];
    }

    private const int RegionCount = 8;

    /// <summary>Room around the ray that opened a region (metres): a car at full speed stays inside it for many steps.</summary>
    private const float RegionMargin = 12f;

    private readonly SceneryRegion[] _regions = CreateRegions();
    private readonly List<IDynamicTreeProxy> _regionQuery = new(RegionRoom * 2);

    /// <summary>Pieces of scenery a region holds without growing: more than the densest stretch of track has.</summary>
    private const int RegionRoom = 512;
    private long _regionUses;
    private int _sceneryVersion;

    private static SceneryRegion[] CreateRegions()
    {
        var regions = new SceneryRegion[RegionCount];
        for (int i = 0; i < regions.Length; i++) regions[i] = new SceneryRegion();
        return regions;
    }

    /// <summary>Called whenever fixed scenery joins, leaves or moves: gathered regions are stale.</summary>
    internal void SceneryChanged() => _sceneryVersion++;

    private SceneryRegion RegionAround(in JBoundingBox bounds)
    {
        SceneryRegion? oldest = null;
        foreach (var r in _regions)
        {
            if (r.Version == _sceneryVersion && Contains(in r.Bounds, in bounds))
            {
                r.LastUse = ++_regionUses;
                return r;
            }
            if (oldest is null || r.LastUse < oldest.LastUse) oldest = r;
        }
        var region = oldest!;
        var margin = new JVector(RegionMargin, RegionMargin, RegionMargin);
        region.Bounds = new JBoundingBox(bounds.Min - margin, bounds.Max + margin);
        region.Version = _sceneryVersion;
        region.LastUse = ++_regionUses;
        region.Proxies.Clear();
        _regionQuery.Clear();
        World.DynamicTree.Query(_regionQuery, in region.Bounds);
        foreach (var proxy in _regionQuery)
            if (proxy is IColliderShape { Collider.body: null }) region.Proxies.Add(proxy);
        if (region.Boxes.Length < region.Proxies.Count) region.Boxes = new JBoundingBox[region.Proxies.Count * 2];
        for (int i = 0; i < region.Proxies.Count; i++) region.Boxes[i] = region.Proxies[i].WorldBoundingBox;
        return region;
    }

    /// <summary>
    /// The nearest hit of a short ray: the shapes whose boxes touch the segment's box, each tested exactly with the
    /// same filters as the tree's ray walk. Sensor, wheel and slipstream rays are a few metres long, and finding
    /// them this way costs a fraction of walking the tree along the whole ray.
    /// </summary>
    private bool ShortCast(in JVector o, in JVector d, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = maxDistance;
        var end = o + d * maxDistance;
        // A little padding: a ray along an axis has a flat box, and flat boxes must still meet what they touch.
        var pad = new JVector(1e-3f, 1e-3f, 1e-3f);
        var bounds = new JBoundingBox(JVector.Min(o, end) - pad, JVector.Max(o, end) + pad);
        bool found = false;

        var region = RegionAround(in bounds);
        var proxies = region.Proxies;
        var boxes = region.Boxes;
        for (int i = 0; i < proxies.Count; i++)
        {
            if (!BoxesOverlap(in bounds, in boxes[i])) continue;
            found |= TestCandidate(proxies[i], in o, in d, ref proxy, ref normal, ref lambda);
        }

        foreach (var (_, shape) in BodyShapes(_qIgnoreBody))
        {
            if (!BoxesOverlap(in bounds, shape.WorldBoundingBox)) continue;
            found |= TestCandidate(shape, in o, in d, ref proxy, ref normal, ref lambda);
        }
        return found;
    }

    /// <summary>One candidate of a short ray; true when it is the nearest hit so far.</summary>
    private bool TestCandidate(IDynamicTreeProxy candidate, in JVector o, in JVector d, ref IDynamicTreeProxy? proxy, ref JVector normal, ref float lambda)
    {
        if (!RayPreFilter(candidate)) return false;
        JVector n;
        float l;
        if (candidate is ConvexColliderShape { OriginalShape: BoxShape box, RigidBody: not null } cs)
        {
            if (!RayBox(cs, box, in o, in d, out n, out l) || l >= lambda) return false;
        }
        else if (candidate is not IRayCastable castable || !castable.RayCast(in o, in d, out n, out l) || l >= lambda) return false;
        if (n.X == 0f && n.Y == 0f && n.Z == 0f) return false; // started inside
        proxy = candidate;
        normal = n;
        lambda = l;
        return true;
    }

    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z &&
        outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    /// <summary>
    /// A ray against a box collider's box, worked out exactly in the box's own axes (the slab test): the answer the
    /// general convex ray cast gives, at a fraction of its cost. A ray that starts inside the box does not hit it.
    /// </summary>
    private static bool RayBox(ConvexColliderShape shape, BoxShape box, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref var data = ref shape.RigidBody!.Data;
        var po = JVector.TransposedTransform(JVector.ConjugatedTransform(origin - data.Position, data.Orientation) - shape.Translation, shape.Transformation);
        var pd = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, data.Orientation), shape.Transformation);
        var half = box.Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float p = i == 0 ? po.X : i == 1 ? po.Y : po.Z;
            float v = i == 0 ? pd.X : i == 1 ? pd.Y : pd.Z;
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-12f)
            {
                if (MathF.Abs(p) > h) return false;
                continue;
            }
            float t1 = (-h - p) / v, t2 = (h - p) / v;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false;
        var local = new JVector(axis == 0 ? sign : 0f, axis == 1 ? sign : 0f, axis == 2 ? sign : 0f);
        normal = JVector.Transform(JVector.Transform(local, shape.Transformation), data.Orientation);
        lambda = tMin;
        return true;
    }

    internal bool AnyBodyWithin(Vector3 centre, float radius, RigidBody? except)
    {
        // Boxes are as of the last step; the slack covers a body moved since.
        const float slack = 5f;
        var c = Collider.J(centre);
        float reach = radius + slack;
        foreach (var (collider, shape) in BodyShapes(except))
        {
            if (collider.IsTrigger) continue;
            var box = shape.WorldBoundingBox;
            var nearest = JVector.Max(box.Min, JVector.Min(box.Max, c));
            if ((nearest - c).LengthSquared() <= reach * reach) return true;
        }
        return false;
    }

    internal void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, List<RaycastHit> results)
    {
        if (!Prepare(origin, direction, maxDistance, mask, triggers)) return;
        _qAll = results;
        try
        {
            World.DynamicTree.RayCast(Collider.J(_qOrigin), Collider.J(_qDirection), _rayPre, _rayPost, out _, out _, out _);
        }
        finally { Reset(); }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }
}
