using System.Numerics;

namespace CircuitRush.Engine.Tests;

public class WheelTests
{
    private const float FullTorque = 600f;

    private static float Degrees(float d) => d * (MathF.PI / 180f);

    private static PhysicsScene Scene(bool meshGround)
    {
        var s = new PhysicsScene(ground: false);
        if (meshGround) PhysicsScene.AddMeshGround(400f, 4f);
        else PhysicsScene.AddGround(4000f);
        return s;
    }

    [Theory]
    [InlineData(false, 35000f, 4500f)]
    [InlineData(true, 35000f, 4500f)]   // on the seams of a triangle grid
    [InlineData(false, 250000f, 2000f)] // a stiff, lightly damped spring at 50 steps a second
    public void RestingCar_SettlesOnItsSuspension_WithoutDriftOrJitter(bool meshGround, float spring, float damper)
    {
        using var s = Scene(meshGround);
        // Wheels at the corners of the 4 m grid cells, where a ray meets two triangles at once.
        var car = new TestCar("Car", new Vector3(0.8f, 0.7f, 1.3f));
        foreach (var w in car.Wheels) w.SuspensionSpring = new WheelSpring(spring, damper, 0.5f);
        s.Run(3f);

        var start = car.Root.Node.Position;
        float low = float.MaxValue, high = float.MinValue, drift = 0f;
        for (int i = 0; i < 500; i++)
        {
            s.Step();
            var p = car.Root.Node.Position;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            drift = MathF.Max(drift, new Vector2(p.X - start.X, p.Z - start.Z).Length());
        }
        Assert.True(high - low < 0.01f, $"height range {high - low} m");
        Assert.True(drift < 0.05f, $"drift {drift} m");
        float load = 0f;
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit), $"{w.Name} in the air");
            Assert.InRange(w.Compression, 0.01f, w.SuspensionDistance - 0.01f);
            load += hit.Force;
        }
        Assert.Equal(car.Body.Mass * 9.81f, load, car.Body.Mass * 9.81f * 0.02f);
        Assert.True(car.Body.Velocity.Length() < 0.01f, $"still moving at {car.Body.Velocity}");
    }

    [Fact]
    public void FullThrottle_SpeedsUpSteadilyToAPlausibleTopSpeed_AndBrakesBringItToRest()
    {
        using var s = Scene(meshGround: false);
        var car = new TestCar("Car", new Vector3(0, 0.5f, -1800f));
        s.Run(1f);
        car.Drive(FullTorque);
        var speeds = new List<float>();
        for (int second = 0; second < 45; second++)
        {
            s.Run(1f);
            speeds.Add(car.ForwardSpeed);
        }
        // Faster every second, by less each time, on the way to where drag eats the drive.
        for (int i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] > speeds[i - 1], $"slower at {i} s: {speeds[i]} after {speeds[i - 1]}");
            if (i > 1) Assert.True(speeds[i] - speeds[i - 1] <= speeds[i - 1] - speeds[i - 2] + 0.01f, $"pick-up grew at {i} s");
        }
        float top = speeds[^1];
        float dragLimit = 2f * FullTorque / car.RL.Radius / (car.Body.Mass * car.Body.Drag);
        Assert.InRange(top, 0.8f * dragLimit, dragLimit); // less the wheels' own losses
        Assert.True(top - speeds[^6] < 0.02f * top, "still picking up speed");
        Assert.InRange(speeds[4], 9f, 16f); // 0 to 30 mph in about 5 s
        Assert.True(MathF.Abs(car.Root.Node.Position.X) < 0.5f, $"wandered to {car.Root.Node.Position}");
        Assert.InRange(car.RL.Rpm / 60f * MathF.Tau * car.RL.Radius, top, top * 1.2f); // a driven tyre turns a little faster than the road

        car.Drive(0f, 3000f);
        var from = car.Root.Node.Position;
        float stopped = -1f;
        for (int i = 0; i < 500 && stopped < 0f; i++)
        {
            s.Step();
            if (car.Body.Velocity.Length() < 0.05f) stopped = i * PhysicsScene.Dt;
        }
        Assert.InRange(stopped, 2f, 8f);
        float distance = Vector3.Distance(from, car.Root.Node.Position);
        // No better than the tyres' grip allows, and not much worse.
        Assert.InRange(distance, top * top / (2f * 1.05f * 9.81f), top * top / (2f * 0.5f * 9.81f));
        var rest = car.Root.Node.Position;
        s.Run(3f);
        Assert.True(Vector3.Distance(rest, car.Root.Node.Position) < 0.02f);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm, 1));
    }

    [Fact]
    public void TorqueJustUnderTheGrip_PullsAwayWithoutWheelspin()
    {
        using var s = Scene(meshGround: false);
        var car = new TestCar("Car", new Vector3(0, 0.5f, -1800f));
        s.Run(1f);
        // Nine tenths of what a rear tyre can pass on under a quarter of the car's weight.
        float grip = car.Body.Mass * 9.81f / 4f * car.RL.ForwardFriction.ExtremumValue * car.RL.Radius;
        car.Drive(0.9f * grip);
        s.Run(2f);
        Assert.True(car.RL.GetGroundHit(out var hit));
        Assert.InRange(hit.ForwardSlip, -car.RL.ForwardFriction.ExtremumSlip, 0f);
        float pull = 2f * 0.9f * grip / car.RL.Radius / car.Body.Mass;
        Assert.InRange(car.ForwardSpeed / 2f, 0.75f * pull, pull); // less drag and spinning up the wheels
    }

    [Fact]
    public void SteeringAtLowSpeed_DrivesACircleOfPlausibleRadius()
    {
        using var s = Scene(meshGround: true);
        var car = new TestCar("Car", new Vector3(0, 0.5f, 0));
        const float steer = 20f, speed = 5f;
        s.Run(1f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 1500; i++)
        {
            car.Drive(car.ForwardSpeed < speed ? 300f : 0f, 0f, steer);
            s.Step();
            if (i < 500) continue; // up to speed and into the turn
            var p = car.Root.Node.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        // The centre of the car on a rigid-wheeled bicycle: the rear axle turns about R = wheel base / tan(steer).
        float rear = TestCar.WheelBase / MathF.Tan(Degrees(steer));
        float geometric = MathF.Sqrt(rear * rear + TestCar.WheelBase * TestCar.WheelBase / 4f);
        var size = max - min;
        Assert.InRange(size.X / 2f, geometric * 0.95f, geometric * 1.25f);
        Assert.InRange(size.Y / 2f, geometric * 0.95f, geometric * 1.25f);
        Assert.True(min.X > 0f, "turned to the left"); // a positive steer angle turns right, towards +X
        Assert.InRange(car.Body.AngularVelocity.Y, 0.8f * speed / geometric, 1.05f * speed / geometric);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnATenDegreeSlope_HeldBrakesKeepTheCarInPlace(bool braked)
    {
        using var s = new PhysicsScene(ground: false);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Degrees(-10f)); // nose up the hill
        var slope = new GameObject("Slope");
        slope.Node.Rotation = tilt;
        slope.AddComponent<BoxCollider>(c => { c.Size = new Vector3(40f, 1f, 200f); c.Center = new Vector3(0f, -0.5f, 0f); });
        var car = new TestCar("Car", Vector3.Transform(new Vector3(0f, 0.5f, 0f), tilt), tilt);
        car.Drive(0f, braked ? 1500f : 0f);
        s.Run(2f);
        var start = car.Root.Node.Position;
        s.Run(10f);
        float moved = Vector3.Distance(start, car.Root.Node.Position);
        if (braked) Assert.True(moved < 0.01f, $"crept {moved} m");
        else Assert.True(moved > 10f, $"rolled only {moved} m");
    }

    [Fact]
    public void Slips_AreWhatTheTyresDo_AndRiseWithWheelSpin()
    {
        using var s = Scene(meshGround: false);
        var car = new TestCar("Car", new Vector3(0, 0.5f, -1800f));
        s.Run(1f);
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        s.Run(1f);
        var slips = new List<float>();
        foreach (float torque in new[] { 200f, 600f, 1500f, 4000f })
        {
            car.Drive(torque);
            s.Run(0.3f);
            Assert.True(car.RL.GetGroundHit(out var hit));
            slips.Add(hit.ForwardSlip);
        }
        // Driving slip is negative and grows with the torque; past the grip the wheel spins away.
        Assert.True(slips[0] < 0f && slips[0] > -0.3f, $"gentle pull slips {slips[0]}");
        for (int i = 1; i < slips.Count; i++) Assert.True(slips[i] < slips[i - 1], $"slips {string.Join(", ", slips)}");
        Assert.True(slips[^1] < -1f, $"spinning wheel slips only {slips[^1]}");
        Assert.True(car.FL.GetGroundHit(out var free) && MathF.Abs(free.ForwardSlip) < 0.05f, "an undriven wheel rolls");

        // A locked wheel slides forwards over the ground: positive slip; sliding to the right: positive sideways slip.
        car.Drive(0f, 10000f);
        s.Step(2);
        Assert.True(car.FL.GetGroundHit(out var locked));
        Assert.True(locked.ForwardSlip > 0.5f, $"locked wheel slips {locked.ForwardSlip}");
        car.Drive(0f);
        s.Run(6f);
        car.Body.Velocity += car.Root.Node.Right * 6f;
        s.Step();
        Assert.True(car.FL.GetGroundHit(out var sliding));
        Assert.True(sliding.SidewaysSlip > 0.3f, $"sideways slip {sliding.SidewaysSlip}");
        Assert.True(Vector3.Dot(sliding.SidewaysDir, car.Root.Node.Right) > 0.99f);
    }

    [Fact]
    public void CarOnIgnoreCollision_DrivesThroughAParkedCarAndAPlank_StayingOnTheGround()
    {
        using var s = Scene(meshGround: false);
        var ghost = new TestCar("Ghost", new Vector3(0, 0.5f, -10f), layer: Layers.IgnoreCollision);
        var parked = new TestCar("Parked", new Vector3(0, 0.5f, 0f));
        parked.Drive(0f, 1500f);
        // A plank lower than the wheel mounts: the wheels would ride over it if they met other bodies.
        var plank = PhysicsScene.Box("Plank", new Vector3(0f, 0.15f, 6.5f), new Vector3(3f, 0.3f, 3f), mass: 100f);
        s.Run(1f);
        float rest = ghost.Root.Node.Position.Y;
        var parkedAt = parked.Root.Node.Position;
        float highest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            ghost.Drive(ghost.ForwardSpeed < 6f ? 800f : 0f);
            s.Step();
            highest = MathF.Max(highest, ghost.Root.Node.Position.Y);
        }
        Assert.True(ghost.Root.Node.Position.Z > 10f, $"ghost stopped at {ghost.Root.Node.Position}");
        Assert.True(highest - rest < 0.05f, $"ghost rode up by {highest - rest} m"); // its wheels never touched the other car
        Assert.True(Vector3.Distance(parkedAt, parked.Root.Node.Position) < 0.01f);
        Assert.InRange(plank.Node.Position.Y, 0.14f, 0.16f);
    }

    [Fact]
    public void WheelsOnADynamicBody_PressItDown_AndNeverTouchTheirOwnBody()
    {
        using var s = new PhysicsScene(ground: false);
        // A weightless raft held level: only the car's wheels can move it.
        var raft = PhysicsScene.Box("Raft", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 8f), mass: 2000f);
        raft.UseGravity = false;
        raft.Constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation;
        var car = new TestCar("Car", new Vector3(0f, 0.45f, 0f));
        // A shell that reaches below the wheel mounts: the suspension rays start inside it.
        car.Root.GetComponentInChildren<BoxCollider>()!.Center = new Vector3(0f, 0.15f, 0f);
        s.Run(1f);
        Assert.All(car.Wheels, w => Assert.True(w.GetGroundHit(out var hit) && hit.Collider.AttachedRigidBody == raft.GameObject.GetComponent<RigidBody>()));
        Assert.True(raft.Velocity.Y < -0.2f, $"raft moves at {raft.Velocity}");
        // Together they fall as one: the car keeps its ride height over the raft.
        float gap = car.Root.Node.Position.Y - raft.Node.Position.Y;
        s.Run(0.5f);
        Assert.True(MathF.Abs(car.Root.Node.Position.Y - raft.Node.Position.Y - gap) < 0.05f);
    }

    [Fact]
    public void FrictionCurve_RisesToItsExtremum_ThenSettlesOnItsAsymptote()
    {
        var curve = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.True(curve.Evaluate(0.1f) < curve.Evaluate(0.3f));
        Assert.Equal(1f, curve.Evaluate(0.4f), 4);
        Assert.Equal(1f, curve.Evaluate(-0.4f), 4);
        Assert.InRange(curve.Evaluate(0.6f), 0.5f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.8f), 4);
        Assert.Equal(0.5f, curve.Evaluate(5f), 4);
    }
}
