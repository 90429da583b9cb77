using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Driving;

/// <summary>The race vehicle model on flat ground, driven through its inputs and the physics steps.</summary>
public class RaceVehicleTests : DrivingFixture
{
    private const float Mph = VehicleMath.MphPerMetrePerSecond;

    public RaceVehicleTests() => TestCars.FlatGround();

    /// <summary>Keeps a kinematic body a fixed gap ahead of another, as a car in front holding the same speed.</summary>
    private sealed class Leader : Behaviour
    {
        public Node? follower;
        public float gap = 8f;

        protected override void FixedUpdate() =>
            Node.SetPositionAndRotation(follower!.Position + follower.Forward * gap, follower.Rotation);
    }

    private static float ForwardSpeed(RaceVehicle car) => Vector3.Dot(car.rigid!.Velocity, car.Node.Forward);

    /// <summary>Runs physics-step frames with the inputs held (the model reads them every step).</summary>
    private void Drive(RaceVehicle car, float motor, float brake, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            (car.motorInput, car.brakeInput, car.steerInput) = (motor, brake, 0f);
            Frames(1);
        }
    }

    private GameObject LeaderAhead(Node follower, bool racer)
    {
        var leader = new GameObject("Leader");
        new GameObject("Shell", leader.Node).AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.75f, 0f); c.Size = new Vector3(1.7f, 1.2f, 4.2f); });
        leader.AddComponent<RigidBody>(b => b.IsKinematic = true);
        leader.AddComponent<Leader>(l => l.follower = follower);
        if (racer) leader.AddComponent<Statistics>();
        return leader;
    }

    public static TheoryData<string, float, float> SlipstreamCases() => new()
    {
        // who is ahead, throttle, least extra speed after 3 s (mph); the push is 500 N on 1200 kg, about 2.8 mph in 3 s
        { "racer", 1f, 1.5f },
        { "other body", 1f, 0f },
        { "nobody", 1f, 0f },
        { "racer", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SlipstreamCases))]
    public void Slipstream_ARacerCloseAheadAtSpeed_PushesTheCarOnUnderThrottle(string ahead, float throttle, float extraMph)
    {
        // Two cars side by side, far enough apart not to see each other; only one has someone ahead.
        var follower = TestCars.Drivable("Follower", Vector3.Zero);
        var alone = TestCars.Drivable("Alone", new Vector3(30f, 0f, 0f));
        follower.canSlipstream = alone.canSlipstream = true;
        if (ahead != "nobody") LeaderAhead(follower.Node, racer: ahead == "racer");
        Frames(30);
        foreach (var car in new[] { follower, alone }) car.rigid!.Velocity = car.Node.Forward * (50f / Mph);

        for (int i = 0; i < 150; i++)
        {
            (follower.motorInput, alone.motorInput) = (throttle, throttle);
            Frames(1);
        }

        float gain = (ForwardSpeed(follower) - ForwardSpeed(alone)) * Mph;
        if (extraMph > 0f) Assert.True(gain >= extraMph && gain < 4f, $"{gain:F2} mph from the slipstream");
        else Assert.InRange(gain, -0.05f, 0.05f);
    }

    [Fact]
    public void Reverse_HoldingTheBrakeFromAStandstill_BacksAwayAtNoMoreThanTwentyFiveMph()
    {
        var car = TestCars.Drivable("Car", Vector3.Zero);
        Frames(30);
        float fastest = 0f;
        for (int i = 0; i < 500; i++)
        {
            Drive(car, 0f, 1f, 1);
            fastest = MathF.Max(fastest, car.rigid!.Velocity.Length() * Mph);
        }
        Assert.True(car.reversing);
        Assert.True(ForwardSpeed(car) < -10f, $"backing at {ForwardSpeed(car):F1} m/s");
        // The limit is checked against the speed in whole mph before each step, so it may be passed by a hair.
        Assert.InRange(fastest, 23f, 26f);
    }

    [Theory]
    [InlineData(Propulsion.RWD, 1f)]
    [InlineData(Propulsion.FWD, 1f)]
    [InlineData(Propulsion.RWD, 0.5f)]
    public void Brake_PutsItsTorqueOnTheDrivenWheels_WhichStopTheCarOnTheirOwn(Propulsion drive, float pedal)
    {
        var car = TestCars.Drivable("Car", Vector3.Zero, drive);
        car.brakeForce = 0f; // the push against the body is off: only the wheels stop it
        Frames(30);
        car.rigid!.Velocity = car.Node.Forward * (40f / Mph);

        Drive(car, 0f, pedal, 1);
        bool rear = drive == Propulsion.RWD;
        float torque = car.brakeTorque * pedal;
        Assert.Equal(
            rear ? new[] { 0f, 0f, torque, torque } : new[] { torque, torque, 0f, 0f },
            new[] { car.FL_WheelCollider!.BrakeTorque, car.FR_WheelCollider!.BrakeTorque, car.RL_WheelCollider!.BrakeTorque, car.RR_WheelCollider!.BrakeTorque });

        // From 40 mph a full pedal stops it in about three seconds, half the pedal in about twice that; rolling
        // alone would take well over half a minute.
        int frames = 1;
        while (ForwardSpeed(car) > 0.5f && frames < 1000)
        {
            Drive(car, 0f, pedal, 1);
            frames++;
        }
        Assert.InRange(frames * 0.02f, 1.5f, 4f / pedal);

        // Let go and drive: the brakes come off every wheel.
        Drive(car, 1f, 0f, 1);
        Assert.All(car.wheelColliders, w => Assert.Equal(0f, w.BrakeTorque));
    }

    [Fact]
    public void HeldCar_BrakesEveryWheel_SoAShoveDiesAway()
    {
        var car = TestCars.Drivable("Car", Vector3.Zero);
        car.controllable = false; // as on the grid before the start
        Frames(30);
        car.rigid!.Velocity = car.Node.Forward * 8f;
        Drive(car, 1f, 0f, 1);
        Assert.All(car.wheelColliders, w => Assert.Equal(car.brakeTorque, w.BrakeTorque));
        Assert.All(car.wheelColliders, w => Assert.Equal(0f, w.MotorTorque));
        Drive(car, 1f, 0f, 75);
        Assert.InRange(car.rigid.Velocity.Length(), 0f, 0.3f);
        Assert.InRange(car.Node.Position.Z, 0f, 8f);
    }
}
