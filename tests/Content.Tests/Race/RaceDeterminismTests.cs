using System.Globalization;
using System.Numerics;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Race;

/// <summary>
/// The same seeded race, run twice, is the same race: every car in the same place at the same moment, and every
/// lap in the same time.
/// </summary>
public class RaceDeterminismTests : ContentFixture
{
    private const float Dt = 1f / 60f;
    // Long enough for the slowest of the five to see the line again, with room for a respawn.
    private const float LimitSeconds = 240f;

    [Fact]
    public void SameSeed_SameRace_ThePackInContactOffTheGrid_AndEveryonesFirstLapInTheSameTime()
    {
        string first = Race();
        string second = Race();
        Assert.Equal(first, second);
    }

    private string Race()
    {
        RaceManager.instance = null;
        RankManager.instance = null;
        using var runtime = NewRuntime();
        runtime.Settings.SetInt("Opponents", 4);
        runtime.Settings.SetString("RaceType", "Circuit");
        runtime.Random.Reseed(1);
        runtime.Settings.SetInt("Laps", 3);
        runtime.HostFlags.Add(Autopilot.Flag);
        runtime.Scenes.LoadNow(CanyonTrack.Name);
        runtime.Frame(Dt);
        var racers = new List<Statistics>();
        runtime.FindObjectsOfType(racers);
        Assert.Equal(5, racers.Count);

        float t = 0f;
        while (t < LimitSeconds && !racers.TrueForAll(r => r.lapTimes.Count > 0))
        {
            runtime.Frame(Dt);
            t += Dt;
        }
        Assert.All(racers, r => Assert.True(r.lapTimes.Count > 0, $"{r.Name} has no lap after {LimitSeconds} s"));

        var parts = new List<string> { $"stopped after {t:R} s" };
        foreach (var r in racers)
            parts.Add($"{r.Name} at {Exact(r.Node.Position)}, lap {r.lap}, laps in {string.Join(" + ", r.lapTimes.ConvertAll(Exact))} s");
        return string.Join("\n", parts);
    }

    protected override void CleanUp()
    {
        RaceManager.instance = null;
        RankManager.instance = null;
    }

    // Every bit of a float: a race that strays by a hair is no longer the same race.
    private static string Exact(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Exact(Vector3 p) => $"({Exact(p.X)}, {Exact(p.Y)}, {Exact(p.Z)})";
}
