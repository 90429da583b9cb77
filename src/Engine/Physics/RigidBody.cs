using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CircuitRush.Engine;

/// <summary>
/// A dynamic or kinematic body. Colliders on its object and below it (down to another body) are its shapes.
/// Code that places its node moves the body; after each physics step the body places its node.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _customCenterOfMass;
    private Vector3 _centerOfMass;
    private RigidBodyConstraints _constraints;
    private float _maxAngularVelocity = 7f;
    private float _friction = 0.5f;
    private float _bounciness;
    private bool _continuousCollision;

    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal JBody? body;
    [NotCloned] internal readonly List<Collider> colliders = new();
    [NotCloned] internal readonly List<PhysicsWheel> wheels = new();
    [NotCloned] internal int syncedVersion = -1;
    [NotCloned] internal bool massDirty = true;
    [NotCloned] internal Vector3 preStepVelocity;
    [NotCloned] private JSymmetricMatrix _inertia = JSymmetricMatrix.Identity;
    [NotCloned] private Vector3 _pendingVelocity;
    [NotCloned] private Vector3 _pendingAngularVelocity;
    [NotCloned] private Vector3 _force;
    [NotCloned] private Vector3 _torque;
    [NotCloned] private Vector3 _velocityChange;
    [NotCloned] private Vector3 _angularVelocityChange;
    [NotCloned] private Vector3 _angularImpulse;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); massDirty = true; }
    }

    /// <summary>Linear drag per second: each step the velocity loses drag × step of itself.</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    /// <summary>Whether <see cref="Physics.Gravity"/> pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value; // handed to Jitter (or applied here) before each step
    }

    /// <summary>A kinematic body is moved only by code (through its node or <see cref="MovePosition"/>) and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            massDirty = true;
        }
    }

    /// <summary>Centre of mass in the node's axes (unscaled), from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _customCenterOfMass = true;
            if (_centerOfMass == value) return;
            // Keep the node where it is: the body's position is its centre of mass, and the shapes sit relative to it.
            _centerOfMass = value;
            if (body is null) return;
            foreach (var c in colliders) PlaceShapes(c);
            ApplyMass(recomputeInertia: true);
            PlaceBodyAtNode();
        }
    }

    /// <summary>Goes back to the centre of mass taken from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        massDirty = true;
    }

    public Vector3 WorldCenterOfMass => Node.Position + Vector3.Transform(_centerOfMass, Node.Rotation);

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (body is null) return;
            body.AllowedMotion = AllowedMotion(value);
            massDirty = true;
        }
    }

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }

    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (body is not null) body.Friction = _friction; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); if (body is not null) body.Restitution = _bounciness; }
    }

    /// <summary>Sweeps fast motion so thin scenery is not tunnelled through (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; if (body is not null) body.EnableCcd = value; }
    }

    public Vector3 Velocity
    {
        get => body is null ? _pendingVelocity : Collider.V(body.Velocity);
        set
        {
            if (body is null) _pendingVelocity = value;
            else if (!_isKinematic) body.Velocity = Collider.J(Finite(value));
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? _pendingAngularVelocity : Collider.V(body.AngularVelocity);
        set
        {
            if (body is null) _pendingAngularVelocity = value;
            else if (!_isKinematic) body.AngularVelocity = Collider.J(ClampAngular(Finite(value)));
        }
    }

    public Vector3 Position => Node.Position;
    public Quaternion Rotation => Node.Rotation;

    public bool IsSleeping => body is not null && !body.IsActive;
    public bool IsInWorld => body is not null;

    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Moves the body to a position: a kinematic body travels there over the next step, pushing what is in its way.</summary>
    public void MovePosition(Vector3 position) => Node.Position = position;

    public void MoveRotation(Quaternion rotation) => Node.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: _velocityChange += force / _mass; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
        if (body is not null && !body.IsActive && !_isKinematic) body.SetActivationState(true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Node.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularVelocityChange += torque * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
        if (body is not null && !body.IsActive && !_isKinematic) body.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Node.Rotation), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) return;
        var arm = position - CurrentCenterOfMass();
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - CurrentCenterOfMass());

    private Vector3 CurrentCenterOfMass() => body is null ? WorldCenterOfMass : Collider.V(body.Position);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static Vector3 Finite(Vector3 v) => IsFinite(v) ? v : Vector3.Zero;

    private Vector3 ClampAngular(Vector3 w)
    {
        float max = _maxAngularVelocity;
        float l2 = w.LengthSquared();
        return l2 > max * max && l2 > 0f ? w * (max / MathF.Sqrt(l2)) : w;
    }

    private static MotionAxes AllowedMotion(RigidBodyConstraints c)
    {
        var m = MotionAxes.Angular;
        if ((c & RigidBodyConstraints.FreezePositionX) == 0) m |= MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) == 0) m |= MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) == 0) m |= MotionAxes.LinearZ;
        return m;
    }
}
