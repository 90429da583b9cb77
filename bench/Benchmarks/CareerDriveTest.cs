using System.Globalization;
using System.Numerics;
using CircuitRush.Content;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.Names;

namespace CircuitRush.Benchmarks;

/// <summary>
/// Drives each geared career car alone on flat ground, through the inputs a computer driver uses: standing start to
/// 60 mph and to its top, a hard stop from 60 mph (how far the nose swings), a full-lock circle at 40 mph, and full
/// lock at full throttle from a standstill to 60 mph (the largest slide angle; a spin shows as 90° or more).
/// Arguments: [car names].
/// </summary>
public static class CareerDriveTest
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        Log.ToStandardError = false;
        Console.WriteLine("| career car | 0-60 mph s | top mph (30 s) | gear at top | 60-0 m | yaw in stop deg | circle radius m at 40 mph | slip deg | roll deg | full-lock launch max slide deg | full lock at 90 mph max slide deg | bytes per frame | rest y |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var design in CareerCars.Designs)
        {
            if (args.Length > 0 && Array.IndexOf(args, design.Name) < 0) continue;
            Console.WriteLine(Measure(design.Name));
        }
        return 0;
    }

    private sealed class Rig : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly VehicleControl Car;
        public readonly RigidBody Body;

        public Rig(string name)
        {
            GameContent.Register(Runtime);
            FlatGround.Load(Runtime);
            var template = Resources.Load<GameObject>(ResourceNames.CareerVehicles + name)!;
            var obj = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            Car = obj.GetComponent<VehicleControl>()!;
            Body = obj.GetComponent<RigidBody>()!;
            Car.computerDriven = true;
            for (int i = 0; i < 60; i++) Runtime.Frame(Dt);
        }

        public void Step(float motor, float brake, float steer)
        {
            Car.motorInput = motor;
            Car.brakeInput = brake;
            Car.steerInput = steer;
            Runtime.Frame(Dt);
        }

        /// <summary>Angle between where the car points and where it goes, degrees (0 when nearly still).</summary>
        public float Slide() => FlatGround.Slip(Car.Node, Body.Velocity);

        public void Dispose() => Runtime.Dispose();
    }

    private static string Measure(string name)
    {
        float restY, to60 = float.NaN, top, stop, stopYaw, radius, slip = 0f, roll = 0f, launchSlide = 0f, fastSlide = 0f;
        long bytes;
        int topGear;
        using (var rig = new Rig(name))
        {
            restY = rig.Car.Node.Position.Y;
            float t = 0f;
            while (t < 30f)
            {
                rig.Step(1f, 0f, 0f);
                t += Dt;
                if (float.IsNaN(to60) && rig.Car.currentSpeed >= 60f) to60 = t;
            }
            top = rig.Car.currentSpeed;
            topGear = rig.Car.currentGear;

            // Back to 60 mph, then a full stop.
            int guard = 0;
            while (rig.Car.currentSpeed > 60f && guard++ < 3000) rig.Step(0f, 0.3f, 0f);
            var from = rig.Car.Node.Position;
            float heading = Euler.Yaw(rig.Car.Node.Rotation);
            stopYaw = 0f;
            guard = 0;
            while (rig.Body.Velocity.Length() > 0.3f && guard++ < 1200)
            {
                rig.Step(0f, 1f, 0f);
                stopYaw = MathF.Max(stopYaw, MathF.Abs(Mathx.DeltaAngle(heading, Euler.Yaw(rig.Car.Node.Rotation))));
            }
            stop = (rig.Car.Node.Position - from).Length();
            // Let go before braking turns into reversing.
            for (int i = 0; i < 30; i++) rig.Step(0f, 0f, 0f);

            // Up to 40 mph, then full lock holding 40.
            guard = 0;
            while (rig.Car.currentSpeed < 40f && guard++ < 1200) rig.Step(1f, 0f, 0f);
            float yaw = 0f;
            for (int i = 0; i < 300; i++)
            {
                rig.Step(rig.Car.currentSpeed < 40f ? 0.6f : 0f, 0f, 1f);
                if (i < 180) continue;
                slip = MathF.Max(slip, rig.Slide());
                float zr = rig.Car.Node.EulerAngles.Z;
                roll = MathF.Max(roll, MathF.Abs(zr > 180f ? zr - 360f : zr));
                yaw = rig.Body.AngularVelocity.Y;
            }
            radius = MathF.Abs(yaw) > 1e-3f ? rig.Body.Velocity.Length() / MathF.Abs(yaw) : float.PositiveInfinity;
        }

        // A fresh car: full lock and full throttle from a standstill, for 15 s or until 60 mph.
        using (var rig = new Rig(name))
        {
            for (int i = 0; i < 900 && rig.Car.currentSpeed < 60f; i++)
            {
                rig.Step(1f, 0f, 1f);
                launchSlide = MathF.Max(launchSlide, rig.Slide());
            }
        }

        // Another: up to 90 mph (or its top), then full lock for 3 s, throttle held. The garbage of a
        // running car is counted over the straight part, after a warm-up.
        using (var rig = new Rig(name))
        {
            for (int i = 0; i < 300; i++) rig.Step(1f, 0f, 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            for (; frames < 1800 && rig.Car.currentSpeed < 90f; frames++) rig.Step(1f, 0f, 0f);
            bytes = frames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - before) / frames : 0;
            for (int i = 0; i < 180; i++)
            {
                rig.Step(1f, 0f, 1f);
                fastSlide = MathF.Max(fastSlide, rig.Slide());
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {to60:F1} | {top:F0} | {topGear} | {stop:F0} | {stopYaw:F1} | {radius:F0} | {slip:F1} | {roll:F1} | {launchSlide:F1} | {fastSlide:F1} | {bytes} | {restY:F3} |");
    }
}
