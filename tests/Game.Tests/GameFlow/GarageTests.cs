/*
 * Exercises the garage screen, where cars are browsed, bought and selected, and the way its choice
 * reaches the race. Tests build a screen through Open, call its handlers as the buttons would,
 * then read the saved settings, panel states and text. XP, TotalCash and the unlock keys live in
 * Settings and outlast one garage object within a test, so starting balances go in before the
 * screen exists. Delays pass by running frames, not by waiting. xUnit makes a new instance per
 * test case, so the MenuFixture constructor clears the selection statics each time.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.GameFlow.Adverts;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.GameFlow;

public class GarageTests : MenuFixture
{
    /// <summary>
    /// Price by car index. Index 0 is the car granted on opening, so one press of Next leads to the
    /// 5000 car.
    /// </summary>
    private static readonly int[] Prices = { 0, 5000, 6000, 9000, 15000 };

    private sealed record Garage(VehicleSelection Shop, GameObject Left, GameObject Right, GameObject Locked, GameObject Select,
        GameObject NotEnough, UiText Money, UiText Price, GameObject[] Cars);

    /// <summary>
    /// Builds a garage with car 0 showing and the locked and not-enough-cash panels hidden, then
    /// runs one frame. Balances and unlock keys belong in the callback, which runs before the
    /// component is added.
    /// </summary>
    private Garage Open(Action? before = null)
    {
        before?.Invoke();
        var cars = new GameObject[5];
        for (int i = 0; i < cars.Length; i++) cars[i] = Panel("Car" + i, active: i == 0);
        var left = Panel("Left");
        var right = Panel("Right");
        var locked = Panel("Locked", active: false);
        var select = Panel("Select");
        var notEnough = Panel("NotEnoughCash", active: false);
        var money = Text("XPText");
        var price = Text("BuyText");
        var shop = new GameObject("Garage").AddComponent<VehicleSelection>(g =>
        {
            g.cars = cars;
            // Cloned so that a garage writing to its prices could not alter the array shared by
            // the other tests.
            g.xps = (int[])Prices.Clone();
            g.left = left;
            g.right = right;
            g.Lockeddialoge = locked;
            g.selectButton = select;
            g.notEnoughCash = notEnough;
            g.XPText = money;
            g.buyText = price;
        });
        Frames(1);
        return new Garage(shop, left, right, locked, select, notEnough, money, price, cars);
    }

    [Fact]
    public void Opening_WithNoKeys_OwnsCarZero_ShowsSelect_AndThreeSpacesBeforeTheMoney()
    {
        var g = Open();
        Assert.Equal(1, Settings.GetInt("unLockCar1"));
        Assert.True(g.Select.ActiveSelf);
        Assert.False(g.Locked.ActiveSelf);
        Assert.Equal("   0", g.Money.Text);
        Assert.Same(g.Shop, VehicleSelection.instance);
    }

    /// <summary>
    /// The opening line is 17500 + 700 = 18200, ungrouped. After the 5000 purchase it shows XP
    /// alone, 12,500, with TotalCash left out and untouched.
    /// </summary>
    [Fact]
    public void MoneyLine_IsPlainXpPlusTotalCash_ThenOneSpaceAndGroupedXpAfterAPurchase()
    {
        var g = Open(() =>
        {
            Settings.SetInt("XP", 17500);
            Settings.SetInt("TotalCash", 700);
        });
        Assert.Equal("   18200", g.Money.Text);

        g.Shop.OnNextButton();
        Assert.Equal("5,000", g.Price.Text);
        g.Shop.BuyButtonClicked();
        Assert.Equal(" 12,500", g.Money.Text);
        Assert.Equal(12500, Settings.GetInt("XP"));
        Assert.Equal(700, Settings.GetInt("TotalCash"));
    }

    /// <summary>
    /// TotalCash counts on the money line but not towards a price: 4999 XP with 700 cash shows
    /// 5699, yet the 5000 car is refused. A refusal leaves XP as it was, even when negative.
    /// </summary>
    [Theory]
    [InlineData(5000, true, 0)]
    [InlineData(4999, false, 4999)]
    [InlineData(-300, false, -300)]
    public void Buying_SucceedsExactlyWhenXpReachesThePrice(int xp, bool bought, int xpAfter)
    {
        var g = Open(() =>
        {
            Settings.SetInt("XP", xp);
            Settings.SetInt("TotalCash", 700);
        });
        g.Shop.OnNextButton();
        Assert.True(g.Locked.ActiveSelf);
        g.Shop.BuyButtonClicked();

        Assert.Equal(bought ? 1 : 0, Settings.GetInt("unLockCar2"));
        Assert.Equal(xpAfter, Settings.GetInt("XP"));
        Assert.Equal(700, Settings.GetInt("TotalCash"));
        Assert.Equal(bought, g.Select.ActiveSelf);
        Assert.Equal(!bought, g.Locked.ActiveSelf);
        Assert.Equal(!bought, g.NotEnough.ActiveSelf);
        if (bought) Assert.Equal(" 0", g.Money.Text);
        else Assert.Equal("   " + (xp + 700), g.Money.Text);
    }

    [Fact]
    public void NotEnoughCashBox_HidesAgainAfterThreeSeconds()
    {
        var g = Open(() => Settings.SetInt("XP", 100));
        g.Shop.OnNextButton();
        g.Shop.BuyButtonClicked();
        // Frames last 0.02 s, so this is 145 of them and the next step adds 10, putting the two
        // checks on either side of three seconds.
        Seconds(2.9f);
        Assert.True(g.NotEnough.ActiveSelf);
        Seconds(0.2f);
        Assert.False(g.NotEnough.ActiveSelf);
    }

    [Fact]
    public void Arrows_LeftHiddenAtZero_RightHiddenAtFour_AndTheModelFollowsAfterATenth()
    {
        var g = Open();
        Assert.False(g.Left.ActiveSelf);
        Assert.True(g.Right.ActiveSelf);
        for (int i = 0; i < 4; i++) g.Shop.OnNextButton();
        Assert.Equal(4, g.Shop.carNo);
        Assert.False(g.Right.ActiveSelf);
        Assert.True(g.Left.ActiveSelf);
        // The index and arrows change at once, but the old model stays until the delay has run;
        // the six frames below cover it.
        Assert.True(g.Cars[0].ActiveSelf);
        Seconds(0.12f);
        Assert.False(g.Cars[0].ActiveSelf);
        Assert.True(g.Cars[4].ActiveSelf);

        // Two presses more than the four needed, to prove the index stops at 0.
        for (int i = 0; i < 6; i++) g.Shop.OnBackButton();
        Assert.Equal(0, g.Shop.carNo);
        Assert.False(g.Left.ActiveSelf);
    }

    [Fact]
    public void RewardedVideo_PaysXpPlusTotalCashPlus500_AndLeavesTotalCash()
    {
        var g = Open(() =>
        {
            Settings.SetInt("XP", 200);
            Settings.SetInt("TotalCash", 300);
        });
        // 200 + 300 + 500 = 1000 goes into XP. TotalCash keeps its 300 but is no longer added to
        // the line, which would otherwise read 1300.
        g.Shop.RewardedVideoComplete();
        Assert.Equal(1000, Settings.GetInt("XP"));
        Assert.Equal(300, Settings.GetInt("TotalCash"));
        Assert.Equal("   1000", g.Money.Text);
    }

    [Fact]
    public void AdvertShownHandler_Adds200_AndGroupsTheLine()
    {
        var g = Open(() => Settings.SetInt("XP", 1800));
        g.Shop.onRewardedVideoAdShownEvent();
        Assert.Equal(2000, Settings.GetInt("XP"));
        Assert.Equal("   2,000", g.Money.Text);
    }

    [Fact]
    public void WatchingAVideo_ThroughTheHouseService_PaysOnlyWhileTheGarageIsOpen()
    {
        Settings.SetInt("TotalCash", 700);
        var g = Open();
        using var log = new LogCapture();
        g.Shop.RequestRewardBasedVideo();
        Assert.True(log.Contains("Reward based video ad is not ready yet"));
        Seconds(HouseAdService.VideoLoadSeconds + 0.1f);
        g.Shop.RequestRewardBasedVideo();
        Seconds(HouseAdService.VideoSeconds + 0.1f);
        // No XP was saved, so the payment is 0 + 700 + 500.
        Assert.Equal(1200, Settings.GetInt("XP"));
        Assert.True(log.Contains("HandleRewardBasedVideoRewarded event received for 500 XP"));

        // Left the garage: a later video pays nothing.
        g.Shop.RequestRewardBasedVideo();
        Seconds(HouseAdService.VideoLoadSeconds + 0.1f);
        g.Shop.GameObject.SetActive(false);
        // Shown through the plugin directly, since the garage is inactive. Had it paid, XP would
        // be 1200 + 700 + 500 = 2400.
        AdsPlugin.Instance!.showRewardedVideo();
        Seconds(HouseAdService.VideoSeconds + 0.1f);
        Assert.Equal(1200, Settings.GetInt("XP"));
    }

    [Fact]
    public void Reopening_ShowsCarZeroAgain_AndRegrantsItsKey()
    {
        Settings.SetInt("unLockCar1", 0);
        var g = Open();
        g.Shop.OnNextButton();
        // Destroyed at once so the first garage is gone before the second opens; the key is then
        // zeroed again to show that the second opening grants it.
        GameObject.DestroyImmediate(g.Shop.GameObject);
        Settings.SetInt("unLockCar1", 0);
        var again = Open();
        Assert.Equal(0, again.Shop.carNo);
        Assert.Equal(1, Settings.GetInt("unLockCar1"));
    }

    /// <summary>
    /// Unlock keys count from one, so index 1 uses key 2. In the unowned case vehicle_no still
    /// becomes 1, but the race falls back to Car3, owned through the opening grant.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Car5")]
    [InlineData(3, true, "Car4")]
    [InlineData(1, false, "Car3")]
    public void SelectedOwnedCar_IsTheCarTheRaceSpawns_ElseTheFirstOwned(int index, bool owned, string expected)
    {
        RegisterEmptyScenes(LevelSelection.SceneName);
        var g = Open(() => Settings.SetInt(SaveKeys.UnLockCar(index + 1), owned ? 1 : 0));
        for (int i = 0; i < index; i++) g.Shop.OnNextButton();
        g.Shop.SelectButton();
        Assert.Equal(index, VehicleSelection.vehicle_no);

        RaceManager.ChooseVehicle(Settings);
        Assert.Equal(expected, Settings.GetString("PlayerVehicle"));
        // The scene change takes effect on a frame, not inside SelectButton.
        Frames(1);
        Assert.Equal(LevelSelection.SceneName, Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void WithoutASelection_TheRaceKeepsItsFirstOwnedRule()
    {
        Settings.SetInt("unLockCar1", 1);
        Settings.SetInt("unLockCar2", 1);
        // Setting the number alone is not a selection: vehicleChosen stays false from the fixture,
        // so Car3 is taken although the second car is owned too.
        VehicleSelection.vehicle_no = 1;
        RaceManager.ChooseVehicle(Settings);
        Assert.Equal("Car3", Settings.GetString("PlayerVehicle"));
    }

    /// <summary>
    /// The step is a tenth of the starting distance and stays constant: 0.5 / 10 = 0.05, giving
    /// 0.25 and then 0.3. A tenth of the remaining distance would give 0.295.
    /// </summary>
    [Fact]
    public void FillToAmount_MovesATenthOfTheDistanceEachFrame_UntilWithin0025()
    {
        var g = Open();
        var bar = new GameObject("Bar").AddComponent<UiImage>();
        bar.FillAmount = 0.2f;
        g.Shop.StartRoutine(g.Shop.FillToAmount(bar, 0.7f));
        // Checked before any frame runs, because StartRoutine already performs the first step.
        Assert.Equal(0.25f, bar.FillAmount, 4);
        Frames(1);
        Assert.Equal(0.3f, bar.FillAmount, 4);
        Frames(20);
        Assert.InRange(MathF.Abs(0.7f - bar.FillAmount), 0f, 0.025f);

        // The same downwards, with steps of about 0.06; twenty frames are twice what ten steps
        // need.
        g.Shop.StartRoutine(g.Shop.FillToAmount(bar, 0.1f));
        Frames(20);
        Assert.InRange(MathF.Abs(0.1f - bar.FillAmount), 0f, 0.025f);
    }

    [Fact]
    public void BackKey_ShowsTheQuitPanel_AndBackLoadsTheStartMenu()
    {
        var built = RegisterEmptyScenes(VehicleSelection.BackScene);
        var exit = Panel("Exit", active: false);
        var g = Open();
        g.Shop.exit = exit;
        PressKey(Key.Escape);
        Assert.True(exit.ActiveSelf);
        g.Shop.baCK();
        Frames(1);
        // Comparing the whole list also proves that the scene was built just once.
        Assert.Equal(new[] { VehicleSelection.BackScene }, built);
    }
}
