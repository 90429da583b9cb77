/*
 * Physics and audio types that record what callers set and simulate nothing. A RigidBody sums
 * forces and torques until ClearForces, leaving its velocities alone, while its Move methods write
 * straight to the Node. A PhysicsWheel reports the contact and grounded flag last assigned to it,
 * and an AudioEmitter only tracks whether Play or Stop came last.
 */
using System.Numerics;

namespace CircuitRush.Engine;

// Temporary stand-ins with the shape of the physics and audio modules being built beside this branch, so the
// vehicle model compiles and its arithmetic can be tested. Removed when those modules are merged.

public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }

[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
}

public enum QueryTriggers { Ignore, Collide }

public static class Layers
{
    public const int Default = 0;
    public const int IgnoreCollision = 8;
    public const int AllLayers = ~0;
    /// <summary>
    /// The range check matters because int shifts use only the low five bits of the count: 1
    /// &lt;&lt; 32 would select layer 0. Layer 8 gives 256; layers outside 0..31 give an empty
    /// mask.
    /// </summary>
    public static int MaskOf(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;
}

public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Vector3 CenterOfMass { get; set; }
    public RigidBodyConstraints Constraints { get; set; }
    public float MaxAngularVelocity { get; set; } = 7f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public Vector3 LastForce { get; private set; }
    public Vector3 LastTorque { get; private set; }
    /// <summary>
    /// Adds the vector as given whatever the mode, so an Impulse and a Force of equal size count
    /// the same, and neither mass nor time enters the sum.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => LastForce += force;
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => LastTorque += torque;
    /// <summary>
    /// Only the force is summed; the position adds nothing to LastTorque.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => LastForce += force;
    public void MovePosition(Vector3 position) => Node.Position = position;
    public void MoveRotation(Quaternion rotation) => Node.Rotation = rotation;
    /// <summary>
    /// Call this before measuring a new step, or the sums still include earlier calls.
    /// </summary>
    public void ClearForces() { LastForce = default; LastTorque = default; }
}

public struct WheelFrictionCurve
{
    public float ExtremumSlip, ExtremumValue, AsymptoteSlip, AsymptoteValue, Stiffness;
}

public struct WheelHit
{
    public Vector3 Point, Normal, ForwardDir, SidewaysDir;
    public float Force, ForwardSlip, SidewaysSlip;
    public Collider? Collider;
}

public sealed class PhysicsWheel : Component
{
    public bool Enabled { get; set; } = true;
    public float Radius { get; set; } = 0.35f;
    public float SuspensionDistance { get; set; } = 0.2f;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    public float SteerAngle { get; set; }
    public float Rpm { get; set; }
    /// <summary>
    /// A struct behind a property: copy it, change the copy and assign it back, since setting a
    /// member directly does not compile.
    /// </summary>
    public WheelFrictionCurve ForwardFriction { get; set; }
    public WheelFrictionCurve SidewaysFriction { get; set; }
    public bool IsGrounded { get; set; }
    /// <summary>
    /// Being a field, its members can be set in place, as in wheel.Hit.Force = 10f.
    /// </summary>
    public WheelHit Hit;
    /// <summary>
    /// The hit is filled even when the result is false, so check the result before using the
    /// contact.
    /// </summary>
    public bool GetGroundHit(out WheelHit hit) { hit = Hit; return IsGrounded; }
    public void GetWorldPose(out Vector3 position, out Quaternion rotation) { position = Node.Position; rotation = Node.Rotation; }
}

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
}

public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = Layers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // Every cast reports a miss and leaves the hit's Collider null despite its non-nullable
        // type, so read the hit only after a true result.
        hit = default;
        return false;
    }
}

public sealed class SoundClip(string name, float length)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
}

public sealed class AudioEmitter : Behaviour
{
    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    /// <summary>
    /// Needs no Clip, and IsPlaying stays true until Stop, however short the clip's Length.
    /// </summary>
    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
