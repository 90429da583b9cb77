using System.Globalization;
using System.Numerics;
using CircuitRush.Content;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;

namespace CircuitRush.Benchmarks;

/// <summary>
/// Drives each vehicle alone on flat ground for tuning. The first table: standing start to 60 mph and to its top,
/// a stop from 60 mph, the deceleration of a full-brake stop from 110 to 60 mph, a full-lock circle at 40 mph (radius, sideways slip, roll) and the cornering grip it holds
/// round circles of 60 m and 120 m. The second: whether it spins under full lock at full throttle below 60 mph
/// (from 0, 20, 40 and 55 mph) or under a hard straight stop from 100 mph, and how far it slides when pushed through
/// a full-lock turn at 70 mph. Arguments: [vehicle names].
/// </summary>
public static class DriveTest
{
    private const float Dt = 1f / 60f;

    /// <summary>Slip angle (degrees between heading and travel) beyond which a car counts as spinning.</summary>
    public const float SpinSlip = 30f;

    /// <summary>Yaw rate (rad/s) given to a car as it starts a hard stop.</summary>
    public const float BrakeNudge = 0.3f;

    public static int Run(string[] args)
    {
        Log.ToStandardError = false;
        var names = new List<string>();
        foreach (var design in VehicleCatalog.Designs)
            if (args.Length == 0 || Array.IndexOf(args, design.Name) >= 0) names.Add(design.Name);

        Console.WriteLine("| vehicle | 0-60 mph s | top mph (30 s) | 60-0 m | full brake 110-60 mph m/s² | circle radius m at 40 mph | slip | roll deg | rest y | grip m/s² on a 60 m circle | on a 120 m circle |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var name in names) Console.WriteLine(Measure(name));

        Console.WriteLine();
        Console.WriteLine($"Spins: the largest slip angle (degrees) below 60 mph under full lock and full throttle, from a start speed; under full brake from 100 mph (with the heading's turn); and pushed through full lock at 70 mph. Spinning is a slip over {SpinSlip:F0}°.");
        Console.WriteLine("| vehicle | lock+throttle from 0 | from 20 | from 40 | from 55 | braking from 100: slip / turn deg | pushed at 70: slip | front tyre slip | rear tyre slip | spins |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var name in names)
        {
            float s0 = PowerSlip(name, 0f), s20 = PowerSlip(name, 20f), s40 = PowerSlip(name, 40f), s55 = PowerSlip(name, 55f);
            var (brakeSlip, brakeTurn) = BrakeSpin(name, 100f);
            var pushed = Pushed(name, 70f);
            bool spins = MathF.Max(MathF.Max(s0, s20), MathF.Max(s40, s55)) > SpinSlip || brakeSlip > SpinSlip / 3f || brakeTurn > 15f;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {s0:F1} | {s20:F1} | {s40:F1} | {s55:F1} | {brakeSlip:F1} / {brakeTurn:F1} | {pushed.slip:F1} | {pushed.front:F2} | {pushed.rear:F2} | {(spins ? "yes" : "no")} |"));
        }
        return 0;
    }

    /// <summary>One vehicle alone on a wide flat ground, settled on its wheels, with its player input switched off.</summary>
    public sealed class Rig : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly GameObject Car;
        public readonly RaceVehicle Model;
        public readonly RigidBody Body;

        public Rig(string name)
        {
            Runtime = new Runtime();
            GameContent.Register(Runtime);
            FlatGround.Load(Runtime);
            var template = Resources.Load<GameObject>(ResourceNames.PlayerVehicles + name)!;
            Car = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            if (Car.GetComponent<PlayerControl>() is { } pc) pc.Enabled = false;
            Model = (RaceVehicle?)Car.GetComponent<Car_Controller>() ?? Car.GetComponent<Motorbike_Controller>()!;
            Body = Car.GetComponent<RigidBody>()!;
            for (int i = 0; i < 60; i++) Runtime.Frame(Dt);
            Model.controllable = true;
        }

        public float Mph => Body.Velocity.Length() * 2.237f;

        /// <summary>Degrees between the heading and the direction of travel (0 when nearly still).</summary>
        public float Slip => FlatGround.Slip(Car.Node, Body.Velocity);

        public float Heading => Car.Node.EulerAngles.Y;

        public void Step(float motor, float brake, float steer)
        {
            Model.motorInput = motor;
            Model.brakeInput = brake;
            Model.steerInput = steer;
            Runtime.Frame(Dt);
        }

        /// <summary>Straight ahead to a speed, at full throttle (or braking gently down to it).</summary>
        public void Reach(float mph)
        {
            for (int guard = 0; Mph < mph && guard < 3600; guard++) Step(1f, 0f, 0f);
            for (int guard = 0; Mph > mph + 1f && guard < 3600; guard++) Step(0f, 0.3f, 0f);
        }

        public void Dispose() => Runtime.Dispose();
    }

    private static string Measure(string name)
    {
        using var rig = new Rig(name);
        var (runtime, car, model, body) = (rig.Runtime, rig.Car, rig.Model, rig.Body);
        float restY = car.Node.Position.Y;

        float t = 0f, to60 = float.NaN;
        while (t < 30f)
        {
            rig.Step(1f, 0f, 0f);
            t += Dt;
            if (float.IsNaN(to60) && model.currentSpeed >= 60f) to60 = t;
        }
        float top = model.currentSpeed;

        // Back to 60 mph, then a full stop.
        while (model.currentSpeed > 60f) rig.Step(0f, 0.3f, 0f);
        var from = car.Node.Position;
        int guard = 0;
        while (body.Velocity.Length() > 0.3f && guard++ < 1200) rig.Step(0f, 1f, 0f);
        float stop = (car.Node.Position - from).Length();

        // Up to 40 mph, then full lock holding 40.
        guard = 0;
        while (model.currentSpeed < 40f && guard++ < 1200) rig.Step(1f, 0f, 0f);
        float slip = 0f, roll = 0f, yaw = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Step(model.currentSpeed < 40f ? 0.6f : 0f, 0f, 1f);
            if (i >= 180)
            {
                slip = MathF.Max(slip, rig.Slip);
                float z = car.Node.EulerAngles.Z;
                roll = MathF.Max(roll, MathF.Abs(z > 180f ? z - 360f : z));
                yaw = body.AngularVelocity.Y;
            }
        }
        float radius = MathF.Abs(yaw) > 1e-3f ? body.Velocity.Length() / MathF.Abs(yaw) : float.PositiveInfinity;
        float grip60 = CircleGrip(name, 60f), grip120 = CircleGrip(name, 120f);
        return string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {to60:F1} | {top:F0} | {stop:F0} | {HardBraking(name, 110f, 60f):F1} | {radius:F0} | {slip:F1} | {roll:F1} | {restY:F3} | {grip60:F1} | {grip120:F1} |");
    }

    /// <summary>Mean deceleration (m/s²) under full brake between two speeds (the motorbike, slower, from its own top).</summary>
    public static float HardBraking(string name, float fromMph, float toMph)
    {
        using var rig = new Rig(name);
        for (int guard = 0; rig.Mph < fromMph && guard < 3600; guard++) rig.Step(1f, 0f, 0f);
        float v0 = rig.Body.Velocity.Length(), t = 0f;
        for (int guard = 0; rig.Mph > toMph && guard < 3600; guard++)
        {
            rig.Step(0f, 1f, 0f);
            t += Dt;
        }
        return t > 0f ? (v0 - rig.Body.Velocity.Length()) / t : 0f;
    }

    /// <summary>The largest slip while below 60 mph, full lock and full throttle from a start speed, for 10 s.</summary>
    public static float PowerSlip(string name, float fromMph)
    {
        using var rig = new Rig(name);
        rig.Reach(fromMph);
        float worst = 0f;
        for (int i = 0; i < 600; i++)
        {
            rig.Step(1f, 0f, 1f);
            if (rig.Mph < 60f) worst = MathF.Max(worst, rig.Slip);
        }
        return worst;
    }

    /// <summary>
    /// The largest slip, and how far the heading turned, in a full-brake stop from a speed with the wheel straight;
    /// the car is given a small yaw as the brakes go on (a bump, a twitch of the wheel), which a stable car shrugs off.
    /// </summary>
    public static (float slip, float turn) BrakeSpin(string name, float fromMph)
    {
        using var rig = new Rig(name);
        rig.Reach(fromMph);
        rig.Body.AngularVelocity += new Vector3(0f, BrakeNudge, 0f);
        float start = rig.Heading, worst = 0f, turn = 0f;
        for (int i = 0; i < 600 && rig.Mph > 2f; i++)
        {
            rig.Step(0f, 1f, 0f);
            worst = MathF.Max(worst, rig.Slip);
            float d = MathF.Abs(rig.Heading - start);
            turn = MathF.Max(turn, MathF.Min(d, 360f - d));
        }
        return (worst, turn);
    }

    /// <summary>Full lock thrown in at a speed, lifting off: the body's slip and the worst sideways slip of a front and of a rear tyre.</summary>
    public static (float slip, float front, float rear) Pushed(string name, float mph)
    {
        using var rig = new Rig(name);
        rig.Reach(mph);
        var wheels = new List<PhysicsWheel>();
        rig.Car.GetComponentsInChildren(wheels);
        float slip = 0f, front = 0f, rear = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Step(0f, 0f, 1f);
            slip = MathF.Max(slip, rig.Slip);
            foreach (var w in wheels)
            {
                if (!w.GetGroundHit(out var hit)) continue;
                bool isFront = w.Node.LocalPosition.Z > 0f;
                if (isFront) front = MathF.Max(front, MathF.Abs(hit.SidewaysSlip));
                else rear = MathF.Max(rear, MathF.Abs(hit.SidewaysSlip));
            }
        }
        return (slip, front, rear);
    }

    /// <summary>
    /// The highest steady speed at which the car holds a circle of the given radius, steered toward a point on it
    /// 12 m ahead with the speed held by the throttle: its cornering grip v²/r in m/s².
    /// </summary>
    public static float CircleGrip(string name, float radius)
    {
        float lo = 5f, hi = 80f;
        while (hi - lo > 0.25f)
        {
            float v = 0.5f * (lo + hi);
            if (HoldsCircle(name, radius, v)) lo = v; else hi = v;
        }
        return lo * lo / radius;
    }

    private static bool HoldsCircle(string name, float r, float v)
    {
        using var rig = new Rig(name);
        var (car, model, body) = (rig.Car, rig.Model, rig.Body);
        // Circle centre at (r, 0, 0); the car starts at the origin heading +Z, turning right.
        var centre = new Vector3(r, 0f, 0f);
        body.Velocity = new Vector3(0f, 0f, v);
        float worst = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            var p = car.Node.Position;
            var fromCentre = new Vector3(p.X - centre.X, 0f, p.Z - centre.Z);
            float angle = MathF.Atan2(fromCentre.Z, fromCentre.X) - 12f / r; // clockwise seen from above
            var aim = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * r;
            var local = car.Node.InverseTransformPoint(aim);
            float bearing = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
            float speed = body.Velocity.Length();
            rig.Step(Math.Clamp((v - speed) * 0.5f + 0.3f, 0f, 1f), speed > v + 1.5f ? 0.3f : 0f, Math.Clamp(bearing / 10f, -1f, 1f));
            if (i > 120) worst = MathF.Max(worst, MathF.Abs(fromCentre.Length() - r));
            if (worst > 3f) return false;
        }
        return body.Velocity.Length() > v - 2f;
    }
}
