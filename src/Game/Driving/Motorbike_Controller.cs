using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Names;

namespace CircuitRush.Game.Driving;

/// <summary>
/// The race vehicle model of a two-wheeled racer: the rear wheel drives, the front one steers, and the chassis
/// leans into turns while the body itself never rolls.
/// </summary>
public sealed class Motorbike_Controller : RaceVehicle
{
    // Brake zones are for cars.
    public override bool UsesBrakeZones => false;

    public GameObject? FrontWT;
    public GameObject? RearWT;
    public PhysicsWheel? FrontWC;
    public PhysicsWheel? RearWC;
    [NotCloned] public List<GameObject> wheels = new();
    [NotCloned] public List<PhysicsWheel> wheelColliders = new();
    public GameObject? chassis;
    public GameObject? handlebars;
    public float leanAmount = 60f;
    public float maxLeanAngle = 40f;
    public float leanDamping = 2.5f;
    public float lean;

    /// <summary>Highest turn rate of the body (radians per second).</summary>
    public const float MaxTurnRate = 2f;

    public Motorbike_Controller()
    {
        engineTorque = 1000f;
        brakeTorque = 1000f;
        boost = 4000f;
        brakeForce = 8000f;
        downforce = 100f;
    }

    private protected override float ReverseSpeedLimit => 10f;
    private protected override float SteerLockDivisor => 3f;
    private protected override float SlipstreamRayAngle => 1.5f;
    private protected override float SteerHelperShare => 1f;

    private protected override void CollectWheels()
    {
        wheels.Clear();
        wheelColliders.Clear();
        if (FrontWT is not null && FrontWC is not null)
        {
            wheels.Add(FrontWT);
            wheelColliders.Add(FrontWC);
        }
        if (RearWT is not null && RearWC is not null)
        {
            wheels.Add(RearWT);
            wheelColliders.Add(RearWC);
        }
        allWheels = wheelColliders.ToArray();
        steeredWheels = Present(FrontWC);
        drivenWheels = Present(RearWC);
        brakedWheels = drivenWheels;
    }

    private protected override void InitializeModel()
    {
        if (chassis is not null) chassis.Name = ObjectNames.Chassis;
        if (rigid is not { } body) return;
        body.Constraints |= RigidBodyConstraints.FreezeRotationZ;
        body.MaxAngularVelocity = MaxTurnRate;
    }

    private protected override void TurnSteeringModel()
    {
        if (handlebars is null || FrontWC is null) return;
        // The wheel's own mount, not its drawn pose: the bars turn with the steering but never spin with the tyre.
        handlebars.Node.Rotation = FrontWC.Node.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, FrontWC.SteerAngle * (MathF.PI / 180f));
    }

    /// <summary>Spins the visual wheels by their physics wheels' rpm, steers the front one, and follows the wheel positions.</summary>
    public override void WheelAllignment()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < wheelColliders.Count && i < wheels.Count; i++)
        {
            var physics = wheelColliders[i];
            var visual = wheels[i].Node;
            visual.Rotate(new Vector3(physics.Rpm / 60f * 360f * dt, 0f, 0f));
            if (i == 0)
            {
                var e = visual.LocalEulerAngles;
                visual.LocalEulerAngles = new Vector3(e.X, physics.SteerAngle - e.Z, e.Z);
            }
            physics.GetWorldPose(out var position, out _);
            visual.Position = position;
        }
    }

    private protected override void StabilizeBody() => LeanChassis();

    /// <summary>Leans the chassis model with the turn rate; the body's own roll is held at zero.</summary>
    public void LeanChassis()
    {
        if (chassis is null) return;
        var body = rigid!;
        float dt = Time.DeltaTime;
        var localVelocity = Node.InverseTransformDirection(body.Velocity);
        float d = localVelocity.Z > 0f ? -1f : 1f;
        float yawRate = Node.InverseTransformDirection(body.AngularVelocity).Y;
        lean = Mathx.Lerp(lean, d * yawRate * leanAmount, dt * leanDamping);
        lean = Math.Clamp(lean, -maxLeanAngle, maxLeanAngle);

        var c = chassis.Node.LocalEulerAngles;
        chassis.Node.LocalEulerAngles = new Vector3(c.X, c.Y, lean);

        var e = Node.EulerAngles;
        Node.EulerAngles = new Vector3(e.X, e.Y, 0f);
        body.CenterOfMass = centerOfMass * Node.LocalScale;
    }
}
