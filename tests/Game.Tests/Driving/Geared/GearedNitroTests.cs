/*
 * Checks a geared car's nitro from firing to buying: keys are pressed and frames run for the
 * firing, and the buy handlers are called directly for the purchases. The stock sits in two
 * fields, nitroValue and powerShift, which start equal and must agree again once the button is up
 * or a buy is done. Cash goes through Settings under SaveKeys.TotalCash, and a pause shows as
 * Time.TimeScale at 0. Tests that need the HUD or its panels create them before the car, so they
 * are in the scene from its first frame.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;

namespace CircuitRush.Game.Tests.Driving.Geared;

/// <summary>The geared car's nitro: a stock that burns and barely refills, running out, and buying more.</summary>
public class GearedNitroTests : GearedCarFixture
{
    /// <summary>
    /// Counts the calls instead of touching any controls, so a test can tell one hide from a
    /// repeated one.
    /// </summary>
    private sealed class RecordingHud : GamePlayUIController
    {
        public int hidden, shown;
        public override void HideControls() => hidden++;
        public override void ShowControls() => shown++;
    }

    private RecordingHud Hud() => new GameObject("HUD") { Tag = GameTags.GameController }.AddComponent<RecordingHud>();

    /// <summary>The HUD's result panels, all hidden; the nitro panel is child 6.</summary>
    private static GameObject NitroPanel()
    {
        var panels = new GameObject(ObjectNames.Panels);
        GameObject? nitro = null;
        // Panels are parented in loop order, so the loop counter is also the child index; the
        // non-null return relies on NitroPanelIndex lying from 0 to 6.
        for (int i = 0; i <= 6; i++)
        {
            var p = new GameObject("Panel" + i, panels.Node);
            p.SetActive(false);
            if (i == VehicleControl.NitroPanelIndex) nitro = p;
        }
        return nitro!;
    }

    /// <summary>Up to speed in second gear or above, on the keyboard.</summary>
    private VehicleControl AtSpeed(float nitro)
    {
        var car = Car(v => { v.nitroValue = nitro; v.powerShift = nitro; });
        input.Press(Key.Up);
        Assert.True(RunUntil(() => car.speed > 12f && car.currentGear >= 2, 12f), "never got up to speed");
        return car;
    }

    [Fact]
    public void Firing_BurnsTheStockWithMoreTorque_AndOnlyTheUnburntPartRefills()
    {
        // Full throttle comes first, so the torque is at its plain value before the button adds to
        // it.
        var car = AtSpeed(100f);
        Assert.Equal(TestPower, car.curTorque);
        input.Press(Key.LeftShift);
        Frames(50);
        Assert.Equal(TestPower * 1.3f, car.curTorque, 3);
        float left = car.powerShift;
        // Each of the four wheels burns 10 a second.
        Assert.InRange(left, 55f, 65f);
        // While firing, nitroValue may stand up to 1 above powerShift; that small lead is what
        // comes back after release.
        Assert.InRange(car.nitroValue, left, left + 1f);

        input.Release(Key.LeftShift);
        // Three seconds at 0.02 s a frame: ample time to show that the refill stops within 1 of
        // what was left, not back at 100.
        Frames(150);
        Assert.Equal(TestPower, car.curTorque);
        Assert.Equal(car.nitroValue, car.powerShift);
        Assert.InRange(car.powerShift, left, left + 1f);
    }

    [Fact]
    public void RunningOutWithTheButtonHeld_PausesHidesTheControlsAndOffersNitro_ThenABuyResumes()
    {
        var hud = Hud();
        var panel = NitroPanel();
        Settings.SetInt(SaveKeys.TotalCash, 90);
        var car = AtSpeed(5f);
        input.Press(Key.LeftShift);
        // At 40 a second for four wheels, a stock of 5 lasts about 0.125 s, well inside the 3 s
        // allowed.
        Assert.True(RunUntil(() => Time.TimeScale == 0f, 3f), "never paused");
        Assert.Equal(0f, car.nitroValue);
        Assert.False(car.shifmotor);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, hud.hidden);
        input.Release(Key.LeftShift);
        // Letting go of the button must not end the pause; only the purchase below does.
        Frames(20);
        Assert.Equal(0f, Time.TimeScale);

        car.OnBtn20Nitro();
        Assert.Equal(1f, Time.TimeScale);
        // The small buy costs 70, so 90 becomes 20.
        Assert.Equal(20, Settings.GetInt(SaveKeys.TotalCash));
        Assert.Equal(20f, car.nitroValue);
        Assert.Equal(20f, car.powerShift);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, hud.shown);
        Frames(10);
        Assert.True(car.speed > 10f, "the car did not drive on");
    }

    [Fact]
    public void RunningOut_WithNoPurchasePanelInTheScene_DoesNotFreezeTheGame()
    {
        // No panel is created here, so there would be nothing to buy from and no way out of a
        // pause.
        var car = AtSpeed(5f);
        input.Press(Key.LeftShift);
        Frames(100);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, car.nitroValue);
        Assert.Equal(0f, car.powerShift);
        // Shift is still held, yet an empty stock gives the plain torque, without the 1.3 factor.
        Assert.Equal(TestPower, car.curTorque);
    }

    [Fact]
    public void With15NitroAnd90Cash_TheSmallBuyLeaves20CashAnd35Nitro_AndTheMiddleOneThenDoesNothing()
    {
        var panel = NitroPanel();
        // Shown and paused by hand, as running out would leave them, so the buy has something to
        // hide and resume.
        panel.SetActive(true);
        Settings.SetInt(SaveKeys.TotalCash, 90);
        var car = Car(v => { v.nitroValue = 15f; v.powerShift = 15f; });
        Frames(1);
        Time.TimeScale = 0f;
        car.OnBtn20Nitro();
        Assert.Equal(20, Settings.GetInt(SaveKeys.TotalCash));
        Assert.Equal(35f, car.nitroValue);
        Assert.Equal(35f, car.powerShift);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panel.ActiveSelf);

        // Refused on both counts: 35 is not below the limit of 20, and 20 cash does not cover the
        // price of 100.
        car.OnBtn40Nitro();
        Assert.Equal(20, Settings.GetInt(SaveKeys.TotalCash));
        Assert.Equal(35f, car.nitroValue);
    }

    /// <summary>
    /// The prices are 70, 100 and 150 for 20, 40 and 70 nitro. A buy needs a stock below 20 and
    /// cash no less than the price: 19 passes and 20 does not, exactly 70 or 100 is enough, and 149
    /// falls one short of 150. A refused buy leaves both cash and stock untouched.
    /// </summary>
    [Theory]
    [InlineData(20, 15f, 70, 0, 35f)]
    [InlineData(40, 19f, 100, 0, 59f)]
    [InlineData(70, 0f, 200, 50, 70f)]
    [InlineData(70, 10f, 149, 149, 10f)] // short of cash
    [InlineData(40, 20f, 500, 500, 20f)] // 20 left is enough
    [InlineData(20, 5f, -30, -30, 5f)] // in debt
    public void Buying_TakesThePriceAndAddsTheNitro_OnlyWhenLowAndAffordable(int button, float nitro, int cash, int cashAfter, float nitroAfter)
    {
        Settings.SetInt(SaveKeys.TotalCash, cash);
        var car = Car(v => { v.nitroValue = nitro; v.powerShift = nitro; });
        Frames(1);
        switch (button)
        {
            case 20: car.OnBtn20Nitro(); break;
            case 40: car.OnBtn40Nitro(); break;
            default: car.OnBtn70Nitro(); break;
        }
        Assert.Equal(cashAfter, Settings.GetInt(SaveKeys.TotalCash));
        Assert.Equal(nitroAfter, car.nitroValue);
        Assert.Equal(nitroAfter, car.powerShift);
    }
}
