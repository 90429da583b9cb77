/*
 * Looks up the first argument in a table of modes and hands the remaining arguments to the
 * matching benchmark, whose return value becomes the process exit code. When no mode matches, it
 * prints the usage and the mode table to standard error and returns 2.
 */
namespace CircuitRush.Benchmarks;

/// <summary>Runs one benchmark, named by the first argument.</summary>
public static class Program
{
    /// <summary>
    /// Lookup and help text both read this table, so a new benchmark needs only a row here. Names
    /// are matched exactly, case included, and the help lists them in this order.
    /// </summary>
    private static readonly (string Mode, string About, Func<string[], int> Run)[] Modes =
    {
        ("physics", "20 test cars on a triangle-mesh track: mean and 99th percentile cost of one physics step", PhysicsBenchmark.Run),
        ("race", "a headless race [--scene NAME] [--type RaceType] [--laps N] [--opponents N] [--trace]: speed against real time, bytes per frame, peak memory", RaceBenchmark.Run),
        ("drive", "each vehicle alone on flat ground: sprint, top speed, stops, full-lock circle, cornering grip, spins [vehicles]", DriveTest.Run),
        ("career-drive", "each geared career car alone on flat ground: sprint, top speed, stop, full-lock circle and launch [cars]", CareerDriveTest.Run),
        ("scrape", "each vehicle at speed, full throttle, angled into a straight barrier: how fast it slows [--angle DEG] [--mph N] [vehicles]", ScrapeTest.Run),
        ("laps", "median best lap of each vehicle under the computer driver on both tracks [--seeds N] [--opponents N] [vehicles]", BalanceReport.Laps),
        ("bot", "a scripted keyboard player against the computer drivers on both tracks [--seeds N] [--opponents N] [--up] [--vehicle NAME]", BalanceReport.Bot),
        ("replay", "replay memory for a long race [minutes] [racers]", ReplayMemory.Run),
    };

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        // No mode matches when there are no arguments, so the slice runs only when args[0] exists.
        // For "race --laps 2" the benchmark receives "--laps" and "2".
        foreach (var m in Modes)
            if (m.Mode == mode) return m.Run(args[1..]);
        Console.Error.WriteLine(mode.Length == 0 ? "Which benchmark?" : $"Unknown benchmark \"{mode}\".");
        Console.Error.WriteLine("Usage: dotnet run -c Release --project bench/Benchmarks -- MODE [options]");
        foreach (var m in Modes) Console.Error.WriteLine($"  {m.Mode,-10} {m.About}");
        return 2;
    }
}
