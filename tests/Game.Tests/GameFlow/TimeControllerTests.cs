/*
 * Checks the level countdown: its start value, its display, what happens at zero, and buying more
 * time with cash. Level builds a level fixture and Run lets time pass; the remaining seconds and
 * the time-over flag are static members of TimeController, so they are read from the class and not
 * from the fixture.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.GameFlow;

public class TimeControllerTests : GameFlowTestBase
{
    [Theory]
    [InlineData(1, 180)]
    [InlineData(4, 220)]
    [InlineData(10, 180)]
    public void Countdown_StartsAtTheLevelsLimit(int level, int limit)
    {
        Level(level);
        // One 0.02 s step has already been taken off when the value is read.
        Assert.Equal(limit - 0.02f, TimeController.timeToCompleteLevel, 2);
    }

    [Fact]
    public void Display_ShowsWholeSecondsLeft_OverTheLevelsLimit()
    {
        var f = Level(2);
        // 180 - 0.02 - 86.28 leaves 93.7 s, shown as 93: the display cuts the fraction and does
        // not round.
        Run(86.28f);
        Assert.Equal("93/180", f.Timer.Text);
    }

    [Fact]
    public void TimeOut_ShowsTheOutOfTimePanel_FreezesPlay_HidesTheControls()
    {
        var f = Level(1);
        Run(1f);
        Assert.True(f.ControlsShown);
        Run(180f);
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(ResultPanels.OutOfTime, f.OnScreen);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.False(f.ControlsShown);
        Assert.Equal("0/180", f.Timer.Text);
        // Running out of time raises the flag and the panel but leaves the level's result at
        // Running.
        Assert.Equal(LevelResult.Running, f.Controller.result);
    }

    /// <summary>
    /// The rows fix the prices: 30 s costs 100, 50 s costs 200 and 80 s costs 300. Exact cash is
    /// enough (200 to 0), one short is refused (199), and a refused purchase leaves the balance
    /// alone, even a negative one.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 0, true)]
    [InlineData(100, 50, 100, false)]
    [InlineData(199, 50, 199, false)]
    [InlineData(200, 50, 0, true)]
    [InlineData(350, 80, 50, true)]
    [InlineData(-20, 30, -20, false)]
    public void BuyingTime_AtTimeOut_PaysAndPlaysOn_OrSaysThereIsTooLittleCash(int cash, int seconds, int cashAfter, bool bought)
    {
        var f = Level(3, cash: cash);
        Run(181f);
        Assert.True(TimeController.isTimeOver);
        Buy(f.Clock, seconds);
        Assert.Equal(cashAfter, Cash);
        Assert.Equal(!bought, TimeController.isTimeOver);
        Assert.Equal(bought ? "" : "Not Enough Cash!", f.OutOfTime.Text);
        Assert.Equal(bought ? -1 : ResultPanels.OutOfTime, f.OnScreen);
        Assert.Equal(bought ? 1f : 0f, runtime.Clock.TimeScale);
        if (bought) Assert.Equal(seconds, TimeController.timeToCompleteLevel, 3);
        Run(1f);
        Assert.Equal(bought, f.ControlsShown);
    }

    [Fact]
    public void BoughtTime_ReplacesWhatIsLeft_AndRunsOutAgain()
    {
        var f = Level(3, cash: 1000);
        Run(181f);
        f.Clock.OnBtn30Time();
        // 30 - 9.5 leaves 20.5 s, shown as 20 over the level's own 180; the 21 s that follow use
        // it up.
        Run(9.5f);
        Assert.Equal("20/180", f.Timer.Text);
        Run(21f);
        Assert.True(TimeController.isTimeOver);
        f.Clock.OnBtn80Time();
        Assert.Equal(80f, TimeController.timeToCompleteLevel, 3);
        // 1000 less 100 for 30 s and 300 for 80 s.
        Assert.Equal(600, Cash);
    }

    [Fact]
    public void ALevelWithoutAnEnd_StillRunsOutOfTime()
    {
        var f = Level(7);
        Run(200f);
        Assert.Equal(ResultPanels.OutOfTime, f.OnScreen);
        Assert.False(f.Shown(ResultPanels.LevelComplete));
    }

    [Fact]
    public void LevelPastTheTable_TakesTheLastLevelsLimit_WithAnError()
    {
        Faults.ExpectError("is beyond the 15 time limits");
        Settings.SetInt(SaveKeys.LevelNo, 99);
        var obj = new GameObject("Clock");
        var clock = obj.AddComponent<TimeController>();
        runtime.Frame(0.02f);
        // The last limit, 195, less one 0.02 s frame; lvlNo below still holds 99, so the level
        // number itself is not clamped.
        Assert.Equal(195f, TimeController.timeToCompleteLevel, 1);
        Assert.True(Logged(LogLevel.Error, "is beyond the 15 time limits"));
        Assert.Equal(99, clock.lvlNo);
    }

    private static void Buy(TimeController clock, int seconds)
    {
        switch (seconds)
        {
            case 30: clock.OnBtn30Time(); break;
            case 50: clock.OnBtn50Time(); break;
            default: clock.OnBtn80Time(); break;
        }
    }
}
