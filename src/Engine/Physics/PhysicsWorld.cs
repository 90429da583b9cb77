using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

/// <summary>
/// A scene's rigid-body world over Jitter2. Bodies, colliders and wheels join it when they become live;
/// the frame loop steps it and then hands its contact and trigger events to the behaviours.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    private readonly Runtime _runtime;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Filters _filters;
    private int _nextColliderId;
    private int _stepIndex;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        World = new World
        {
            SubstepCount = 2,
            SolverIterations = (8, 4),
            // The same seeded race twice must be the same race; without this, runs of the same race in separate
            // processes drifted apart once cars touched kerbs and each other (about as fast either way here).
            SolveMode = SolveMode.Deterministic,
            Gravity = Collider.J(Physics.Gravity),
        };
        PhysicsWarmUp.Run(World);
        World.DynamicTree.Filter = CanEverTouch;
        _filters = new Filters(this, World.NarrowPhaseFilter);
        World.BroadPhaseFilter = _filters;
        World.NarrowPhaseFilter = _filters;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    internal World World { get; }

    /// <summary>Number of fixed steps taken so far.</summary>
    public int StepCount => _stepIndex;

    public int BodyCount => _bodies.Count;

    /// <summary>The world of an object's scene, made on first use; null for templates and objects outside scenes.</summary>
    internal static PhysicsWorld? Ensure(GameObject obj)
    {
        var scene = obj.Scene;
        if (scene is null || obj.IsTemplate) return null;
        if (scene.Physics is PhysicsWorld existing) return existing;
        var world = new PhysicsWorld(obj.Runtime);
        scene.Physics = world;
        return world;
    }

    internal void AddBody(RigidBody rb) => _bodies.Add(rb);
    internal void RemoveBody(RigidBody rb) => _bodies.Remove(rb);

    internal void AddCollider(Collider c, RigidBody? owner)
    {
        c.world = this;
        c.id = ++_nextColliderId;
        c.body = owner;
        c.shapes.Clear();
        var scale = c.Node.LossyScale;
        c.placedScale = scale;
        c.placedPosition = new Vector3(float.NaN);
        try { c.CreateShapes(scale, c.shapes); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Collider on \"{c.Name}\" has no usable shape: {e.Message}");
            c.shapes.Clear();
        }
        if (owner is not null) owner.AddCollider(c);
        else
        {
            var b = World.CreateRigidBody();
            PhysicsWarmUp.PrepareBody(b);
            b.MotionType = MotionType.Static;
            b.Friction = c.Friction;
            b.Tag = c;
            c.staticBody = b;
            foreach (var s in c.shapes)
            {
                if (s is ConvexColliderShape cs)
                {
                    cs.Translation = Collider.J(cs.LocalOffset);
                    cs.Transformation = Collider.Matrix(cs.LocalRotation);
                }
                b.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            PlaceStatic(c);
            c.Node.physicsWatchers++;
            // Scenery sleeps from the start: awake, every piece is rescanned each step until Jitter puts it to sleep.
            b.SetActivationState(false);
            _statics.Add(c);
        }
        foreach (var s in c.shapes) _shapeOwners[s.ShapeId] = c;
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        foreach (var s in c.shapes) _shapeOwners.Remove(s.ShapeId);
        if (c.body is not null) c.body.RemoveColliderShapes(c);
        else if (c.staticBody is not null)
        {
            SceneryChanged();
            World.Remove(c.staticBody);
            c.staticBody = null;
            _statics.Remove(c);
            c.Node.physicsWatchers--;
        }
        if (c.IsTrigger) _triggers.Remove(c);
        EndPairsOf(c);
        c.shapes.Clear();
        c.world = null;
        c.body = null;
    }

    private void PlaceStatic(Collider c)
    {
        SceneryChanged();
        var b = c.staticBody!;
        b.Orientation = Collider.J(c.Node.Rotation);
        b.Position = Collider.J(c.Node.Position);
        c.syncedVersion = c.Node.Version;
    }

    /// <summary>
    /// Pairs that can never make contacts stay out of Jitter's pair table: shapes of one body, two pieces of fixed
    /// scenery, and triggers (their overlaps come from our own queries). Layers change at run time, so they are
    /// left to the broad-phase filter.
    /// </summary>
    private static bool CanEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return ca.body is not null || cb.body is not null;
    }

    /// <summary>Which pairs of colliders touch: layer "IgnoreCollision" meets static scenery only.</summary>
    internal static bool LayersInteract(Collider a, Collider b)
    {
        if (a.body is null || b.body is null) return true;
        return a.GameObject.Layer != Layers.IgnoreCollision && b.GameObject.Layer != Layers.IgnoreCollision;
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _stepIndex++;
        World.Gravity = Collider.J(Physics.Gravity);

        if (_runtime.watchedNodeMoves != _seenSceneryMoves) FollowMovedScenery();

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PreStep(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.wheels.Count == 0) continue;
            PhysicsWheel.DistributeSprungMass(rb);
            for (int k = 0; k < rb.wheels.Count; k++) rb.wheels[k].Step(dt);
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyForces(dt);

        World.Step(dt, false);
        PairTableTrim.MaybeTrim(World.DynamicTree);

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PostStep();
        CollectContacts();
        CollectTriggers();
        BuildEvents();
    }

    private readonly List<Collider> _rebuild = new();
    private int _seenSceneryMoves;

    /// <summary>Scenery whose node code moved since the last step goes where its node now is (rebuilt when rescaled).</summary>
    private void FollowMovedScenery()
    {
        _seenSceneryMoves = _runtime.watchedNodeMoves;
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.Node.Version == c.syncedVersion) continue;
            if (Vector3.DistanceSquared(c.Node.LossyScale, c.placedScale) > 1e-10f) { _rebuild.Add(c); continue; }
            PlaceStatic(c);
        }
        if (_rebuild.Count > 0)
        {
            foreach (var c in _rebuild) { RemoveCollider(c); c.Refresh(); }
            _rebuild.Clear();
        }
    }

    public void Dispose()
    {
        if (World.IsDisposed) return;
        World.Dispose();
    }

    /// <summary>Keeps triggers and layers out of Jitter's contacts; the edge filter still smooths mesh seams.</summary>
    private sealed class Filters : IBroadPhaseFilter, INarrowPhaseFilter
    {
        private readonly INarrowPhaseFilter? _inner;

        public Filters(PhysicsWorld owner, INarrowPhaseFilter? inner) => _inner = inner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return LayersInteract(ca, cb);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            _inner is null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
