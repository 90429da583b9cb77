using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

/// <summary>
/// Drives the proving ground's test car from the "Vertical" and "Horizontal" axes: throttle on the rear wheels,
/// brakes on all four when the stick pulls against the way the car rolls, then reverse; steering that narrows with speed.
/// Places the wheel models where the physics wheels are.
/// </summary>
public sealed class ProvingGroundDriver : Behaviour
{
    public PhysicsWheel? frontLeft, frontRight, rearLeft, rearRight;
    public GameObject? frontLeftModel, frontRightModel, rearLeftModel, rearRightModel;

    /// <summary>Newton metres on each rear wheel at full throttle.</summary>
    public float motorTorque = 900f;
    public float reverseTorque = 450f;
    /// <summary>Newton metres on each wheel when braking.</summary>
    public float brakeTorque = 2500f;
    /// <summary>A light drag on the wheels when the stick is let go, so the car rolls to a stop.</summary>
    public float coastBrakeTorque = 40f;
    /// <summary>Steering lock in degrees at a standstill, and at <see cref="fastSpeed"/> and above.</summary>
    public float maxSteer = 32f;
    public float fastSteer = 8f;
    /// <summary>Metres per second.</summary>
    public float fastSpeed = 30f;

    [NotCloned] private RigidBody? _body;

    /// <summary>Speed along the car's heading, m/s (negative backwards).</summary>
    public float ForwardSpeed => _body is null ? 0f : Vector3.Dot(_body.Velocity, Node.Forward);

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        float throttle = Input.GetAxis(InputSystem.Vertical);
        float steerInput = Input.GetAxis(InputSystem.Horizontal);
        float speed = ForwardSpeed;

        float motor = 0f, brake = 0f;
        bool against = (throttle > 0f && speed < -0.5f) || (throttle < 0f && speed > 0.5f);
        if (MathF.Abs(throttle) < 0.01f) brake = coastBrakeTorque;
        else if (against) brake = brakeTorque * MathF.Abs(throttle);
        else motor = throttle > 0f ? throttle * motorTorque : throttle * reverseTorque;

        float t = Math.Clamp(MathF.Abs(speed) / MathF.Max(fastSpeed, 0.1f), 0f, 1f);
        float steer = steerInput * (maxSteer + (fastSteer - maxSteer) * t);

        Set(frontLeft, 0f, brake, steer);
        Set(frontRight, 0f, brake, steer);
        Set(rearLeft, motor, brake, 0f);
        Set(rearRight, motor, brake, 0f);
    }

    protected override void LateUpdate()
    {
        Place(frontLeft, frontLeftModel, true);
        Place(frontRight, frontRightModel, false);
        Place(rearLeft, rearLeftModel, true);
        Place(rearRight, rearRightModel, false);
    }

    private static void Set(PhysicsWheel? wheel, float motor, float brake, float steer)
    {
        if (wheel is null) return;
        wheel.MotorTorque = motor;
        wheel.BrakeTorque = brake;
        wheel.SteerAngle = steer;
    }

    private static readonly Quaternion HubOutwards = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private static void Place(PhysicsWheel? wheel, GameObject? model, bool left)
    {
        if (wheel is null || model is null) return;
        wheel.GetWorldPose(out var position, out var rotation);
        // The wheel mesh has its hub on +X: turn the left ones round so every hub faces out.
        model.Node.SetPositionAndRotation(position, left ? rotation * HubOutwards : rotation);
    }
}
