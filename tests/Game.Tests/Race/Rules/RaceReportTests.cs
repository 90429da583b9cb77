/*
 * Exercises the "race" section that RaceReportSection adds to the run report, by reading the
 * produced JSON back. Each test loads a TestTrack into the shared runtime, brings the race to a
 * known state with frames or by writing racers' fields, and then calls Report. The JSON is a
 * snapshot, so everything a test wants to see must have happened before that call. One test covers
 * the absence of the section when no race is loaded.
 */
using System.Text.Json;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.Race.Rules;

public class RaceReportTests : RaceTestBase
{
    /// <summary>
    /// Builds the report from the runtime as it stands and returns its root. The clone is needed
    /// because the JsonDocument is disposed on return, and an element still tied to it would throw
    /// when read.
    /// </summary>
    private JsonElement Report()
    {
        RunReport.AddSection(new RaceReportSection());
        using var doc = JsonDocument.Parse(RunReport.ToJson(runtime, new RunStats()));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void NoRaceManager_NoRaceSection()
    {
        runtime.Frame(0.02f);
        Assert.False(Report().TryGetProperty("race", out _));
    }

    [Fact]
    public void RaceSection_HoldsFlagsAndRacersInStandingsOrder()
    {
        var race = new TestTrack { configure = r => { r.totalRacers = 5; r.totalLaps = 2; r._playerSpawnPosition = PlayerSpawnPosition.Selected; r.playerStartRank = 2; } }.Load(runtime);
        var racers = TestTrack.Racers();
        // Front of the grid first, so index 1 is the player, who starts from rank 2.
        racers.Sort((a, b) => b.Node.Position.Z.CompareTo(a.Node.Position.Z));
        // Speeds of 50, 48, 46, 44 and 42 keep the grid order to the end, which is why the player
        // is expected to finish second.
        for (int i = 0; i < racers.Count; i++) racers[i].GetComponent<TestMover>()!.speed = 50f - 2f * i;
        // At most 2000 frames of 0.02 s, or 40 s of race. The faster leader is over the line by
        // the time the player finishes.
        for (int i = 0; i < 2000 && !racers[1].finishedRace; i++) runtime.Frame(0.02f);
        runtime.Frame(0.02f);
        var r = Report().GetProperty("race");
        Assert.Equal("Circuit", r.GetProperty("type").GetString());
        Assert.Equal(2, r.GetProperty("totalLaps").GetInt32());
        Assert.Equal(5, r.GetProperty("totalRacers").GetInt32());
        Assert.True(r.GetProperty("started").GetBoolean());
        Assert.False(r.GetProperty("completed").GetBoolean());
        Assert.False(r.GetProperty("playerKnockedOut").GetBoolean());
        var list = r.GetProperty("racers").EnumerateArray().ToList();
        Assert.Equal(5, list.Count);
        Assert.Equal(5, list.Select(x => x.GetProperty("name").GetString()).Distinct().Count());
        var you = Assert.Single(list, x => x.GetProperty("player").GetBoolean());
        Assert.Equal("You", you.GetProperty("name").GetString());
        // The template the car was made from, not the name the race gave it.
        Assert.Equal("PlayerCar", you.GetProperty("vehicle").GetString());
        Assert.Equal(2, you.GetProperty("rank").GetInt32());
        Assert.True(you.GetProperty("finished").GetBoolean());
        Assert.Equal(2, you.GetProperty("lapTimes").GetArrayLength());
        Assert.Equal(you.GetProperty("lapTimes").EnumerateArray().Min(t => t.GetDouble()), you.GetProperty("bestLapSeconds").GetDouble(), 3);
        Assert.Equal(list.Select(x => x.GetProperty("rank").GetInt32()).ToArray(), new[] { 1, 2, 3, 4, 5 });
        // Two laps of 400 m make 800 m, and the winner drives on after its finish while the player
        // completes the race.
        Assert.True(list[0].GetProperty("progressDistance").GetDouble() > 800);
        Assert.Equal(0, list[0].GetProperty("respawns").GetInt32());
        // About 760 m from the pole slot at 50 m/s takes some 15.2 s.
        Assert.True(list[0].GetProperty("totalSeconds").GetDouble() > 15);
        Assert.NotNull(race);
    }

    [Fact]
    public void RacersWithSwitchedOffStatistics_StillListed()
    {
        // The replay switches every racer's statistics off; the results must still be reported.
        new TestTrack { configure = r => r.totalRacers = 3 }.Load(runtime);
        runtime.Frame(0.02f);
        foreach (var racer in TestTrack.Racers()) racer.Enabled = false;
        var list = Report().GetProperty("race").GetProperty("racers");
        Assert.Equal(3, list.GetArrayLength());
    }

    [Fact]
    public void Racers_ReportTopSpeedAndStuckRespawns_RaceReportsGhosts()
    {
        var race = new TestTrack { configure = r => r._raceType = RaceType.TimeTrial, playerGhost = false }.Load(runtime);
        var player = TestTrack.Player();
        var car = player.GetComponent<Car_Controller>()!;
        car.topSpeedSeen = 123f;
        // The first contact with the line starts the time trial; the laps ended by hand below need
        // a started race.
        TestTrack.Cross(player.GameObject, TestTrack.FinishLine!);
        player.GetComponent<OpponentControl>()!.stuckRespawns = 1;
        player.lapTimeCounter = 60f;
        player.NewLap();
        player.lapTimeCounter = 55f;
        player.NewLap();
        var r = Report().GetProperty("race");
        // The first lap of 60 s has no time to beat and the 55 s lap beats it, so each makes a
        // ghost.
        Assert.Equal(2, r.GetProperty("ghostsCreated").GetInt32());
        var you = Assert.Single(r.GetProperty("racers").EnumerateArray().ToList(), x => x.GetProperty("player").GetBoolean());
        Assert.Equal(123, you.GetProperty("topSpeedMph").GetDouble());
        Assert.Equal(1, you.GetProperty("stuckRespawns").GetInt32());
        Assert.NotNull(race);
    }
}
