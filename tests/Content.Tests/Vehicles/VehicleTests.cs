/*
 * Checks the race vehicles in two ways: what their templates carry, and how live copies behave in
 * small scenes built by each test. The driving tests share one path: load a scene, instantiate a
 * player template, switch off its PlayerControl, let it settle, set controllable, then feed inputs
 * through Run, which advances the runtime at 60 frames a second. Inputs stay as last written, so
 * each phase of a drive starts from the controls, speed and position that the phase before it
 * left.
 */
using System.Numerics;
using CircuitRush.Content.Tracks;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Vehicles;

/// <summary>The race vehicles: what every template carries, and that each one drives like an arcade racer.</summary>
public class VehicleTests : ContentFixture
{
    private readonly Runtime _runtime;

    public VehicleTests()
    {
        // Clears the static race manager before the runtime is made, so one left by an earlier
        // test cannot influence the vehicles.
        RaceManager.instance = null;
        _runtime = NewRuntime();
    }

    /// <summary>
    /// One theory case per catalogue design, motorbikes included, so a design added to the
    /// catalogue is tested without any change here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var d in VehicleCatalog.Designs) data.Add(d.Name);
        return data;
    }

    [Fact]
    public void Catalogue_HoldsTheCareerCarsAndAMotorbike_PlayerAndOpponentTemplates()
    {
        foreach (var (_, vehicle) in RaceManager.VehicleChoice)
            Assert.NotNull(Engine.Resources.Load<GameObject>(ResourceNames.PlayerVehicles + vehicle));
        Assert.Contains(VehicleCatalog.Designs, d => d.Motorbike);
        Assert.True(VehicleCatalog.Designs.Count(d => !d.Motorbike) >= 5);
        Assert.Equal(VehicleCatalog.Designs.Length, VehicleCatalog.OpponentTemplates().Count);
        // From the nimble hatchback to the heavy muscle car.
        var hatch = VehicleCatalog.Designs.Single(d => d.Name == "Car2");
        var muscle = VehicleCatalog.Designs.Single(d => d.Name == "Car6");
        Assert.True(hatch.Mass < muscle.Mass && hatch.MaxSteerAngle > muscle.MaxSteerAngle && hatch.TopSpeed < muscle.TopSpeed);
        // Equal counts after removing duplicates mean that no two designs share a paint.
        Assert.Equal(VehicleCatalog.Designs.Length, VehicleCatalog.Designs.Select(d => d.Paint).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Template_CarriesBodyWheelsLightsFlamesSoundsAndItsDriver(string name)
    {
        // Both variants of a design go through the same checks; only the tag and the state of the
        // two drivers differ between them.
        foreach (bool player in new[] { true, false })
        {
            var t = Engine.Resources.Load<GameObject>((player ? ResourceNames.PlayerVehicles : ResourceNames.Opponents) + name)!;
            Assert.Equal(player ? Tags.Player : GameTags.Opponent, t.Tag);
            Assert.NotNull(t.GetComponent<RigidBody>());
            Assert.NotNull(t.GetComponentInChildren<Collider>());
            Assert.NotNull(t.GetComponent<Statistics>());
            Assert.NotNull(t.GetComponent<ProgressTracker>());
            Assert.NotNull(t.GetComponent<VehicleUpgrades>());
            Assert.Equal(player, t.GetComponent<PlayerControl>() is not null);
            // The player's car carries its computer driver switched off, for when the computer takes it over.
            Assert.Equal(!player, t.GetComponent<OpponentControl>() is { Enabled: true });
            // The pattern above is also false for a missing driver, so this check is what proves
            // that the player's car has one.
            Assert.NotNull(t.GetComponent<OpponentControl>());

            // The cast gives both sides of ?? a common type; a template without a Car_Controller
            // yields null and falls through to the motorbike's.
            var model = (RaceVehicle?)t.GetComponent<Car_Controller>() ?? t.GetComponent<Motorbike_Controller>();
            Assert.NotNull(model);
            int wheels = model is Car_Controller ? 4 : 2;
            var physics = new List<PhysicsWheel>();
            // Physics wheels and tagged wheel nodes are counted separately, since either set could
            // be short while the other is complete.
            t.GetComponentsInChildren(physics, includeInactive: true);
            Assert.Equal(wheels, physics.Count);
            var tagged = new List<Node>();
            Collect(t.Node, n => n.GameObject.CompareTag(GameTags.Wheel), tagged);
            Assert.Equal(wheels, tagged.Count);
            Assert.All(tagged, w => Assert.NotNull(w.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)));

            Assert.NotNull(model.brakelightGroup?.GetComponentInChildren<MeshRenderer>(includeInactive: true));
            var flames = new List<ParticleEmitter>();
            model.nitroGroup!.GetComponentsInChildren(flames, includeInactive: true);
            Assert.NotEmpty(flames);
            Assert.NotNull(model.engineAudioSource);
            Assert.NotNull(model.engineSound);
            Assert.NotNull(model.nitroAudioSource);
            Assert.NotNull(model.nitroSound);
            Assert.True(model.nitro);
        }
    }

    /// <summary>
    /// Puts a bought upgrade level in the settings, then creates a player's and an opponent's Car3
    /// side by side. Only the player's values may exceed the design's.
    /// </summary>
    [Fact]
    public void BoughtUpgrades_ReachThePlayersCar_NotTheComputerDriversOfTheSameModel()
    {
        _runtime.Scenes.Register("Empty", _ => { });
        _runtime.Scenes.LoadNow("Empty");
        // Levels count from 1 and the Upgrades array from 0, so level 3 is compared with
        // Upgrades[2] below.
        _runtime.Settings.SetInt("Car3UpgradeLevel", 3);
        var design = VehicleCatalog.Designs.Single(d => d.Name == "Car3");
        var player = GameObject.Instantiate(Engine.Resources.Load<GameObject>(ResourceNames.PlayerVehicles + "Car3")!);
        var opponent = GameObject.Instantiate(Engine.Resources.Load<GameObject>(ResourceNames.Opponents + "Car3")!);
        // Runs a frame before the values are read, so start-up work that waits for the first frame
        // is done.
        _runtime.Frame(0.02f);

        var bought = design.Upgrades[2];
        var mine = player.GetComponent<Car_Controller>()!;
        var theirs = opponent.GetComponent<Car_Controller>()!;
        // An upgrade is added to the design's figure and does not replace it.
        Assert.Equal(design.TopSpeed + bought.topSpeed, mine.topSpeed);
        Assert.Equal(design.BrakeForce + bought.braking, mine.brakeForce);
        Assert.Equal(design.TopSpeed, theirs.topSpeed);
        Assert.Equal(design.Boost, theirs.boost);
        Assert.Equal(design.Traction, theirs.traction);
        Assert.Equal(design.SteerHelper, theirs.steerHelper);
        Assert.Equal(design.BrakeForce, theirs.brakeForce);
    }

    [Fact]
    public void ComputerTakingOverThePlayersCar_DrivesItWithThatCarsOwnDriver()
    {
        _runtime.Scenes.Register("Empty", _ => { });
        _runtime.Scenes.LoadNow("Empty");
        var car = GameObject.Instantiate(Engine.Resources.Load<GameObject>(ResourceNames.PlayerVehicles + "Car4")!);
        // Takes the car over through Statistics; the checks below look at which driver components
        // are left and which are enabled.
        car.GetComponent<Statistics>()!.AIMode();

        var drivers = new List<OpponentControl>();
        car.GetComponents(drivers);
        // Fails if the takeover added a second driver beside the one the template already carries.
        var driver = Assert.Single(drivers);
        Assert.True(driver.Enabled);
        // The caution speed shows that the driver is set up for Car4 and not with general values.
        Assert.Equal(VehicleCatalog.Designs.Single(d => d.Name == "Car4").CautionSpeed, driver.cautionSpeed);
        Assert.False(car.GetComponent<PlayerControl>()!.Enabled);
    }

    /// <summary>
    /// Alone on flat ground with full throttle, then full brake, then full lock at 40 mph: quick off the line,
    /// near its top speed within half a minute, short stops, and a tight circle with the tail only a little out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Vehicle_DrivesCornersAndStopsLikeAnArcadeRacer(string name)
    {
        _runtime.Scenes.Register("Flat", _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 m thick, so lowering it by half a metre puts the surface at height 0,
            // where the car is placed.
            ground.Node.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(4000f, 1f, 4000f));
        });
        _runtime.Scenes.LoadNow("Flat");
        var car = GameObject.Instantiate(Engine.Resources.Load<GameObject>(ResourceNames.PlayerVehicles + name)!, Vector3.Zero, Quaternion.Identity);
        // Keeps the player's control from overwriting the inputs that the test writes each frame.
        car.GetComponent<PlayerControl>()!.Enabled = false;
        var model = (RaceVehicle?)car.GetComponent<Car_Controller>() ?? car.GetComponent<Motorbike_Controller>()!;
        var body = car.GetComponent<RigidBody>()!;
        // One second without throttle, so the ride height is read after the drop onto the wheels
        // has died away.
        Run(60, () => { });
        Assert.InRange(car.Node.Position.Y, -0.05f, 0.05f); // rests on its wheels at half travel
        model.controllable = true;

        // NaN marks that 60 has not been reached yet, so only the first crossing is recorded. If
        // it never comes, NaN fails the range check, because .NET orders it below every number.
        float t = 0f, to60 = float.NaN;
        // 1800 frames are 30 s of full throttle, which serve both the sprint time and the top
        // speed check.
        Run(1800, () =>
        {
            (model.motorInput, model.brakeInput, model.steerInput) = (1f, 0f, 0f);
            t += 1f / 60f;
            if (float.IsNaN(to60) && model.currentSpeed >= 60f) to60 = t;
        });
        Assert.InRange(to60, 2f, 8f);
        // A car with a top speed of 120 must end between 102 and 122.
        Assert.InRange(model.currentSpeed, model.topSpeed * 0.85f, model.topSpeed + 2f);

        // Brakes lightly down to 60 mph first, so the stopping distance below starts from about
        // the same speed for every vehicle.
        Run(600, () => (model.motorInput, model.brakeInput) = (0f, model.currentSpeed > 60f ? 0.3f : 0f), until: () => model.currentSpeed <= 60f);
        var from = car.Node.Position;
        Run(1200, () => (model.motorInput, model.brakeInput) = (0f, 1f), until: () => body.Velocity.Length() < 0.3f);
        // From 60 mph, or 26.8 m/s, a 45 m stop takes an average of about 8 m/s², and a 10 m stop
        // would take about 36.
        Assert.InRange((car.Node.Position - from).Length(), 10f, 45f);

        // The next run writes only the throttle, so the full brake left from the stop has to be
        // released here.
        model.brakeInput = 0f;
        Run(1200, () => model.motorInput = 1f, until: () => model.currentSpeed >= 40f);
        float slip = 0f, roll = 0f;
        int frame = 0;
        Run(300, () =>
        {
            model.steerInput = 1f;
            // Throttle only below 40 mph, which holds the speed near that figure while the car
            // circles.
            model.motorInput = model.currentSpeed < 40f ? 0.6f : 0f;
            // The first 180 frames, 3 s, let the turn settle; only the remaining 120 count towards
            // the worst slip and roll.
            if (frame++ < 180) return;
            var local = car.Node.InverseTransformDirection(body.Velocity);
            slip = MathF.Max(slip, MathF.Abs(MathF.Atan2(local.X, local.Z)) * 180f / MathF.PI);
            float z = car.Node.EulerAngles.Z;
            // Angles above 180° are wrapped to negative ones, so a lean of 355° counts as 5° and
            // not as a rollover.
            roll = MathF.Max(roll, MathF.Abs(z > 180f ? z - 360f : z));
        });
        // Radius is speed over yaw rate: 18 m/s at 1 rad/s gives 18 m. The floor under the yaw
        // rate avoids a division by zero, and a car that runs straight comes out with a huge
        // radius and fails.
        float radius = body.Velocity.Length() / MathF.Max(1e-3f, MathF.Abs(body.AngularVelocity.Y));
        Assert.InRange(radius, 6f, 40f);
        // The lower limit matters as well: a car that turns with no slip at all fails.
        Assert.InRange(slip, 0.2f, 15f);
        Assert.True(roll < 10f, $"rolled {roll}°");
        Assert.True(body.Velocity.Length() > 10f, "still moving round the circle");
    }

    /// <summary>
    /// At full throttle from 90 mph, steered a little into a barrier like the tracks' and grinding along it, every
    /// vehicle slows down hard, where on open ground it speeds up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Vehicle_GrindingAlongABarrier_AtFullThrottle_LosesSpeed(string name)
    {
        _runtime.Scenes.Register("Barrier", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Node.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(4000f, 1f, 4000f));
            // The barrier stands 3 m to the left of the starting point, along the direction of
            // travel.
            TrackBuilder.BarrierPiece(null, new Vector3(-3f, 0.6f, 400f), Quaternion.Identity, 1000f);
        });
        _runtime.Scenes.LoadNow("Barrier");
        // A negative turn about the vertical axis points the nose 3° to the left, towards negative
        // X and the barrier.
        var towardWall = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -3f * MathF.PI / 180f);
        var car = GameObject.Instantiate(Engine.Resources.Load<GameObject>(ResourceNames.PlayerVehicles + name)!, Vector3.Zero, towardWall);
        car.GetComponent<PlayerControl>()!.Enabled = false;
        var model = (RaceVehicle?)car.GetComponent<Car_Controller>() ?? car.GetComponent<Motorbike_Controller>()!;
        var body = car.GetComponent<RigidBody>()!;
        Run(30, () => { });
        model.controllable = true;
        // Starts at 90 mph, about 40 m/s, along the turned heading. That closes on the barrier at
        // roughly 2 m/s, so contact comes within the first second.
        body.Velocity = car.Node.Forward * (90f / 2.237f);

        int against = 0;
        Run(240, () =>
        {
            (model.motorInput, model.brakeInput, model.steerInput) = (1f, 0f, -0.1f);
            // Counts the frames in which the car's origin is more than 1.5 m left of the start,
            // taken as being against the barrier.
            if (car.Node.Position.X < -1.5f) against++;
        });
        float mph = body.Velocity.Length() * 2.237f;
        // More than 180 of the 240 frames must be spent there. Without this, a car that bounced
        // off could pass or fail the speed check for the wrong reason.
        Assert.True(against > 180, $"left the barrier after {against} frames");
        Assert.True(mph < 70f, $"still at {mph:F0} mph after four seconds on the barrier");
        // Losing speed by snagging does not count: the car must also have travelled more than 60 m
        // along the barrier.
        Assert.True(car.Node.Position.Z > 60f, "stuck on the barrier instead of sliding along it");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Vehicle_OnTheIgnoreCollisionLayer_DrivesThroughAParkedCar(string name)
    {
        _runtime.Scenes.Register("Flat", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Node.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(4000f, 1f, 4000f));
        });
        _runtime.Scenes.LoadNow("Flat");
        // Only its layer changes matter here: it never starts, so it never looks for a grid to fill.
        var race = new GameObject("RaceManager").AddComponent<RaceManager>(r => r.Enabled = false);
        var template = Engine.Resources.Load<GameObject>(ResourceNames.PlayerVehicles + name)!;
        // Parked 15 m straight ahead of the other car, which starts at the origin on the same line
        // and cannot miss it without steering.
        var parked = GameObject.Instantiate(template, new Vector3(0f, 0f, 15f), Quaternion.Identity);
        var ghost = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        parked.GetComponent<PlayerControl>()!.Enabled = false;
        ghost.GetComponent<PlayerControl>()!.Enabled = false;
        // What a knock-out does to a racer.
        race.ChangeLayer(ghost.Node, Layers.IgnoreCollisionName);
        var model = (RaceVehicle?)ghost.GetComponent<Car_Controller>() ?? ghost.GetComponent<Motorbike_Controller>()!;
        // Both cars settle for a second before the moving one is given control.
        Run(60, () => { });
        model.controllable = true;

        // Allows up to 15 s to get past 40 m, well beyond the parked car, and stops as soon as
        // that is reached.
        Run(900, () => (model.motorInput, model.brakeInput, model.steerInput) = (1f, 0f, 0f), until: () => ghost.Node.Position.Z > 40f);
        Assert.True(ghost.Node.Position.Z > 40f, $"stopped at z {ghost.Node.Position.Z:F1}");
        // Reaching the far side is not enough, as the ghost might have pushed its way through; the
        // parked car must also stay within half a metre and be almost still.
        Assert.InRange(parked.Node.Position.Z, 14.5f, 15.5f);
        Assert.InRange(parked.GetComponent<RigidBody>()!.Velocity.Length(), 0f, 0.5f);
    }

    /// <summary>
    /// Calls each and then advances one frame, so inputs written by each apply to that same step.
    /// The until condition is tested before each step, so nothing runs if it already holds. Running
    /// out of frames is not reported, which is why callers check afterwards that the goal was
    /// reached.
    /// </summary>
    private void Run(int frames, Action each, Func<bool>? until = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true) return;
            each();
            _runtime.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Walks the tree depth first, the starting node included, and appends matches to the given
    /// list without clearing it. It does not look at whether objects are active, so wheels on
    /// inactive ones are found too.
    /// </summary>
    private static void Collect(Node node, Func<Node, bool> match, List<Node> into)
    {
        if (match(node)) into.Add(node);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), match, into);
    }
}
