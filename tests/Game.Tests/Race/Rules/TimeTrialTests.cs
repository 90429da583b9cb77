/*
 * Covers the time trial from the first contact with the line to the ghost that replays the best
 * lap. The tests load a one-car track and cross the finish line once, which starts the clock and
 * is not a lap. They then end laps by setting lapTimeCounter and calling NewLap, so lap times are
 * exact and no lap has to be driven. The ghost is read from the race manager's activeGhostCar,
 * which changes as laps end, so a test must pick it up before the next lap. The last test calls
 * CreateGhostVehicle directly, because only the ghost's looks matter there.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Rules;

public class TimeTrialTests : RaceTestBase
{
    /// <summary>
    /// With ghost true the player carries a RecordingGhost, whose list of calls a test can read.
    /// With false the recorder comes from the start of the time trial itself.
    /// </summary>
    private RaceManager Load(bool ghost = true) =>
        new TestTrack { playerGhost = ghost, configure = r => r._raceType = RaceType.TimeTrial }.Load(runtime);

    [Fact]
    public void FirstLineContact_StartsTheClock_HandsCarToPlayer_ThenConfigGoes()
    {
        var race = Load(ghost: false);
        Run(3f);
        var player = TestTrack.Player();
        // Three seconds have run, but the clock stands still until the car touches the line.
        Assert.Equal(0f, player.totalTimeCounter);
        TestTrack.Cross(player.GameObject, TestTrack.FinishLine!);
        Assert.True(race.raceStarted);
        Assert.Equal(1, player.lap); // the start is not a lap end
        Assert.Equal("GO!", TestTrack.UI!.countdownText);
        Assert.True(player.GetComponent<GhostVehicle>()!.record);
        Assert.True(player.GetComponent<PlayerControl>()!.Enabled);
        Assert.False(player.GetComponent<OpponentControl>()!.Enabled);
        // The "GO!" text and the start configuration last about a second beyond the start, so 1.1
        // s sees both gone.
        Run(1.1f);
        Assert.Equal("", TestTrack.UI.countdownText);
        Assert.Null(player.GetComponent<TimeTrialConfig>());
        Assert.True(player.totalTimeCounter > 1f);
    }

    [Fact]
    public void GhostReplaysBestLap_60_55_58()
    {
        var race = Load();
        var player = TestTrack.Player();
        TestTrack.Cross(player.GameObject, TestTrack.FinishLine!);
        var ghost = (RecordingGhost)player.GetComponent<GhostVehicle>()!;
        var ghosts = new List<GameObject?>();

        // 60 is the first time and 55 beats it, so both laps are cached. 58 is slower, so its
        // ghost is built from the cached 55 s lap. Each lap ends with a clear, ready for the next
        // recording.
        foreach (var lapTime in new[] { 60f, 55f, 58f })
        {
            player.lapTimeCounter = lapTime;
            player.NewLap();
            // Taken before the next lap replaces it, so that the three ghosts can be compared
            // afterwards.
            ghosts.Add(race.activeGhostCar);
            runtime.Frame(0.02f);
        }

        Assert.Equal(new[] { "cache", "clear", "cache", "clear", "useCached", "clear" }, ghost.calls);
        Assert.Equal(55f, player.currentBestTime);
        Assert.Equal(4, player.lap); // a time trial never finishes by laps
        Assert.False(player.finishedRace);
        // Even the slower third lap gets a new ghost object, and the two before it are gone.
        Assert.Equal(3, ghosts.Distinct().Count());
        Assert.True(ghosts[0]!.IsDestroyed && ghosts[1]!.IsDestroyed);
        Assert.Equal(55f, Settings.GetFloat("BestTimeFloatTrack_Test"));
    }

    [Fact]
    public void EqualLap_MakesNoNewGhost()
    {
        var race = Load();
        var player = TestTrack.Player();
        TestTrack.Cross(player.GameObject, TestTrack.FinishLine!);
        player.lapTimeCounter = 60f;
        player.NewLap();
        var first = race.activeGhostCar;
        // A tie is neither a new best nor a slower lap: the ghost already on the track stays,
        // where a slower lap would have replaced it.
        player.lapTimeCounter = 60f;
        player.NewLap();
        Assert.Same(first, race.activeGhostCar);
    }

    [Fact]
    public void GhostCopy_IsAPassivePuppet()
    {
        // The real recorder: the time-trial start adds it and sets it recording.
        var race = Load(ghost: false);
        var player = TestTrack.Player();
        TestTrack.Cross(player.GameObject, TestTrack.FinishLine!);
        // A few recorded steps, so the ghost has a lap to play and outlives its first frame.
        for (int i = 0; i < 5; i++) runtime.Frame(0.02f);
        var recorder = player.GetComponent<GhostVehicle>()!;
        Assert.True(recorder.vehiclePosition.Count >= 2);
        // Read now, because ending the lap empties the recorder.
        var second = recorder.vehiclePosition.At(1, 0).Position;
        player.lapTimeCounter = 60f;
        player.NewLap();

        var ghost = race.activeGhostCar!;
        Assert.Equal("Ghost", ghost.Name);
        Assert.Equal(Tags.Untagged, ghost.Tag);
        Assert.Equal(System.Numerics.Vector3.Zero, ghost.Node.Position); // copied at the origin
        Assert.Equal(RaceLayers.NameToLayer("IgnoreCollision"), ghost.Node.GetChild(0).GameObject.Layer);
        Assert.Equal(0, recorder.vehiclePosition.Count); // the car starts its next lap afresh

        // The first frame moves the ghost from the origin to the second sample and leaves
        // GhostVehicle as its only behaviour.
        runtime.Frame(0.02f);
        Assert.False(ghost.IsDestroyed);
        var behaviours = new List<Behaviour>();
        ghost.GetComponents(behaviours);
        var left = Assert.Single(behaviours);
        var g = Assert.IsAssignableFrom<GhostVehicle>(left);
        Assert.True(g.play);
        Assert.False(g.record);
        Assert.Equal(1, g.progress); // plays from the second sample
        Assert.Equal(second, ghost.Node.Position);
        // The ghost is no racer: the standings and the names stay as they were.
        RankManager.instance!.RefreshRacerCount();
        Assert.Equal(1, RankManager.instance.totalRacers);
    }

    [Fact]
    public void GhostCopy_IsSeeThrough_OriginalKeepsItsLook()
    {
        var race = Load();
        var player = TestTrack.Player();
        var paint = new Material { Color = new Color(0.8f, 0.1f, 0.1f) };
        var body = player.Node.GetChild(0).GameObject.AddComponent<MeshRenderer>();
        body.SharedMaterials = new[] { paint, new Material() };
        // No lap is needed: the copy is made from the car as it looks at this moment.
        race.CreateGhostVehicle(player.GameObject);
        var ghostBody = race.activeGhostCar!.Node.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.All(ghostBody.SharedMaterials, m => Assert.Equal((Material.TransparentShader, 0.3f), (m.Shader, m.Color.A)));
        Assert.Equal(0.8f, ghostBody.SharedMaterials[0].Color.R);
        // The car's own paint is still opaque, so the ghost's see-through materials must be
        // separate objects from it.
        Assert.Equal((Material.DefaultShader, 1f), (paint.Shader, paint.Color.A));

        var ghostMaterial = new Material(Material.TransparentShader);
        race.useGhostMaterial = true;
        race.ghostMaterial = ghostMaterial;
        race.CreateGhostVehicle(player.GameObject);
        var second = race.activeGhostCar!.Node.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        // With useGhostMaterial set, both slots share the one given material instead of getting
        // faded copies.
        Assert.All(second.SharedMaterials, m => Assert.Same(ghostMaterial, m));
    }
}
