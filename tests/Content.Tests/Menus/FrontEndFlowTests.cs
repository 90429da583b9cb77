/*
 * Walks through the menus by pressing their buttons, and follows what the player sees and what
 * gets saved. Start boots the game at its first scene on a store that outlives the runtime, so
 * calling it twice in one test imitates closing the game and opening it again. Seconds advances
 * the frames, and Click presses a button only if a player could. The waits between the steps are
 * part of the script, as scenes, adverts and the briefing need time to come up.
 */
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.GameFlow.Adverts;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Tests.Menus;

/// <summary>The front end as a newcomer meets it: consent, start menu, garage, level list and the first level.</summary>
public sealed class FrontEndFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test begins with an empty store, while
    /// the runtimes within a test share it.
    /// </summary>
    private readonly SettingsStore _store = SettingsStore.InMemory();
    private Runtime _runtime = null!;

    public FrontEndFlowTests() => Log.ToStandardError = false;

    /// <summary>
    /// Answers at once and says yes to every flag: Fetch calls back before it returns, so the flow
    /// doesn't wait on a network.
    /// </summary>
    private sealed class AllowingConfig : IRemoteConfig
    {
        public bool IsUsable => true;
        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }
        public void Fetch(Action<RemoteFetchStatus> completed) => completed(RemoteFetchStatus.Success);
        public bool Activate() => true;
        public bool GetBool(string key) => true;
    }

    private void Start()
    {
        // Disposes the previous run first. The services are set before the first scene loads, so
        // its components already find them.
        _runtime?.Dispose();
        _runtime = new Runtime(_store);
        GameContent.Register(_runtime);
        _runtime.SetService<IOperatingSystem>(new HeadlessOperatingSystem());
        _runtime.SetService<IRemoteConfig>(new AllowingConfig());
        // Statics survive a runtime, unlike in a real restart. Clearing them means that a later
        // true value must have come from this run or from the store.
        VehicleSelection.vehicleChosen = false;
        MediationSettings.userConsent = false;
        _runtime.Scenes.LoadNow(_runtime.Scenes.BuildOrder[0].Name);
    }

    private void Seconds(float s)
    {
        // Rounded to whole frames: 0.1 s is 6 frames and 6.1 s is 366.
        for (int i = 0, n = (int)MathF.Round(s * 60f); i < n; i++) _runtime.Frame(1f / 60f);
    }

    /// <summary>Presses a button the way a player can: it must be on screen and usable, and nothing full-screen may cover it.</summary>
    private void Click(string name)
    {
        var button = _runtime.Find(name)?.GetComponent<UiClickButton>();
        Assert.True(button is not null, $"no button \"{name}\"");
        Assert.True(button!.GameObject.ActiveInHierarchy && button.IsInteractable(), $"\"{name}\" cannot be pressed");
        var covering = GameObject.FindObjectOfType<HouseAdStage>();
        // The advert's own close button is exempt, since it is pressed while the advert covers the
        // screen.
        if (name != HouseAdStage.CloseButtonName) Assert.False(covering is { InterstitialShown: true } || covering is { VideoShown: true }, "an advert covers the screen");
        button.OnClick.Invoke();
        // Gives the press a few frames to take effect, as callers check the new scene or text
        // right afterwards.
        Seconds(0.1f);
    }

    private string Scene => _runtime.Scenes.ActiveSceneName;

    [Fact]
    public void FirstRun_FromConsentToLevelOne_ThenASecondRunSkipsTheQuestion()
    {
        Start();
        // Enough for one purchase: 5000 less the price of 3500 leaves the 1500 checked below.
        _store.SetInt("XP", 5000);
        Assert.Equal("Consent", Scene);
        Seconds(1f);
        Assert.True(_runtime.Find("TermsPanel")!.ActiveInHierarchy);
        Click("ConsentYes_UI");
        Seconds(6.1f);
        Assert.Equal("Start_menu", Scene);
        Assert.Equal(1, _store.GetInt("RemoteConfigCheck"));
        // The race setup menu is in the build, so its button shows.
        Assert.NotNull(_runtime.Find("FreeRace_UI"));

        Click("Play_UI");
        Assert.Equal("Vehicle_Selection", Scene);
        Click("Next_UI");
        Click("Buy_UI");
        // One press of Next shows the second car, and the unlock key carries that place; the
        // choice is saved under the car's name, Car5.
        Assert.Equal(1, _store.GetInt("unLockCar2"));
        Assert.Equal(1500, _store.GetInt("XP"));
        Assert.Equal(" 1,500", _runtime.Find("XPText")!.GetComponent<UiText>()!.Text);
        Click("Select_UI");
        Assert.Equal("Level_Selection", Scene);
        Assert.Equal("Car5", _store.GetString("PlayerVehicle"));

        // The level list's interstitial comes up once loaded, and closes with its button.
        Seconds(1.2f);
        Assert.True(GameObject.FindObjectOfType<HouseAdStage>()!.InterstitialShown);
        Click(HouseAdStage.CloseButtonName);
        Assert.False(_runtime.Find("Level2_UI")!.GetComponent<UiClickButton>()!.Interactable);
        Click("Level1_UI");
        Seconds(1f);
        Assert.Equal("Game_Play1", Scene);
        Seconds(9f);
        Click("BriefingOK_UI");
        Seconds(0.5f);
        Assert.Equal("Game_Play", Scene);
        Assert.Equal(1, _store.GetInt("LevelNo"));
        Assert.Equal(1, _store.GetInt("userConsent"));
        Assert.Equal(1, _store.GetInt("TermsShown"));
        // The race spawns the car bought and selected, as its geared career car.
        Assert.Equal("Car5", _store.GetString("PlayerVehicle"));
        Seconds(3f);
        var player = GameObject.FindWithTag(Tags.Player)!;
        Assert.NotNull(player.GetComponent<VehicleControl>());
        Assert.Null(player.GetComponent<RaceVehicle>());
        // The player's name replaces the template's; the body and the tuning still tell the car.
        Assert.Equal("Car5 body", player.Node.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Name);
        Assert.Equal(CareerCars.Find("Car5")!.Mass, player.GetComponent<RigidBody>()!.Mass);

        Start();
        Seconds(1.9f);
        // A panel that is absent and one that is merely hidden both count as not shown.
        Assert.False(_runtime.Find("TermsPanel")?.ActiveInHierarchy ?? false);
        // Start set this to false, so the consent given in the first run must have been read back
        // from the store.
        Assert.True(MediationSettings.userConsent);
        Seconds(5.3f);
        Assert.Equal("Start_menu", Scene);
    }

    [Fact]
    public void SettingsFromTheStartMenu_SetTheControlsAndNight_ThenLeadToTheLevelList()
    {
        // Saved before the start so that the consent question is skipped and the settings screen
        // opens on night; the menu is then reached after 7.2 s, as in the second run above.
        _store.SetInt("TermsShown", 1);
        _store.SetInt("Mode", 1);
        Start();
        Seconds(7.2f);
        Click("Settings_UI");
        Assert.Equal("Settings", Scene);
        // The screen starts from what was saved.
        Assert.Equal(1f, _runtime.Find("ModeSlider_UI")!.GetComponent<UiSlider>()!.Value);
        Click("Steer_UI");
        Assert.Equal(1, _store.GetInt("Controls"));
        // The chosen scheme's button can't be pressed again, which is how the screen marks the
        // choice.
        Assert.False(_runtime.Find("Steer_UI")!.GetComponent<UiClickButton>()!.Interactable);
        _runtime.Find("ModeSlider_UI")!.GetComponent<UiSlider>()!.Value = 0f;
        Seconds(0.1f);
        Assert.Equal(0, _store.GetInt("Mode"));
        Assert.Equal("Day Time Mode", _runtime.Find("DayNightText")!.GetComponent<UiText>()!.Text);
        Click("SettingsNext_UI");
        Assert.Equal("Level_Selection", Scene);
    }

    [Fact]
    public void Garage_ShowsEveryCareerCar_WithPriceAndStats_AndNotEnoughCashForTheDearOnes()
    {
        Start();
        // Goes straight to the garage, past consent and menus. No XP has been stored, so the 3,500
        // car cannot be paid for.
        _runtime.Scenes.LoadNow("Vehicle");
        Seconds(0.5f);
        var garage = VehicleSelection.instance!;
        Assert.Equal(RaceManager.VehicleChoice.Length, garage.cars.Length);
        Click("Next_UI");
        Assert.True(_runtime.Find("LockedDialog")!.ActiveInHierarchy);
        Assert.Equal("3,500", _runtime.Find("PriceText")!.GetComponent<UiText>()!.Text);
        Click("Buy_UI");
        Assert.True(_runtime.Find("NotEnoughCash")!.ActiveInHierarchy);
        Seconds(0.5f);
        Assert.True(garage.Speed!.FillAmount > 0.1f);
        Assert.True(garage.cars[1]!.ActiveSelf);
        Assert.False(garage.cars[0]!.ActiveSelf);
    }

    /// <summary>
    /// Start may not have run, or may have failed before making a runtime, hence the null check.
    /// </summary>
    public void Dispose() => _runtime?.Dispose();
}
