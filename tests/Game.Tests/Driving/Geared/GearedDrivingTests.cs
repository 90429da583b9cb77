/*
 * Runs the geared car on the fixture's flat road and checks which source of input reaches it.
 * Keys, the computer driver's fields and the HUD handlers all end in the car's pedal and steering
 * values, which the lever or a hold can override. Handlers are called directly and their fields
 * read at once, while movement, smoothing and collisions need frames first. The last two tests
 * cover a crash between two cars and the dashboard, which mirrors the car's state.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;

namespace CircuitRush.Game.Tests.Driving.Geared;

/// <summary>Who may drive the geared car and how: the gear lever, the race's hold, a computer driver, the HUD's handlers.</summary>
public class GearedDrivingTests : GearedCarFixture
{
    [Fact]
    public void ParkedOnTheLever_TheCarDoesNotMoveWhateverTheInputs()
    {
        var car = Car();
        Lever(car, VehicleControl.SliderPark);
        // Lets the car settle first, so that the drop onto its wheels does not count as movement.
        Frames(5);
        var at = car.Node.Position;
        input.Press(Key.Up);
        input.Press(Key.LeftShift);
        car.accelFwd = 1f;
        Frames(150);
        // Park holds the car by making its body kinematic, so engine force cannot move it.
        Assert.True(car.rigid!.IsKinematic);
        Assert.True((car.Node.Position - at).Length() < 0.01f, $"moved {(car.Node.Position - at).Length()} m");

        // Into drive on the lever: it goes.
        car.gearSlider!.Value = VehicleControl.SliderDrive;
        Frames(100);
        Assert.False(car.rigid.IsKinematic);
        Assert.True(LocalVelocity(car).Z > 2f);
    }

    [Fact]
    public void NotControllable_IsHeldBraked_EvenWithThePedalDown()
    {
        // Set before the car is created, so there is no frame in which it could be driven.
        var car = Car(v => v.controllable = false);
        Frames(20);
        var at = car.Node.Position;
        input.Press(Key.Up);
        input.Press(Key.Right);
        Frames(150);
        Assert.True((car.Node.Position - at).Length() < 0.05f);
        Assert.Equal(0f, car.accel);
        Assert.Equal(0f, car.steer);
        // Here the hold comes from full brake torque on each wheel, with the pedal and steering
        // values forced to zero.
        Assert.All(car.wheels, w => Assert.Equal(car.carSetting.brakePower, w.collider.BrakeTorque));
    }

    [Fact]
    public void ComputerDriver_Accelerates_SteersRight_AndBrakesIntoReverse_WithoutTheKeyboard()
    {
        var car = Car(v => v.computerDriven = true);
        input.Press(Key.Down); // the player's keys no longer count
        car.motorInput = 1f;
        Frames(200);
        Assert.True(LocalVelocity(car).Z > 8f, $"{LocalVelocity(car).Z} m/s");
        Assert.True(car.currentSpeed > 20f);

        float heading = Euler.Yaw(car.Node.Rotation);
        car.steerInput = 0.5f;
        Frames(50);
        // DeltaAngle gives the signed shortest turn, so passing the 0°/360° seam does no harm;
        // positive is to the right.
        float turned = Mathx.DeltaAngle(heading, Euler.Yaw(car.Node.Rotation));
        Assert.True(turned > 10f, $"turned {turned}°");

        car.steerInput = 0f;
        car.motorInput = 0f;
        car.brakeInput = 1f;
        // The same brake input does two jobs: it first stops the car, then, still held, drives it
        // backwards.
        Assert.True(RunUntil(() => car.reversing && LocalVelocity(car).Z < -1f, 10f), "never backed off");
    }

    /// <summary>
    /// Drive passes the amount through, reverse turns 0.7 into -0.6 on accelBack, and neutral and
    /// park give nothing.
    /// </summary>
    [Theory]
    [InlineData(VehicleControl.SliderDrive, 0.7f, 0.7f, 0f)]
    [InlineData(VehicleControl.SliderReverse, 0.7f, 0f, -0.6f)]
    [InlineData(VehicleControl.SliderNeutral, 0.7f, 0f, 0f)]
    [InlineData(VehicleControl.SliderPark, 0.7f, 0f, 0f)]
    public void CarAccelForward_FollowsTheLever(float lever, float amount, float forward, float back)
    {
        var car = Car(v => v.controMode = ControlMode.touch);
        Lever(car, lever);
        car.CarAccelForward(amount);
        Assert.Equal(forward, car.accelFwd);
        Assert.Equal(back, car.accelBack);
        if (lever != VehicleControl.SliderReverse) return;
        // Letting go of the pedal in reverse must clear accelBack, or the car would go on backing.
        car.CarAccelForward(0f);
        Assert.Equal(0f, car.accelBack);
    }

    [Fact]
    public void TouchMode_SteersTowardTheSharedValue_AndTheHandlersSetPedalHandbrakeAndNitro()
    {
        var car = Car(v => v.controMode = ControlMode.touch);
        Lever(car, VehicleControl.SliderDrive);
        var arrow = new GameObject("Arrow");
        car.gearPointArrow = arrow;
        car.CarSteer(1f);
        Assert.Equal(1f, VehicleControl.steerAmount);
        Frames(5);
        // The car's steering moves toward the shared value by 0.07 a frame: five frames give 0.35,
        // and after 25 it rests at exactly 1 instead of overshooting.
        Assert.Equal(5 * 0.07f, car.steer, 3);
        Frames(20);
        Assert.Equal(1f, car.steer);

        car.CarHandBrake(true);
        car.CarShift(true);
        Assert.True(car.brake);
        Assert.True(car.shifmotor && car.shift);
        car.CarAccelForward(1f);
        // The handler only sets accelFwd; a frame is needed to carry it into accel.
        Frames(1);
        Assert.Equal(1f, car.accel);
        car.OnSliderValueChange();
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void RammingAnotherGearedCar_LoosensBothCarsGrip_EachByTheOthersHandler()
    {
        var hitter = Car(v => v.computerDriven = true);
        // Stands 25 m ahead in the hitter's path, with no driver input of its own.
        var other = Car(at: new Vector3(0f, 0f, 25f));
        Frames(20);
        hitter.motorInput = 1f;
        float most = 0f;
        // Ends on the first frame in which the struck car slips, or after 6 s. If they never meet,
        // most stays 0 and the range check fails. The hitter is read in that same frame, so both
        // cars must have reacted by then.
        for (int i = 0; i < 300 && most == 0f; i++)
        {
            Frames(1);
            most = MathF.Max(most, other.slip2);
        }
        Assert.InRange(most, 1f, VehicleControl.MaxKnockSlip);
        Assert.InRange(hitter.slip2, 1f, VehicleControl.MaxKnockSlip);
    }

    [Fact]
    public void Dashboard_ShowsSpeedGearNeedleAndNitro()
    {
        var car = Car();
        var gui = car.GameObject.AddComponent<VehicleGUI>(g =>
        {
            g.speedText = new GameObject("Speed").AddComponent<UiText>();
            g.GearText = new GameObject("Gear").AddComponent<UiText>();
            g.tachometerNeedle = new GameObject("Needle").AddComponent<UiImage>();
            g.barShiftGUI = new GameObject("Bar").AddComponent<UiImage>();
        });
        Frames(10);
        // At rest with no pedal pressed the dashboard shows N.
        Assert.Equal("N", gui.GearText!.Text);
        Assert.Equal(VehicleGUI.NeutralColor, gui.GearText.Color);
        input.Press(Key.Up);
        Frames(200);
        // The speed is cut to a whole number, not rounded.
        Assert.Equal(((int)car.speed).ToString(System.Globalization.CultureInfo.InvariantCulture), gui.speedText!.Text);
        Assert.Equal(car.currentGear.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.GearText.Text);
        Assert.Equal(VehicleGUI.GearColor, gui.GearText.Color);
        // The needle angle is revs / 20 - 175, kept between -180 and 90 and then negated: 3500
        // revs give 0°, while 5500 would give 100 and stop at 90, shown as -90°.
        Assert.Equal(-Math.Clamp(car.motorRPM / 20f - 175f, -180f, 90f), gui.tachometerNeedle!.RectTransform.Rotation, 3);
        Assert.Equal(car.powerShift / 100f, gui.barShiftGUI!.Node.LocalScale.X, 3);
    }
}
