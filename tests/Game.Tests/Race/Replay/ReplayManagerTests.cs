/*
 * Exercises the replay manager's recording and playback on simple moving cars. `Car` builds a
 * racer that `StepMover` shifts one metre per physics step, `Record` hands the cars to the manager
 * and samples them, and the tests then set `progress` and `speed` and play back. Because of the
 * fixed step, a sample's index equals the car's Z in metres, which makes expected poses easy to
 * work out. Cars must be built before `Record`, which registers those in `_cars` at that moment.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Replay;

namespace CircuitRush.Game.Tests.Race.Replay;

/// <summary>Moves its object 1 m along +Z and turns its first child a little every physics step.</summary>
public class StepMover : Behaviour
{
    protected override void FixedUpdate()
    {
        Node.Position += new Vector3(0, 0, 1);
        // A car without wheels or chassis has no child to turn. Wheels are created first, so on a
        // wheeled car child 0 is "Wheel0".
        if (Node.ChildCount > 0) Node.GetChild(0).Rotate(new Vector3(10, 0, 0));
    }
}

public class ReplayManagerTests : GameFixture
{
    private readonly ReplayManager _replay;
    private readonly List<GameObject> _cars = new();

    public ReplayManagerTests()
    {
        _replay = new GameObject("RaceManager").AddComponent<ReplayManager>();
    }

    public override void Dispose()
    {
        // The instance is static and would otherwise outlive this test.
        ReplayManager.instance = null;
        base.Dispose();
    }

    /// <summary>
    /// Wheels are recognised by their tag and the chassis is looked up by name, so both strings
    /// matter. The chassis is added last, which keeps the wheels at child indices 0 and up.
    /// </summary>
    private GameObject Car(string name, int wheels, bool chassis = false)
    {
        var car = new GameObject(name);
        car.AddComponent<StepMover>();
        for (int i = 0; i < wheels; i++)
            new GameObject("Wheel" + i, car.Node) { Tag = "Wheel" };
        if (chassis) new GameObject("Chassis", car.Node).Node.LocalEulerAngles = new Vector3(0, 0, 15);
        _cars.Add(car);
        return car;
    }

    /// <summary>
    /// One default frame yields one sample: 10 steps give samples 0 to 9. Recording is switched off
    /// at the end so that later frames add nothing and `GetMaxProgress` stays put.
    /// </summary>
    private void Record(int steps)
    {
        var roots = new List<Node>();
        foreach (var c in _cars) roots.Add(c.Node);
        _replay.AddRacerNodes(roots);
        _replay.record = true;
        Frames(steps);
        _replay.record = false;
    }

    [Fact]
    public void Recording_TakesOneSamplePerPhysicsStep_ForEveryRacer()
    {
        Car("A", 4);
        Car("B", 2);
        Car("C", 0);
        using var log = new LogCapture();
        // Three seconds at 50 steps a second, in frames of two steps each.
        var roots = new List<Node> { _cars[0].Node, _cars[1].Node, _cars[2].Node };
        _replay.AddRacerNodes(roots);
        _replay.record = true;
        Frames(75, 0.04f);

        Assert.Equal(3, _replay.racers.Count);
        Assert.Equal(150, _replay.GetMaxProgress());
        // Racer 1 has the same count as the whole recording, so racers are sampled in step with
        // each other.
        Assert.Equal(150, _replay.racers[1].racerPosition.Count);
        Assert.True(log.Contains(ReplayManager.NoWheelsWarning));
        // Each frame holds the racer's pose and one rotation per wheel (up to four).
        Assert.Equal(new[] { 5, 3, 1 }, _replay.racers.Select(r => r.racerPosition.Width));

        // The manager steps before the racers it records, so sample k is the pose after k moves, at the time of step k + 1.
        Assert.Equal(new Vector3(0, 0, 9), _replay.racers[0].racerPosition.At(9, 0).Position);
        Assert.Equal(_replay.racers[0].racerPosition.TimeAt(0) + 9 * 0.02f, _replay.racers[0].racerPosition.TimeAt(9), 4);
        // Slot 0 is the racer's pose, so slot 2 is the second wheel. `StepMover` turns only the
        // first child, so this wheel's rotation is the same in the last sample as it is now,
        // although the car has moved once more since.
        Assert.Equal(_cars[1].Node.GetChild(1).Rotation, _replay.racers[1].racerPosition.At(149, 2).Rotation);
    }

    [Fact]
    public void Playback_PutsRacersIntoRecordedPoses()
    {
        var car = Car("A", 4, chassis: true);
        Record(20);
        var recordedWheel = _replay.racers[0].racerPosition.At(5, 1).Rotation;
        car.GetComponent<StepMover>()!.Enabled = false;
        // Flattened on purpose: the 15 degrees asserted below can only come back through
        // `Playback`.
        car.Node.Find("Chassis")!.LocalEulerAngles = Vector3.Zero;

        _replay.maxProgress = _replay.GetMaxProgress();
        _replay.progress = 4;
        _replay.Playback();

        // Progress moves first and the pose follows: from 4 at speed 1 it becomes 5, and the car
        // takes sample 5, at Z 5.
        Assert.Equal(5, _replay.progress);
        Assert.Equal(new Vector3(0, 0, 5), car.Node.Position);
        Assert.True(Quaternion.Dot(recordedWheel, car.Node.GetChild(0).Rotation) > 0.9999f);
        Assert.Equal(15f, car.Node.Find("Chassis")!.LocalEulerAngles.Z, 3);
        Assert.Equal(5f / 20f, _replay.replayPercent, 5);
    }

    [Fact]
    public void AdjustSpeed_SameButtonTwice_ReturnsToNormalSpeed()
    {
        _replay.AdjustSpeed(2);
        Assert.Equal(2, _replay.speed);
        _replay.AdjustSpeed(2);
        Assert.Equal(1, _replay.speed);
        _replay.AdjustSpeed(4);
        _replay.AdjustSpeed(-2);
        // Choosing a different speed replaces the current one at once; only repeating the same
        // value falls back to 1.
        Assert.Equal(-2, _replay.speed);
    }

    /// <summary>
    /// Progress changes by the speed and is held at 0: 2 - 3 gives 0, not -1. Speed can return to 1
    /// before 0 is reached, as 4 - 2 = 2 shows, whereas 10 - 2 = 8 keeps rewinding.
    /// </summary>
    [Theory]
    [InlineData(4, -2, 2, 1)]
    [InlineData(10, -2, 8, -2)]
    [InlineData(3, -3, 0, 1)]
    [InlineData(2, -3, 0, 1)]
    [InlineData(6, 4, 10, 4)]
    public void Playback_NegativeSpeeds_StopAtTheStartAndPlayForwardAgain(int from, int speed, int expectedProgress, int expectedSpeed)
    {
        Car("A", 4);
        Record(30);
        _replay.maxProgress = _replay.GetMaxProgress();
        _replay.progress = from;
        _replay.speed = speed;
        _replay.Playback();
        Assert.Equal(expectedProgress, _replay.progress);
        Assert.Equal(expectedSpeed, _replay.speed);
    }

    [Fact]
    public void Playback_BackwardsFromSampleFour_MovesForwardAgain()
    {
        Car("A", 4);
        Record(30);
        _replay.maxProgress = _replay.GetMaxProgress();
        _replay.progress = 4;
        _replay.speed = -2;
        _replay.Playback();
        _replay.Playback();
        // The first call goes from 4 to 2 and resets the speed to 1; the second goes from 2 to 3.
        Assert.Equal(3, _replay.progress);
    }

    [Fact]
    public void PauseReplay_Twice_StopsThenResumesAtNormalSpeed_OnlyWhileViewing()
    {
        _replay.speed = 4;
        _replay.PauseReplay();
        Assert.Equal(4, _replay.speed);

        _replay.viewing = true;
        _replay.PauseReplay();
        Assert.Equal(0, _replay.speed);
        _replay.PauseReplay();
        // Resuming gives speed 1; the 4 from before the pause is not remembered.
        Assert.Equal(1, _replay.speed);
    }

    [Fact]
    public void Playback_AtLastSample_StartsAgainFromTheFirst()
    {
        var car = Car("A", 4);
        Record(10);
        // A running mover would go on adding a metre per step to the car being replayed.
        car.GetComponent<StepMover>()!.Enabled = false;
        _replay.maxProgress = _replay.GetMaxProgress();
        // With `play` set, the manager advances by itself during frames, so this test never calls
        // `Playback`.
        _replay.play = true;
        _replay.progress = 7;
        Frames(1);
        Assert.Equal(8, _replay.progress);
        Assert.Equal(0, _replay.plays);
        Frames(1); // 9 is the last sample
        Assert.Equal(0, _replay.progress);
        Assert.Equal(1, _replay.plays);
        Assert.Equal(Vector3.Zero, car.Node.Position);
        // From 0, eight frames reach sample 8 and the ninth arrives at 9, which wraps and counts
        // another play.
        Frames(9);
        Assert.Equal(2, _replay.plays);
    }
}
