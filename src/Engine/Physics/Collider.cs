using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CircuitRush.Engine;

/// <summary>
/// A shape for contacts, trigger volumes and ray casts, placed at <see cref="Center"/> in its node's axes and
/// scaled with the node. It belongs to the nearest rigid body above it; without one it is static scenery.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private Vector3 _center;
    private float _friction = 0.5f;

    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal RigidBody? body;
    [NotCloned] internal JBody? staticBody;
    [NotCloned] internal readonly List<RigidBodyShape> shapes = new();
    [NotCloned] internal int id;
    [NotCloned] internal int syncedVersion = -1;
    [NotCloned] internal Vector3 placedScale;
    [NotCloned] internal Vector3 placedPosition; // in the body's axes, from its node's origin
    [NotCloned] internal Quaternion placedRotation = Quaternion.Identity;

    /// <summary>A trigger volume gives no contact force; it reports enter, stay and exit.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Rebuild(); } }
    }

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; Refresh(); } }
    }

    /// <summary>Offset of the shape from its node, in the node's axes (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Rebuild(); } }
    }

    /// <summary>Sliding friction of static scenery against bodies (bodies have their own).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (staticBody is not null) staticBody.Friction = _friction;
        }
    }

    /// <summary>The rigid body this collider is part of; null for static scenery or while it is not live.</summary>
    public RigidBody? AttachedRigidBody => body;

    /// <summary>True while the collider takes part in the scene's physics.</summary>
    public bool IsInWorld => world is not null;

    /// <summary>Solid shapes count for mass; meshes and triggers do not.</summary>
    internal virtual bool IsConvex => true;

    /// <summary>The shape in the collider's own axes, centred on <see cref="Center"/> scaled, with <paramref name="scale"/> applied.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    internal override void OnAttachedLive() => Refresh();
    internal override void OnActiveChanged(bool active) => Refresh();

    internal override void OnRemoved()
    {
        world?.RemoveCollider(this);
        var rb = body;
        body = null;
        rb?.MarkMassDirty();
    }

    /// <summary>Takes the collider out and puts it back (its shape or placement changed).</summary>
    protected void Rebuild()
    {
        if (world is null) return;
        world.RemoveCollider(this);
        Refresh();
    }

    /// <summary>Brings the collider in line with its flags, its object's activity and the body above it.</summary>
    internal void Refresh()
    {
        if (!IsAttached) return;
        bool live = !IsDestroyed && _enabled && GameObject.IsLive && GameObject.Scene is not null;
        if (!live)
        {
            world?.RemoveCollider(this);
            return;
        }
        var owner = IsConvex ? FindBody() : null;
        if (world is not null && owner == body) return;
        world?.RemoveCollider(this);
        var w = owner?.world ?? PhysicsWorld.Ensure(GameObject);
        w?.AddCollider(this, owner);
    }

    private RigidBody? FindBody()
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var rb = n.GameObject.GetComponent<RigidBody>();
            if (rb is not null) return rb.world is not null ? rb : null;
        }
        return null;
    }

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static JMatrix Matrix(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));
}

/// <summary>A Jitter shape that knows the collider it came from.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A convex shape placed in its body's frame.</summary>
internal sealed class ConvexColliderShape : TransformedShape, IColliderShape
{
    public ConvexColliderShape(RigidBodyShape shape, Collider collider) : base(shape, JVector.Zero, JMatrix.Identity) => Collider = collider;
    public Collider Collider { get; }

    /// <summary>Offset of the shape's own centre from the collider's node, in the node's axes.</summary>
    public Vector3 LocalOffset;
    public Quaternion LocalRotation = Quaternion.Identity;
}

/// <summary>One triangle of a mesh or terrain collider.</summary>
internal sealed class MeshTriangle : TriangleShape, IColliderShape
{
    public MeshTriangle(TriangleMesh mesh, int index, Collider collider) : base(mesh, index) => Collider = collider;
    public Collider Collider { get; }
}
