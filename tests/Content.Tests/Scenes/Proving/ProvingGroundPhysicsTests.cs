/*
 * Drives the proving ground's car with scripted keys and checks how it rests, accelerates, steers,
 * brakes and reverses, then probes the scene's fixed objects with rays. The constructor loads the
 * scene and connects the keyboard, and Run advances time in steps of 0.02 s. The driving test is
 * one continuous run: each phase starts from the speed and heading the last one left, so its steps
 * can't be reordered.
 */
using System.Numerics;
using CircuitRush.Content.Scenes.Proving;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tests.Scenes.Proving;

/// <summary>The proving ground's test car, driven through the keyboard axes like a player would.</summary>
public class ProvingGroundPhysicsTests : ContentFixture
{
    private readonly Runtime _runtime;
    private readonly ScriptedInputSource _keys = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so messages logged while the scene loads
    /// are captured too.
    /// </summary>
    private readonly LogCapture _log = new();

    public ProvingGroundPhysicsTests()
    {
        _runtime = NewRuntime();
        InputSystem.For(_runtime).Source = _keys;
        _runtime.Scenes.LoadNow(ProvingGround.Name);
    }

    protected override void CleanUp() => _log.Dispose();

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) _runtime.Frame(0.02f);
    }

    /// <summary>
    /// Heading in degrees seen from above: 0 along +Z, 90 along +X. It jumps from 180 to -180, so
    /// the comparisons here hold only for turns well short of a half circle.
    /// </summary>
    private static float Yaw(GameObject car) => MathF.Atan2(car.Node.Forward.X, car.Node.Forward.Z) * (180f / MathF.PI);

    [Fact]
    public void TestCar_RestsOnItsWheels_DrivesSteersAndBrakesFromTheAxes_ThroughTheGate()
    {
        var car = GameObject.Find(ProvingGround.TestCarName)!;
        var driver = car.GetComponent<ProvingGroundDriver>()!;
        var wheels = new List<PhysicsWheel>();
        car.GetComponentsInChildren(wheels);
        // Gives the car two seconds to settle on its suspension, so the checks and the start
        // position don't catch it still dropping.
        Run(2f);
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{w.Name} in the air"));
        Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 0.02f);
        var start = car.Node.Position;

        _keys.Press(Key.W);
        Run(3f);
        Assert.InRange(driver.ForwardSpeed, 8f, 20f);
        Assert.True(car.Node.Position.Z - start.Z > 10f, $"only got to {car.Node.Position}");
        Assert.InRange(Yaw(car), -2f, 2f);
        // Exactly one pass: a gate that counted each wheel or collider of the car separately would
        // fail here.
        Assert.Equal(1, GameObject.Find("Start gate")!.GetComponent<ProvingGroundGate>()!.passes);
        Assert.Contains(_log.Lines, l => l.Message == "\"TestCar\" through the Start gate (1)");
        Assert.True(GameObject.FindObjectOfType<ProvingGroundHud>()!.Mph > 15f);

        _keys.Press(Key.D);
        Run(1f);
        Assert.True(Yaw(car) > 15f, $"turned only to {Yaw(car)}°"); // positive yaw: to the right
        _keys.Release(Key.D);

        // The throttle is let go before S is pressed, so the two keys never pull against each
        // other.
        _keys.Release(Key.W);
        _keys.Press(Key.S);
        Run(3f);
        Assert.True(driver.ForwardSpeed < 0f, $"still rolling on at {driver.ForwardSpeed}"); // stopped, then reversing
        _keys.Release(Key.S);
        // The car is rolling backwards by now and has to come nearly to rest with no key held.
        Run(4f);
        Assert.True(MathF.Abs(driver.ForwardSpeed) < 0.5f, $"coasts on at {driver.ForwardSpeed}");

        // The wheel models sit on the physics wheels.
        foreach (var w in wheels)
        {
            // Model and physics wheel are paired by the name's ending: what follows "Suspension "
            // is looked up after "Wheel ". Their positions must agree within a millimetre.
            w.GetWorldPose(out var at, out _);
            var model = GameObject.Find("Wheel " + w.Name["Suspension ".Length..])!;
            Assert.True(Vector3.Distance(at, model.Node.Position) < 1e-3f);
        }
        Assert.Equal(0, _runtime.ExceptionCount);
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void Boxes_RestOnTheGround_AndRampSlopeAndGateAreThere()
    {
        Run(2f);
        for (int i = 0; i < 4; i++)
        {
            var box = GameObject.Find($"Box{i}")!;
            Assert.NotNull(box.GetComponent<RigidBody>());
            Assert.InRange(box.Node.Position.Y, 0.45f, 0.55f);
        }
        // The ramp tops out at 1.2 m; the hill climbs at ten degrees.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 29.9f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ramp", hit.Collider.Name);
        // The ray comes down at z = 29.9, and the height it finds may lie up to 5 cm below the
        // ramp's top but not above it.
        Assert.InRange(hit.Point.Y, 1.15f, 1.2f);
        Assert.True(Physics.Raycast(new Vector3(16f, 5f, -2f), -Vector3.UnitY, out hit));
        Assert.Equal("Slope", hit.Collider.Name);
        // The upward part of a tilted plane's unit normal is the cosine of its angle: ten degrees
        // gives about 0.985.
        Assert.Equal(MathF.Cos(ProvingGround.SlopeDegrees * MathF.PI / 180f), hit.Normal.Y, 3);
        Assert.True(GameObject.Find("Start gate")!.GetComponent<BoxCollider>()!.IsTrigger);
    }
}
