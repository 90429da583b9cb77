/*
 * Checks who drives the player's car with and without the autopilot host flag, in a standing start
 * and in a time trial. Each test sets up the flag before loading the track, then compares the pair
 * that `Drivers` reports.
 */
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Rules;

/// <summary>The host's autopilot: the computer races the player's car from the start, whatever hands it back.</summary>
public class AutopilotTests : RaceTestBase
{
    /// <summary>
    /// A missing control counts as not driving, the same as a disabled one.
    /// </summary>
    private static (bool player, bool ai) Drivers(Statistics s) =>
        (s.GetComponent<PlayerControl>()?.Enabled ?? false, s.GetComponent<OpponentControl>()?.Enabled ?? false);

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void RaceStart_HandsThePlayersCarToTheComputer_OnlyOnAutopilot(bool autopilot, bool aiDrives, bool playerDrives)
    {
        if (autopilot) runtime.HostFlags.Add(Autopilot.Flag);
        var race = new TestTrack().Load(runtime);
        var player = TestTrack.Player();
        // Asks for player control just before the start, so the autopilot case shows that the
        // computer still ends up driving.
        player.PlayerMode();
        race.StartRace();
        // The pair is player first, the reverse of the parameter order.
        Assert.Equal((playerDrives, aiDrives), Drivers(player));
        // Opponents keep their own drivers either way.
        Assert.All(TestTrack.Racers().Where(r => r != player), r => Assert.Null(r.GetComponent<PlayerControl>()));
    }

    [Fact]
    public void TimeTrialRollingStart_KeepsTheComputerDriving_OnAutopilot()
    {
        runtime.HostFlags.Add(Autopilot.Flag);
        new TestTrack { configure = r => r._raceType = RaceType.TimeTrial }.Load(runtime);
        var player = TestTrack.Player();
        Assert.Equal((false, true), Drivers(player));
        // In the time trial, crossing the finish line is what starts the race. The computer must
        // be driving both before and after it.
        TestTrack.Cross(player.GameObject, TestTrack.FinishLine!);
        Assert.True(RaceManager.instance!.raceStarted);
        Assert.Equal((false, true), Drivers(player));
        Assert.True(player.GetComponent<GhostVehicle>()!.record);
    }
}
