/*
 * Drives the race setup menu through its public methods and keys, and checks its state, its
 * widgets and the saved settings. Menu is the common start: it resets the player data, lets a test
 * store values, registers scenes, builds the catalogue and widgets, and runs one frame so that
 * startup is done. A vehicle or track is marked as owned under its name, while a vehicle's colour
 * and upgrade level are saved under keys made from its resource name. Out-of-range values are
 * corrected either at startup or on the next frame, with a warning in the log.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.GameFlow;

/// <summary>The race setup menu on a small catalogue: two vehicles (the first owned), two tracks, a few widgets.</summary>
public class MenuManagerTests : GameFixture
{
    /// <summary>
    /// Both catalogue tracks point here. One test checks that this scene is not active after a
    /// refused load.
    /// </summary>
    private const string TrackScene = "Test_Track";

    /// <summary>
    /// The stored callback runs after the reset and before the component exists, so its values
    /// survive and are what startup reads. Extra scenes may bring a prepare function that yields
    /// loading progress from 0 to 1.
    /// </summary>
    private MenuManager Menu(Action<SettingsStore>? stored = null, params (string name, Func<bool, IEnumerable<float>>? prepare)[] scenes)
    {
        PlayerData.Reset();
        stored?.Invoke(Runtime.Settings);
        Runtime.Scenes.Register(TrackScene, _ => new GameObject("Track root"));
        foreach (var (name, prepare) in scenes)
        {
            if (prepare is null) Runtime.Scenes.Register(name, _ => new GameObject("Root"));
            else Runtime.Scenes.Register(name, _ => new GameObject("Root"), prepare);
        }
        var canvas = Ui.Canvas();
        // Lists and widgets are filled inside the AddComponent call, so the menu has its catalogue
        // before the first frame.
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>(m =>
        {
            // "Saloon" is the key for ownership, while "Car3" goes into keys such as
            // Car3UpgradeLevel and VehicleColorCar3. Tests rely on index 0 being owned and index 1
            // costing 6000.
            m.menuVehicles.Add(Vehicle("Saloon", "Car3", 0, unlocked: true));
            m.menuVehicles.Add(Vehicle("Hatch", "Car2", 6000, unlocked: false));
            m.raceTracks.Add(new RaceTracks { trackName = "Coast", sceneName = TrackScene, raceType = RaceType.Circuit, unlocked = true });
            m.raceTracks.Add(new RaceTracks { trackName = "Hills", sceneName = TrackScene, raceType = RaceType.Checkpoints, unlocked = false });
            m.upgradeLevel = Ui.Text(canvas, "UpgradeLevel", "");
            m.upgradePrice = Ui.Text(canvas, "UpgradePrice", "");
            m.playerCurrency = Ui.Text(canvas, "Currency", "");
            m.messageText = Ui.Text(canvas, "Message", "");
            m.loadPercentageText = Ui.Text(canvas, "Percent", "");
            m.loadPercentageBar = Ui.Image(canvas, "Bar", Color.White);
            m.topspeed_Upgradebar = Ui.Image(canvas, "TopUpgrade", Color.White);
            m.playerNameField = Ui.TextField(canvas, "Name", "");
            m.soundVolumeSlider = Ui.Slider(canvas, "Volume");
            m.touchToggle = Ui.Toggle(canvas, "Touch", "Touch");
            m.tiltToggle = Ui.Toggle(canvas, "Tilt", "Tilt");
            m.autoAcceleration = Ui.Toggle(canvas, "Auto", "Auto", false);
            m.mainPanel = new GameObject("MainPanel");
            m.trackPanel = new GameObject("TrackPanel");
            m.loadingPanel = new GameObject("LoadingPanel");
        });
        // Lets startup finish, so that a test sees corrected indexes, restored paint and the
        // starting money as soon as Menu returns.
        Frames(1);
        return menu;
    }

    /// <summary>
    /// Each call makes its own material, so painting one vehicle leaves the other alone. The
    /// texture named "factory" is how tests recognise the first paint.
    /// </summary>
    private static MenuVehicle Vehicle(string name, string resource, int price, bool unlocked)
    {
        var v = new MenuVehicle
        {
            name = name,
            resourceName = resource,
            price = price,
            unlocked = unlocked,
            topSpeed = 0.3f,
            acceleration = 0.3f,
            handling = 0.3f,
            braking = 0.3f,
            bodyMaterial = new Material { Name = name + " paint", MainTexture = new Texture2D(1, 1, "factory") },
        };
        // Three colours make 0 to 2 the valid indexes; tests use 3, -1 and 9 as wrong ones.
        for (int i = 0; i < 3; i++) v.vehicleColors.Add(new Texture2D(1, 1, $"{resource} colour {i}"));
        // Entry 0 is the step from level 0 to 1 for 1000, entry 1 the step from 1 to 2 for 2000.
        // Full upgrade is therefore level 2 and costs 3000.
        v.upgradeLevels.Add(new UpgradeLevels { topSpeed = 0.4f, price = 1000 });
        v.upgradeLevels.Add(new UpgradeLevels { topSpeed = 0.5f, price = 2000 });
        return v;
    }

    /// <summary>
    /// Laps stay within 1 to 1000 and opponents within 0 to 5. The bad rows break one limit each,
    /// so each gives exactly one warning; the last row sits on both upper limits and must give
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1, 4)]
    [InlineData(-3, 4, 1, 4)]
    [InlineData(1001, 4, 1000, 4)]
    [InlineData(3, 6, 3, 5)]
    [InlineData(3, -1, 3, 0)]
    [InlineData(1000, 5, 1000, 5)]
    public void LapsAndOpponents_OutsideTheirRange_AreBroughtBackOnTheNextFrame_WithALine(int laps, int opponents, int shownLaps, int shownOpponents)
    {
        var menu = Menu();
        // Opened after Menu, so warnings from startup aren't counted.
        using var log = new LogCapture();
        menu.raceTracks[0].laps = laps;
        menu.raceTracks[0].opponents = opponents;
        Frames(1);
        Assert.Equal(shownLaps, menu.raceTracks[0].laps);
        Assert.Equal(shownOpponents, menu.raceTracks[0].opponents);
        Assert.Equal(laps == shownLaps && opponents == shownOpponents ? 0 : 1, log.Warnings);
    }

    [Fact]
    public void SteppingLapsBelowOne_OrOpponentsPastTheMaximum_KeepsThemInRange()
    {
        var menu = Menu();
        menu.ToTrackSelection();
        menu.raceTracks[0].laps = 1;
        menu.raceTracks[0].opponents = 5;
        menu.AddLaps(-1);
        menu.AddOpponent(1);
        Frames(1);
        Assert.Equal((1, 5), (menu.raceTracks[0].laps, menu.raceTracks[0].opponents));
        // With two vehicles and two tracks the valid indexes are 0 and 1. An index outside goes to
        // the nearest end and doesn't wrap round: 7 becomes 1 and -2 becomes 0.
        menu.playerVehicleIndex = 7;
        menu.trackIndex = -2;
        Frames(1);
        Assert.Equal((1, 0), (menu.playerVehicleIndex, menu.trackIndex));
    }

    /// <summary>
    /// Exactly the price is enough and one less is not. The last row shows that a stored 0 counts
    /// as a balance: it stays 0, whereas a missing key gets the 10,000 starting money.
    /// </summary>
    [Theory]
    [InlineData(6000, true, 0)]
    [InlineData(5999, false, 5999)]
    [InlineData(0, false, 0)]
    public void BuyVehicle_PaysThePriceOnlyWhenTheMoneyReaches_ItAndSaysSoOnScreenWhenNot(int money, bool bought, int left)
    {
        var menu = Menu(s => s.SetInt(SaveKeys.Currency, money));
        menu.ToGarage();
        // Moves from the owned Saloon to the Hatch, the only vehicle with something to pay.
        menu.Next();
        menu.BuyVehicle();
        Assert.Equal(bought, menu.menuVehicles[1].unlocked);
        Assert.Equal(bought ? 1 : 0, Runtime.Settings.GetInt("Hatch"));
        Assert.Equal(left, Runtime.Settings.GetInt(SaveKeys.Currency));
        Assert.Equal(!bought, menu.messageText!.GameObject.ActiveSelf);
        if (!bought) Assert.StartsWith("Not enough money", menu.messageText.Text);
        // The message goes after a while.
        Frames(150);
        Assert.False(menu.messageText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 3500 pays for both steps: 3500 - 1000 - 2000 = 500. The text shows the stored level plus
    /// one, so an untouched car reads 1, until the last step is bought and the text changes to
    /// "Fully Upgraded!". The third call must leave level 2 and the 500 as they are.
    /// </summary>
    [Fact]
    public void UpgradeVehicle_BuysLevelByLevel_UntilFullyUpgraded_ThenDoesNothing()
    {
        var menu = Menu(s => s.SetInt(SaveKeys.Currency, 3500));
        menu.ToGarage();
        menu.ToCustomization();
        // The level and price texts are read after a frame here and after each purchase below.
        Frames(1);
        Assert.Equal("Upgrade Level : 1", menu.upgradeLevel!.Text);
        Assert.Equal("Price : $1,000", menu.upgradePrice!.Text);
        menu.UpgradeVehicle();
        Frames(1);
        Assert.Equal("Upgrade Level : 2", menu.upgradeLevel.Text);
        Assert.Equal("Price : $2,000", menu.upgradePrice.Text);
        menu.UpgradeVehicle();
        Frames(1);
        Assert.Equal("Fully Upgraded!", menu.upgradeLevel.Text);
        Assert.Equal("", menu.upgradePrice.Text);
        menu.UpgradeVehicle();
        Assert.Equal(2, Runtime.Settings.GetInt("Car3UpgradeLevel"));
        Assert.Equal(500, Runtime.Settings.GetInt(SaveKeys.Currency));
    }

    [Fact]
    public void UpgradeVehicle_WithoutTheMoney_ChangesNothing()
    {
        var menu = Menu(s => s.SetInt(SaveKeys.Currency, 999));
        menu.ToGarage();
        menu.ToCustomization();
        menu.UpgradeVehicle();
        Assert.Equal(0, menu.menuVehicles[0].upgradedLevel);
        // HasKey is used because GetInt gives 0 both for a missing key and for a stored 0; the key
        // must not have been written at all.
        Assert.False(Runtime.Settings.HasKey("Car3UpgradeLevel"));
        Assert.Equal(999, Runtime.Settings.GetInt(SaveKeys.Currency));
        Assert.True(menu.messageText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both wrong indexes lie just outside the list of three. After them the texture and the saved
    /// key must still be those of index 2, so a refused colour may not be saved either.
    /// </summary>
    [Fact]
    public void ChangeVehicleColor_PaintsTheBodyAndWritesTheKey_AnIndexOutsideTheListChangesNothing()
    {
        var menu = Menu();
        var body = menu.menuVehicles[0].bodyMaterial!;
        menu.ChangeVehicleColor(2);
        Assert.Same(menu.menuVehicles[0].vehicleColors[2], body.MainTexture);
        Assert.Equal(2, Runtime.Settings.GetInt("VehicleColorCar3"));
        menu.ChangeVehicleColor(3);
        menu.ChangeVehicleColor(-1);
        Assert.Same(menu.menuVehicles[0].vehicleColors[2], body.MainTexture);
        Assert.Equal(2, Runtime.Settings.GetInt("VehicleColorCar3"));
    }

    /// <summary>
    /// One menu walks through the states in turn, so each block depends on the state the block
    /// before it left behind. The step that asks to quit has to come last, because the Loading
    /// block checks that no quit was requested.
    /// </summary>
    [Fact]
    public void Back_FromEachState_GoesWhereItShould()
    {
        var menu = Menu(s => s.SetInt(SaveKeys.Currency, 20000));
        menu.ToGarage();
        // Only browses: the Hatch is shown but never selected, so the saved index stays 0.
        menu.Next();
        Assert.Equal(1, menu.playerVehicleIndex);
        menu.Back();
        // The saved vehicle shows again after browsing.
        Assert.Equal((MenuState.Main, 0), (menu.menuState, menu.playerVehicleIndex));

        menu.ToGarage();
        menu.ToCustomization();
        // Filled by hand to stand for an upgrade preview. Leaving customization must empty the
        // bar, and it leads to the garage, so a second Back is needed to reach the main state.
        menu.topspeed_Upgradebar!.FillAmount = 0.7f;
        menu.Back();
        Assert.Equal(MenuState.Garage, menu.menuState);
        Assert.Equal(0f, menu.topspeed_Upgradebar.FillAmount);
        menu.Back();

        menu.ToTrackSelection();
        Assert.True(menu.trackPanel!.ActiveSelf);
        menu.Back();
        Assert.Equal(MenuState.Main, menu.menuState);
        Assert.True(menu.mainPanel!.ActiveSelf);
        Assert.False(menu.trackPanel.ActiveSelf);

        menu.ToSettings();
        menu.playerNameField!.Text = "Ana";
        menu.soundVolumeSlider!.Value = 0.25f;
        // Tilt and touch exclude each other: choosing tilt must also switch the touch toggle off,
        // as checked below.
        menu.ToggleTilt();
        Frames(1);
        menu.autoAcceleration!.IsOn = true;
        // No frame runs after this, so the four settings must be saved by the time Back returns.
        menu.Back();
        Assert.Equal(MenuState.Main, menu.menuState);
        Assert.Equal("Ana", Runtime.Settings.GetString(SaveKeys.PlayerName));
        Assert.Equal(0.25f, Runtime.Settings.GetFloat(SaveKeys.Sound));
        Assert.Equal("Tilt", Runtime.Settings.GetString(SaveKeys.MobileControlType));
        Assert.Equal("True", Runtime.Settings.GetString(SaveKeys.AutoAcceleration));
        Assert.False(menu.touchToggle!.IsOn);
        Assert.True(menu.tiltToggle!.IsOn);

        // The state is set directly, without a real load. Back must do nothing here, neither
        // change the state nor quit.
        menu.menuState = MenuState.Loading;
        menu.Back();
        Assert.Equal(MenuState.Loading, menu.menuState);
        Assert.False(Runtime.QuitRequested);

        menu.menuState = MenuState.Main;
        menu.Back();
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void BackKey_RunsBack_ArrowsStepTheShownVehicle()
    {
        var menu = Menu();
        var input = new ScriptedInputSource();
        InputSystem.For(Runtime).Source = input;
        menu.ToGarage();
        input.Press(Key.Right);
        Frames(1);
        // Released before Escape is pressed, so that the next frame handles only the back key and
        // the vehicle doesn't step again.
        input.Release(Key.Right);
        Assert.Equal(1, menu.playerVehicleIndex);
        input.Press(Key.Escape);
        Frames(1);
        Assert.Equal((MenuState.Main, 0), (menu.menuState, menu.playerVehicleIndex));
    }

    /// <summary>
    /// A step starts from the shown track's own type, not from a type chosen earlier for another
    /// track. Elimination is the last type, with raceIndex 6, and Circuit the first, with raceIndex
    /// 1; steps past either end change nothing.
    /// </summary>
    [Fact]
    public void AddRaceType_StepsFromTheShownTracksType_AndStopsAtTheEnds()
    {
        var menu = Menu();
        menu.ToTrackSelection();
        menu.Next();
        // The second track races checkpoints; the next type after it is elimination.
        menu.AddRaceType(1);
        Assert.Equal(RaceType.Elimination, menu.raceTracks[1].raceType);
        menu.AddRaceType(1);
        Assert.Equal(RaceType.Elimination, menu.raceTracks[1].raceType);
        Frames(1);
        Assert.Equal(6, menu.raceIndex);
        // Back to the first track, which is already a Circuit, so all eight steps down push
        // against the lower end.
        menu.Prev();
        for (int i = 0; i < 8; i++) menu.AddRaceType(-1);
        Assert.Equal(RaceType.Circuit, menu.raceTracks[0].raceType);
        Frames(1);
        Assert.Equal(1, menu.raceIndex);
    }

    [Fact]
    public void LoadTrack_WritesTheRacePreferences_AndTheBarRisesInWholePercentsUntilTheTrackIsLoaded()
    {
        // Reports progress of 0.25, 0.5, 0.75 and 1. The menu shows nine tenths of that with the
        // fraction cut off: 22.5 gives 22%, 45 gives 45%, 67.5 gives 67%, and a finished
        // preparation gives 90%.
        static IEnumerable<float> Steps(bool looks)
        {
            for (int i = 1; i <= 4; i++) yield return i / 4f;
        }
        var menu = Menu(null, ("Stepped", Steps));
        menu.raceTracks[0].sceneName = "Stepped";
        menu.raceTracks[0].laps = 2;
        menu.raceTracks[0].opponents = 3;
        menu.ToTrackSelection();
        // Five steps up from Circuit reach Elimination, whose name is then saved as text.
        menu.AddRaceType(5);
        menu.LoadTrack();
        Assert.Equal(MenuState.Loading, menu.menuState);
        Assert.Equal("Car3", Runtime.Settings.GetString(SaveKeys.PlayerVehicle));
        Assert.Equal("Elimination", Runtime.Settings.GetString(SaveKeys.RaceType));
        Assert.Equal(2, Runtime.Settings.GetInt(SaveKeys.Laps));
        Assert.Equal(3, Runtime.Settings.GetInt(SaveKeys.Opponents));

        var shown = new List<string>();
        // Stops when the new scene is active, or after ten frames so that a load that never ends
        // fails the test and doesn't hang it.
        for (int i = 0; i < 10 && Runtime.Scenes.ActiveSceneName != "Stepped"; i++)
        {
            Frames(1);
            // The scene change can destroy the menu within the frame just run, so its text is read
            // only while it still exists.
            if (menu is { IsDestroyed: false }) shown.Add(menu.loadPercentageText!.Text);
        }
        Assert.Equal("Stepped", Runtime.Scenes.ActiveSceneName);
        // Distinct drops a percentage shown for several frames, and Take ignores whatever is shown
        // after the fourth value.
        Assert.Equal(new[] { "22%", "45%", "67%", "90%" }, shown.Distinct().Take(4));
    }

    /// <summary>
    /// Both refusals must come before any race preference is written, which is why the RaceType key
    /// has to be missing at the end.
    /// </summary>
    [Fact]
    public void LoadTrack_OfALockedTrack_OrOfAMissingScene_StaysInTheMenu()
    {
        var menu = Menu();
        menu.ToTrackSelection();
        menu.Next();
        menu.LoadTrack();
        Assert.Equal(MenuState.TrackSelection, menu.menuState);

        menu.Prev();
        menu.raceTracks[0].sceneName = "No_Such_Track";
        // Opened after the locked track was tried, so the single warning counted belongs to the
        // missing scene.
        using var log = new LogCapture();
        menu.LoadTrack();
        Assert.Equal(MenuState.TrackSelection, menu.menuState);
        Assert.Equal(1, log.Warnings);
        Assert.False(Runtime.Settings.HasKey(SaveKeys.RaceType));
        Assert.True(menu.messageText!.GameObject.ActiveSelf);
        Frames(1);
        Assert.NotEqual(TrackScene, Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// 5 and -1 are no valid index for two vehicles; 1 is valid, but the Hatch isn't owned. The
    /// fallback is also written back to the settings, so the bad index doesn't return at the next
    /// start.
    /// </summary>
    [Theory]
    [InlineData(5, "is outside")]
    [InlineData(-1, "is outside")]
    [InlineData(1, "is not owned")]
    public void StoredVehicleIndex_ThatCannotBeRaced_FallsBackToTheFirstOwnedVehicle(int stored, string why)
    {
        // Opened before Menu because the messages are written while the menu starts.
        using var log = new LogCapture();
        var menu = Menu(s => s.SetInt(SaveKeys.PlayerVehicleIndex, stored));
        Assert.Equal(0, menu.playerVehicleIndex);
        Assert.Equal(0, Runtime.Settings.GetInt(SaveKeys.PlayerVehicleIndex));
        Assert.Contains(log.Lines, l => l.Message.Contains(why, StringComparison.Ordinal));
    }

    /// <summary>
    /// Colour 9 is outside 0 to 2, so that car keeps its paint, and upgrade level 7 is cut to 2,
    /// the number of upgrades. These two make the two warnings. The valid colour goes onto the
    /// Hatch although it isn't owned.
    /// </summary>
    [Fact]
    public void StoredColourOutsideTheList_KeepsThePaint_AndAStoredColourInsideItIsPutOn()
    {
        using var log = new LogCapture();
        var menu = Menu(s =>
        {
            s.SetInt("VehicleColorCar3", 9);
            s.SetInt("VehicleColorCar2", 1);
            s.SetInt("Car2UpgradeLevel", 7);
        });
        Assert.Equal("factory", menu.menuVehicles[0].bodyMaterial!.MainTexture!.Name);
        Assert.Same(menu.menuVehicles[1].vehicleColors[1], menu.menuVehicles[1].bodyMaterial!.MainTexture);
        Assert.Equal(2, menu.menuVehicles[1].upgradedLevel);
        Assert.Equal(2, log.Warnings);
    }

    /// <summary>
    /// Buying leaves 20000 - 6000 = 14000, so the 10000 at the end shows that the money returns to
    /// the starting sum. Paint sits on the material as well as in the settings, so clearing the
    /// keys alone would leave the new colour on the car.
    /// </summary>
    [Fact]
    public void ClearData_LocksBoughtVehiclesAgain_AndPutsTheFactoryPaintBack()
    {
        var menu = Menu(s => s.SetInt(SaveKeys.Currency, 20000));
        menu.ToGarage();
        menu.Next();
        menu.BuyVehicle();
        // Makes the Hatch the saved vehicle, so index 0 after ClearData proves that the choice was
        // reset too.
        menu.SelectVehicle();
        menu.ChangeVehicleColor(1);
        Assert.True(menu.menuVehicles[1].unlocked);
        menu.ClearData();
        Assert.False(menu.menuVehicles[1].unlocked);
        Assert.True(menu.menuVehicles[0].unlocked);
        Assert.Equal(0, menu.playerVehicleIndex);
        Assert.Equal(10000, Runtime.Settings.GetInt(SaveKeys.Currency));
        Assert.Equal("factory", menu.menuVehicles[1].bodyMaterial!.MainTexture!.Name);
    }

    /// <summary>
    /// Ownership comes from either side: Saloon and Coast are owned in the catalogue and get their
    /// keys written, while Hills is locked there but unlocked by its stored 1. The Hatch has
    /// neither and stays locked. No balance was stored, so the starting 10,000 is created.
    /// </summary>
    [Fact]
    public void Start_WritesTheScenesOwnedMarks_ReadsTheRest_AndCreatesTheMoney()
    {
        var menu = Menu(s => { s.SetInt("Hills", 1); s.SetString(SaveKeys.MobileControlType, "Tilt"); });
        Assert.Equal(1, Runtime.Settings.GetInt("Saloon"));
        Assert.Equal(1, Runtime.Settings.GetInt("Coast"));
        Assert.True(menu.raceTracks[1].unlocked);
        Assert.False(menu.menuVehicles[1].unlocked);
        Assert.Equal(10000, Runtime.Settings.GetInt(SaveKeys.Currency));
        Assert.Equal("$ 10,000", menu.playerCurrency!.Text);
        Assert.True(menu.tiltToggle!.IsOn);
        Assert.False(menu.touchToggle!.IsOn);
    }
}
