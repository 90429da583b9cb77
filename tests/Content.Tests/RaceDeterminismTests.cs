using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race;

namespace CircuitRush.Content.Tests;

/// <summary>The same seeded race, run twice, is the same race: every car in the same place at the same moment.</summary>
public class RaceDeterminismTests
{
    [Fact]
    public void SameSeed_SameRace_WithThePackInContact()
    {
        // A minute takes the five cars off the grid and through the first bends bumper to bumper.
        Assert.Equal(Race(60f), Race(60f));
    }

    private static string Race(float seconds)
    {
        Log.ToStandardError = false;
        RaceManager.instance = null;
        RankManager.instance = null;
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        runtime.Settings.SetInt("Opponents", 4);
        runtime.Settings.SetString("RaceType", "Circuit");
        runtime.Random.Reseed(1);
        runtime.Settings.SetInt("Laps", 3);
        runtime.HostFlags.Add(Autopilot.Flag);
        runtime.Scenes.LoadNow(CanyonTrack.Name);
        for (float t = 0f; t < seconds; t += 1f / 60f) runtime.Frame(1f / 60f);
        var racers = new List<Statistics>();
        runtime.FindObjectsOfType(racers);
        var parts = new List<string>();
        foreach (var r in racers) parts.Add($"{r.Name} {Round(r.Node.Position)} lap {r.lap}");
        RaceManager.instance = null;
        RankManager.instance = null;
        return string.Join("; ", parts);
    }

    private static string Round(Vector3 p) => FormattableString.Invariant($"({p.X:F3}, {p.Y:F3}, {p.Z:F3})");
}
