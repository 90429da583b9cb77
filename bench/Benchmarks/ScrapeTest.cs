/*
 * Drives catalogue vehicles through a fixed-step simulation and prints the results as a Markdown
 * table. Run reads the options, then calls Measure twice per chosen vehicle with the same start,
 * once with the barrier and once without, so the last column shows what that start yields
 * unhindered. Measure builds its own Runtime for each run and disposes it at the end, registers
 * the content and loads the ground before it spawns anything, then feeds the inputs by hand, frame
 * by frame.
 */
using System.Globalization;
using System.Numerics;
using CircuitRush.Content;
using CircuitRush.Content.Tracks;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;

namespace CircuitRush.Benchmarks;

/// <summary>
/// Each vehicle at speed, full throttle (and a little steering toward the barrier, if asked), angled a few degrees
/// into a long straight barrier: its speed after one, three and five seconds against it, and on open ground.
/// Arguments: [--angle DEG] [--mph N] [--steer S] [vehicles].
/// </summary>
public static class ScrapeTest
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        Log.ToStandardError = false;
        float angle = 3f, mph = 90f, steer = 0f;
        var names = new List<string>();
        // An option takes the argument after it as its value, so "--mph 60" moves i on by two;
        // without a value the index runs past the array and throws. Anything else counts as a
        // vehicle name.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--angle") angle = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--steer") steer = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--mph") mph = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else names.Add(args[i]);
        }
        Console.WriteLine($"Full throttle, steering {steer:F2} toward the barrier, {angle:F0}° into a straight barrier from {mph:F0} mph");
        Console.WriteLine("| vehicle | mph after 1 s | 3 s | 5 s | seconds touching | free-running mph after 5 s |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var design in VehicleCatalog.Designs)
        {
            // No names means the whole catalogue. Names must match exactly, case included, and an
            // unknown one just adds no row.
            if (names.Count > 0 && !names.Contains(design.Name)) continue;
            var against = Measure(design.Name, angle, mph, steer, wall: true);
            var free = Measure(design.Name, angle, mph, steer, wall: false);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {design.Name} | {against.at1:F0} | {against.at3:F0} | {against.at5:F0} | {against.touching:F1} | {free.at5:F0} |"));
        }
        return 0;
    }

    private static (float at1, float at3, float at5, float touching) Measure(string name, float angle, float mph, float steer, bool wall)
    {
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        FlatGround.Load(runtime);
        if (wall)
        {
            var barrier = new GameObject(TrackBuilder.BarrierName);
            // With its 0.6 width, the near face stands at x = -2.7, and the 1200 length covers z
            // from -100 to 1100, far beyond the roughly 200 m covered in five seconds at 90 mph.
            barrier.Node.Position = new Vector3(-3f, 0.6f, 500f);
            barrier.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1.2f, 1200f));
        }
        var template = Resources.Load<GameObject>(ResourceNames.PlayerVehicles + name)!;
        var car = GameObject.Instantiate(template, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle * MathF.PI / 180f));
        if (car.GetComponent<PlayerControl>() is { } pc) pc.Enabled = false;
        var model = (RaceVehicle?)car.GetComponent<Car_Controller>() ?? car.GetComponent<Motorbike_Controller>()!;
        var body = car.GetComponent<RigidBody>()!;
        var contact = car.AddComponent<BarrierContact>();
        // Half a simulated second on the ground before the launch speed is set, so the drop onto
        // it is not part of the measurement.
        for (int i = 0; i < 30; i++) runtime.Frame(Dt);
        // 2.237 converts between mph and metres per second: 90 mph becomes about 40.2.
        body.Velocity = car.Node.Forward * (mph / 2.237f);
        model.controllable = true;
        float t = 0f, at1 = 0f, at3 = 0f;
        while (t < 5f)
        {
            model.motorInput = 1f;
            model.brakeInput = 0f;
            model.steerInput = -steer;
            runtime.Frame(Dt);
            t += Dt;
            if (Environment.GetEnvironmentVariable("BENCH_TRACE") == "1" && ((int)(t / Dt)) % 15 == 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={t:F2} x={car.Node.Position.X:F2} yaw={car.Node.EulerAngles.Y:F1} v={body.Velocity} w={body.AngularVelocity.Y:F2} hits={contact.hits}"));
            // Zero marks a speed not yet taken, so each is sampled on the first frame at or past
            // its mark.
            if (at1 == 0f && t >= 1f) at1 = body.Velocity.Length() * 2.237f;
            if (at3 == 0f && t >= 3f) at3 = body.Velocity.Length() * 2.237f;
        }
        return (at1, at3, body.Velocity.Length() * 2.237f, contact.seconds);
    }
}
