using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Standings;

/// <summary>
/// Which crossings of the line end a lap on the fixture loop (400 m, four route nodes, the line on the first):
/// only those going forward with the lap's nodes passed.
/// </summary>
public class LapRuleTests : RaceTestBase
{
    private RaceManager Load(int racers = 1, int laps = 5, RaceType type = RaceType.Circuit, int spawnPoints = 8)
    {
        var t = new TestTrack
        {
            spawnPoints = spawnPoints,
            configure = r =>
            {
                r._raceType = type;
                r.totalRacers = racers;
                r.totalLaps = laps;
                r._playerSpawnPosition = PlayerSpawnPosition.Selected;
                r.playerStartRank = 1;
            },
        };
        return t.Load(runtime);
    }

    private void RunToStart() => RunUntil(() => RaceManager.instance!.raceStarted, 10f);

    private static TestMover Mover(Statistics racer) => racer.GetComponent<TestMover>()!;

    [Fact]
    public void DrivenLaps_Count_TheGridsLapAtTheFirstCrossing()
    {
        Load(laps: 3);
        var player = TestTrack.Player();
        Mover(player).speed = 50f;
        RunToStart();
        RunUntil(() => player.lap == 3, 20f);
        Assert.Equal(3, player.lap);
        Assert.InRange(player.lapTimes[0], 7f, 7.5f); // 360 m from the pole slot
        Assert.InRange(player.lapTimes[1], 7.9f, 8.1f);
        Assert.Equal(0, player.uncountedCrossings);
    }

    [Theory]
    [InlineData(1, 8)]   // the player on pole
    [InlineData(10, 10)] // the car at the back of a full grid, a few metres past the line
    public void ReversingOverTheLineFromTheGrid_AndBackAgain_CountsNoLap(int racers, int spawnPoints)
    {
        Load(racers, spawnPoints: spawnPoints);
        var racer = racers == 1 ? TestTrack.Player() : TestTrack.Racers().OrderBy(r => r.Node.Position.Z).First();
        var mover = Mover(racer);
        mover.speed = -20f;
        RunToStart();
        RunUntil(() => mover.distance < -15f, 10f);
        mover.speed = 40f;
        RunUntil(() => mover.distance > 40f, 10f);
        Assert.Equal(2, racer.uncountedCrossings);
        Assert.Equal(1, racer.lap);
        Assert.Empty(racer.lapTimes);

        // The lap it then drives is its first.
        RunUntil(() => racer.lap == 2, 15f);
        Assert.Equal(2, racer.lap);
        Assert.InRange(racer.lapTimes[0], 10f, 14f); // back to the line and one lap at 40 m/s
    }

    [Fact]
    public void CutAcrossTheInfield_CountsNoLap()
    {
        Load();
        var player = TestTrack.Player();
        var mover = Mover(player);
        mover.follow = false;
        RunToStart();
        // Up the first straight, then across the middle of the loop and over the line from the last bend.
        var way = new[] { new Vector3(0, 0, 40), new Vector3(0, 0, 80), new Vector3(50, 0, 50), new Vector3(40, 0, -10), new Vector3(0, 0, -10), new Vector3(0, 0, 6) };
        for (int leg = 0; leg + 1 < way.Length; leg++)
        {
            var from = way[leg];
            var to = way[leg + 1];
            int steps = (int)MathF.Ceiling((to - from).Length() / 0.8f); // 40 m/s at 50 frames a second
            for (int k = 1; k <= steps; k++)
            {
                var before = player.Node.Position;
                player.Node.Position = Vector3.Lerp(from, to, k / (float)steps);
                player.Node.Rotation = Node.LookRotation(to - from, Vector3.UnitY);
                if (leg == way.Length - 2 && before.Z < 0f && player.Node.Position.Z >= 0f) TestTrack.Cross(player.GameObject, TestTrack.FinishLine!);
                runtime.Frame(0.02f);
            }
        }
        Assert.Equal(1, player.uncountedCrossings);
        Assert.Equal(1, player.lap);
        Assert.True(player.GetComponent<ProgressTracker>()!.progressDistance < 100f);
    }

    [Theory]
    [InlineData(false)] // Return pressed by the player
    [InlineData(true)]  // the car rolled over and was put back
    public void RespawnsNearTheLine_NeverLandOnIt_AndCountNoLap(bool automatic)
    {
        var race = Load();
        var player = TestTrack.Player();
        var mover = Mover(player);
        mover.speed = 50f;
        RunToStart();
        RunUntil(() => player.lap == 2, 10f);
        var line = TestTrack.FinishLine!.Node.Position;
        for (int tap = 0; tap < 3; tap++)
        {
            // Past the line, the look-ahead point has reached the first node after it: the node before is the line's.
            RunUntil(() => player.currentNodeNumber == 2, 5f);
            var node = player.lastPassedNode!;
            Assert.True((node.Position - line).Length() >= Statistics.LineClearance, $"respawn node {node.GameObject.Name} is on the line");
            mover.follow = false;
            if (automatic) player.Node.Rotation = Euler.ToQuaternion(0f, 0f, 90f);
            else race.RespawnRacer(player.Node, node, 3f);
            int done = tap + 1;
            RunUntil(() => player.respawns == done, 6f);
            Assert.Equal(done, player.respawns);
            Assert.Equal(node.Position + new Vector3(0, 2, 0), player.Node.Position);
            mover.placed = false;
            mover.follow = true;
            // Driven on from the respawn point over the line, which ends no lap.
            RunUntil(() => player.uncountedCrossings == tap + 1, 5f);
            Assert.Equal(2, player.lap);
        }
        Assert.Single(player.lapTimes);
        // The lap driven after that counts.
        RunUntil(() => player.lap == 3, 12f);
        Assert.Equal(3, player.lap);
    }

    [Fact]
    public void OneNodeMissed_StillCounts_TwoDoNot()
    {
        Load();
        var player = TestTrack.Player();
        RunToStart();
        Assert.Equal(1, Statistics.AllowedMisses(player.path.Count));
        for (int i = 0; i < player.passednodes.Count; i++) player.passednodes[i] = i != 2;
        Cross(player);
        Assert.Equal(2, player.lap);
        for (int i = 0; i < player.passednodes.Count; i++) player.passednodes[i] = i is 0 or 3;
        Cross(player);
        Assert.Equal(2, player.lap);
        Assert.Equal(1, player.uncountedCrossings);
    }

    /// <summary>Over the line going forward, whatever nodes are marked.</summary>
    private static void Cross(Statistics racer)
    {
        var tracker = racer.GetComponent<ProgressTracker>()!;
        racer.Node.Position = tracker.lastPosition + new Vector3(0, 0, 0.5f);
        TestTrack.Cross(racer.GameObject, TestTrack.FinishLine!);
    }

    [Fact]
    public void NodeMissedOnTheWay_TheNextOneCounts_InOrder()
    {
        Load();
        var s = TestTrack.Player();
        var target = s.target!;
        s.currentNodeNumber = 1;
        // The look-ahead point went by node 1 out of reach and now stands at node 2.
        target.Position = s.path[2].Position;
        s.GetPath();
        Assert.Equal(3, s.currentNodeNumber);
        Assert.False(s.passednodes[1]);
        Assert.True(s.passednodes[2]);
        // Further on than that is no node of this stretch.
        s.currentNodeNumber = 1;
        target.Position = s.path[3].Position;
        s.GetPath();
        Assert.Equal(1, s.currentNodeNumber);
    }

    [Fact]
    public void TimeTrial_FirstLapStartsAtTheLine_AndIsAWholeLap()
    {
        Load(type: RaceType.TimeTrial);
        var player = TestTrack.Player();
        var mover = Mover(player);
        Run(0.5f);
        mover.MoveTo(-0.5f);
        mover.distance = -0.5f;
        mover.placed = true;
        mover.speed = 50f;
        Run(0.1f);
        TestTrack.Cross(player.GameObject, TestTrack.FinishLine!); // the start, not a lap
        Assert.True(RaceManager.instance!.raceStarted);
        Assert.Equal(1, player.lap);
        RunUntil(() => player.lap == 2, 10f);
        Assert.Equal(2, player.lap);
        Assert.InRange(player.lapTimes[0], 7.9f, 8.1f);
    }
}
