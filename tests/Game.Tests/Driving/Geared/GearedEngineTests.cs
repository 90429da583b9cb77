/*
 * Checks the engine and gearbox rules first as plain calculations, then in a running car. LimitRpm
 * and EfficiencyIndex are called directly with edge values. The other tests step frames, because
 * shifting depends on pauses and the revs, lamps and speed build up over time. Gear 0 is reverse
 * and 1 is the first forward gear, where the car starts. Tests of manual shifting turn the
 * automatic gearbox off so that it cannot change gear behind them.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;

namespace CircuitRush.Game.Tests.Driving.Geared;

/// <summary>The geared car's revs, torque curve, gears and reverse, through the real frame loop.</summary>
public class GearedEngineTests : GearedCarFixture
{
    /// <summary>
    /// Exactly 5500 is kept; anything above it, even 5500.5, falls to 5200, so the revs bounce
    /// below the top instead of resting on it.
    /// </summary>
    [Theory]
    [InlineData(5600f, 5200f)]
    [InlineData(5500f, 5500f)]
    [InlineData(5500.5f, 5200f)]
    [InlineData(3000f, 3000f)]
    [InlineData(0f, 0f)]
    public void LimitRpm_AboveTheTop_KnocksBackTo5200(float rpm, float expected) =>
        Assert.Equal(expected, VehicleControl.LimitRpm(rpm));

    /// <summary>
    /// The index is the revs divided by 250, rounded down: 5499 / 250 = 21.996 gives 21. Negative
    /// revs use entry 0, and 20000, which would give 80, uses the last entry, 21.
    /// </summary>
    [Theory]
    [InlineData(1000f, 4, 0.8f)]
    [InlineData(5499f, 21, 0.05f)]
    [InlineData(1750f, 7, 1.0f)]
    [InlineData(0f, 0, 0.6f)]
    [InlineData(-300f, 0, 0.6f)]
    [InlineData(20000f, 21, 0.05f)]
    public void EfficiencyIndex_OneEntryPer250Rpm_KeptInsideTheTable(float rpm, int index, float efficiency)
    {
        var car = Car();
        int i = VehicleControl.EfficiencyIndex(rpm, car.efficiencyTableStep, car.efficiencyTable.Length);
        Assert.Equal(index, i);
        Assert.Equal(efficiency, car.efficiencyTable[i]);
    }

    [Fact]
    public void OnALift_FullThrottle_RevsReachTheLimiterButNeverPass5500()
    {
        var car = Car(at: new Vector3(0f, 3f, 0f));
        // Frozen 3 m up, the wheels touch nothing and the car cannot fall, so the engine revs
        // without load.
        car.rigid!.Constraints = RigidBodyConstraints.FreezeAll;
        car.computerDriven = true;
        car.motorInput = 1f;
        float highest = 0f;
        for (int i = 0; i < 400; i++)
        {
            Frames(1);
            // Keeps the peak over all frames, because the limiter knocks the revs back and the
            // last frame alone could miss it.
            highest = MathF.Max(highest, car.motorRPM);
        }
        Assert.True(highest >= VehicleControl.RevLimitRpm, $"highest revs {highest}");
        Assert.True(highest <= VehicleControl.MaxRpm, $"highest revs {highest}");
        // Standing still it never shifts up, however high it revs.
        Assert.Equal(1, car.currentGear);
    }

    [Fact]
    public void ShiftUpAndDown_WaitForTheirPause_AndStayInsideTheGearbox()
    {
        var car = Car(v => v.carSetting.automatic = false);
        Frames(1);
        car.ShiftUp();
        // Falls within the pause started by the first call, so only one of the two shifts counts.
        car.ShiftUp();
        Assert.Equal(2, car.currentGear);
        Frames(40); // 0.8 s: still within the pause after a shift up
        car.ShiftUp();
        Assert.Equal(2, car.currentGear);
        // Now 51 frames, or 1.02 s, have passed since the shift up, and the box accepts a shift
        // again.
        Frames(11);
        car.ShiftDown();
        car.ShiftDown();
        Assert.Equal(1, car.currentGear);
        // The pause after a shift down is much shorter: 0.1 s is enough.
        Frames(5); // 0.1 s
        car.ShiftDown();
        Assert.Equal(0, car.currentGear);
        Frames(5);
        // Gear 0 is the bottom, so this call must leave it there.
        car.ShiftDown();
        Assert.Equal(0, car.currentGear);

        car.currentGear = car.carSetting.gears.Length - 1;
        // Waits 1.2 s so that the refused shift is due to the top gear and not to a pause.
        Frames(60);
        car.ShiftUp();
        Assert.Equal(car.carSetting.gears.Length - 1, car.currentGear);
    }

    [Fact]
    public void ManualGears_PageKeysShift_AndNothingShiftsByItself()
    {
        var car = Car(v => v.carSetting.automatic = false);
        input.Press(Key.Up);
        // Six seconds at full throttle give an automatic gearbox ample time to shift, so staying
        // in first shows that it is off.
        Frames(300);
        Assert.Equal(1, car.currentGear);
        input.Press(Key.PageUp);
        Frames(2);
        input.Release(Key.PageUp);
        Assert.Equal(2, car.currentGear);
        // Outlasts the pause after the shift up, or the page down key would be ignored.
        Frames(60);
        input.Press(Key.PageDown);
        Frames(2);
        input.Release(Key.PageDown);
        Assert.Equal(1, car.currentGear);
    }

    [Fact]
    public void HoldingBackAtAStandstill_ShiftsIntoReverse_ThenDrivesBackwardsWithTheReverseLightsOn()
    {
        // Both are filled by the configure callback, which runs inside Car() before it returns.
        // The lamps start at intensity 0, so any glow comes from the car.
        Light reverse = null!, brakeLight = null!;
        var car = Car(v =>
        {
            reverse = new GameObject("Reverse", v.Node).AddComponent<Light>(l => l.Intensity = 0f);
            brakeLight = new GameObject("Brake", v.Node).AddComponent<Light>(l => l.Intensity = 0f);
            v.carLights = new VehicleControl.CarLights { reverseLights = new[] { reverse }, brakeLights = new[] { brakeLight } };
        });
        Frames(30);
        // Standing still the brake lights glow.
        Assert.Equal(VehicleControl.LampIntensity, brakeLight.Intensity);
        Assert.True(brakeLight.Enabled);
        input.Press(Key.Down);
        // The down key acts as the brake while rolling, but at a standstill it selects gear 0.
        Assert.True(RunUntil(() => car.currentGear == 0, 1f), "never shifted into reverse");
        Frames(150);
        Assert.True(LocalVelocity(car).Z < -2f, $"backwards at {LocalVelocity(car).Z} m/s");
        Assert.True(car.reversing);
        // Below speed 100 the pedal is turned round every step: "back" drives the reverse gear.
        Assert.True(car.accel > 0f);
        Assert.Equal(VehicleControl.LampIntensity, reverse.Intensity);
        Assert.True(reverse.Enabled);

        // Forward again: out of reverse and rolling forwards.
        input.Release(Key.Down);
        input.Press(Key.Up);
        // Takes longer than a standing start, since the car must first lose its backward speed.
        Assert.True(RunUntil(() => LocalVelocity(car).Z > 1f, 10f), "never drove forwards again");
        Assert.True(car.currentGear >= 1);
        // Gives the reverse lamp time to fade to 0, at which point it is also switched off.
        Frames(20);
        Assert.Equal(0f, reverse.Intensity);
        Assert.False(reverse.Enabled);
    }

    [Fact]
    public void OnTheRoad_FullThrottle_ShiftsUpThroughTheGears_ThenBrakesToAStopInAStraightLine()
    {
        var car = Car();
        Frames(30);
        input.Press(Key.Up);
        int gear = 1;
        bool climbed = true;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            // Compares each frame with the one before, so a single drop anywhere in the 12 s fails
            // the test, even if the gear is regained later.
            climbed &= car.currentGear >= gear;
            gear = car.currentGear;
        }
        Assert.True(climbed, "dropped a gear under full throttle");
        Assert.True(car.currentGear >= 4, $"gear {car.currentGear}");
        Assert.True(car.currentSpeed >= 60f, $"{car.currentSpeed} mph after 12 s");
        Assert.True(car.motorRPM <= VehicleControl.MaxRpm);

        float heading = Euler.Yaw(car.Node.Rotation);
        var from = car.Node.Position;
        input.Release(Key.Up);
        input.Press(Key.Down);
        Assert.True(RunUntil(() => car.rigid!.Velocity.Length() < 0.3f, 10f), "never stopped");
        // Released as soon as the car has stopped, because holding the key at a standstill would
        // shift into reverse and spoil the checks below.
        input.Release(Key.Down);
        float distance = (car.Node.Position - from).Length();
        Assert.InRange(distance, 10f, 120f);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, Euler.Yaw(car.Node.Rotation))) < 5f, "the nose swung round under braking");
        Assert.True(car.currentGear <= 1, $"still in gear {car.currentGear} at a standstill");
        // Two seconds with no key held show that the car stays put by itself.
        Frames(100);
        Assert.True(car.rigid!.Velocity.Length() < 0.3f, "crept away with no pedal pressed");
    }
}
