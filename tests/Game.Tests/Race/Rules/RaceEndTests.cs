/*
 * Checks how a race ends: what EndRace pays, unlocks and reports, how the player's finish is
 * judged by the level's rule, and how places are fixed at the line, along with pausing and the
 * replay. Load builds a track with rewards for three places; a test then calls EndRace directly or
 * lets FinishRace on a racer's Statistics lead to the end. Outcomes are read from Settings,
 * PlayerData and what TestTrack.UI and TestTrack.LevelController recorded. "LevelNo" has to be
 * written before Load, because the race takes its level while loading.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Rules;

public class RaceEndTests : RaceTestBase
{
    /// <summary>
    /// Rewards are listed by place, so entry 0 pays the winner. The caller's configure runs last
    /// and can therefore override what is set here, as the test with four racers does.
    /// </summary>
    private RaceManager Load(Action<RaceManager>? configure = null) =>
        new TestTrack
        {
            levelController = true,
            configure = r =>
            {
                r.totalRacers = 3;
                r.raceRewards.Add(new RaceRewards { currency = 1500, carUnlock = "Speedster", trackUnlock = "Track_Canyon" });
                r.raceRewards.Add(new RaceRewards { currency = 700 });
                r.raceRewards.Add(new RaceRewards { currency = 200 });
                configure?.Invoke(r);
            },
        }.Load(runtime);

    /// <summary>
    /// The stored 2000 plus 1500 for first place gives 3500. The HUD receives the amount with a
    /// thousands separator, while the log line has the bare number.
    /// </summary>
    [Fact]
    public void EndRace_PaysRewardOfThePlace_WritesUnlockKeys_ShowsText()
    {
        Settings.SetInt("Currency", 2000);
        var race = Load();
        race.EndRace(1);
        Assert.True(race.raceCompleted);
        Assert.Equal(3500, Settings.GetInt("Currency"));
        Assert.Equal(1, Settings.GetInt("Speedster"));
        Assert.Equal(1, Settings.GetInt("Track_Canyon"));
        Assert.Equal(("1,500", "Speedster", "Track_Canyon"), TestTrack.UI!.rewards.Single());
        Assert.True(Logged("You finished 1 in Circuit race"));
        Assert.True(Logged("Race Rewards - Currency : 1500 Car Unlock : Speedster Track Unlock : Track_Canyon"));
    }

    /// <summary>
    /// Place 4 is one past the three reward entries. The race still completes, but nothing is paid
    /// or saved, and level 1 is reported neither won nor lost.
    /// </summary>
    [Fact]
    public void EndRace_NoRewardEntry_SkipsRewardAndOutcome()
    {
        Settings.SetInt("LevelNo", 1);
        var race = Load();
        race.EndRace(4);
        Assert.True(race.raceCompleted);
        Assert.False(Settings.HasKey("Currency"));
        Assert.Equal(0, TestTrack.LevelController!.wins);
        Assert.Empty(TestTrack.LevelController.failures);
        Assert.Empty(TestTrack.UI!.rewards);
    }

    /// <summary>
    /// The entry for place 2 names no car or track, so the unlock step has to be skipped instead of
    /// writing a flag under a blank key.
    /// </summary>
    [Fact]
    public void EndRace_EmptyUnlockNames_WriteNoKeys()
    {
        var race = Load();
        race.EndRace(2);
        Assert.False(Settings.HasKey(""));
        Assert.Equal(10700, Settings.GetInt("Currency")); // loaded from nothing as 10000, then paid
    }

    [Fact]
    public void EndRace_StopsReplayRecording_HidesMinimap_RemovesNameLabels()
    {
        GameObject? minimap = null;
        var race = Load(r =>
        {
            // Assigned inside the callback, which has run by the time Load returns, so the
            // assertion below can rely on it being set.
            minimap = new GameObject("Minimap_Camera");
            r.racerName = runtime.BuildTemplate(() => { var g = new GameObject("Label"); g.AddComponent<RacerName>(); return g; });
        });
        var replay = race.GameObject.AddComponent<ReplayManager>();
        replay.record = true;
        race.EndRace(3);
        runtime.Frame(0.02f);
        Assert.False(replay.record);
        Assert.False(minimap!.ActiveSelf);
        var labels = new List<RacerName>();
        GameObject.FindObjectsOfType(labels);
        Assert.Empty(labels);
    }

    /// <summary>
    /// Second place still wins levels 2 to 4 but loses level 5, and level 0 reports nothing even
    /// for a first place. The ranks used here all have a reward entry, since a place without one
    /// skips the outcome as well.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "win")]
    [InlineData(2, 2, "win")]
    [InlineData(3, 2, "win")]
    [InlineData(4, 2, "win")]
    [InlineData(5, 1, "win")]
    [InlineData(5, 2, "lose")]
    [InlineData(9, 3, "lose")]
    [InlineData(0, 1, "none")]
    public void EndRace_ReportsOutcomeToLevelControllerOnce(int level, int rank, string outcome)
    {
        Settings.SetInt("LevelNo", level);
        Settings.SetInt("LevelOpen", level);
        var race = Load();
        race.EndRace(rank);
        var lc = TestTrack.LevelController!;
        Assert.Equal(outcome == "win" ? 1 : 0, lc.wins);
        Assert.Equal(outcome == "lose" ? new[] { "You lost the race, Better luck next time!" } : Array.Empty<string>(), lc.failures);
        // Opening the next level is the win operation's job; the race itself leaves the key alone.
        Assert.Equal(level, Settings.GetInt("LevelOpen"));
    }

    [Fact]
    public void WonCareerRace_ReportsTheWinOnce_WhateverSwitchesThePanelsAfterwards()
    {
        Settings.SetInt("LevelNo", 3);
        // A stored 0 keeps the starting 10000 out of the sum, so one payment reads as 500 and a
        // second one would show as 1000.
        Settings.SetInt("Currency", 0);
        var race = new TestTrack
        {
            levelController = true,
            realHud = true,
            configure = r => { r.totalRacers = 2; r.raceRewards.Add(new RaceRewards { currency = 500 }); },
        }.Load(runtime);
        runtime.Frame(0.02f);
        var player = TestTrack.Player();
        player.rank = 1;
        player.FinishRace();
        // The race-complete panel is switched again by later HUD actions; none of them reports the race again.
        RaceUI.instance!.HandlePanelActivation();
        // The second call undoes the first, leaving time running for the second of play below, in
        // which a late repeat of the report would show up.
        race.PauseRace();
        race.PauseRace();
        race.EndRace(1);
        Run(1f);
        Assert.Equal(1, TestTrack.LevelController!.wins);
        Assert.Equal(500, Settings.GetInt("Currency"));
    }

    /// <summary>The player finishes in the place given: that many opponents less one cross the line before.</summary>
    private static Statistics FinishInPlace(int place)
    {
        var opponents = TestTrack.Opponents();
        // For place 3 the loop finishes opponents 0 and 1, so the player is third over the line.
        // The race needs at least place - 1 opponents. The rank is asserted before returning, so a
        // wrong setup fails here and not in the caller.
        for (int i = 0; i < place - 1; i++) opponents[i].FinishRace();
        var player = TestTrack.Player();
        player.FinishRace();
        Assert.Equal(place, player.rank);
        return player;
    }

    /// <summary>
    /// On a career level a finish either ends the race or knocks the player out, not both: level 4
    /// accepts second place, level 6 only first. Level 0 has no such rule, so first place does
    /// neither and the race goes on. In every row the player counts as finished and its car gets an
    /// OpponentControl.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, false)]
    [InlineData(2, 3, false, true)]
    [InlineData(3, 1, true, false)]
    [InlineData(4, 2, true, false)]
    [InlineData(4, 3, false, true)]
    [InlineData(6, 1, true, false)]
    [InlineData(6, 2, false, true)]
    [InlineData(0, 1, false, false)]
    public void PlayersFinish_DecidedByTheLevelsRule(int level, int rank, bool ends, bool knockedOut)
    {
        Settings.SetInt("LevelNo", level);
        var race = Load();
        runtime.Frame(0.02f);
        var player = FinishInPlace(rank);
        Assert.Equal(ends, race.raceCompleted);
        Assert.Equal(knockedOut, race.raceKO);
        Assert.Equal(knockedOut, player.knockedOut);
        Assert.True(player.finishedRace);
        Assert.NotNull(player.GetComponent<OpponentControl>());
    }

    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(4, 3, 1)]
    [InlineData(6, 2, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(0, 3, 0)]
    public void PlayersFinishOutsideTheWinningPlaces_FailsTheCareerLevel_Once(int level, int rank, int failures)
    {
        Settings.SetInt("LevelNo", level);
        Load();
        runtime.Frame(0.02f);
        FinishInPlace(rank);
        // A second of play after the finish gives a repeated report the chance to show up in the
        // lists.
        Run(1f);
        var lc = TestTrack.LevelController!;
        Assert.Equal(Enumerable.Repeat("You lost the race, Better luck next time!", failures), lc.failures);
        // A career level that was not failed must have been won exactly once, as with second place
        // on level 3. Level 0 has neither a win nor a failure.
        Assert.Equal(failures == 0 && level > 0 ? 1 : 0, lc.wins);
    }

    /// <summary>
    /// Both amounts start from the 10000 of an empty store: 1500 is added for first place and 200
    /// for third. Third place would lose a career level, yet here it completes the race without a
    /// knockout.
    /// </summary>
    [Theory]
    [InlineData(1, 11500)]
    [InlineData(3, 10200)]
    public void FreeRace_EndsAtThePlayersFinish_WhateverThePlace(int rank, int currency)
    {
        Settings.SetInt("LevelNo", 5); // left over from the career: a free race ignores it
        var race = Load(r => r.loadRacePreferences = true);
        runtime.Frame(0.02f);
        FinishInPlace(rank);
        Assert.True(race.raceCompleted);
        Assert.False(race.raceKO);
        Assert.Equal(currency, PlayerData.currency);
    }

    [Fact]
    public void PlayersFinish_PlacedFromTheStandingsAtTheLine_NotTheLastWrittenRank()
    {
        // Starting from the first slot puts the player in the lead, and a single lap makes the
        // CompleteLap call below the finish.
        var race = Load(r => { r.loadRacePreferences = true; r.totalLaps = 1; r._playerSpawnPosition = PlayerSpawnPosition.Selected; r.playerStartRank = 1; });
        RunUntil(() => race.raceStarted, 10f);
        Run(1f);
        var player = TestTrack.Player();
        Assert.Equal(1, player.rank);
        // Written while it was still behind, half a second ago at most.
        player.rank = 3;
        // Finishing has to work the place out afresh. Using the stale 3 would log the wrong place
        // and pay 200 instead of 1500.
        TestTrack.CompleteLap(player);
        Assert.True(player.finishedRace);
        Assert.Equal(1, player.rank);
        Assert.True(Logged("You finished 1 in Circuit race"));
        Assert.Equal(("1,500", "Speedster", "Track_Canyon"), TestTrack.UI!.rewards.Single());
    }

    [Fact]
    public void Finishers_KeepTheOrderTheyCrossedTheLine_WhateverTheirStaleRanks()
    {
        // Four racers leave the player still out while the three opponents finish.
        var race = Load(r => r.totalRacers = 4);
        RunUntil(() => race.raceStarted, 10f);
        Run(1f);
        var opponents = TestTrack.Opponents();
        var (first, second, third) = (opponents[0], opponents[1], opponents[2]);
        // The last ranks written had the later finishers ahead.
        (first.rank, second.rank, third.rank) = (3, 2, 1);
        first.FinishRace();
        second.FinishRace();
        third.FinishRace();
        Assert.Equal(new[] { 1, 2, 3 }, new[] { first.rank, second.rank, third.rank });
        // Two more seconds let the standings carry on with a racer still driving; the places
        // already taken must not be rewritten.
        Run(2f);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { first.rank, second.rank, third.rank });
        var order = RankManager.instance!.racerRanks.ConvertAll(e => e.racer);
        Assert.Equal(new GameObject?[] { first.GameObject, second.GameObject, third.GameObject }, order.Take(3));
    }

    [Fact]
    public void Finish_WithoutContinueAfterFinish_StopsTheCar()
    {
        Load(r => r.continueAfterFinish = false);
        runtime.Frame(0.02f);
        var other = TestTrack.Opponents()[0];
        // Switched on by hand, as the countdown has not yet released the cars after a single
        // frame. The false read below must therefore come from FinishRace.
        other.GetComponent<Car_Controller>()!.controllable = true;
        other.FinishRace();
        Assert.False(other.GetComponent<Car_Controller>()!.controllable);
        Assert.Null(other.GetComponent<OpponentControl>());
    }

    /// <summary>
    /// Each call flips the state and switches the panels once, so a pause and a resume add two to
    /// the count.
    /// </summary>
    [Fact]
    public void PauseRace_TogglesTimeScale_AndPanels()
    {
        var race = Load();
        int before = TestTrack.UI!.panelSwitches; // the HUD sets its panels once when it starts
        race.PauseRace();
        Assert.True(race.racePaused);
        Assert.Equal(0f, Time.TimeScale);
        race.PauseRace();
        Assert.False(race.racePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(before + 2, TestTrack.UI!.panelSwitches);
    }

    [Fact]
    public void ViewReplay_TurnsRacersIntoPuppets_ThatKeepTheirResultsForTheCompletePanel()
    {
        // The fixture track has no chase camera for the replay's camera to take over.
        Faults.ExpectError(ReplayManager.NoCameraError);
        var race = Load(r => r.GameObject.AddComponent<ReplayManager>());
        RunUntil(() => race.raceStarted, 10f);
        Run(1f);
        var racers = TestTrack.Racers();
        racers[0].FinishRace();
        race.EndRace(2);
        Run(0.5f);
        // The tuples copy the values, so nothing the replay does to the components can change what
        // is compared later.
        var before = racers.ConvertAll(r => (r.rank, r.finishedRace, r.totalTimeCounter, r.lap, r.GetComponent<ProgressTracker>()!.raceCompletion));
        ReplayManager.instance!.ViewReplay();
        // Long enough for the playback to carry every racer back over the line to the grid.
        Run(3f);

        Assert.True(race.viewingReplay);
        // Makes sure the run really includes a racer still out; with finishers alone the harder
        // case would go untested.
        Assert.Contains(before, b => !b.finishedRace);
        for (int i = 0; i < racers.Count; i++)
        {
            var stats = racers[i];
            Assert.False(stats.IsDestroyed);
            // The component is kept, so its results can still be read, but disabled, so that being
            // carried back over the line does not count as racing.
            Assert.False(stats.Enabled);
            // A racer still out stays "Running..." with the time and place it had; a finisher keeps its result.
            Assert.Equal(before[i], (stats.rank, stats.finishedRace, stats.totalTimeCounter, stats.lap, stats.GetComponent<ProgressTracker>()!.raceCompletion));
            // Everything that would drive or move the car on its own is gone.
            Assert.Null(stats.GetComponent<TestMover>());
        }
    }
}
