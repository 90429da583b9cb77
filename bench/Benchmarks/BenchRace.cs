using CircuitRush.Content;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Benchmarks;

/// <summary>Who drives the player's car in a measured race.</summary>
public enum PlayerDriver { Autopilot, KeyboardBot, UpOnly }

/// <summary>One measured race: track, field, seed, the player's vehicle and driver.</summary>
public sealed record RaceSetup(string Scene, int Opponents, int Laps, int Seed, string? PlayerVehicle, PlayerDriver Driver)
{
    /// <summary>Simulated seconds after which the race is given up.</summary>
    public double MaxSeconds { get; init; } = 600;
}

/// <summary>How one racer did: its vehicle, laps, best lap, when it finished and how much it leant on the barriers.</summary>
public sealed record RacerResult(string Vehicle, bool Player, int Laps, float BestLap, double FinishedAt, int BarrierHits,
    float BarrierSeconds, float BarrierMph, int Respawns);

/// <summary>
/// Runs headless races to their end and reads the racers' results, for tuning the vehicles and the computer
/// drivers against each other and against a scripted keyboard player. BENCH_TRACE=1 prints the player's place,
/// speed and gap to the barrier every second; BENCH_PROFILE=1 its speed and driver state every 50 m of lap 2.
/// </summary>
public static class BenchRace
{
    private const float Frame = 1f / 60f;

    private static readonly bool Profile = Environment.GetEnvironmentVariable("BENCH_PROFILE") == "1";
    private static readonly bool Trace = Environment.GetEnvironmentVariable("BENCH_TRACE") == "1";
    private static int _lastBucket = -1;

    public static List<RacerResult> Run(RaceSetup s)
    {
        Log.ToStandardError = false;
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        BenchTrack.Register(runtime);
        runtime.Settings = SettingsStore.InMemory();
        runtime.Settings.SetInt("Opponents", s.Opponents);
        runtime.Settings.SetInt("Laps", s.Laps);
        runtime.Settings.SetString("RaceType", "Circuit");
        if (s.PlayerVehicle is not null) runtime.Settings.SetString("PlayerVehicle", s.PlayerVehicle);
        runtime.Random.Reseed(s.Seed);
        if (s.Driver == PlayerDriver.Autopilot) runtime.HostFlags.Add(Autopilot.Flag);
        else InputSystem.For(runtime).Source = new KeyboardBot(runtime) { Steer = s.Driver == PlayerDriver.KeyboardBot };
        runtime.Scenes.LoadNow(s.Scene);

        var racers = new List<Statistics>();
        var finishedAt = new Dictionary<Statistics, double>();
        double sim = 0;
        while (sim < s.MaxSeconds)
        {
            runtime.Frame(Frame);
            sim += Frame;
            var race = RaceManager.instance;
            if (race is null) break;
            if (racers.Count == 0 && race.raceStarted)
            {
                runtime.FindObjectsOfType(racers);
                foreach (var r in racers) r.GameObject.AddComponent<BarrierContact>();
            }
            if (Trace && racers.Count > 0 && ((int)(sim / Frame)) % 60 == 0)
            {
                foreach (var r in racers)
                {
                    if (!r.CompareTag(Tags.Player)) continue;
                    var c = r.GetComponent<BarrierContact>()!;
                    var b = r.GetComponent<RigidBody>()!;
                    Console.WriteLine($"t={sim:F0} d={r.GetComponent<ProgressTracker>()!.progressDistance % r.GetComponent<ProgressTracker>()!.circuit!.Length:F0} lap {r.lap} node {r.currentNodeNumber} v {b.Velocity.Length() * 2.237f:F0} mph pos {r.Node.Position} gap {Gap(s.Scene, r.Node.Position):F2} barrier {c.seconds:F1}s hits {c.hits} rs {r.respawns}");
                }
            }
            if (Profile) foreach (var r in racers)
            {
                if (!r.CompareTag(Tags.Player) || r.lap != 2) continue;
                var pt = r.GetComponent<ProgressTracker>()!;
                float d = pt.progressDistance % pt.circuit!.Length;
                int bucket = (int)(d / 50f);
                if (bucket != _lastBucket)
                {
                    _lastBucket = bucket;
                    var oc = r.GetComponent<OpponentControl>();
                    var cc = r.GetComponent<Car_Controller>();
                    Console.WriteLine($"d={bucket * 50,5} v={r.GetComponent<RigidBody>()!.Velocity.Length() * 2.237f:F0} req={oc?.requiredSpeed:F0} caution={oc?.cautionRequired:F2} bz={oc?.brakezone} sb={oc?.shouldBrake} brake={cc?.brakeInput:F2}");
                }
            }
            bool allDone = racers.Count > 0;
            foreach (var r in racers)
            {
                if (r.finishedRace) finishedAt.TryAdd(r, sim);
                else if (!r.knockedOut) allDone = false;
            }
            if (allDone) break;
        }

        var results = new List<RacerResult>();
        foreach (var r in racers)
        {
            var contact = r.GetComponent<BarrierContact>()!;
            string vehicle = r.GetComponent<VehicleUpgrades>()?.resourceName ?? "?";
            results.Add(new RacerResult(vehicle, r.CompareTag(Tags.Player), r.lapTimes.Count, r.BestLapSeconds,
                finishedAt.TryGetValue(r, out var at) ? at : double.NaN, contact.hits, contact.seconds,
                contact.seconds > 0f ? contact.mphSeconds / contact.seconds : 0f, r.respawns));
        }
        return results;
    }

    /// <summary>From a point to the nearest barrier face beside it (metres).</summary>
    private static float Gap(string scene, System.Numerics.Vector3 p)
    {
        var g = TrackGeometry.Of(scene == CanyonTrack.Name ? CanyonTrack.Layout : CoastTrack.Layout);
        float best = float.MaxValue;
        foreach (var (c, rot, len) in g.BarrierPieces)
        {
            var local = System.Numerics.Vector3.Transform(p - c, System.Numerics.Quaternion.Inverse(rot));
            if (MathF.Abs(local.Z) > len / 2f) continue;
            best = MathF.Min(best, MathF.Abs(local.X) - 0.3f);
        }
        return best;
    }

    /// <summary>The median of a list (NaN when empty).</summary>
    public static float Median(List<float> values)
    {
        if (values.Count == 0) return float.NaN;
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : 0.5f * (values[n / 2 - 1] + values[n / 2]);
    }

    public static readonly string[] Tracks = { CoastTrack.Name, CanyonTrack.Name };
}

/// <summary>Counts a racer's touches of the track's barriers, the time it spends against them and its speed meanwhile.</summary>
public sealed class BarrierContact : Behaviour
{
    public int hits;
    public float seconds;
    public float mphSeconds;
    private bool _touching;

    private static bool IsBarrier(Collision c) => c.GameObject.Name == TrackBuilder.BarrierName;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsBarrier(collision)) return;
        hits++;
        _touching = true;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (IsBarrier(collision)) _touching = true;
    }

    // Once a step however many barrier pieces it touches.
    protected override void FixedUpdate()
    {
        if (!_touching) return;
        _touching = false;
        seconds += Time.FixedDeltaTime;
        mphSeconds += (GetComponent<RigidBody>()?.Velocity.Length() ?? 0f) * 2.237f * Time.FixedDeltaTime;
    }
}
