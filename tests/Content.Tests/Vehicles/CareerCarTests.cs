/*
 * Drives the geared career cars in a real runtime and checks their templates, sprint, braking,
 * stability and order of top speeds. The constructor registers the content and loads a flat scene,
 * Spawn puts a settled car in it, and Step writes the three inputs and advances one frame. Names
 * turns the garage list into one theory case per vehicle. xUnit builds a new instance for each
 * case, so the runtime is shared only within a case, and cars spawned earlier in it stay in the
 * scene.
 */
using System.Numerics;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Vehicles;

/// <summary>The geared career cars: what each template carries, and that each drives like a quick, stable arcade car.</summary>
public class CareerCarTests : IDisposable
{
    /// <summary>
    /// A 50 Hz step, so frame counts below convert at 50 to the second.
    /// </summary>
    private const float Dt = 1f / 50f;
    private readonly Runtime _runtime;

    public CareerCarTests()
    {
        Log.ToStandardError = false;
        // The instance is static and would otherwise carry over from a test that ran earlier.
        RaceManager.instance = null;
        _runtime = new Runtime();
        GameContent.Register(_runtime);
        _runtime.Scenes.Register("Flat", _ =>
        {
            var ground = new GameObject("Ground");
            // One metre thick and centred half a metre down, so its top is at height 0, where
            // Spawn places the cars.
            ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4000f, 1f, 4000f); c.Center = new Vector3(0f, -0.5f, 0f); });
        });
        _runtime.Scenes.LoadNow("Flat");
    }

    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (_, vehicle) in RaceManager.VehicleChoice) data.Add(vehicle);
        return data;
    }

    /// <summary>
    /// Returns the car after 50 frames, one second, so its suspension has settled before anything
    /// is measured. Setting computerDriven comes first, ahead of any frame, and the tests then
    /// write the inputs themselves through Step.
    /// </summary>
    private VehicleControl Spawn(string name)
    {
        var template = Engine.Resources.Load<GameObject>(ResourceNames.CareerVehicles + name)!;
        var car = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<VehicleControl>()!;
        car.computerDriven = true;
        for (int i = 0; i < 50; i++) _runtime.Frame(Dt);
        return car;
    }

    private void Step(VehicleControl car, float motor, float brake, float steer)
    {
        car.motorInput = motor;
        car.brakeInput = brake;
        car.steerInput = steer;
        _runtime.Frame(Dt);
    }

    /// <summary>
    /// Degrees between heading and travel, ignoring vertical motion: 1 m/s sideways with 10 m/s
    /// forward gives about 5.7°. Below 1 m/s the direction of travel means little, so the result is
    /// 0.
    /// </summary>
    private static float Slide(VehicleControl car)
    {
        var v = car.Node.InverseTransformDirection(car.rigid!.Velocity);
        return new Vector2(v.X, v.Z).Length() < 1f ? 0f : MathF.Abs(MathF.Atan2(v.X, v.Z)) * 180f / MathF.PI;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Template_IsAPlayerRacerWithTheGearedModel_TheLooksOfItsRaceSibling_AndHeadLightsFirst(string name)
    {
        var t = Engine.Resources.Load<GameObject>(ResourceNames.CareerVehicles + name)!;
        Assert.Equal(Tags.Player, t.Tag);
        Assert.NotNull(t.GetComponent<Statistics>());
        Assert.NotNull(t.GetComponent<ProgressTracker>());
        // The geared VehicleControl stands in place of the plain race controller, so the two must
        // not sit on one car.
        Assert.Null(t.GetComponent<Car_Controller>());
        var model = t.GetComponent<VehicleControl>()!;
        Assert.Equal(ControlMode.simple, model.controMode);
        var w = model.carWheels.wheels;
        Assert.All(new[] { w.frontRight, w.frontLeft, w.backRight, w.backLeft }, m => Assert.True(m!.CompareTag(GameTags.Wheel)));
        Assert.NotNull(model.audioSource);
        Assert.Equal(2, model.carLights.brakeLights.Length);
        Assert.NotNull(model.carParticles.shiftParticle1);

        // The level HUD's lights button switches the first child.
        var lights = t.Node.GetChild(0).GameObject;
        Assert.Equal(CareerCarAssembly.HeadLightsName, lights.Name);
        // The lamps start switched off, which is why the light below is looked up with inactive
        // objects included.
        Assert.False(lights.ActiveSelf);
        Assert.NotNull(lights.GetComponentInChildren<Light>(includeInactive: true));

        // The race player's own paint takes the race menu's colour choice; the career car wears the model's factory paint.
        var race = Engine.Resources.Load<GameObject>(ResourceNames.Opponents + name)!;
        Assert.Same(race.Node.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial,
            t.Node.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The template alone cannot show how the car stands, so a live one is settled and must
        // have four wheels on the ground and its origin within 5 cm of it.
        var car = Spawn(name);
        var physics = new List<PhysicsWheel>();
        car.GameObject.GetComponentsInChildren(physics);
        Assert.Equal(4, physics.Count);
        Assert.All(physics, p => Assert.True(p.IsGrounded));
        Assert.InRange(car.Node.Position.Y, -0.05f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EachCar_SprintsToSixtyInArcadeTime_StopsStraight_AndNeverSpinsAtFullLock(string name)
    {
        var car = Spawn(name);
        float t = 0f;
        // The 12 s cap ends the loop for a car that never reaches 60; its time then fails the
        // range check instead of hanging the test.
        while (car.currentSpeed < 60f && t < 12f)
        {
            Step(car, 1f, 0f, 0f);
            t += Dt;
        }
        // Arcade times: the sports car is the quickest, at a little over 3 s.
        Assert.InRange(t, 3f, 7f);

        float heading = Euler.Yaw(car.Node.Rotation);
        // Full brake for at most 400 frames, 8 s, ending early once the car is almost still.
        for (int i = 0; i < 400 && car.rigid!.Velocity.Length() > 0.3f; i++) Step(car, 0f, 1f, 0f);
        Assert.True(car.rigid!.Velocity.Length() < 0.5f, "never stopped from 60 mph");
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, Euler.Yaw(car.Node.Rotation))) < 10f, "swung round under hard braking");

        var fresh = Spawn(name);
        // The first car is still in the scene, so this one is moved 200 m aside to have room for
        // its circle.
        fresh.Node.Position += new Vector3(200f, 0f, 0f);
        float slide = 0f;
        // Watches up to 10 s of full lock from rest and keeps the worst slide, not the last, so a
        // brief spin that recovers still counts.
        for (int i = 0; i < 500 && fresh.currentSpeed < 60f; i++)
        {
            Step(fresh, 1f, 0f, 1f);
            slide = MathF.Max(slide, Slide(fresh));
        }
        Assert.True(slide < 45f, $"slid {slide}° at full lock and full throttle");
        Assert.True(fresh.Node.Up.Y > 0.9f, "rolled over");
    }

    [Fact]
    public void TopSpeeds_RiseThroughTheGarage()
    {
        float last = 0f;
        // Relies on the order of VehicleChoice: each entry must be strictly faster than the one
        // before, so two equal top speeds fail.
        foreach (var (_, vehicle) in RaceManager.VehicleChoice)
        {
            var d = CareerCars.Find(vehicle)!;
            Assert.InRange(d.TopSpeed, 95f, 150f);
            Assert.True(d.TopSpeed > last, $"{vehicle} is not faster than the car before it");
            last = d.TopSpeed;
        }
    }
}
