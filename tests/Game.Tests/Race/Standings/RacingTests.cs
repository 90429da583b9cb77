/*
 * Runs whole races on the test loop and checks laps, checkpoints, knock-outs, respawns, standings
 * and best times. A test calls Load to configure the race, usually SetSpeeds to decide who is
 * faster, and RunToStart to get through the countdown, since laps and respawns are ignored before
 * it. From there it either lets the cars drive with Run and RunUntil or forces an event with
 * CompleteLap, Cross or KnockoutRacer. Ranks are written at intervals, so tests let some time pass
 * before they read them. Best times go into the settings, where the tests look them up by key.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Standings;

/// <summary>Races on the fixture loop (400 m a lap) with racers moved along the route by the test mover.</summary>
public class RacingTests : RaceTestBase
{
    private const float StartTime = 7.1f; // the countdown's default start, plus a frame or two

    /// <summary>
    /// Loads a race with the player on pole. The defaults are set before the test's configure runs,
    /// so a test can override them, as one does to start the player from rank 3. The track callback
    /// works on the TestTrack itself, for instance to add checkpoints, and must run before the
    /// track is loaded.
    /// </summary>
    private RaceManager Load(Action<RaceManager>? configure = null, Action<TestTrack>? track = null)
    {
        var t = new TestTrack
        {
            configure = r =>
            {
                r._playerSpawnPosition = PlayerSpawnPosition.Selected;
                r.playerStartRank = 1;
                configure?.Invoke(r);
            },
        };
        track?.Invoke(t);
        return t.Load(runtime);
    }

    /// <summary>Gives the racers speeds, fastest to the one furthest up the grid.</summary>
    private static List<Statistics> SetSpeeds(params float[] speeds)
    {
        // Speeds are handed out in the order given, the first to the car at the front. The
        // returned list keeps that grid order however the race goes on, so an index names the same
        // car throughout. There must be at least one speed for each racer.
        var racers = TestTrack.Racers();
        // The first straight runs along Z, so the largest Z is the front of the grid. This holds
        // only while the cars still stand on it.
        racers.Sort((a, b) => b.Node.Position.Z.CompareTo(a.Node.Position.Z));
        for (int i = 0; i < racers.Count; i++) racers[i].GetComponent<TestMover>()!.speed = speeds[i];
        return racers;
    }

    private void RunToStart() => RunUntil(() => RaceManager.instance!.raceStarted, 10f);

    [Fact]
    public void Laps_CountAtTheLine_FinalLapShown_FinishAfterTheLast()
    {
        var race = Load(r => { r.totalRacers = 1; r.totalLaps = 2; });
        SetSpeeds(50f);
        var player = TestTrack.Player();
        RunToStart();
        Assert.Equal(1, player.lap);

        RunUntil(() => player.lap == 2, 20f);
        Assert.Contains("Final Lap!", TestTrack.UI!.infos);
        Assert.False(player.finishedRace);

        RunUntil(() => player.finishedRace, 20f);
        // The lap number stops at the total: the last crossing finishes the race and does not open
        // lap 3.
        Assert.Equal(2, player.lap);
        Assert.Equal(2, player.lapTimes.Count);
        Assert.InRange(player.lapTimes[0], 7f, 7.5f);   // 360 m from the pole slot at 50 m/s
        Assert.InRange(player.lapTimes[1], 7.9f, 8.1f); // a whole lap
        Assert.NotNull(player.GetComponent<OpponentControl>()); // drives on under the computer
        runtime.Frame(0.02f);
        Assert.Equal(100f, player.GetComponent<ProgressTracker>()!.raceCompletion);
        Assert.False(race.raceCompleted); // level 0 and no race preferences: nothing is decided
    }

    [Fact]
    public void LapTimes_OnlyForLapsOfTheRace_NotForCrossingsAfterAKnockOut()
    {
        var race = Load(r => { r.totalRacers = 1; r.totalLaps = 3; });
        var player = TestTrack.Player();
        RunToStart();
        Run(2f);
        // Ends a lap 2 s after the start, which is the one lap time that may be kept.
        TestTrack.CompleteLap(player);
        race.KnockoutRacer(player.GameObject);
        Run(2f);
        // The computer's car crosses again after the knock-out, and no second time is added.
        TestTrack.CompleteLap(player);
        Assert.Single(player.lapTimes);
        Assert.InRange(player.lapTimes[0], 1.9f, 2.1f);
    }

    [Fact]
    public void Laps_DoNotCountBeforeTheStart()
    {
        // The countdown has not been run, so the crossing below must leave the lap at 1.
        Load();
        TestTrack.CompleteLap(TestTrack.Player());
        Assert.Equal(1, TestTrack.Player().lap);
    }

    [Fact]
    public void PlayersFinish_LeavesTheLineOpen_TheRacersBehindFinishToo()
    {
        // With race preferences loaded the player's finish completes the race, which it does not
        // do without them.
        var race = Load(r => { r.totalRacers = 2; r.totalLaps = 1; r.loadRacePreferences = true; });
        RunToStart();
        var player = TestTrack.Player();
        var other = TestTrack.Opponents()[0];
        TestTrack.CompleteLap(player);
        Assert.True(player.finishedRace);
        Assert.True(race.raceCompleted);
        // The line's object must stay active, or the opponent would have nothing to cross and
        // could never finish.
        Assert.True(TestTrack.FinishLine!.GameObject.ActiveSelf);
        other.GetComponent<TestMover>()!.speed = 60f;
        RunUntil(() => other.finishedRace, 10f);
        Assert.True(other.finishedRace);
        Assert.Single(other.lapTimes);
        Assert.Equal(new[] { 1, 2 }, new[] { player.rank, other.rank });
    }

    [Fact]
    public void GetPath_ReachesNodesInOrder_SetsLastPassed_Wraps()
    {
        Load();
        var s = TestTrack.Player();
        var target = s.target!;
        s.currentNodeNumber = 2;
        // 9.9 m is just inside the 10 m within which the look-ahead point reaches a node.
        target.Position = s.path[2].Position + new Vector3(0, 0, 9.9f);
        s.GetPath();
        Assert.Equal(3, s.currentNodeNumber);
        Assert.True(s.passednodes[2]);
        // Reaching node 2 makes node 1 the last passed one: the look-ahead point runs in front of
        // the car, so the car itself has only got past the node before.
        Assert.Equal(s.path[1], s.lastPassedNode);

        target.Position = s.path[3].Position + new Vector3(10.5f, 0, 0);
        s.GetPath();
        Assert.Equal(3, s.currentNodeNumber); // not within 10 m

        target.Position = s.path[3].Position;
        s.GetPath();
        // The loop has four nodes, so after node 3 comes node 0.
        Assert.Equal(0, s.currentNodeNumber);
        Assert.Equal(s.path[2], s.lastPassedNode);

        target.Position = s.path[0].Position;
        s.GetPath();
        Assert.Equal(s.path[3], s.lastPassedNode); // node 0 reached: the last node is the one before it
    }

    [Fact]
    public void Checkpoint_CountsOncePerLap_AndAddsToTheBudget()
    {
        Load(r => { r._raceType = RaceType.Checkpoints; r.initialCheckpointTime = 10f; r.totalRacers = 1; },
             t => t.checkpoints.Add((CheckpointType.TimeCheckpoint, 200f, 5f)));
        RunToStart();
        var player = TestTrack.Player();
        // The checkpoint added in Load is the second trigger of the track.
        var cp = (Collider)TestTrack.Triggers[1].trigger;
        Assert.Single(player.checkpoints);
        Assert.Equal("Checkpoint(TimeCheckpoint)", player.checkpoints[0].GameObject.Name);

        float before = player.lapTimeCounter;
        TestTrack.Cross(player.GameObject, cp);
        // The second crossing on the same lap must add neither a checkpoint nor time.
        TestTrack.Cross(player.GameObject, cp);
        Assert.Equal(1, player.checkpoint);
        // No frame runs between the two readings, so the 5 s bonus is the only change.
        Assert.Equal(before + 5f, player.lapTimeCounter, 3);
        // Times are written as minutes, seconds and hundredths.
        Assert.Contains("+ 00:05:00", TestTrack.UI!.infos);
    }

    [Fact]
    public void CheckpointBudget_10sPlus5At4s_Reads11_ThenKnocksOutAtZero()
    {
        var race = Load(r => { r._raceType = RaceType.Checkpoints; r.initialCheckpointTime = 10f; r.totalRacers = 1; },
                        t => t.checkpoints.Add((CheckpointType.TimeCheckpoint, 120f, 5f)));
        var player = TestTrack.Player();
        SetSpeeds(20f); // from the pole slot at 40 m the checkpoint at 120 m is 4 s away
        RunToStart();
        float started = (float)runtime.Clock.FrameTime;
        RunUntil(() => player.checkpoint == 1, 6f);
        float at = (float)runtime.Clock.FrameTime - started;
        Assert.InRange(at, 3.9f, 4.1f);
        // 10 s less the 4 s driven plus the 5 s bonus leaves 11 s. The comparison rounds to whole
        // seconds, as the crossing falls on a frame.
        Assert.Equal(11f, player.lapTimeCounter, 0);

        RunUntil(() => player.knockedOut, 20f);
        // The budget of 10 s and the bonus of 5 s run out 15 s after the start.
        Assert.InRange((float)runtime.Clock.FrameTime - started, 14.9f, 15.1f);
        Assert.True(race.raceKO);
        Assert.Equal("You(K.O)", player.Name);
        Assert.Contains("You has been knocked out", TestTrack.UI!.routineInfos);
    }

    [Fact]
    public void SpeedTrap_AddsCurrentSpeed_AndRanksBySpeedScore()
    {
        var race = Load(r => { r._raceType = RaceType.SpeedTrap; r.totalRacers = 2; },
                        t => { t.checkpoints.Add((CheckpointType.Speedtrap, 100f, 0f)); t.checkpoints.Add((CheckpointType.TimeCheckpoint, 150f, 3f)); });
        RunToStart();
        var player = TestTrack.Player();
        var other = TestTrack.Opponents()[0];
        Assert.Single(player.checkpoints); // only the speed trap counts in this race type
        // The trap reads the car's currentSpeed, so it is set by hand right before the crossing,
        // with no frame in between to change it.
        player.GetComponent<Car_Controller>()!.currentSpeed = 81.5f;
        var trap = (Collider)TestTrack.Triggers[1].trigger;
        TestTrack.Cross(player.GameObject, trap);
        TestTrack.Cross(player.GameObject, trap);
        Assert.Equal(81.5f, player.speedRecord); // once per lap
        Assert.Contains("+ 81.5 mph", TestTrack.UI!.infos);
        // A new lap opens the trap again.
        TestTrack.CompleteLap(player);
        player.GetComponent<Car_Controller>()!.currentSpeed = 60f;
        TestTrack.Cross(player.GameObject, trap);
        // Speeds add up over the laps: 81.5 and 60 make 141.5.
        Assert.Equal(141.5f, player.speedRecord); // and again on the next lap

        // The opponent is further round but slower through the trap: the speed score decides.
        other.GetComponent<TestMover>()!.MoveTo(300f);
        other.GetComponent<Car_Controller>()!.currentSpeed = 40f;
        TestTrack.Cross(other.GameObject, trap);
        // Long enough for the ranks, written every half second, to take in the new scores.
        Run(2f);
        Assert.Equal(1, player.rank);
        Assert.Equal(2, other.rank);
    }

    [Fact]
    public void Completion_IsProgressOverAllLaps_TwoDecimals()
    {
        // 505 m of two 1000 m laps is 25.25 percent.
        Assert.Equal(25.25f, ProgressTracker.Completion(505f, 1000f, 2));
        Assert.Equal(33.33f, ProgressTracker.Completion(1000f, 1000f, 3));
        // A route of no length gives 0 and not a division by zero.
        Assert.Equal(0f, ProgressTracker.Completion(10f, 0f, 3));
        // Driving on past the closed finish line never overtakes the finishers.
        Assert.Equal(99.99f, ProgressTracker.Completion(3400f, 1000f, 3));
    }

    [Fact]
    public void Standings_FollowDistance_AndRanksAreWrittenEveryHalfSecond()
    {
        Load(r => { r.totalRacers = 3; r.totalLaps = 3; });
        var racers = SetSpeeds(30f, 40f, 50f); // the back of the grid is fastest
        RunToStart();
        // At 30, 40 and 50 m/s the cars cover 600, 800 and 1000 m, which outweighs the gaps
        // between the grid slots.
        Run(20f);
        // The list is in grid order, so 3, 2, 1 means that the order has been turned round
        // completely.
        Assert.Equal(new[] { 3, 2, 1 }, racers.ConvertAll(r => r.rank));
        var ranks = RankManager.instance!;
        Assert.Equal(3, ranks.currentRacers);
        Assert.Equal(3, ranks.racerRanks.Count);
        Assert.Equal(racers[2].GameObject, ranks.racerRanks[0].racer);
    }

    [Fact]
    public void Standings_EqualCompletion_KeepsPreviousOrder()
    {
        Load(r => { r.totalRacers = 2; r.totalLaps = 3; });
        var racers = SetSpeeds(0f, 0f);
        var a = racers[0];
        var b = racers[1];
        // Otherwise the mover would set the car back to its own place on the route.
        b.GetComponent<TestMover>()!.follow = false;
        b.Node.Position = a.Node.Position;
        // Position alone is not enough for a tie: the tracker carries its progress and last
        // position from frame to frame, so both are copied too.
        b.GetComponent<ProgressTracker>()!.progressDistance = a.GetComponent<ProgressTracker>()!.progressDistance;
        b.GetComponent<ProgressTracker>()!.lastPosition = a.GetComponent<ProgressTracker>()!.lastPosition;
        Run(3f);
        // Both stand on the same spot: whoever was ahead stays ahead.
        int first = a.rank;
        Assert.Equal(first, a.rank);
        Run(3f);
        Assert.Equal(first, a.rank);
        Assert.NotEqual(a.rank, b.rank);
        (a.rank, b.rank) = (b.rank, a.rank);
        // The ranks have just been swapped by hand. That the swap survives several updates shows
        // that a tie is settled by the previous rank and not by a fixed order of the racers.
        Run(3f);
        Assert.NotEqual(first, a.rank);
    }

    [Fact]
    public void Standings_FirstFinisherStaysAheadOfLaterFinisher()
    {
        // Puts the player in the last of the three slots, over the pole slot that Load sets.
        Load(r => { r.totalRacers = 3; r.totalLaps = 1; r.playerStartRank = 3; });
        var racers = SetSpeeds(40f, 60f, 10f); // the player at the back is too slow to finish
        RunToStart();
        // The pole car needs about 9 s for its 360 m at 40 m/s; the second, at 60 m/s, is there
        // well before it.
        RunUntil(() => racers[0].finishedRace && racers[1].finishedRace, 20f);
        // Several rank updates pass with both finishers level at 100, any of which could have
        // changed their order.
        Run(5f);
        // The second car went by the pole car and finished first; both now read 100 and keep that order.
        Assert.Equal(new[] { 2, 1, 3 }, racers.ConvertAll(r => r.rank));
        Assert.Equal(100f, racers[0].GetComponent<ProgressTracker>()!.raceCompletion);
        Assert.Equal(100f, racers[1].GetComponent<ProgressTracker>()!.raceCompletion);
    }

    [Fact]
    public void Standings_RacerBehindThePlayer_FinishesAfterThePlayer_AndStaysBehind()
    {
        Load(r => { r.totalRacers = 2; r.totalLaps = 1; });
        var racers = SetSpeeds(60f, 40f); // the player on pole finishes first
        var other = racers[1];
        RunToStart();
        // 360 m at 60 m/s takes the player about 6 s, with the opponent still on its way at 40
        // m/s.
        RunUntil(() => racers[0].finishedRace, 20f);
        Assert.False(other.finishedRace);
        RunUntil(() => other.finishedRace, 20f);
        Run(1f);
        Assert.True(other.finishedRace);
        Assert.Equal(100f, other.GetComponent<ProgressTracker>()!.raceCompletion);
        Assert.Equal(new[] { 1, 2 }, racers.ConvertAll(r => r.rank));
    }

    /// <summary>
    /// The two rows knock the same pair out in opposite order within one frame; the expected
    /// standings are the same for both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Standings_RacersKnockedOutInOneFrame_StayInTheOrderTheyRan(bool behindFirst)
    {
        var race = Load(r => { r.totalRacers = 4; r.totalLaps = 3; });
        var racers = SetSpeeds(50f, 45f, 40f, 35f);
        RunToStart();
        Run(3f);
        var (ahead, behind) = (racers[1], racers[2]);
        // Just one of the two conditions holds in a run, so the car behind goes out either before
        // or after the car ahead.
        if (behindFirst) race.KnockoutRacer(behind.GameObject);
        race.KnockoutRacer(ahead.GameObject);
        if (!behindFirst) race.KnockoutRacer(behind.GameObject);
        Run(1f);
        var order = RankManager.instance!.racerRanks.ConvertAll(e => e.racer);
        // Cars still racing come first, then the knocked out in the order they were running, not
        // in the order of the calls.
        Assert.Equal(new GameObject?[] { racers[0].GameObject, racers[3].GameObject, ahead.GameObject, behind.GameObject }, order);

        // A later knock-out goes in front of them.
        race.KnockoutRacer(racers[3].GameObject);
        Run(1f);
        order = RankManager.instance.racerRanks.ConvertAll(e => e.racer);
        // The list is unchanged: the last car already stood in front of the other two as the
        // slowest still racing, and as the latest knocked out it keeps that place.
        Assert.Equal(new GameObject?[] { racers[0].GameObject, racers[3].GameObject, ahead.GameObject, behind.GameObject }, order);
    }

    [Fact]
    public void RollOver_For5s_RespawnsAboveLastPassedNode_WithCollisionGrace()
    {
        var race = Load();
        RunToStart();
        var player = TestTrack.Player();
        var mover = player.GetComponent<TestMover>()!;
        mover.follow = false;
        // Set by hand, so that the respawn point is known whatever the car has passed so far.
        player.lastPassedNode = race.pathContainer!.GetChild(1);
        player.Node.Rotation = Engine.Euler.ToQuaternion(0f, 0f, 90f);
        // The car has to lie over for 5 s: at 4.9 s nothing has happened, and 0.2 s later it has
        // been put back.
        Run(4.9f);
        Assert.Equal(0, player.respawns);
        Run(0.2f);
        Assert.Equal(1, player.respawns);
        // The car is set down 2 m above the node.
        Assert.Equal(race.pathContainer.GetChild(1).Position + new Vector3(0, 2, 0), player.Node.Position);
        var body = player.Node.GetChild(0).GameObject;
        Assert.Equal(RaceLayers.NameToLayer("IgnoreCollision"), body.Layer);
        Assert.Equal(0, player.GameObject.Layer); // the root keeps its layer
        // The grace lasts 3 s from the respawn, so the body still ignores collisions here and is
        // solid again 0.2 s later.
        Run(2.9f);
        Assert.Equal(RaceLayers.NameToLayer("IgnoreCollision"), body.Layer);
        Run(0.2f);
        Assert.Equal(RaceLayers.NameToLayer("Default"), body.Layer);
    }

    /// <summary>Keeps a body moving at a set speed along its own forward axis, whatever else acts on it.</summary>
    private sealed class Cruise : Behaviour
    {
        public float speed;

        /// <summary>
        /// Writes the velocity anew on each physics step, so drag or contacts cannot wear it down.
        /// Without a RigidBody it does nothing.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (GetComponent<RigidBody>() is { } body) body.Velocity = Node.Forward * speed;
        }

        /// <summary>
        /// Sets the velocity once more in each frame, so the speed holds between physics steps as
        /// well.
        /// </summary>
        protected override void Update() => FixedUpdate();
    }

    [Fact]
    public void WrongWay_After1sAtSpeed_ClearsAtOnceWhenSlowingBelow5()
    {
        Load(r => r.totalRacers = 1);
        RunToStart();
        var player = TestTrack.Player();
        // The mover would turn the car back along the route, and the test needs it to face the
        // wrong way.
        player.GetComponent<TestMover>()!.follow = false;
        player.GameObject.AddComponent<RigidBody>(b => b.UseGravity = false);
        var cruise = player.GameObject.AddComponent<Cruise>();
        // Above the speed of 5 under which the wrong-way check does not apply.
        cruise.speed = 6f;
        // Turned round on the first straight, so the route ahead points the other way.
        player.Node.Rotation = Engine.Euler.ToQuaternion(0f, 180f, 0f);

        // The warning needs a full second: not yet at 0.9 s, but there at 1.1 s.
        Run(0.9f);
        Assert.False(player.goingWrongway);
        Run(0.2f);
        Assert.True(player.goingWrongway);

        cruise.speed = 4f;
        // Two frames are enough. Slowing down resets the timer as well as the flag, though the car
        // still faces the wrong way.
        Run(0.04f);
        Assert.Equal(0f, player.wrongwayTimer);
        Assert.False(player.goingWrongway);

        // Facing the route again at speed is never the wrong way.
        cruise.speed = 10f;
        player.Node.Rotation = Quaternion.Identity;
        Run(2f);
        Assert.False(player.goingWrongway);
    }

    [Fact]
    public void Respawn_BeforeTheStart_IsIgnored()
    {
        var race = Load();
        var player = TestTrack.Player();
        var at = player.Node.Position;
        race.RespawnRacer(player.Node, race.pathContainer!.GetChild(2), 3f);
        // Leaves time for a respawn to show, if one had been accepted.
        Run(0.1f);
        Assert.Equal(at, player.Node.Position);
    }

    [Fact]
    public void LapKnockout_FourRacers_ThirdPlaceCrossingPutsOutFourth_EachLap()
    {
        var race = Load(r => { r._raceType = RaceType.LapKnockout; r.totalRacers = 4; });
        // The lap count follows from the field and not from the setting: four racers lose one a
        // lap, so three laps leave a winner.
        Assert.Equal(3, race.totalLaps);
        var racers = SetSpeeds(50f, 45f, 40f, 35f);
        RunToStart();

        RunUntil(() => racers[3].knockedOut, 12f);
        Assert.True(racers[3].knockedOut);
        // The crossing of the last but one decides who is out, so the fourth is knocked out before
        // it reaches the line.
        Assert.Equal(2, racers[2].lap); // third place has just completed lap 1
        Assert.False(racers[2].knockedOut);
        Assert.Equal(3, RankManager.instance!.currentRacers);

        RunUntil(() => racers[2].knockedOut, 12f);
        // With three left, second place ends the round by completing lap 2.
        Assert.Equal(3, racers[1].lap);
        Assert.False(racers[1].knockedOut);

        RunUntil(() => racers[1].knockedOut, 12f);
        // With two left, the leader's own crossing ends its third lap, finishes its race and puts
        // out the last rival.
        Assert.True(racers[0].finishedRace);
        Assert.False(racers[0].knockedOut);
        Assert.Equal(1, RankManager.instance.currentRacers);
        Assert.All(racers.Skip(1), r => Assert.EndsWith("(K.O)", r.Name));
        // The standings list every racer once, the knocked out behind, latest first.
        var order = RankManager.instance.racerRanks.ConvertAll(e => e.racer);
        // The knocked out stand latest first, so the second car leads them and the fourth comes
        // last, which is the grid order again.
        Assert.Equal(racers.ConvertAll(r => (GameObject?)r.GameObject), order);
    }

    [Fact]
    public void Elimination_ThreeRacers_OutAt20And40s_PlayerLeftFinishes()
    {
        // Ten laps are 4000 m, and the fastest car covers about 2000 m in the 40 s of the test, so
        // the race is ended by the eliminations and not by the laps.
        var race = Load(r => { r._raceType = RaceType.Elimination; r.totalRacers = 3; r.totalLaps = 10; r.eliminationTime = 20f; r.loadRacePreferences = true; r.raceRewards.Add(new RaceRewards { currency = 300 }); });
        var racers = SetSpeeds(50f, 40f, 30f);
        Assert.True(racers[0].CompareTag(Tags.Player));
        RunToStart();
        float started = (float)runtime.Clock.FrameTime;
        Assert.Equal(3, race.eliminationList.Count);

        RunUntil(() => racers[2].knockedOut, 25f);
        Assert.InRange((float)runtime.Clock.FrameTime - started, 19.95f, 20.05f);
        // The message carries the name from before the knock-out, so the suffix added since is
        // taken off for the comparison.
        Assert.Contains(racers[2].Name.Replace("(K.O)", "") + " has been Eliminated ", TestTrack.UI!.routineInfos);

        RunUntil(() => racers[1].knockedOut, 25f);
        Assert.InRange((float)runtime.Clock.FrameTime - started, 39.95f, 40.05f);
        // Once the last rival is out the player finishes at once, with laps still to go.
        Assert.True(racers[0].finishedRace);
        Assert.True(race.raceCompleted);
        // The reward of 300 for first place is included in this balance.
        Assert.Equal(10300, PlayerData.currency);
    }

    [Fact]
    public void KnockoutRacer_NamesMessageLayerAndTopSpeed()
    {
        var race = Load(r => r.totalRacers = 2);
        RunToStart();
        var other = TestTrack.Opponents()[0];
        other.GameObject.Name = "Rex";
        race.KnockoutRacer(other.GameObject);
        // The message uses the plain name; the suffix goes on the object's name.
        Assert.Contains("Rex has been knocked out", TestTrack.UI!.routineInfos);
        Assert.Equal("Rex(K.O)", other.Name);
        Assert.True(other.knockedOut);
        // The race counts as lost only when the player is knocked out, not an opponent.
        Assert.False(race.raceKO);
        Assert.Equal(50f, other.GetComponent<Car_Controller>()!.topspeedCache);
        Assert.Equal(RaceLayers.NameToLayer("IgnoreCollision"), other.Node.GetChild(0).GameObject.Layer);
        Assert.Equal(1, RankManager.instance!.currentRacers);
    }

    [Fact]
    public void Respawn_IgnoresCollisionsForItsTime_AndAKnockedOutRacerKeepsIgnoringThem()
    {
        var race = Load(r => r.totalRacers = 3);
        RunToStart();
        int ignore = RaceLayers.NameToLayer("IgnoreCollision"), solid = RaceLayers.NameToLayer("Default");
        var racing = TestTrack.Opponents()[0];
        var knockedOut = TestTrack.Opponents()[1];
        race.KnockoutRacer(knockedOut.GameObject);

        race.RespawnRacer(racing.Node, race.pathContainer!.GetChild(2), 3f);
        // The knocked-out car is respawned as well, to show that the end of the grace period does
        // not make it solid again.
        race.RespawnRacer(knockedOut.Node, race.pathContainer.GetChild(1), 3f);
        Run(2.9f);
        Assert.Equal(ignore, racing.Node.GetChild(0).GameObject.Layer);
        // Passes the 3 s given to both respawns.
        Run(0.2f);
        Assert.Equal(solid, racing.Node.GetChild(0).GameObject.Layer);
        Assert.Equal(ignore, knockedOut.Node.GetChild(0).GameObject.Layer);
    }

    [Fact]
    public void KnockoutPlayer_HandsCarToComputer()
    {
        var race = Load(r => r.totalRacers = 2);
        RunToStart();
        var player = TestTrack.Player();
        // Added here so that there is a player control to switch off when the computer takes over.
        player.GameObject.AddComponent<PlayerControl>();
        race.KnockoutRacer(player.GameObject);
        Assert.True(race.raceKO);
        Assert.False(player.GetComponent<PlayerControl>()!.Enabled);
        Assert.True(player.GetComponent<OpponentControl>()!.Enabled);
        Assert.True(TestTrack.UI!.panelSwitches > 0);
    }

    [Fact]
    public void BestLap_FirstAlwaysStored_SlowerIgnored_FasterReplaces()
    {
        Load();
        var player = TestTrack.Player();
        player.CheckForBestTime(60f);
        Assert.Equal(60f, Settings.GetFloat("BestTimeFloatTrack_Test"));
        Assert.Equal("01:00:00", Settings.GetString("BestTimeTrack_Test"));
        // The predicate form of Assert.Single demands exactly one such message, so the count below
        // also shows that the slower lap announced nothing.
        Assert.Single(TestTrack.UI!.infos, "New best time!");

        player.CheckForBestTime(65f);
        Assert.Equal(60f, Settings.GetFloat("BestTimeFloatTrack_Test"));
        Assert.Single(TestTrack.UI.infos, "New best time!");

        player.CheckForBestTime(55.5f);
        // 55.5 s is written as 55 seconds and 50 hundredths.
        Assert.Equal("00:55:50", Settings.GetString("BestTimeTrack_Test"));
        Assert.Equal(2, TestTrack.UI.infos.Count(i => i == "New best time!"));
    }

    [Fact]
    public void EveryRacer_HasAPlace_FromItsFirstFrame()
    {
        Load(r => r.totalRacers = 4);
        // A single frame, far less than the half second between rank updates, must already give
        // out the places 1 to 4 without gaps or duplicates.
        runtime.Frame(0.02f);
        var places = TestTrack.Racers().Select(s => s.rank).OrderBy(r => r).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4 }, places);
    }

    [Fact]
    public void BestLap_OfACareerLevel_IsKeptPerLevel_ForTheLevelsShareOneScene()
    {
        var race = Load();
        // With a career folder set, the level number is appended to the key. Level 4 can therefore
        // store 70 s although level 3 holds a faster 60 s.
        race.careerVehicleFolder = "CareerVehicles/";
        race.lvlNo = 3;
        var player = TestTrack.Player();
        player.CheckForBestTime(60f);
        race.lvlNo = 4;
        player.CheckForBestTime(70f);
        Assert.Equal(60f, Settings.GetFloat("BestTimeFloatTrack_Test3"));
        Assert.Equal(70f, Settings.GetFloat("BestTimeFloatTrack_Test4"));
        // The key without a level number must stay unused by career races.
        Assert.False(Settings.HasKey("BestTimeFloatTrack_Test"));
    }

    [Fact]
    public void BestLap_OnlyThePlayersLapsCount()
    {
        Load(r => { r.totalRacers = 2; r.totalLaps = 3; });
        RunToStart();
        Run(1f);
        var other = TestTrack.Opponents()[0];
        TestTrack.CompleteLap(other);
        // The opponent's lap does count as a lap; it just leaves no best time.
        Assert.Equal(2, other.lap);
        Assert.False(Settings.HasKey("BestTimeFloatTrack_Test"));
        TestTrack.CompleteLap(TestTrack.Player());
        Assert.True(Settings.GetFloat("BestTimeFloatTrack_Test") > 0f);
    }

    [Theory]
    [InlineData(RaceType.Elimination)]
    [InlineData(RaceType.Checkpoints)]
    public void BestLap_InCountdownRaces_IsTheLapsLength_NotTheTimeLeft(RaceType type)
    {
        // After 30 s the elimination race has about 20 s left of its 50, and the checkpoint race
        // about 70 s of its 100. Neither can be mistaken for the 30 s lap that must be stored.
        Load(r => { r._raceType = type; r.totalRacers = 2; r.totalLaps = 5; r.eliminationTime = 50f; r.initialCheckpointTime = 100f; });
        RunToStart();
        Run(30f);
        var player = TestTrack.Player();
        Assert.True(player.lapTimeCounter > 15f); // the budget left, not the 30 s driven
        TestTrack.CompleteLap(player);
        Assert.InRange(Settings.GetFloat("BestTimeFloatTrack_Test"), 29.9f, 30.1f);
    }

    [Fact]
    public void BestLap_NotRecordedOnceThePlayerIsKnockedOut()
    {
        var race = Load(r => { r.totalRacers = 2; r.totalLaps = 5; });
        RunToStart();
        Run(10f);
        var player = TestTrack.Player();
        TestTrack.CompleteLap(player);
        race.KnockoutRacer(player.GameObject);
        // A crossing only 3 s after the last would beat the 10 s lap by far if it were counted.
        Run(3f);
        // The computer drives the knocked-out car on over the line; its clock has stopped.
        TestTrack.CompleteLap(player);
        Assert.InRange(Settings.GetFloat("BestTimeFloatTrack_Test"), 9.9f, 10.1f);
        Assert.Single(TestTrack.UI!.infos, "New best time!");
    }

    [Fact]
    public void TooManyRacers_AreCutToTheStandingsSize_WithAWarning()
    {
        // There is a spawn point for each of the 130 racers asked for, so it is not a lack of
        // slots that limits the field.
        var race = Load(r => r.totalRacers = 130, t => { t.spawnPoints = 130; t.racerNames = null; });
        Assert.Equal(100, race.totalRacers);
        // The setting and the cars on the track must agree, so the cut has to come before the
        // racers are spawned.
        Assert.Equal(100, TestTrack.Racers().Count);
        Assert.True(Logged(LogLevel.Warning, "at most 100 racers"));
    }
}
