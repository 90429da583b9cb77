using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>
/// The race vehicle model of a four-wheeled racer: the shared model plus a driven axle, anti-roll bars, a yaw
/// torque from the rear axle and a steering-wheel model.
/// </summary>
public sealed class Car_Controller : RaceVehicle
{
    public Propulsion _propulsion = Propulsion.RWD;
    public GameObject? FL_Wheel;
    public GameObject? FR_Wheel;
    public GameObject? RL_Wheel;
    public GameObject? RR_Wheel;
    public PhysicsWheel? FL_WheelCollider;
    public PhysicsWheel? FR_WheelCollider;
    public PhysicsWheel? RL_WheelCollider;
    public PhysicsWheel? RR_WheelCollider;
    [NotCloned] public List<GameObject> wheels = new();
    [NotCloned] public List<PhysicsWheel> wheelColliders = new();
    public float antiRollAmount = 8000f;
    public GameObject? steeringWheel;

    /// <summary>Yaw torque from the rear axle at full steering (newton metres).</summary>
    public const float RearAxleYawTorque = 5000f;

    private protected override float ReverseSpeedLimit => 25f;
    private protected override float SteerLockDivisor => 2f;
    private protected override float SlipstreamRayAngle => 15f;
    private protected override float SteerHelperShare => 0.5f;

    private protected override void CollectWheels()
    {
        wheels.Clear();
        wheelColliders.Clear();
        // Pairs in the order FL, FR, RL, RR; the model needs all four, a missing one is simply left out.
        AddPair(FL_Wheel, FL_WheelCollider);
        AddPair(FR_Wheel, FR_WheelCollider);
        AddPair(RL_Wheel, RL_WheelCollider);
        AddPair(RR_Wheel, RR_WheelCollider);
        allWheels = wheelColliders.ToArray();
        steeredWheels = Present(FL_WheelCollider, FR_WheelCollider);
        drivenWheels = _propulsion switch
        {
            Propulsion.RWD => Present(RL_WheelCollider, RR_WheelCollider),
            Propulsion.FWD => Present(FL_WheelCollider, FR_WheelCollider),
            _ => Array.Empty<PhysicsWheel>(),
        };
        brakedWheels = drivenWheels;
    }

    private void AddPair(GameObject? visual, PhysicsWheel? physics)
    {
        if (visual is null || physics is null) return;
        wheels.Add(visual);
        wheelColliders.Add(physics);
    }

    private protected override void TurnSteeringModel()
    {
        if (steeringWheel is null || FR_WheelCollider is null) return;
        var node = steeringWheel.Node;
        float angle = -2f * FR_WheelCollider.SteerAngle * (MathF.PI / 180f);
        node.Rotation = Quaternion.CreateFromAxisAngle(node.Forward, angle) * Node.Rotation;
    }

    public override void WheelAllignment()
    {
        for (int i = 0; i < wheelColliders.Count && i < wheels.Count; i++)
        {
            wheelColliders[i].GetWorldPose(out var position, out var rotation);
            wheels[i].Node.SetPositionAndRotation(position, rotation);
        }
    }

    private protected override void StabilizeBody() => StabilizerBars();

    /// <summary>Anti-roll bars for the front and rear pairs, then a yaw torque from the gripping rear axle.</summary>
    public void StabilizerBars()
    {
        if (wheelColliders.Count < 4) return;
        AntiRoll(wheelColliders[0], wheelColliders[1]);
        bool rearGrounded = AntiRoll(wheelColliders[2], wheelColliders[3]);
        if (rearGrounded && currentSpeed > 5f) rigid!.AddRelativeTorque(new Vector3(0f, steerInput * RearAxleYawTorque, 0f));
    }

    /// <summary>Pushes the more compressed side down against the other; true when both wheels touch the ground.</summary>
    private bool AntiRoll(PhysicsWheel left, PhysicsWheel right)
    {
        bool groundedL = left.GetGroundHit(out var hitL);
        bool groundedR = right.GetGroundHit(out var hitR);
        float travelL = groundedL ? Travel(left, hitL) : 1f;
        float travelR = groundedR ? Travel(right, hitR) : 1f;
        float force = (travelL - travelR) * antiRollAmount;
        var body = rigid!;
        if (groundedL) body.AddForceAtPosition(left.Node.Up * -force, left.Node.Position);
        if (groundedR) body.AddForceAtPosition(right.Node.Up * force, right.Node.Position);
        return groundedL && groundedR;
    }

    private static float Travel(PhysicsWheel wheel, in WheelHit hit)
    {
        if (wheel.SuspensionDistance <= 0f) return 0f;
        return (-wheel.Node.InverseTransformPoint(hit.Point).Y - wheel.Radius) / wheel.SuspensionDistance;
    }
}
