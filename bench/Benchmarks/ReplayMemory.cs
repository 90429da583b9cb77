/*
 * Builds bare racer nodes with four tagged wheels each, hands them to a replay manager and moves
 * them by hand while it records, so no race or driving is needed. Memory is reported twice: what
 * the manager says it holds, and what this thread allocated between two counter readings.
 */
using System.Globalization;
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Replay;

namespace CircuitRush.Benchmarks;

/// <summary>
/// What a replay recording costs: ten four-wheeled racers recorded for ten minutes of physics steps through the
/// replay manager. Arguments: [minutes] [racers].
/// </summary>
public static class ReplayMemory
{
    /// <summary>
    /// Both arguments are positional, so the racer count can only be given after the minutes.
    /// </summary>
    public static int Run(string[] args)
    {
        Log.ToStandardError = false;
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10.0;
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;

        using var runtime = new Runtime();
        var replay = new GameObject("RaceManager").AddComponent<ReplayManager>();
        var roots = new List<Node>();
        for (int r = 0; r < count; r++)
        {
            var car = new GameObject("Racer" + r);
            for (int w = 0; w < 4; w++) new GameObject("Wheel" + w, car.Node) { Tag = "Wheel" };
            roots.Add(car.Node);
        }
        replay.AddRacerNodes(roots);
        // One frame runs before the counters are read, which keeps first-frame work out of the
        // figures.
        runtime.Frame(0.02f);

        // Ten minutes give 10 * 60 / 0.02 = 30000 steps. The divisor has to match the frame length
        // used in the loop, or the recording would cover a different time.
        int steps = (int)(minutes * 60.0 / 0.02);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long grownBefore = RecordingMemory.GrownBytesOnThisThread;
        replay.record = true;
        for (int i = 0; i < steps; i++)
        {
            // Moving racers, so the samples are not all alike.
            for (int r = 0; r < roots.Count; r++) roots[r].Position = new Vector3(r, 0f, i * 0.5f);
            runtime.Frame(0.02f);
        }
        replay.record = false;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Part of the allocated total, not an addition to it.
        long grown = RecordingMemory.GrownBytesOnThisThread - grownBefore;
        long held = replay.RecordingBytes();
        int samples = replay.GetMaxProgress();

        Console.WriteLine($"replay: {count} racers, {minutes:0.#} min, {samples} samples per racer");
        // The divisor is samples times racers: 30000 samples of 10 racers make 300000, so 6 MB
        // held would print as 20 bytes.
        Console.WriteLine($"  samples held: {held / 1e6:0.00} MB ({held / (double)(samples * count):0.#} bytes per racer and step)");
        Console.WriteLine($"  allocated while recording (the whole frame loop included): {allocated / 1e6:0.00} MB, of it the recording's chunks {grown / 1e6:0.00} MB");
        Console.WriteLine($"  peak working set: {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:0.0} MB");
        return 0;
    }
}
