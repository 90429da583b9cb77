/*
 * Plays the career scene headless at 60 frames a second with scripted input, to show that the
 * geared car obeys the touch controls and the keyboard. Both tests put in the input source and the
 * saved settings before loading the scene, then run 8 seconds so the race is under way before they
 * touch anything. After that they alternate between changing an input, running some frames and
 * reading the car's state.
 */
using CircuitRush.Content.Scenes.Career;
using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Tests.Career;

public class CareerControlsTests
{
    [Theory]
    [InlineData(GamePlayUIController.ArrowButtons)]
    [InlineData(GamePlayUIController.SteeringWheel)]
    [InlineData(GamePlayUIController.TiltSteering)]
    public void EachScheme_SteersTheCar_AndThePedalsDriveIt(int scheme)
    {
        Log.ToStandardError = false;
        using var log = new LogCapture();
        using var rt = new Runtime();
        GameContent.Register(rt);
        var input = new ScriptedInputSource();
        InputSystem.For(rt).Source = input;
        // A static, so a value left by an earlier case would otherwise carry over into this one.
        VehicleControl.steerAmount = 0f;
        rt.Settings.SetInt(SaveKeys.LevelNo, 2);
        rt.Settings.SetInt(SaveKeys.Controls, scheme);
        rt.Scenes.LoadNow(CareerLevels.GamePlayScene);
        var runner = new HeadlessRunner(rt, 1.0 / 60.0);
        runner.Run(null, 8.0);
        // Checked before any input, so that a car standing still later cannot be put down to a
        // race that has not begun.
        Assert.True(RaceManager.instance!.raceStarted);

        var hud = GamePlayUIController.ins!;
        // Setting the flag stands for a finger held down: the pedal stays pressed until the flag
        // is cleared below.
        Button(CareerHud.GasButton).buttonPressed = true;
        switch (scheme)
        {
            case GamePlayUIController.ArrowButtons:
                Button(CareerHud.RightButton).buttonPressed = true;
                break;
            case GamePlayUIController.SteeringWheel:
                hud.steeringWheel!.wheelBeingHeld = true;
                hud.steeringWheel.wheelAngle = 120f;
                break;
            default:
                input.State.HasAcceleration = true;
                input.State.Acceleration = new System.Numerics.Vector3(0.4f, 0f, -0.9f);
                break;
        }
        runner.Run(null, 1.0);
        // The career races the geared car: the screen drives it in its touch mode, in drive on the HUD's lever.
        var car = GameObject.FindWithTag(Tags.Player)!.GetComponent<VehicleControl>()!;
        Assert.Equal(ControlMode.touch, car.controMode);
        Assert.Equal(VehicleControl.SliderDrive, car.gearSlider!.Value);
        // One threshold serves the three schemes, whether the input is a held arrow, a wheel
        // turned to 120 or a sideways tilt of 0.4.
        Assert.True(car.steer > 0.3f, $"steer {car.steer}");
        Assert.Equal(1f, car.accelFwd);
        Assert.True(car.currentSpeed > 5f, $"speed {car.currentSpeed}");
        // Fails on none as well as on two, so the message must be logged exactly once in the run
        // so far.
        Assert.Single(log.Lines, l => l.Message == "rb");

        // Letting go hands the car back to the keyboard, which drives it by itself.
        Button(CareerHud.GasButton).buttonPressed = false;
        hud.steeringWheel!.wheelBeingHeld = false;
        input.State.HasAcceleration = false;
        // Guarded because the arrow exists only in its own scheme; looking it up in the others
        // would give null and throw.
        if (scheme == GamePlayUIController.ArrowButtons) Button(CareerHud.RightButton).buttonPressed = false;
        runner.Run(null, 0.5);
        if (scheme == GamePlayUIController.ArrowButtons) Assert.Equal(ControlMode.simple, car.controMode);
        Assert.Equal(0f, car.accelFwd);
        // With tilt steering both comparisons expect false, so neither the wheel nor the arrow may
        // be found.
        Assert.Equal(scheme == GamePlayUIController.SteeringWheel, GameObject.Find(CareerHud.WheelPicture) is not null);
        Assert.Equal(scheme == GamePlayUIController.ArrowButtons, GameObject.Find(CareerHud.RightButton) is not null);
        Assert.Equal(0, log.Errors);
    }

    [Fact]
    public void ReturnKey_RespawnsTheGearedCar_AtItsLastPassedNode()
    {
        Log.ToStandardError = false;
        using var rt = new Runtime();
        GameContent.Register(rt);
        var input = new ScriptedInputSource();
        InputSystem.For(rt).Source = input;
        rt.Settings.SetInt(SaveKeys.LevelNo, 1);
        rt.Scenes.LoadNow(CareerLevels.GamePlayScene);
        var runner = new HeadlessRunner(rt, 1.0 / 60.0);
        runner.Run(null, 8.0);
        input.Press(Key.Up);
        runner.Run(null, 6.0);
        input.Release(Key.Up);
        var player = GameObject.FindWithTag(Tags.Player)!;
        Assert.NotNull(player.GetComponent<VehicleControl>());
        var node = player.GetComponent<CircuitRush.Game.Race.Standings.Statistics>()!.lastPassedNode!;
        // Makes the respawn check mean something: the car has to be well away from the node before
        // it is sent back.
        Assert.True(System.Numerics.Vector3.Distance(player.Node.Position, node.Position) > 10f);

        input.Press(Key.Return);
        // Two frames leave no time to drive back: closing from over 10 m to under 3 m in 1/30 s
        // would take more than 200 m/s.
        runner.Run(null, 2.0 / 60.0);
        input.Release(Key.Return);
        Assert.True(System.Numerics.Vector3.Distance(player.Node.Position, node.Position) < 3f,
            $"{System.Numerics.Vector3.Distance(player.Node.Position, node.Position)} m from the node");
    }

    private static UIButton Button(string name) => GameObject.Find(name)!.GetComponent<UIButton>()!;
}
