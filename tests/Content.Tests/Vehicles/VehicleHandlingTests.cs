using System.Numerics;
using CircuitRush.Content.Tracks;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Tests.Vehicles;

/// <summary>
/// How the race vehicles handle at the limit, each alone on flat ground: none spins on full lock and full throttle
/// or in a hard stop, the light front-driven car still slides when pushed, and the brake zones ask of the cars
/// what they can do, no more and not much less.
/// </summary>
public class VehicleHandlingTests
{
    private const float Dt = 1f / 60f;

    /// <summary>One vehicle settled on its wheels on a wide flat ground, its player input off.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly GameObject Car;
        public readonly RaceVehicle Model;
        public readonly RigidBody Body;

        public Rig(string name)
        {
            Log.ToStandardError = false;
            RaceManager.instance = null;
            Runtime = new Runtime();
            GameContent.Register(Runtime);
            Runtime.Scenes.Register("Flat", _ =>
            {
                var ground = new GameObject("Ground");
                ground.Node.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(6000f, 1f, 6000f));
            });
            Runtime.Scenes.LoadNow("Flat");
            Car = GameObject.Instantiate(Engine.Resources.Load<GameObject>(ResourceNames.PlayerVehicles + name)!, Vector3.Zero, Quaternion.Identity);
            Car.GetComponent<PlayerControl>()!.Enabled = false;
            Model = (RaceVehicle?)Car.GetComponent<Car_Controller>() ?? Car.GetComponent<Motorbike_Controller>()!;
            Body = Car.GetComponent<RigidBody>()!;
            for (int i = 0; i < 60; i++) Runtime.Frame(Dt);
            Model.controllable = true;
        }

        public float Mph => Body.Velocity.Length() * 2.237f;

        /// <summary>Degrees between heading and travel.</summary>
        public float Slip
        {
            get
            {
                var local = Car.Node.InverseTransformDirection(Body.Velocity);
                return new Vector2(local.X, local.Z).Length() < 1f ? 0f : MathF.Abs(MathF.Atan2(local.X, local.Z)) * 180f / MathF.PI;
            }
        }

        public void Step(float motor, float brake, float steer)
        {
            (Model.motorInput, Model.brakeInput, Model.steerInput) = (motor, brake, steer);
            Runtime.Frame(Dt);
        }

        public void Reach(float mph)
        {
            for (int guard = 0; Mph < mph && guard < 3600; guard++) Step(1f, 0f, 0f);
        }

        public void Dispose() => Runtime.Dispose();
    }

    public static TheoryData<string> Vehicles()
    {
        var data = new TheoryData<string>();
        foreach (var d in VehicleCatalog.Designs) data.Add(d.Name);
        return data;
    }

    public static TheoryData<string> Cars()
    {
        var data = new TheoryData<string>();
        foreach (var d in VehicleCatalog.Designs) if (!d.Motorbike) data.Add(d.Name);
        return data;
    }

    /// <summary>A slide past this angle between heading and travel is a spin.</summary>
    private const float SpinSlip = 30f;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void NoVehicle_Spins_OnFullLockAtFullThrottleBelow60_NorInAHardStraightStop(string name)
    {
        foreach (float from in new[] { 0f, 20f, 40f, 55f })
        {
            using var rig = new Rig(name);
            rig.Reach(from);
            float worst = 0f;
            for (int i = 0; i < 600; i++)
            {
                rig.Step(1f, 0f, 1f);
                if (rig.Mph < 60f) worst = MathF.Max(worst, rig.Slip);
            }
            Assert.True(worst < SpinSlip, $"{name} on full lock and throttle from {from} mph slid to {worst:F0}°");
        }

        using (var rig = new Rig(name))
        {
            rig.Reach(100f);
            // A bump or a twitch of the wheel as the brakes go on: a stable car shrugs it off.
            rig.Body.AngularVelocity += new Vector3(0f, 0.3f, 0f);
            float start = rig.Car.Node.EulerAngles.Y, worst = 0f, turn = 0f;
            for (int i = 0; i < 600 && rig.Mph > 2f; i++)
            {
                rig.Step(0f, 1f, 0f);
                worst = MathF.Max(worst, rig.Slip);
                float d = MathF.Abs(rig.Car.Node.EulerAngles.Y - start);
                turn = MathF.Max(turn, MathF.Min(d, 360f - d));
            }
            Assert.True(rig.Mph <= 2f, $"{name} still at {rig.Mph:F0} mph after ten seconds of full brake");
            Assert.True(worst < 10f && turn < 15f, $"{name} braking from 100 mph slid {worst:F0}° and turned {turn:F0}°");
        }
    }

    [Fact]
    public void TheLightFrontDrivenCar_StillSlides_WhenPushed()
    {
        var light = VehicleCatalog.Designs.Where(d => !d.Motorbike && d.Drive == Propulsion.FWD).MinBy(d => d.Mass)!;
        using var rig = new Rig(light.Name);
        rig.Reach(70f);
        var wheels = new List<PhysicsWheel>();
        rig.Car.GetComponentsInChildren(wheels);
        float slip = 0f, front = 0f, peak = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Step(0f, 0f, 1f);
            slip = MathF.Max(slip, rig.Slip);
            foreach (var w in wheels)
            {
                if (w.Node.LocalPosition.Z <= 0f || !w.GetGroundHit(out var hit)) continue;
                front = MathF.Max(front, MathF.Abs(hit.SidewaysSlip));
                peak = w.SidewaysFriction.ExtremumSlip;
            }
        }
        Assert.True(front > 2f * peak, $"front tyres slipped only {front:F2} (grip peaks at {peak:F2})");
        Assert.True(slip > 4f, $"the body slid only {slip:F1}°");
    }

    /// <summary>
    /// Holds a circle of the radius at the speed, steered at a point 12 m ahead on it with the throttle holding the
    /// speed: off the line by no more than 3 m and still at the speed after ten seconds.
    /// </summary>
    private static bool HoldsCircle(string name, float r, float v)
    {
        using var rig = new Rig(name);
        var centre = new Vector3(r, 0f, 0f);
        rig.Body.Velocity = new Vector3(0f, 0f, v);
        for (int i = 0; i < 600; i++)
        {
            var p = rig.Car.Node.Position;
            var fromCentre = new Vector3(p.X - centre.X, 0f, p.Z - centre.Z);
            float angle = MathF.Atan2(fromCentre.Z, fromCentre.X) - 12f / r;
            var local = rig.Car.Node.InverseTransformPoint(centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * r);
            float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
            float speed = rig.Body.Velocity.Length();
            rig.Step(Math.Clamp((v - speed) * 0.5f + 0.3f, 0f, 1f), speed > v + 1.5f ? 0.3f : 0f, Math.Clamp(bearing / 10f, -1f, 1f));
            if (i > 120 && MathF.Abs(fromCentre.Length() - r) > 3f) return false;
        }
        return rig.Body.Velocity.Length() > v - 2f;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void EveryCar_CornersAndStops_AsTheBrakeZonesAssume(string name)
    {
        foreach (float r in new[] { 60f, 120f })
            Assert.True(HoldsCircle(name, r, TrackBuilder.CornerSpeed(r)),
                $"{name} cannot hold a {r} m circle at the {TrackBuilder.CornerSpeed(r) * 2.237f:F0} mph a brake zone asks for");

        using var rig = new Rig(name);
        rig.Reach(110f);
        float v0 = rig.Body.Velocity.Length(), t = 0f;
        while (rig.Mph > 60f && t < 10f)
        {
            rig.Step(0f, 1f, 0f);
            t += Dt;
        }
        float deceleration = (v0 - rig.Body.Velocity.Length()) / t;
        Assert.True(deceleration >= TrackBuilder.ZoneBraking, $"{name} brakes at {deceleration:F1} m/s², the zones allow for {TrackBuilder.ZoneBraking}");
    }

    [Fact]
    public void BrakeZones_AskForNearlyAllTheGripTheWeakestCarHas()
    {
        // Asked for an eighth more speed than the zones allow, some car must lose the line on each circle.
        foreach (float r in new[] { 60f, 120f })
        {
            float v = TrackBuilder.CornerSpeed(r) * 1.125f;
            Assert.Contains(VehicleCatalog.Designs, d => !d.Motorbike && !HoldsCircle(d.Name, r, v));
        }
    }
}
