/*
 * Checks the level's HUD: what its start resets and shows, the lighting modes, pausing, the
 * steering schemes, the buttons that leave the scene, and the cash and instruction lines. Level
 * loads the fixture scene with saved values and runs one frame; the tests then press HUD buttons
 * or keys and read the scene's objects, Settings and the clock. Scene changes take effect on a
 * later frame, so those tests run a frame before they look at the recorded loads.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Missions;

namespace CircuitRush.Game.Tests.GameFlow;

public class GamePlayUIControllerTests : GameFlowTestBase
{
    [Fact]
    public void Start_ResetsTheLevelsCash_AndTheMissionState_ShowsTheLevelsObjectiveAndTitle()
    {
        // Leftovers of an earlier level, written before loading so that the start has something to
        // reset.
        Settings.SetInt(SaveKeys.LevelCash, 70);
        HurdleDetection.health = 20;
        ParkingInside.isParkOk = true;
        var f = Level(4);
        Assert.Equal(0, Settings.GetInt(SaveKeys.LevelCash));
        Assert.Equal(100, HurdleDetection.health);
        Assert.False(ParkingInside.isParkOk);
        Assert.True(GamePlayUIController.isTime && GamePlayUIController.isStart);
        // Children count from 0, so level 4 is child 3 and its neighbour at 2 must stay hidden.
        Assert.True(f.Objective.Node.GetChild(3).GameObject.ActiveSelf);
        Assert.False(f.Objective.Node.GetChild(2).GameObject.ActiveSelf);
        Assert.True(f.Hud.lvlsImages!.Node.GetChild(3).GameObject.ActiveSelf);
        Assert.Same(f.Hud, GamePlayUIController.ins);
    }

    /// <summary>
    /// Mode 0 puts the lamps out, mode 1 the sun. Any other value, here 2, changes neither them nor
    /// the sky and ambient colour that the scene came with.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "day")]
    [InlineData(1, false, true, "night")]
    [InlineData(2, true, true, "scene")]
    public void Mode_SwitchesSunLampsSkyAndAmbient_OtherValuesKeepTheScenesLight(int mode, bool sun, bool lamps, string sky)
    {
        var f = Level(1, mode: mode);
        var env = runtime.Scenes.ActiveScene!.RenderSettings;
        // The scene leaves its sun and its lamps on; a mode switches one of them off.
        Assert.Equal(sun, f.Sun.ActiveSelf);
        Assert.Equal(lamps, f.Lamps.ActiveSelf);
        Assert.Equal(sky, env.Sky!.Name);
        var ambient = mode switch { 0 => new Color(0.5f, 0.5f, 0.5f), 1 => new Color(0.1f, 0.1f, 0.2f), _ => new Color(0.3f, 0.3f, 0.3f) };
        Assert.Equal(ambient, env.AmbientColor);
    }

    [Fact]
    public void Pause_FreezesAndSilencesPlay_HidesTheControlsAtOnce_ResumeShowsThemAfterATenthOfASecond()
    {
        var f = Level(2);
        f.Hud.OnButtonPause();
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.Equal(0f, AudioSettings.MasterVolume);
        Assert.True(f.Hud.isPaused);
        Assert.Equal(ResultPanels.Pause, f.OnScreen);
        Assert.False(f.ControlsShown);
        f.Hud.OnButtonResumeLevel();
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.Equal(1f, AudioSettings.MasterVolume);
        Assert.Equal(-1, f.OnScreen);
        // One frame of 0.05 s falls short of the tenth of a second, and the following 0.1 s goes
        // past it.
        runtime.Frame(0.05f);
        Assert.False(f.ControlsShown);
        Run(0.1f);
        Assert.True(f.ControlsShown);
    }

    /// <summary>
    /// The pause comes with the release of the key, not the press. It is laid over the failure
    /// panel, which remains shown.
    /// </summary>
    [Fact]
    public void BackKeyReleased_Pauses_AlsoOverAResultPanel()
    {
        var f = Level(3);
        f.Controller.Failed("x");
        input.Press(Key.Escape);
        runtime.Frame(0.02f);
        Assert.False(f.Shown(ResultPanels.Pause));
        input.Release(Key.Escape);
        runtime.Frame(0.02f);
        Assert.True(f.Shown(ResultPanels.Pause));
        Assert.True(f.Shown(ResultPanels.LevelFailed));
        Assert.True(f.Hud.isPaused);
    }

    /// <summary>
    /// The saved value picks one scheme: 0 arrows, 1 wheel, 2 tilt. The 0.2 s gives the controls
    /// time to appear, as they do not return at once after a pause either.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    public void ControlScheme_EnablesTheWheelOrTilt_AndShowsItsControl(int controls, bool wheel, bool tilt, bool arrows)
    {
        var f = Level(1, controls: controls);
        f.Hud.ShowControls();
        Run(0.2f);
        Assert.Equal(wheel, f.Hud.steeringWheel!.Enabled);
        Assert.Equal(tilt, f.Hud.tiltInput!.Enabled);
        Assert.Equal(wheel, f.Hud.steeringWheel.UI_Element!.GameObject.ActiveSelf);
        Assert.Equal(tilt, f.Hud.tiltGauge!.ActiveSelf);
        Assert.Equal(arrows, f.Hud.arrowButtons!.ActiveSelf);
    }

    [Fact]
    public void ControlScheme_OtherValues_LeaveTheSteeringSourcesAsTheSceneSetThem()
    {
        var f = Level(1, controls: 7);
        // Both sources are switched on by hand, a state that none of the known schemes produces,
        // so any interference by ShowControls would be noticed.
        f.Hud.steeringWheel!.Enabled = true;
        f.Hud.tiltInput!.Enabled = true;
        f.Hud.ShowControls();
        Run(0.2f);
        Assert.True(f.Hud.steeringWheel.Enabled && f.Hud.tiltInput.Enabled);
    }

    [Theory]
    [InlineData(4, "Game_Play4")]
    [InlineData(10, "Game_Play10")]
    public void Restart_LoadsTheLevelsBriefing_KeepingTheLevelNumber(int level, string scene)
    {
        var f = Level(level);
        f.Controller.Failed("x");
        f.Hud.OnButtonRestartLevel();
        runtime.Frame(0.02f);
        // The scene name is "Game_Play" followed by the level number.
        Assert.Equal(new[] { scene }, f.Loads);
        Assert.Equal(level, Settings.GetInt(SaveKeys.LevelNo));
    }

    /// <summary>
    /// 10 goes to 11 and 3 to 4, while 15 is the last level and stays.
    /// </summary>
    [Theory]
    [InlineData(10, 11)]
    [InlineData(3, 4)]
    [InlineData(15, 15)]
    public void NextLevel_CountsTheLevelUp_ExceptAfterTheLast_AndLeavesForTheLevelList(int level, int after)
    {
        // The fixture scene holds ten levels, so reading a level past them is logged.
        if (after > LevelFixture.Levels) Faults.ExpectError("is beyond the 10 levels");
        // A number past ten would be brought back to 10 while the scene starts, so level 1 is
        // loaded and the wanted number is saved afterwards.
        var f = Level(level <= LevelFixture.Levels ? level : 1);
        Settings.SetInt(SaveKeys.LevelNo, level);
        runtime.Frame(0.02f);
        f.Controller.Win();
        f.Hud.OnButtonNextLevel();
        Assert.Equal(after, Settings.GetInt(SaveKeys.LevelNo));
        runtime.Frame(0.02f);
        // The fixture registers no level list: the first scene stands in, with a warning.
        Assert.Single(f.Loads);
        Assert.True(Logged(LogLevel.Warning, "\"Level_Selection\" is not in this build"));
    }

    [Fact]
    public void Lights_FirstPressSwitchesThePlayersLightsOn_TheNextOff()
    {
        var f = Level(1);
        f.Hud.OnBtnLightPress();
        Assert.True(f.Lights.ActiveSelf);
        f.Hud.OnBtnLightPress();
        Assert.False(f.Lights.ActiveSelf);
    }

    /// <summary>
    /// The text follows the saved value on the next frame, and a debt is shown with its minus sign.
    /// </summary>
    [Fact]
    public void Cash_ShowsTheCareerCash()
    {
        var f = Level(1, cash: 1250);
        runtime.Frame(0.02f);
        Assert.Equal("1250", f.Cash.Text);
        Settings.SetInt(SaveKeys.TotalCash, -40);
        runtime.Frame(0.02f);
        Assert.Equal("-40", f.Cash.Text);
    }

    /// <summary>
    /// The first line's wait began at 0 s and ends at 3 s. The check at 3.1 s finds the line hidden
    /// and empty, although the second text had been up for just 1.1 s: showing a new text does not
    /// restart the wait.
    /// </summary>
    [Fact]
    public void Instruction_ShowsForThreeSeconds_ALaterOneReplacesIt_TheFirstWaitStillHidesTheLine()
    {
        var f = Level(1);
        f.Hud.ShowInsText("Park here");
        Run(2f);
        f.Hud.ShowInsText("Mind the truck");
        Assert.Equal("Mind the truck", f.Instruction.Text);
        Run(1.1f);
        Assert.False(f.Instruction.GameObject.ActiveSelf);
        Assert.Equal("", f.Instruction.Text);
    }
}
