/*
 * Follows driver input from its sources to the throttle, brake, steering and nitro fields of
 * Car_Controller. Keys, on-screen buttons and device lean are set up first, then frames run so
 * that PlayerControl reads them and passes them on, and the tests read the car.
 * MobileControlManager picks the touch or tilt panel from a saved setting and sets the steering
 * type to match. Settings are saved before the components that depend on them are used. The
 * accelerometer test differs: its component writes the shared VehicleControl.steerAmount instead
 * of a car.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.Driving;

public class DrivingInputTests : HudTestBase
{
    /// <summary>
    /// Puts the car and its control on one object, the car first, and sets the input type in the
    /// configure callback so that it is in place before any frame runs.
    /// </summary>
    private (PlayerControl control, Car_Controller car) PlayerCar(PlayerControl.InputTypes type)
    {
        var obj = new GameObject("Player") { Tag = Tags.Player };
        var car = obj.AddComponent<Car_Controller>();
        var control = obj.AddComponent<PlayerControl>(c => c.inputType = type);
        return (control, car);
    }

    /// <summary>
    /// The object name matters: the tests hand no button to the player control, yet the one named
    /// Accelerate_UI turns up as its accelerate pedal.
    /// </summary>
    private static UIButton Pedal(string name) => new GameObject(name).AddComponent<UIButton>();

    [Fact]
    public void UIButton_PressedThenReleased_RampsUpAndBackDown()
    {
        var button = Pedal("Accelerate_UI");
        runtime.Frame(0.02f);
        button.OnPointerDown(null!);
        Frames(15); // 0.3 s
        // The ramp gives 0.45 after 0.3 s, which is 1.5 per second; the way down must take no
        // longer than the way up.
        Assert.Equal(0.45f, button.inputValue, 3);
        button.OnPointerUp(null!);
        Frames(15);
        Assert.Equal(0f, button.inputValue, 3);
        Assert.False(button.buttonPressed);
    }

    [Fact]
    public void UIButton_HeldLong_StaysAtOne()
    {
        var button = Pedal("Brake_UI");
        button.OnPointerDown(null!);
        // Two seconds at 1.5 per second would give 3, so this shows the cap at 1.
        Frames(100);
        Assert.Equal(1f, button.inputValue);
    }

    /// <summary>
    /// Automatic throttle needs the exact text "True"; "true" and a missing setting both leave it
    /// off. With it on, no key means full throttle, but the down key still gives full brake and no
    /// throttle.
    /// </summary>
    [Theory]
    [InlineData(null, Key.Up, 1f, 0f)]
    [InlineData(null, Key.Down, 0f, 1f)]
    [InlineData(null, Key.None, 0f, 0f)]
    [InlineData("True", Key.None, 1f, 0f)]
    [InlineData("True", Key.Down, 0f, 1f)]
    [InlineData("true", Key.None, 0f, 0f)]
    [InlineData("False", Key.Up, 1f, 0f)]
    public void Keyboard_WithAndWithoutAutomaticThrottle_MapsToThrottleAndBrake(string? autoAcceleration, Key held, float throttle, float brake)
    {
        if (autoAcceleration is not null) Settings.SetString(SaveKeys.AutoAcceleration, autoAcceleration);
        var (control, car) = PlayerCar(PlayerControl.InputTypes.Desktop);
        if (held != Key.None) input.Press(held);
        // One second lets the smoothed key value settle at its end before it is compared to three
        // decimals.
        Frames(50);
        Assert.Equal(autoAcceleration == "True", control.autoAcceleration);
        Assert.Equal(throttle, car.motorInput, 3);
        Assert.Equal(brake, car.brakeInput, 3);
    }

    [Fact]
    public void Keyboard_SteersWithHorizontalAndNitroWithLeftShift()
    {
        var (_, car) = PlayerCar(PlayerControl.InputTypes.Desktop);
        input.Press(Key.Left);
        input.Press(Key.LeftShift);
        Frames(50);
        Assert.Equal(-1f, car.steerInput, 3);
        Assert.True(car.usingNitro);
        input.Release(Key.Left);
        input.Release(Key.LeftShift);
        Frames(50);
        Assert.Equal(0f, car.steerInput, 3);
        Assert.False(car.usingNitro);
    }

    [Fact]
    public void SendInputs_BrakeAboveZero_WritesNoThrottle()
    {
        var (control, car) = PlayerCar(PlayerControl.InputTypes.Desktop);
        // The arguments are throttle, brake, steering and nitro. A brake of only 0.1 is enough to
        // drop the 0.8 throttle to zero, while steering and nitro pass through.
        control.SendInputs(0.8f, 0.1f, 0.5f, true);
        Assert.Equal(0f, car.motorInput);
        Assert.Equal(0.1f, car.brakeInput);
        Assert.Equal(0.5f, car.steerInput);
        Assert.True(car.usingNitro);
    }

    [Fact]
    public void Automatic_TouchPedalsAndKeyboard_TheLargerInputCounts()
    {
        var accelerate = Pedal("Accelerate_UI");
        var brake = Pedal("Brake_UI");
        var right = Pedal("TurnRight");
        Pedal("TurnLeft");
        var nitro = Pedal("Nitro_UI");
        new GameObject("HUD").AddComponent<MobileControlManager>();
        var (control, car) = PlayerCar(PlayerControl.InputTypes.Automatic);
        // One frame lets the control find its pedals and take its steering type before anything is
        // pressed.
        runtime.Frame(0.02f);
        Assert.Same(accelerate, control.accelerate);
        Assert.Equal(PlayerControl.SteerType.TouchSteer, control.steerType);

        // Pedal held half-way up its ramp, while the keyboard holds nothing.
        accelerate.OnPointerDown(null!);
        right.OnPointerDown(null!);
        nitro.OnPointerDown(null!);
        // Ten frames are 0.2 s, so the ramps stand near 0.2 × 1.5 = 0.3, inside the range checked
        // below.
        Frames(10);
        Assert.Equal(accelerate.inputValue, car.motorInput, 3);
        Assert.True(car.motorInput is > 0.2f and < 0.4f);
        Assert.Equal(right.inputValue, car.steerInput, 3);
        Assert.True(car.usingNitro);

        // The keyboard's full left beats the touch's partial right.
        input.Press(Key.Left);
        // The right button stays down meanwhile. At 1.5 per second it has reached its top of 1
        // after 35 frames in all, so the keyboard's -1 also has to win at equal size.
        Frames(25);
        Assert.Equal(-1f, car.steerInput, 3);

        brake.OnPointerDown(null!);
        // The accelerate pedal is still held, but a brake that has barely begun its ramp already
        // takes the throttle to exactly zero.
        Frames(2);
        Assert.Equal(0f, car.motorInput);
        Assert.True(car.brakeInput > 0f);
    }

    [Fact]
    public void Mobile_WithoutPedals_DoesNothing()
    {
        var (_, car) = PlayerCar(PlayerControl.InputTypes.Mobile);
        // A value that no input would produce: if the control wrote anything, even zero, the 0.3
        // would be lost.
        car.motorInput = 0.3f;
        input.Press(Key.Up);
        Frames(20);
        Assert.Equal(0.3f, car.motorInput);
    }

    /// <summary>
    /// Steering follows the lean angle, not the raw sideways pull: 0.7071 g is the sine of 45°, and
    /// 45 / 90 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.7071068f, 0.5f)]
    public void TiltSteer_QuarterTurnIsFullLock(float sidewaysG, float steer) =>
        Assert.Equal(steer, PlayerControl.TiltSteer(sidewaysG), 3);

    [Fact]
    public void Mobile_TiltPanel_SteersFromTheDeviceLean()
    {
        Settings.SetString(SaveKeys.MobileControlType, SaveKeys.Tilt);
        // The turn buttons are left out on purpose of the tilt case, so rightTurn stays null and
        // the steering can come only from the lean.
        Pedal("Accelerate_UI");
        Pedal("Brake_UI");
        new GameObject("HUD").AddComponent<MobileControlManager>();
        var (control, car) = PlayerCar(PlayerControl.InputTypes.Mobile);
        input.State.HasAcceleration = true;
        input.State.Acceleration = new Vector3(-1f, 0f, 0f);
        Frames(3);
        Assert.Equal(PlayerControl.SteerType.TiltToSteer, control.steerType);
        Assert.Null(control.rightTurn);
        Assert.Equal(-1f, car.steerInput, 3);
    }

    [Theory]
    [InlineData(null, true, PlayerControl.SteerType.TouchSteer)]
    [InlineData("Touch", true, PlayerControl.SteerType.TouchSteer)]
    [InlineData("Tilt", false, PlayerControl.SteerType.TiltToSteer)]
    public void MobileControlManager_SavedControlType_PicksThePanelAndSteering(string? saved, bool touchShown, PlayerControl.SteerType steer)
    {
        if (saved is not null) Settings.SetString(SaveKeys.MobileControlType, saved);
        var touch = new GameObject("TouchPanel");
        var tilt = new GameObject("TiltPanel");
        var manager = new GameObject("HUD").AddComponent<MobileControlManager>(m =>
        {
            m.touchPanel = touch;
            m.tiltPanel = tilt;
        });
        var (control, _) = PlayerCar(PlayerControl.InputTypes.Automatic);
        // Starts from the opposite steering type, so the final check passes only if UpdateControls
        // really sets it.
        control.steerType = steer == PlayerControl.SteerType.TouchSteer ? PlayerControl.SteerType.TiltToSteer : PlayerControl.SteerType.TouchSteer;
        manager.UpdateControls(control);
        // With nothing saved, the manager must also store "Touch" as the choice.
        Assert.Equal(saved ?? "Touch", Settings.GetString(SaveKeys.MobileControlType));
        Assert.Equal(touchShown, touch.ActiveSelf);
        Assert.Equal(!touchShown, tilt.ActiveSelf);
        Assert.Equal(steer, control.steerType);
    }

    [Fact]
    public void MobileControlManager_UnknownControlType_ChangesNothing()
    {
        Settings.SetString(SaveKeys.MobileControlType, "Wheel");
        var touch = new GameObject("TouchPanel");
        var tilt = new GameObject("TiltPanel");
        var manager = new GameObject("HUD").AddComponent<MobileControlManager>(m =>
        {
            m.touchPanel = touch;
            m.tiltPanel = tilt;
        });
        var (control, _) = PlayerCar(PlayerControl.InputTypes.Desktop);
        manager.UpdateControls(control);
        // A null control must be accepted without an exception.
        manager.UpdateControls(null);
        Assert.True(touch.ActiveSelf && tilt.ActiveSelf);
        // The test never sets this type, so it is the one the control already had.
        Assert.Equal(PlayerControl.SteerType.TiltToSteer, control.steerType);
        Assert.Equal("Wheel", Settings.GetString(SaveKeys.MobileControlType));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1.5f)]
    [InlineData(-1f, -1.5f)]
    public void AccelerometerController_WritesTheLeanTimesOnePointFive(float leanG, float steer)
    {
        new GameObject("HUD").AddComponent<accelerometerController>();
        input.State.HasAcceleration = true;
        // The vertical part is chosen so that the whole vector stays 1 g long: no lean gives (0,
        // 0, -1) and a full lean gives (1, 0, 0).
        input.State.Acceleration = new Vector3(leanG, 0f, -MathF.Sqrt(1f - leanG * leanG));
        Frames(2);
        // The result is not cut to the range -1 to 1: a full lean gives 1.5.
        Assert.Equal(steer, VehicleControl.steerAmount, 4);
    }
}
