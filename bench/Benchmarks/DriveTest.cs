using System.Globalization;
using System.Numerics;
using CircuitRush.Content;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;

namespace CircuitRush.Benchmarks;

/// <summary>
/// Drives each vehicle alone on flat ground for tuning: standing start to 60 mph and to its top, a stop from
/// 60 mph, and a full-lock circle at 40 mph (radius, sideways slip, roll). Arguments: [vehicle names].
/// </summary>
public static class DriveTest
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        Log.ToStandardError = false;
        Console.WriteLine("| vehicle | 0-60 mph s | top mph (30 s) | 60-0 m | circle radius m at 40 mph | slip | roll deg | rest y |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var design in VehicleCatalog.Designs)
        {
            if (args.Length > 0 && Array.IndexOf(args, design.Name) < 0) continue;
            Console.WriteLine(Measure(design.Name));
        }
        return 0;
    }

    private static string Measure(string name)
    {
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        runtime.Scenes.Register("Flat", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Node.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(6000f, 1f, 6000f));
        });
        runtime.Scenes.LoadNow("Flat");
        var template = Resources.Load<GameObject>(ResourceNames.PlayerVehicles + name)!;
        var car = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (car.GetComponent<Game.Driving.PlayerControl>() is { } pc) pc.Enabled = false;
        var model = (RaceVehicle?)car.GetComponent<Car_Controller>() ?? car.GetComponent<Motorbike_Controller>()!;
        var body = car.GetComponent<RigidBody>()!;
        for (int i = 0; i < 60; i++) runtime.Frame(Dt);
        float restY = car.Node.Position.Y;
        if (Environment.GetEnvironmentVariable("BENCH_DEBUG") == "1")
        {
            var ws = new List<PhysicsWheel>();
            car.GetComponentsInChildren(ws);
            foreach (var w in ws)
            {
                w.GetGroundHit(out var h);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {w.Name} grounded {w.IsGrounded} comp {w.Compression:F3} force {h.Force:F0} sprung {w.SprungMass:F0} pos {w.Node.Position} com {body.WorldCenterOfMass} mass {body.Mass}"));
            }
        }
        model.controllable = true;

        float t = 0f, to60 = float.NaN;
        while (t < 30f)
        {
            model.motorInput = 1f;
            model.brakeInput = 0f;
            model.steerInput = 0f;
            runtime.Frame(Dt);
            t += Dt;
            if (float.IsNaN(to60) && model.currentSpeed >= 60f) to60 = t;
        }
        float top = model.currentSpeed;

        // Back to 60 mph, then a full stop.
        while (model.currentSpeed > 60f) { model.motorInput = 0f; model.brakeInput = 0.3f; runtime.Frame(Dt); }
        var from = car.Node.Position;
        int guard = 0;
        while (body.Velocity.Length() > 0.3f && guard++ < 1200) { model.motorInput = 0f; model.brakeInput = 1f; runtime.Frame(Dt); }
        float stop = (car.Node.Position - from).Length();

        // Up to 40 mph, then full lock holding 40.
        model.brakeInput = 0f;
        guard = 0;
        while (model.currentSpeed < 40f && guard++ < 1200) { model.motorInput = 1f; runtime.Frame(Dt); }
        float slip = 0f, roll = 0f, yaw = 0f;
        for (int i = 0; i < 300; i++)
        {
            model.steerInput = 1f;
            model.motorInput = model.currentSpeed < 40f ? 0.6f : 0f;
            runtime.Frame(Dt);
            if (i >= 180)
            {
                var v = body.Velocity;
                var local = car.Node.InverseTransformDirection(v);
                slip = MathF.Max(slip, MathF.Abs(MathF.Atan2(local.X, local.Z)) * 180f / MathF.PI);
                float z = car.Node.EulerAngles.Z;
                roll = MathF.Max(roll, MathF.Abs(z > 180f ? z - 360f : z));
                yaw = body.AngularVelocity.Y;
            }
        }
        float radius = MathF.Abs(yaw) > 1e-3f ? body.Velocity.Length() / MathF.Abs(yaw) : float.PositiveInfinity;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {to60:F1} | {top:F0} | {stop:F0} | {radius:F0} | {slip:F1} | {roll:F1} | {restY:F3} |");
    }
}
