/*
 * Runs a race frame by frame at a fixed time step, as fast as the machine allows, and prints the
 * cost as a table. Run parses the options, prepares the runtime and settings, loads the scene and
 * then loops until the race completes, all racers are done, the race manager is gone or the
 * simulated time limit is reached. Allocation figures cover only the warmed-up part of the race,
 * while the wall time covers start-up too. AllDone and Trace refill the racer list that Run owns.
 */
using System.Diagnostics;
using System.Globalization;
using CircuitRush.Content;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Benchmarks;

/// <summary>
/// A headless race of five computer-driven cars over three laps, timed from the first line of start-up to the
/// last finisher: simulated seconds per wall second, managed bytes allocated per frame while racing, peak memory.
/// Arguments: [--scene NAME] [--type RaceType] [--laps N] [--opponents N] [--level N] [--seed N] [--max-seconds S] [--frame SECONDS] [--trace].
/// A career level ("--scene Game_Play --level 3") races as its level says; the race settings do not reach it.
/// </summary>
public static class RaceBenchmark
{
    /// <summary>
    /// Simulated seconds per frame. It is static and overwritten by --frame, so a changed value
    /// stays for later runs in the same process.
    /// </summary>
    private static double FrameDuration = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        string? scene = null;
        string type = "Circuit";
        int laps = 3, opponents = 4, seed = 1, level = 0;
        double maxSeconds = 900;
        bool trace = false;
        AllocationSampler? sampler = null;
        // Options that take a value consume it with ++i, so the loop's own increment then lands on
        // the next option. In "--laps 2 --trace", i goes from 0 to 1 inside the case and to 2 for
        // --trace.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scene": scene = args[++i]; break;
                case "--type": type = args[++i]; break;
                case "--laps": laps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--opponents": opponents = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--level": level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                // The invariant culture keeps the point as the decimal separator whatever the
                // machine's locale.
                case "--max-seconds": maxSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--trace": trace = true; break;
                case "--alloc-types": sampler = new AllocationSampler(); break;
                case "--frame": FrameDuration = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"Unknown argument \"{args[i]}\".");
                    return 2;
            }
        }

        // Started after parsing but before the runtime exists, so the wall time includes content
        // registration, the scene load and the first frame.
        var wall = Stopwatch.StartNew();
        Log.ToStandardError = false;
        var runtime = new Runtime();
        GameContent.Register(runtime);
        BenchTrack.Register(runtime);
        // Must follow both Register calls, because the default is picked from the scenes
        // registered by then.
        scene ??= DefaultScene(runtime);
        // Settings, seed and autopilot flag all go in before LoadNow, so they are already in place
        // while the scene loads. Setting them later could leave the race built with other values.
        runtime.Settings = SettingsStore.InMemory();
        runtime.Settings.SetInt("Opponents", opponents);
        runtime.Settings.SetInt("Laps", laps);
        runtime.Settings.SetString("RaceType", type);
        // Zero means no level was asked for, and the setting is then left unset.
        if (level > 0) runtime.Settings.SetInt("LevelNo", level);
        runtime.Random.Reseed(seed);
        runtime.HostFlags.Add(Autopilot.Flag);
        runtime.Scenes.LoadNow(scene);
        runtime.Frame((float)FrameDuration);
        double startUp = wall.Elapsed.TotalSeconds;

        long framesRacing = 0, allocRacing = 0, worstFrameAlloc = 0, allocFramesOver = 0, recordedRacing = 0;
        // Starts at one, with sim at one frame's length, because the start-up frame above has
        // already run.
        long frames = 1;
        double sim = FrameDuration, nextTrace = 0;
        var racers = new List<Statistics>();
        bool warmedUp = false;
        while (sim < maxSeconds)
        {
            // The two readings enclose only runtime.Frame, so what Trace and AllDone allocate
            // stays out of the figures. Both counters belong to this thread; allocations on other
            // threads are not seen.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long recordedBefore = RecordingMemory.GrownBytesOnThisThread;
            runtime.Frame((float)FrameDuration);
            // The replay's recording grows a chunk at a time: kept data, counted apart from the frame's garbage.
            long recorded = RecordingMemory.GrownBytesOnThisThread - recordedBefore;
            // If the thread allocated 5000 bytes and the recording grew by 4096 of them, 904 count
            // as the frame's own.
            long used = GC.GetAllocatedBytesForCurrentThread() - before - recorded;
            frames++;
            sim += FrameDuration;
            var race = RaceManager.instance;
            if (race is null) break;
            // Allocations count once the race has run a few seconds (first uses of each path are behind it).
            if (race.raceStarted && !warmedUp && sim > 12) warmedUp = true;
            // Sampling follows the same window as the byte counts below, so the listed types
            // describe the same frames.
            if (sampler is not null) sampler.Enabled = warmedUp && !race.raceCompleted;
            if (warmedUp && !race.raceCompleted)
            {




                // The divisor for the mean; frames outside the window count only towards the total
                // in frames.
                framesRacing++;
                allocRacing += used;
                recordedRacing += recorded;
                if (used > worstFrameAlloc) worstFrameAlloc = used;
                if (used > 0) allocFramesOver++;
            }
            if (trace && sim >= nextTrace)
            {
                // Starting from zero, the first line comes on the first pass of the loop, then at
                // about 5, 10 and 15 simulated seconds.
                nextTrace += 5;
                Trace(sim, runtime, racers);
            }
            // Looking for the last finisher once a second keeps the benchmark's own cost out of the figures.
            if (race.raceCompleted || (frames % 60 == 0 && AllDone(runtime, racers))) break;
        }
        wall.Stop();

        var finalRace = RaceManager.instance;
        // Collected afresh, since the loop can end without AllDone or Trace having filled the list
        // recently, or at all.
        runtime.FindObjectsOfType(racers);
        int finished = 0, stuck = 0;
        foreach (var r in racers)
        {
            if (r.finishedRace) finished++;
            // A racer without an OpponentControl adds nothing to the total.
            stuck += r.GetComponent<OpponentControl>()?.stuckRespawns ?? 0;
        }
        // Start-up counts against this figure: 180 simulated seconds in 6 wall seconds, loading
        // included, give 30x.
        double speedUp = sim / wall.Elapsed.TotalSeconds;
        var proc = Process.GetCurrentProcess();
        Console.WriteLine($"Race benchmark: {scene}, {finalRace?._raceType.ToString() ?? type}, {racers.Count} racers, {finalRace?.totalLaps ?? laps} laps");
        Console.WriteLine("| figure | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| race completed | {finalRace?.raceCompleted} ({finished} of {racers.Count} finished, {stuck} stuck respawns) |");
        Console.WriteLine($"| simulated seconds | {sim:F1} ({frames} frames of {FrameDuration * 1000:F1} ms) |");
        Console.WriteLine($"| wall seconds (start-up included) | {wall.Elapsed.TotalSeconds:F2} (start-up to the first frame {startUp:F2}) |");
        Console.WriteLine($"| simulated seconds per wall second | {speedUp:F0}x |");
        // With no frame in the measured window the mean is printed as 0 instead of dividing by
        // zero.
        Console.WriteLine($"| bytes allocated per frame while racing | {(framesRacing == 0 ? 0 : (double)allocRacing / framesRacing):F1} (worst frame {worstFrameAlloc}, {allocFramesOver} of {framesRacing} frames allocate) |");
        Console.WriteLine($"| replay recording grown while racing | {recordedRacing / 1e6:F2} MB |");
        Console.WriteLine($"| garbage collections (gen 0 / 1 / 2) | {GC.CollectionCount(0)} / {GC.CollectionCount(1)} / {GC.CollectionCount(2)} |");
        Console.WriteLine($"| methods compiled by the JIT / its time on all threads | {System.Runtime.JitInfo.GetCompiledMethodCount()} / {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:F2} s |");
        Console.WriteLine($"| peak working set | {proc.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB |");
        Console.WriteLine($"| managed heap at the end | {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F0} MB |");
        Console.WriteLine($"| log errors / exceptions | {Log.Errors} / {runtime.ExceptionCount} |");
        if (sampler is not null)
        {
            // The loop can end at the time limit or through AllDone with sampling still on.
            // Switching it off first keeps the report's own allocations out of the list.
            sampler.Enabled = false;
            Console.WriteLine("Allocation samples while racing (one per ~100 KB):");
            foreach (var kv in sampler.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value,4}  {kv.Key}");
            sampler.Dispose();
        }
        runtime.Dispose();
        return 0;
    }

    private static string DefaultScene(Runtime runtime)
    {
        // The first match in build order wins, so reordering the scenes can change what a run
        // without --scene measures. The bench track is used only when no name has the prefix.
        foreach (var def in runtime.Scenes.BuildOrder)
            if (def.Name.StartsWith("Track_", StringComparison.Ordinal)) return def.Name;
        return BenchTrack.Name;
    }

    /// <summary>Every racer has finished or is out (the race manager only ends the player's race).</summary>
    private static bool AllDone(Runtime runtime, List<Statistics> racers)
    {
        // The null check in Run's loop comes before this call, which is what makes the ! valid
        // here.
        var race = RaceManager.instance!;
        if (!race.raceStarted) return false;
        runtime.FindObjectsOfType(racers);
        foreach (var r in racers) if (!r.finishedRace && !r.knockedOut) return false;
        // An empty list passes the loop above untouched; without this test it would end the run as
        // if everyone had finished.
        return racers.Count > 0;
    }

    /// <summary>
    /// Prints one line for all racers, with lap, speed, position and respawns, reusing the caller's
    /// list.
    /// </summary>
    private static void Trace(double sim, Runtime runtime, List<Statistics> racers)
    {
        runtime.FindObjectsOfType(racers);
        var line = new System.Text.StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"t={sim,6:F1}");
        foreach (var r in racers)
        {
            // A racer may carry either controller; the cast gives both sides of ?? a common type.
            // With neither, the speed prints as 0.
            var model = (RaceVehicle?)r.GetComponent<Car_Controller>() ?? r.GetComponent<Motorbike_Controller>();
            var p = r.Node.Position;
            line.Append(CultureInfo.InvariantCulture,
                $" | {r.Name,-8} lap {r.lap} {model?.currentSpeed ?? 0,4:F0}mph ({p.X,6:F0},{p.Y,4:F1},{p.Z,6:F0}) rs{r.respawns}");
        }
        Console.WriteLine(line.ToString());
    }
}
