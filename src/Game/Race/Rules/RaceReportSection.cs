using System.Text.Json;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Rules;

/// <summary>The "race" part of the run report: the race's settings and flags, and every racer in standings order.</summary>
public sealed class RaceReportSection : IReportSection
{
    /// <summary>The one section every race manager adds to the run report.</summary>
    public static readonly RaceReportSection Shared = new();

    public string Name => "race";

    public bool IsPresent(Runtime runtime) => RaceManager.instance is { IsDestroyed: false } race && race.Runtime == runtime;

    public void Write(Utf8JsonWriter w, Runtime runtime)
    {
        var race = RaceManager.instance!;
        w.WriteStartObject();
        w.WriteString("type", race._raceType.ToString());
        w.WriteNumber("totalLaps", race.totalLaps);
        w.WriteNumber("totalRacers", race.totalRacers);
        w.WriteBoolean("started", race.raceStarted);
        w.WriteBoolean("completed", race.raceCompleted);
        w.WriteBoolean("playerKnockedOut", race.raceKO);
        w.WriteNumber("ghostsCreated", race.ghostsCreated);
        w.WriteStartArray("racers");
        foreach (var racer in InStandingsOrder(runtime))
        {
            var tracker = racer.GetComponent<ProgressTracker>();
            w.WriteStartObject();
            w.WriteString("name", racer.Name);
            w.WriteBoolean("player", racer.CompareTag(Tags.Player));
            w.WriteString("model", racer.GetComponent<VehicleModel>()?.GetType().Name ?? "");
            w.WriteNumber("rank", racer.rank);
            w.WriteNumber("lap", racer.lap);
            w.WriteBoolean("finished", racer.finishedRace);
            w.WriteBoolean("knockedOut", racer.knockedOut);
            w.WriteNumber("totalSeconds", Round(racer.totalTimeCounter));
            w.WriteNumber("bestLapSeconds", Round(racer.BestLapSeconds));
            w.WriteStartArray("lapTimes");
            foreach (var t in racer.lapTimes) w.WriteNumberValue(Round(t));
            w.WriteEndArray();
            w.WriteNumber("respawns", racer.respawns);
            w.WriteNumber("stuckRespawns", racer.GetComponent<OpponentControl>()?.stuckRespawns ?? 0);
            w.WriteNumber("topSpeedMph", TopSpeed(racer));
            w.WriteNumber("progressDistance", Round(tracker?.progressDistance ?? 0f));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The racers as the standings list them; any racer the standings do not hold yet comes after, by rank.</summary>
    public static List<Statistics> InStandingsOrder(Runtime runtime)
    {
        // Switched-off statistics count too: the replay switches every racer's off, and the results still stand.
        var all = new List<Statistics>();
        var found = new List<Statistics>();
        if (runtime.Scenes.ActiveScene is { } scene)
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(found);
                all.AddRange(found);
            }
        var ordered = new List<Statistics>(all.Count);
        if (RankManager.instance is { } ranks)
        {
            foreach (var entry in ranks.racerRanks)
                if (entry.racer?.GetComponent<Statistics>() is { } s && all.Contains(s) && !ordered.Contains(s)) ordered.Add(s);
        }
        var rest = all.FindAll(s => !ordered.Contains(s));
        rest.Sort((a, b) => a.rank.CompareTo(b.rank));
        ordered.AddRange(rest);
        return ordered;
    }

    /// <summary>The highest speed the racer's vehicle model has shown, in mph (0 without one).</summary>
    private static double TopSpeed(Statistics racer) =>
        racer.GetComponent<VehicleModel>()?.topSpeedSeen ?? 0f;

    private static double Round(float v) => Math.Round(v, 3);
}
