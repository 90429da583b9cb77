/*
 * Checks how a level ends: the cash paid or taken back, the next level opened, the panel shown and
 * the clock stopped. Level loads the fixture scene with saved values, the tests call Win, Failed
 * or Crashed on its controller, and the results are read from Settings, the panels and the texts.
 * The remaining tests cover level numbers outside the scene's range and the counting of elapsed
 * time.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Missions;

namespace CircuitRush.Game.Tests.GameFlow;

public class GamePlayControllerTests : GameFlowTestBase
{
    /// <summary>
    /// Level 3 with 3 open raises the mark to 4, while replaying level 2 leaves it at 3. Level 10
    /// still opens 11, although the fixture scene has ten levels. The reward is added to the 40
    /// already held, giving 140.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 3)]
    [InlineData(10, 10, 11)]
    public void Win_Pays100_OpensTheNextLevelOnlyFromTheHighestOpenOne(int level, int open, int openAfter)
    {
        var f = Level(level, open, cash: 40);
        f.Controller.Win();
        Assert.Equal(140, Cash);
        Assert.Equal(openAfter, Settings.GetInt(SaveKeys.LevelOpen));
        Assert.Equal(LevelResult.Won, f.Controller.result);
        Assert.Equal(ResultPanels.LevelComplete, f.OnScreen);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.False(f.ControlsShown);
    }

    /// <summary>
    /// A second call is not ignored: the open level goes from 3 to 5 and the cash from 0 to 200.
    /// </summary>
    [Fact]
    public void Win_TwiceInOneScene_CountsBothTimes()
    {
        Level(3, 3);
        var controller = GameObject.FindObjectOfType<GamePlayController>()!;
        controller.Win();
        controller.Win();
        Assert.Equal(5, Settings.GetInt(SaveKeys.LevelOpen));
        Assert.Equal(200, Cash);
    }

    [Fact]
    public void WinPanel_ShowsTheCashRewardWithTheLevelsCash_TheWholeSecondsPlayed_AndTheHealth()
    {
        var f = Level(2, 2);
        // Level cash and health are set after loading, since the start of the scene resets them to
        // 0 and 100.
        Settings.SetInt(SaveKeys.LevelCash, 50);
        HurdleDetection.health = 60;
        Run(12.5f);
        f.Controller.Win();
        Assert.Equal("Cash Reward:100 $50", f.Points.Text);
        // 12.5 s is cut to whole seconds, not rounded up.
        Assert.Equal("Time Elapsed: 12 sec", f.Elapsed.Text);
        Assert.Equal(60f, GamePlayController.percentHealth);
        Assert.Equal(0.6f, f.HealthBar.FillAmount, 3);
        // The count stops with play on the panel.
        Run(3f);
        Assert.Equal(12, f.Controller.ntime);
    }

    /// <summary>
    /// The career cash may go below zero: 50 less 100 gives -50. The level's own cash entry is read
    /// but not cleared.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 200)]
    [InlineData(50, 100, -50)]
    [InlineData(0, 0, 0)]
    public void Failed_TakesTheLevelsCashBack_AndShowsTheMessage(int cash, int levelCash, int cashAfter)
    {
        var f = Level(5, 5, cash);
        Settings.SetInt(SaveKeys.LevelCash, levelCash);
        f.Controller.Failed("You lost the race, Better luck next time!");
        Assert.Equal(cashAfter, Cash);
        Assert.Equal(levelCash, Settings.GetInt(SaveKeys.LevelCash));
        Assert.Equal("You lost the race, Better luck next time!", f.FailText.Text);
        Assert.Equal(ResultPanels.LevelFailed, f.OnScreen);
        Assert.Equal(LevelResult.Failed, f.Controller.result);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.Equal(5, Settings.GetInt(SaveKeys.LevelOpen));
    }

    /// <summary>
    /// The level's cash is taken back here as well, 500 less 150, but the panel and the result
    /// differ from those of Failed.
    /// </summary>
    [Fact]
    public void Crashed_IsAFailureWithoutMessage_OnTheCrashedPanel()
    {
        var f = Level(4, 4, cash: 500);
        Settings.SetInt(SaveKeys.LevelCash, 150);
        f.Controller.Crashed();
        Assert.Equal(350, Cash);
        Assert.Equal("", f.FailText.Text);
        Assert.True(f.Shown(ResultPanels.Crashed));
        Assert.False(f.Shown(ResultPanels.LevelFailed));
        Assert.Equal(LevelResult.Crashed, f.Controller.result);
    }

    [Fact]
    public void LevelZero_PlaysLevelOne_FromAFreshStartOfTheScene()
    {
        var f = new LevelFixture();
        Settings.SetInt(SaveKeys.LevelNo, 0);
        f.Load(runtime);
        runtime.Frame(0.02f);
        Assert.Equal(1, Settings.GetInt(SaveKeys.LevelNo));
        // One recorded load: the scene was started afresh after the 0 had been replaced by 1.
        Assert.Equal(new[] { CareerLevels.GamePlayScene }, f.Loads);
        Assert.Equal(1, f.Controller.lvlNo);
    }

    /// <summary>
    /// The number is brought to the nearest end of 1 to 10 and saved, so 99 becomes 10 and -3
    /// becomes 1. The expected error must be announced before Level runs, or the fixture fails the
    /// test for it.
    /// </summary>
    [Theory]
    [InlineData(99, 10)]
    [InlineData(11, 10)]
    [InlineData(-3, 1)]
    public void LevelPastTheScenesLevels_PlaysTheNearest_WithAnError(int level, int played)
    {
        Faults.ExpectError("is beyond the 10 levels");
        var f = Level(level);
        Assert.Equal(played, Settings.GetInt(SaveKeys.LevelNo));
        Assert.Equal(played, f.Controller.lvlNo);
        Assert.Equal(played, f.Hud.lvlNo);
        // Children count from 0, so level 10 is child 9.
        Assert.True(f.Objective.Node.GetChild(played - 1).GameObject.ActiveSelf);
        Assert.Equal(180, TimeController.timeToCompleteLevel, 0);
        Assert.True(Logged(LogLevel.Error, "is beyond the 10 levels"));
        Assert.Empty(f.Loads);
        Assert.Equal(0, runtime.ExceptionCount);
    }

    [Fact]
    public void ElapsedTime_CountsFromTheHudsStart_AndStopsWhilePlayIsFrozen()
    {
        var f = Level(1);
        Run(2f);
        f.Hud.OnButtonPause();
        Run(5f);
        // The five seconds after the pause add nothing, because the pause sets the time scale to
        // 0.
        Assert.Equal(2f, f.Controller.myTime, 1);
        Assert.Equal(2, f.Controller.ntime);
    }
}
