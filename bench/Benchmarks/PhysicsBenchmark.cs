using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Scenes.Proving;
using CircuitRush.Engine;

namespace CircuitRush.Benchmarks;

/// <summary>
/// The physics step with a full grid: test cars on four physics wheels each, driven round a hilly triangle-mesh loop
/// by a simple line follower, bumping into each other now and then. Times the world's step (and its event hand-out)
/// at 50 steps a second and reports the mean, the 99th percentile and the worst.
/// Options: --cars N (20), --steps N (3000 measured, after 250 to settle), --seed N (1).
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = 0.02f;
    private const float RoadWidth = 14f;

    public static int Run(string[] args)
    {
        int cars = 20, steps = 3000, warmup = 250, seed = 1;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
                return Usage(args[i]);
            switch (args[i])
            {
                case "--cars": cars = value; break;
                case "--steps": steps = value; break;
                case "--seed": seed = value; break;
                default: return Usage(args[i]);
            }
        }

        Log.ToStandardError = false;
        // A whole unmeasured run first: the first crash between two cars otherwise pays for compiling the contact code.
        Simulate(cars, steps, warmup, seed + 1, out _);
        var result = Simulate(cars, steps, warmup, seed, out var samples);

        Array.Sort(samples);
        double mean = 0;
        foreach (var s in samples) mean += s;
        mean /= samples.Length;
        double p99 = samples[Math.Min(samples.Length - 1, (int)Math.Ceiling(0.99 * samples.Length) - 1)];

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"physics: {cars} cars x 4 wheels, {result.Bodies} bodies, {steps} steps of {Dt * 1000:0} ms after {warmup} to settle");
        Console.WriteLine(string.Create(inv, $"  step cost: mean {mean:0.000} ms, p99 {p99:0.000} ms, median {samples[samples.Length / 2]:0.000} ms, worst {samples[^1]:0.000} ms"));
        Console.WriteLine(string.Create(inv, $"  real-time budget used at 50 steps/s: {mean / (Dt * 1000) * 100:0.0} % (mean)"));
        Console.WriteLine(string.Create(inv, $"  allocated: {result.Allocated / (double)steps:0} bytes per step"));
        Console.WriteLine(string.Create(inv, $"  on a {result.Lap:0} m loop the cars drove {result.Travelled:0} m each on average, fastest {result.Fastest * 3.6f:0} km/h"));
        Console.WriteLine(string.Create(inv, $"  {result.Knocks} knocks between bodies; fell off or through the road: {result.Fallen}"));
        return 0;
    }

    private static int Usage(string bad)
    {
        Console.Error.WriteLine($"physics: cannot use \"{bad}\" (options: --cars N, --steps N, --seed N, each a positive whole number)");
        return 2;
    }

    private readonly record struct Outcome(int Bodies, long Allocated, float Travelled, float Fastest, int Fallen, int Knocks, float Lap);

    private static Outcome Simulate(int cars, int steps, int warmup, int seed, out double[] samples)
    {
        using var runtime = new Runtime();
        var route = Route();
        var pilots = new List<Pilot>();
        var random = new GameRandom(seed);
        runtime.Scenes.Register("Physics bench", _ => Build(route, cars, pilots, random));
        runtime.Scenes.LoadNow("Physics bench");
        runtime.Frame(Dt);
        var world = (PhysicsWorld)runtime.Scenes.ActiveScene!.Physics!;

        samples = new double[steps];
        var sw = new Stopwatch();
        long allocatedBefore = 0;
        for (int i = -warmup; i < steps; i++)
        {
            if (i == 0) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            foreach (var p in pilots) p.Control(route);
            sw.Restart();
            world.Step(Dt);
            world.DeliverEvents();
            sw.Stop();
            if (i >= 0) samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        float travelled = 0f, fastest = 0f;
        int fallen = 0, knocks = 0;
        foreach (var p in pilots)
        {
            knocks += p.Body.GetComponent<KnockCounter>()!.count;
            travelled += p.Distance;
            fastest = MathF.Max(fastest, p.TopSpeed);
            if (p.OffTheRoad) fallen++;
        }
        float lap = 0f;
        for (int i = 0; i < route.Count; i++) lap += Vector3.Distance(route[i], route[(i + 1) % route.Count]);
        return new Outcome(world.BodyCount, allocated, travelled / cars, fastest, fallen, knocks, lap);
    }

    /// <summary>A closed loop of about 1.2 km with two hills and a dip, as a centre line.</summary>
    private static List<Vector3> Route()
    {
        var controls = new List<Vector3>
        {
            new(0, 0, -150), new(120, 4, -150), new(190, 8, -90), new(200, 3, 20), new(150, -2, 110), new(40, 0, 140),
            new(-60, 6, 150), new(-170, 10, 90), new(-200, 4, -20), new(-140, 0, -130),
        };
        return Road.Spline(controls, 16, closed: true);
    }

    private static void Build(List<Vector3> route, int cars, List<Pilot> pilots, GameRandom random)
    {
        var road = new GameObject("Road");
        var mesh = Road.Ribbon(route, RoadWidth, closed: true);
        road.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Triangles);
        // A floor far below, so a car that leaves the road is still counted rather than lost.
        var floor = new GameObject("Floor");
        floor.Node.Position = new Vector3(0f, -20f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(1000f, 1f, 1000f));

        // Two abreast, spread round the loop, each with a speed of its own so they catch each other up.
        for (int i = 0; i < cars; i++)
        {
            int at = (int)((long)i * route.Count / cars);
            var here = route[at];
            var next = route[(at + 1) % route.Count];
            var forward = Vector3.Normalize(next - here);
            var right = Road.RightAt(route, at, true);
            var position = here + right * (i % 2 == 0 ? -3f : 3f) + new Vector3(0f, 0.3f, 0f);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
            var car = ProvingGround.BuildTestCar(position, rotation, $"Car{i}");
            var driver = car.GetComponent<ProvingGroundDriver>()!;
            driver.Enabled = false; // the pilot drives instead of the keyboard
            car.AddComponent<KnockCounter>();
            pilots.Add(new Pilot(car.GetComponent<RigidBody>()!, driver, at, random.Range(18f, 32f), i % 2 == 0 ? -3f : 3f));
        }
    }

    /// <summary>Counts the times a car runs into another body.</summary>
    private sealed class KnockCounter : Behaviour
    {
        public int count;
        protected override void OnCollisionEnter(Collision collision) { if (collision.Collider.AttachedRigidBody is not null) count++; }
    }

    /// <summary>Follows the centre line at an offset and a target speed.</summary>
    private sealed class Pilot(RigidBody body, ProvingGroundDriver wheels, int start, float targetSpeed, float lane)
    {
        private int _index = start;
        private Vector3 _last = body.Node.Position;

        public RigidBody Body { get; } = body;
        public float Distance { get; private set; }
        /// <summary>Fell below the road, through it or off its edge.</summary>
        public bool OffTheRoad { get; private set; }
        public float TopSpeed { get; private set; }

        public void Control(List<Vector3> route)
        {
            var node = Body.Node;
            var p = node.Position;
            if (p.Y < route[_index].Y - 2f) OffTheRoad = true;
            Distance += Vector3.Distance(p, _last);
            _last = p;
            // Move the target on while the car is near it, then aim a little further down the road.
            for (int guard = 0; guard < 8; guard++)
            {
                var next = route[(_index + 1) % route.Count];
                if (Vector3.DistanceSquared(new Vector3(p.X, 0f, p.Z), new Vector3(next.X, 0f, next.Z)) > 100f) break;
                _index = (_index + 1) % route.Count;
            }
            int aim = (_index + 2) % route.Count;
            var target = route[aim] + Road.RightAt(route, aim, true) * lane;
            var to = Vector3.Transform(target - p, Quaternion.Inverse(node.Rotation));
            float steer = Math.Clamp(MathF.Atan2(to.X, to.Z) * (180f / MathF.PI), -30f, 30f);

            float speed = Vector3.Dot(Body.Velocity, node.Forward);
            TopSpeed = MathF.Max(TopSpeed, speed);
            float motor = speed < targetSpeed ? wheels.motorTorque * 0.8f : 0f;
            float brake = speed > targetSpeed + 3f ? wheels.brakeTorque * 0.5f : 0f;
            Set(wheels.frontLeft, 0f, brake, steer);
            Set(wheels.frontRight, 0f, brake, steer);
            Set(wheels.rearLeft, motor, brake, 0f);
            Set(wheels.rearRight, motor, brake, 0f);
        }

        private static void Set(PhysicsWheel? wheel, float motor, float brake, float steer)
        {
            if (wheel is null) return;
            wheel.MotorTorque = motor;
            wheel.BrakeTorque = brake;
            wheel.SteerAngle = steer;
        }
    }
}
