using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// A wheel of the rigid body above it: a suspension ray along the body's down axis from the wheel's mount
/// (its node plus <see cref="Center"/>, the top of its travel), a spring and damper, tyre friction from two
/// curves scaled by the load, and a spinning wheel driven by motor and brake torque. It never touches its own body.
/// </summary>
public sealed partial class PhysicsWheel : Component
{
    private bool _enabled = true;

    public Vector3 Center;
    /// <summary>Metres.</summary>
    public float Radius = 0.5f;
    /// <summary>Kilograms; sets how quickly the wheel spins up.</summary>
    public float Mass = 20f;
    /// <summary>Metres of travel below the mount.</summary>
    public float SuspensionDistance = 0.3f;
    public WheelSpring SuspensionSpring = new(35000f, 4500f, 0.5f);
    /// <summary>Height above the contact point at which the wheel's forces act on the body, in metres.</summary>
    public float ForceAppPointDistance;
    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;
    /// <summary>Newton metres; negative drives backwards.</summary>
    public float MotorTorque;
    /// <summary>Newton metres, always slowing the wheel.</summary>
    public float BrakeTorque;
    /// <summary>Degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle;
    /// <summary>Torque per rad/s that slows a free wheel.</summary>
    public float WheelDampingRate = 0.25f;

    [NotCloned] internal RigidBody? body;
    [NotCloned] private float _omega;
    [NotCloned] private float _spin;
    [NotCloned] private bool _grounded;
    [NotCloned] private WheelHit _hit;
    [NotCloned] private Vector3 _wheelCentre;
    [NotCloned] private bool _hasPose;

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; Refresh(); } }
    }

    public RigidBody? AttachedRigidBody => body;

    /// <summary>Revolutions per minute, positive rolling forwards.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);

    public bool IsGrounded => _grounded;

    /// <summary>The share of the body's mass this wheel carries at rest, in kilograms.</summary>
    public float SprungMass { get; internal set; }

    /// <summary>How far the suspension is pushed in, in metres (0 fully extended).</summary>
    public float Compression { get; private set; }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>Where the wheel is drawn: on its suspension, turned by steering and spinning about its axle.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var baseRotation = body?.Node.Rotation ?? Node.Rotation;
        position = _hasPose ? _wheelCentre : Node.TransformPoint(Center) - Vector3.Transform(Vector3.UnitY, baseRotation) * SuspensionDistance;
        rotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    internal override void OnAttachedLive() => Refresh();
    internal override void OnActiveChanged(bool active) => Refresh();
    internal override void OnRemoved() => Detach();

    internal void Refresh()
    {
        if (!IsAttached) return;
        bool live = !IsDestroyed && _enabled && GameObject.IsLive;
        RigidBody? owner = null;
        if (live)
            for (var n = Node; n is not null; n = n.Parent)
            {
                var rb = n.GameObject.GetComponent<RigidBody>();
                if (rb is null) continue;
                owner = rb.world is not null ? rb : null;
                break;
            }
        if (owner == body) return;
        Detach();
        if (owner is null) return;
        body = owner;
        owner.wheels.Add(this);
    }

    internal void Detach()
    {
        body?.wheels.Remove(this);
        body = null;
        _grounded = false;
        _hasPose = false;
    }
}
