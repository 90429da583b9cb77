using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Standings;

/// <summary>The route progress of a racer on the fixture loop (400 m, its bends turning right).</summary>
public class ProgressTrackerTests : RaceTestBase
{
    private Statistics LoadPlayer()
    {
        new TestTrack
        {
            configure = r =>
            {
                r.totalRacers = 1;
                r.totalLaps = 5;
                r._playerSpawnPosition = PlayerSpawnPosition.Selected;
                r.playerStartRank = 1;
            },
        }.Load(runtime);
        return TestTrack.Player();
    }

    [Theory]
    [InlineData(12f, 0f)]   // parked against the barrier on the inside
    [InlineData(-12f, 0f)]  // and on the outside
    [InlineData(12f, 3f)]   // sliding along it slowly
    [InlineData(-12f, 3f)]
    [InlineData(12f, 30f)]  // riding it at speed
    [InlineData(-12f, 30f)]
    [InlineData(0f, 30f)]   // on the route itself
    [InlineData(16f, 0f)]
    [InlineData(-16f, 0f)]
    [InlineData(16f, 3f)]
    [InlineData(-16f, 3f)]
    [InlineData(20f, 0f)]
    [InlineData(-20f, 0f)]
    [InlineData(-20f, 3f)]
    [InlineData(-20f, 30f)]
    public void BesideTheRoute_ProgressStaysWithTheCar(float sideways, float speed)
    {
        var player = LoadPlayer();
        var mover = player.GetComponent<TestMover>()!;
        var tracker = player.GetComponent<ProgressTracker>()!;
        RunUntil(() => RaceManager.instance!.raceStarted, 10f);
        mover.sideways = sideways;
        mover.speed = speed;
        // Off the line, by a bend: the car is set down beside the route first.
        mover.distance = 80f;
        mover.MoveTo(mover.distance);
        Run(2f);
        float worst = 0f;
        for (int i = 0; i < 60 * 50; i++)
        {
            runtime.Frame(0.02f);
            worst = MathF.Max(worst, MathF.Abs(tracker.progressDistance - mover.distance));
        }
        // Within a car's length or so, for a minute: never running away along the route.
        Assert.True(worst < 6f, $"progress strayed {worst:F1} m from the car ({tracker.progressDistance:F0} m against {mover.distance:F0} m)");
    }

    [Fact]
    public void OnTheGrid_ProgressIsTheCarsPlace_BelowZeroBehindTheRoutesStart()
    {
        var player = LoadPlayer();
        runtime.Frame(0.02f);
        // The pole slot, some 40 m up the route.
        Assert.Equal(TestTrack.NearestDistance(player.Node.Position), player.GetComponent<ProgressTracker>()!.progressDistance, 0.5f);
        // A racer set down behind the route's start, 30 m before its first node.
        var fresh = new GameObject("late");
        fresh.AddComponent<ProgressTracker>();
        fresh.Node.Position = new Vector3(30f, 0f, 0f);
        runtime.Frame(0.02f);
        runtime.Frame(0.02f);
        Assert.Equal(TestTrack.NearestDistance(fresh.Node.Position) - 400f, fresh.GetComponent<ProgressTracker>()!.progressDistance, 0.5f);
        Assert.InRange(fresh.GetComponent<ProgressTracker>()!.progressDistance, -35f, -25f);
    }

    [Fact]
    public void Respawn_TakesTheProgressBackToTheNode_OnTheSameLap()
    {
        var player = LoadPlayer();
        var mover = player.GetComponent<TestMover>()!;
        var tracker = player.GetComponent<ProgressTracker>()!;
        mover.speed = 50f;
        RunUntil(() => RaceManager.instance!.raceStarted, 10f);
        RunUntil(() => mover.distance > 650f, 20f);
        mover.follow = false;
        var race = RaceManager.instance!;
        race.RespawnRacer(player.Node, player.path[2], 3f);
        runtime.Frame(0.02f);
        Assert.Equal(600f, tracker.progressDistance, 1f); // node 2 of the second lap
    }
}
