/*
 * Covers the computer driver in three layers. The static formulas for steering, caution and
 * avoidance are fed plain numbers; the per-step decisions (pedals, stuck timer, nitro, brake
 * zones) run on a test car; and the ray sensors run against box walls through real frames. What
 * the sensors and zones find is kept in avoidanceSteer, shouldBrake and brakezone, which FeedInput
 * then combines with the requested throttle and steering to set the car's inputs.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.Driving;

public class OpponentControlTests : DrivingFixture
{
    private (Car_Controller car, OpponentControl ai) Driver()
    {
        var car = TestCars.Car(Runtime);
        var ai = car.GameObject.AddComponent<OpponentControl>();
        return (car, ai);
    }

    /// <summary>
    /// Bearing in degrees times the sensitivity of 0.01, held to ±1: 50 gives 0.5, and 170 would
    /// give 1.7 but stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(-50f, -0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(170f, 1f)]
    public void Steering_FollowsTheTargetBearing(float bearing, float steer) =>
        Assert.Equal(steer, OpponentControl.SteerFor(bearing, 0.01f), 4);

    /// <summary>
    /// Both angles are divided by the 45 limit, the larger one wins and the result stops at 1: 22.5
    /// / 45 = 0.5, while a spin of 45 outweighs an approach of 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(22.5f, 0f, 0.5f)]
    [InlineData(45f, 0f, 1f)]
    [InlineData(10f, 45f, 1f)]   // spinning at 1.5 rad/s × 30
    [InlineData(90f, 0f, 1f)]
    public void Caution_TakesTheLargerOfBendAndSpin(float approach, float spin, float caution) =>
        Assert.Equal(caution, OpponentControl.Caution(approach, spin, 45f), 4);

    /// <summary>
    /// The step blends from current to goal by distance / divisor, capped at 1: 4 / 8 takes 0
    /// half-way to -0.1, giving -0.05, and 9 / 8 goes no further than the goal.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.1f, 8f, 8f, -0.1f)]   // +30° ray hit at its full length
    [InlineData(0f, -0.1f, 4f, 8f, -0.05f)]  // half-way
    [InlineData(0.03f, -0.1f, 0f, 8f, 0.03f)] // at the origin: unchanged
    [InlineData(0f, -0.05f, 9f, 8f, -0.05f)] // short ray beyond the forward length: all the way
    public void Avoidance_MovesTowardTheRaysGoal_ByTheHitDistance(float current, float goal, float distance, float divisor, float expected) =>
        Assert.Equal(expected, OpponentControl.AvoidanceStep(current, goal, distance, divisor), 4);

    [Fact]
    public void FeedInput_SplitsThrottle_AndBrakesFullyForObstaclesAndBrakeZones()
    {
        var (car, ai) = Driver();
        // The same signed value goes in as throttle and brake: a positive one becomes throttle,
        // capped at 1, and a negative one becomes brake with its sign dropped.
        ai.FeedInput(1.6f, 1.6f, 0.3f);
        Assert.Equal((1f, 0f, 0.3f), (car.motorInput, car.brakeInput, car.steerInput));

        ai.FeedInput(-0.4f, -0.4f, 0.3f);
        Assert.Equal((0f, 0.4f), (car.motorInput, car.brakeInput));

        // Avoidance is added to the steering, and the sum changes sign in reverse: -(0.3 + 0.1) =
        // -0.4.
        ai.avoidanceSteer = 0.1f;
        car.reversing = true;
        ai.FeedInput(0.5f, 0.5f, 0.3f);
        Assert.Equal(-0.4f, car.steerInput, 4);

        car.reversing = false;
        ai.shouldBrake = true;
        ai.FeedInput(1f, 1f, 0f);
        Assert.Equal((0f, 1f), (car.motorInput, car.brakeInput));

        // Cleared first, so that the brake zone alone has to cut the throttle and press the pedal.
        ai.shouldBrake = false;
        ai.brakezone = true;
        ai.FeedInput(1f, 1f, 0f);
        Assert.Equal((0f, 1f), (car.motorInput, car.brakeInput));
    }

    /// <summary>
    /// Has no car attached, so these tests see only what the rays do to shouldBrake and
    /// avoidanceSteer.
    /// </summary>
    private static OpponentControl Sensing(Vector3 at)
    {
        var driver = new GameObject("Driver");
        driver.Node.Position = at;
        return driver.AddComponent<OpponentControl>();
    }

    private static GameObject Wall(Vector3 centre, Vector3 size, Node? parent = null)
    {
        var wall = new GameObject("Wall", parent);
        wall.Node.Position = centre;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        return wall;
    }

    // 5 m ahead and narrow: only the forward ray reaches it.
    private static readonly Vector3 AheadAt = new(0f, 0.5f, 5.25f), AheadSize = new(1f, 2f, 0.5f);

    [Fact]
    public void Sensors_BrakeForWhatIsAhead_AndSteerAwayFromWhatIsBeside()
    {
        var ai = Sensing(Vector3.Zero);
        Wall(new Vector3(2.25f, 0.5f, 0f), new Vector3(0.5f, 2f, 1f)); // 2 m to the right: only the 90° ray reaches it
        Frames(1);
        Assert.False(ai.shouldBrake);
        Assert.Equal(-0.05f, ai.avoidanceSteer, 4); // half-way toward -avoidanceSensitivity

        Wall(AheadAt, AheadSize);
        Frames(1);
        Assert.True(ai.shouldBrake);
        // Still -0.05 after a second look: each look starts again from zero, since carrying on
        // from the old value would have given -0.075.
        Assert.Equal(-0.05f, ai.avoidanceSteer, 4);
    }

    [Fact]
    public void Sensors_LookAgainBetweenPhysicsSteps_WhenTheRacerMovesOrTheRaceChangesLayers()
    {
        // Only its layer changes matter here: it never starts, so it never looks for a grid to fill.
        var race = new GameObject("Race").AddComponent<RaceManager>(r => r.Enabled = false);
        var ai = Sensing(Vector3.Zero);
        var ahead = new GameObject("Racer ahead");
        // The wall hangs under the racer's node, so the layer change made on that node below has
        // to reach the child holding the collider.
        Wall(AheadAt, AheadSize, ahead.Node);
        Frames(1);
        Assert.True(ai.shouldBrake);
        // Compared at the end: if a physics step had run in between, it could have refreshed the
        // rays and the test would prove nothing about the short frames.
        int steps = Runtime.Clock.FixedStepCount;

        // Frames shorter than a physics step: the rays are cast again only when what they would see may differ.
        ai.Node.Position = new Vector3(10f, 0f, 0f); // as a respawn puts a racer elsewhere
        Runtime.Frame(0.001f);
        Assert.False(ai.shouldBrake);

        ai.Node.Position = Vector3.Zero;
        Runtime.Frame(0.001f);
        Assert.True(ai.shouldBrake);

        race.ChangeLayer(ahead.Node, "IgnoreCollision"); // the racer ahead passes through others now
        Runtime.Frame(0.001f);
        Assert.False(ai.shouldBrake);
        Assert.Equal(steps, Runtime.Clock.FixedStepCount);
    }

    [Fact]
    public void StuckTimer_CountsAtFiveMphOrLess_AndAsksOnceAfterTenSeconds()
    {
        var (_, ai) = Driver();
        // Before the start, even a single 20 s step must not count.
        Assert.False(ai.TickStuckTimer(raceStarted: false, 0f, 20f));
        Assert.Equal(0f, ai.stuckTimer);

        int asks = 0;
        for (int i = 0; i < 500; i++) if (ai.TickStuckTimer(true, 5.0f, 0.02f)) asks++;
        Assert.Equal(1, asks);
        // The request sets the timer back; rounding in the sum of 500 steps may leave one step of
        // 0.02 on it, hence the margin.
        Assert.True(ai.stuckTimer < 0.03f);

        // Two seconds are built up first, so that the zero after 5.1 mph is a real reset.
        for (int i = 0; i < 100; i++) ai.TickStuckTimer(true, 4f, 0.02f);
        Assert.False(ai.TickStuckTimer(true, 5.1f, 0.02f));
        Assert.Equal(0f, ai.stuckTimer);
    }

    /// <summary>
    /// A draw fires when it is no greater than the probability, so 0.5 against 0.5 fires, but a
    /// probability of 0 does not fire even on a draw of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(1f, 0.999f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.51f, false)]
    public void NitroTrigger_FiresWithItsProbability(float probability, float draw, bool fires)
    {
        var (_, ai) = Driver();
        ai.nitroProbability = probability;
        Assert.Equal(fires, ai.NitroDraw(draw));
    }

    [Fact]
    public void UseNitro_HoldsTheButtonForItsTime_AndIgnoresOverlaps()
    {
        var (car, ai) = Driver();
        Runtime.Frame(0.02f);
        ai.StartRoutine(ai.UseNitro(1f));
        Assert.True(car.usingNitro);
        ai.StartRoutine(ai.UseNitro(5f)); // already on: ignored
        // 55 frames are 1.1 s: past the first routine's 1 s and far short of 5 s, so the button
        // would still be down had the second call taken over.
        Frames(55);
        Assert.False(car.usingNitro);
    }

    [Fact]
    public void BrakeZone_BrakesAboveItsSpeed_AndLetsGoAtOrBelow()
    {
        var (car, ai) = Driver();
        // The zone keeps its default speed, which has to lie below 80 and no lower than 50 for
        // both halves to hold.
        var zone = new GameObject("Zone").AddComponent<Brakezone>();
        car.currentSpeed = 80f;
        ai.InBrakeZone(zone);
        Assert.True(ai.brakezone);
        Assert.Equal(0.5f, car.brakeInput);
        car.currentSpeed = 50f;
        ai.InBrakeZone(zone);
        Assert.False(ai.brakezone);
    }
}
