/*
 * Turns series of headless races into Markdown tables on standard output, so that vehicles and
 * drivers can be compared. Laps and Bot both start with Parse, then call BenchRace.Run once for
 * each combination of track and seed, and reduce the returned racer results to table cells. Laps
 * pools the seeds into one pair of cells per vehicle and track, while Bot prints a row per race
 * and a closing tally. Both return 0 when done, or 2 when Parse rejects the arguments.
 */
using System.Globalization;
using CircuitRush.Content.Vehicles;

namespace CircuitRush.Benchmarks;

/// <summary>
/// Balance checks over several seeds on both tracks:
/// <c>laps</c> races each vehicle under the computer driver (the player's car on autopilot) and prints the median
/// best lap per vehicle and track; <c>bot</c> races the scripted keyboard player (Up held, steering toward the next
/// route node; <c>--up</c>: Up only) in the default car against the computer drivers and prints who was faster.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// Both reports share these options, but each reads only part of them: Laps uses the Vehicles
    /// list, Bot uses Vehicle and UpOnly. A null Vehicle leaves the player's vehicle setting
    /// untouched in BenchRace.Run.
    /// </summary>
    private sealed class Options
    {
        public int Seeds = 5, Opponents = 4, Laps = 3, FirstSeed = 1;
        public bool UpOnly;
        public string? Vehicle;
        public List<string> Vehicles = new();
        public List<string> Tracks = new();
    }

    /// <summary>
    /// Returns null after reporting an unknown option on standard error. An option with a value
    /// takes the next argument by advancing i, so a missing value or a malformed number throws
    /// instead of giving null.
    /// </summary>
    private static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds": o.Seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first-seed": o.FirstSeed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--opponents": o.Opponents = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--laps": o.Laps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--track": o.Tracks.Add(args[++i]); break;
                case "--vehicle": o.Vehicle = args[++i]; break;
                case "--up": o.UpOnly = true; break;
                default:
                    // Only the "--" prefix marks an option; anything else is kept as a vehicle
                    // name without being checked here.
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine($"Unknown argument \"{args[i]}\".");
                        return null;
                    }
                    o.Vehicles.Add(args[i]);
                    break;
            }
        }
        if (o.Tracks.Count == 0) o.Tracks.AddRange(BenchRace.Tracks);
        return o;
    }

    /// <summary>Median best lap of every vehicle on every track, driven by the computer in a full field.</summary>
    public static int Laps(string[] args)
    {
        if (Parse(args) is not { } o) return 2;
        var names = new List<string>();
        // Walking the catalogue instead of the arguments gives rows in catalogue order, one row
        // for a name given twice, and no row for a name that matches no design exactly.
        foreach (var d in VehicleCatalog.Designs)
            if (o.Vehicles.Count == 0 || o.Vehicles.Contains(d.Name)) names.Add(d.Name);

        Console.WriteLine($"Best laps under the computer driver: median (fastest-slowest) of {o.Seeds} seeds, {o.Opponents} opponents, {o.Laps} laps; barrier contact seconds per lap");
        Console.Write("| vehicle |");
        foreach (var t in o.Tracks) Console.Write($" {t} best lap s | barrier s/lap |");
        Console.WriteLine();
        Console.Write("|---|");
        // Each track takes two columns here, in the header above and in the rows below; the three
        // must stay in step.
        foreach (var _ in o.Tracks) Console.Write("---|---|");
        Console.WriteLine();
        foreach (var name in names)
        {
            Console.Write($"| {name} |");
            foreach (var track in o.Tracks)
            {
                var best = new List<float>();
                float barrier = 0f;
                int laps = 0;
                // Each vehicle meets the same seeds, by default 1 to 5, so differences between
                // rows don't come from a different draw of seeds.
                for (int s = 0; s < o.Seeds; s++)
                {
                    var results = BenchRace.Run(new RaceSetup(track, o.Opponents, o.Laps, o.FirstSeed + s, name, PlayerDriver.Autopilot));
                    foreach (var r in results)
                    {
                        if (!r.Player) continue;
                        // A best lap of zero means no lap was timed; it would pull the median
                        // down, so it is left out.
                        if (r.BestLap > 0f) best.Add(r.BestLap);
                        barrier += r.BarrierSeconds;
                        laps += r.Laps;
                    }
                }
                // Min and Max throw on an empty list, so a vehicle without a timed lap prints NaN,
                // as Median does.
                float fastest = best.Count > 0 ? best.Min() : float.NaN, slowest = best.Count > 0 ? best.Max() : float.NaN;
                // Barrier time is divided by the laps of all seeds together, not averaged per
                // race: 6 s over 15 laps prints 0.40.
                Console.Write(string.Create(CultureInfo.InvariantCulture,
                    $" {BenchRace.Median(best):F1} ({fastest:F1}-{slowest:F1}) | {(laps > 0 ? barrier / laps : 0f):F2} |"));
            }
            Console.WriteLine();
        }
        return 0;
    }

    /// <summary>The keyboard player in the default car against the computer drivers, race by race.</summary>
    public static int Bot(string[] args)
    {
        if (Parse(args) is not { } o) return 2;
        var driver = o.UpOnly ? PlayerDriver.UpOnly : PlayerDriver.KeyboardBot;
        Console.WriteLine($"{(o.UpOnly ? "Up held, no steering" : "Keyboard bot (Up held, steering toward the next route node)")} in {o.Vehicle ?? "the default car"} against {o.Opponents} computer drivers, {o.Laps} laps");
        Console.WriteLine("| track | seed | bot laps | bot best lap s | best computer lap s | bot place | bot race s | winner's race s | bot barrier s (mean mph) | computer barrier s |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        int beaten = 0, runs = 0;
        foreach (var track in o.Tracks)
        {
            for (int s = 0; s < o.Seeds; s++)
            {
                int seed = o.FirstSeed + s;
                var results = BenchRace.Run(new RaceSetup(track, o.Opponents, o.Laps, seed, o.Vehicle, driver));
                var bot = results.Find(r => r.Player);
                // The result list is empty if the race never got going; such a race prints no row
                // and doesn't count in runs.
                if (bot is null) continue;
                float bestAi = float.NaN, aiBarrier = 0f;
                double winner = double.NaN;
                int place = 1;
                foreach (var r in results)
                {
                    if (r.Player) continue;
                    // Comparisons with NaN are false, so the negated test accepts the first timed
                    // lap while bestAi is still NaN, and after that only faster ones. The winner's
                    // time below works the same way.
                    if (r.BestLap > 0f && !(r.BestLap >= bestAi)) bestAi = r.BestLap;
                    if (!double.IsNaN(r.FinishedAt) && !(r.FinishedAt >= winner)) winner = r.FinishedAt;
                    aiBarrier += r.BarrierSeconds;
                    // Each computer driver that finished strictly earlier moves the bot down one
                    // place; a tie or an unfinished opponent doesn't. With the bot at 100 s and
                    // the others at 95 s, 103 s and NaN, the place is 2.
                    if (!(r.FinishedAt >= bot.FinishedAt) && !double.IsNaN(r.FinishedAt)) place++;
                }
                // Against a NaN finish time the test above counts every finisher, so a bot that
                // didn't finish is put last outright.
                if (double.IsNaN(bot.FinishedAt)) place = results.Count;
                runs++;
                // A race counts once even if the bot both won and had the fastest lap. With no
                // computer lap timed, bestAi is NaN and only the win can count.
                if (place == 1 || (bot.BestLap > 0f && bot.BestLap < bestAi)) beaten++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {track} | {seed} | {bot.Laps} | {bot.BestLap:F1} | {bestAi:F1} | {place} of {results.Count} | {bot.FinishedAt - 0:F1} | {winner:F1} | {bot.BarrierSeconds:F1} ({bot.BarrierMph:F0}) | {aiBarrier:F1} |"));
            }
        }
        Console.WriteLine($"Races in which the bot won or set the fastest lap: {beaten} of {runs}");
        return 0;
    }
}
