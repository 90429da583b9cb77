/*
 * Drives the start menus, the settings screen, the circling menu camera and the outside links one
 * frame at a time. Tests build the panels, buttons and sliders by hand, pass them to the component
 * in the AddComponent callback, then call its button methods or script the Escape key. Results are
 * read from widget state, from Settings, from the os recorder (pages opened, quit requested) and
 * from the list returned by RegisterEmptyScenes, which holds the built scenes in order. A
 * requested scene is looked for after a further frame, so keep the Frames call between a button
 * press and a check of that list.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.GameFlow;

public class MenuTests : MenuFixture
{
    /// <summary>
    /// Hands back the exit panel next to the menu so that a test can watch the quit box directly;
    /// the panel starts hidden, as the first check after a key press relies on that.
    /// </summary>
    private (mainmenu menu, GameObject exit) StartMenu()
    {
        var exit = Panel("Exit", active: false);
        var play = Button("Play");
        var more = Button("More");
        var feedback = Button("Feedback");
        var menu = new GameObject("Menu").AddComponent<mainmenu>(m =>
        {
            m.exitPanel = exit;
            m.PlayButton = play;
            m.MoreGame = more;
            m.FeeedBack = feedback;
        });
        return (menu, exit);
    }

    [Fact]
    public void BackKeyReleased_OpensTheQuitBox_No_RestoresTheButtons_Yes_Quits()
    {
        var (menu, exit) = StartMenu();
        // Press and release get a frame each, because the box must stay shut while the key is down
        // and open on the release.
        input.Press(Key.Escape);
        Frames(1);
        Assert.False(exit.ActiveSelf);
        input.Release(Key.Escape);
        Frames(1);
        Assert.True(exit.ActiveSelf);
        Assert.False(menu.PlayButton!.Interactable);
        Assert.False(menu.MoreGame!.Interactable);
        Assert.False(menu.FeeedBack!.Interactable);

        menu.OnBtnNo();
        Assert.False(exit.ActiveSelf);
        Assert.True(menu.PlayButton.Interactable && menu.MoreGame.Interactable && menu.FeeedBack.Interactable);
        Assert.False(os.QuitRequested);

        // Yes is pressed on a reopened box, since No has just closed it and must have left
        // QuitRequested false.
        menu.OnBtnExit();
        menu.OnBtnYes();
        Assert.True(os.QuitRequested);
    }

    [Fact]
    public void Play_LoadsTheGarage_AndMoreGames_OpensTheDeveloperPage()
    {
        var built = RegisterEmptyScenes("Vehicle_Selection");
        var (menu, _) = StartMenu();
        menu.OnBtnMoreApps();
        Assert.Equal(new[] { OutsidePages.DeveloperPage }, os.Opened);
        menu.OnBtnFeedBack();
        // The count is still one after the feedback button, so that button opened no page of its
        // own.
        Assert.Single(os.Opened);
        menu.OnBtnPlay();
        Frames(1);
        Assert.Equal(new[] { "Vehicle_Selection" }, built);
    }

    [Fact]
    public void MoneyLineStartMenu_ShowsGroupedXp_OpensItsPages_AndGoesToVehicle()
    {
        var built = RegisterEmptyScenes("Vehicle");
        Settings.SetInt("XP", 12500);
        var exit = Panel("Exit", active: false);
        var load = Panel("Load", active: false);
        var money = Text("XPText");
        var handler = new GameObject("Handler").AddComponent<mm_handler>(h =>
        {
            h.exit = exit;
            h.load = load;
            h.XPText = money;
        });
        Frames(1);
        // The XP text is padded with three spaces and grouped by thousands, so 12500 reads as "
        // 12,500".
        Assert.Equal("   12,500", money.Text);

        handler.moreGame();
        handler.privacy();
        handler.Rateus();
        Assert.Equal(new[] { OutsidePages.DeveloperPageHandler, OutsidePages.PrivacyPage, OutsidePages.GamePage }, os.Opened);

        PressKey(Key.Escape);
        Assert.True(exit.ActiveSelf);
        handler.no();
        Assert.False(exit.ActiveSelf);

        handler.play();
        // The loading panel must be up straight after play(), before the frame in which the
        // Vehicle scene is built.
        Assert.True(load.ActiveSelf);
        Frames(1);
        Assert.Equal(new[] { "Vehicle" }, built);
    }

    private SettingsController SettingsScreen(float slider)
    {
        var sliderObj = new GameObject("Mode");
        sliderObj.AddComponent<RectTransform>();
        var modeSlider = sliderObj.AddComponent<UiSlider>(s => { s.MinValue = 0f; s.MaxValue = 1f; s.WholeNumbers = true; });
        // The range is set first and the value goes in without a change event, so nothing is
        // written to Mode until the screen itself runs.
        modeSlider.SetValueWithoutNotify(slider);
        var text = Text("DayNight");
        var arrow = Button("Arrow");
        var steer = Button("Steer");
        var tilt = Button("Tilt");
        return new GameObject("Settings").AddComponent<SettingsController>(s =>
        {
            s.modeSlider = modeSlider;
            s.dayNightText = text;
            s.arrowBtn = arrow;
            s.steerBtn = steer;
            s.tiltBtn = tilt;
        });
    }

    [Fact]
    public void SettingsScreen_WritesTheSliderToMode_AtOnce_EvenOverAnEarlierNight()
    {
        // Stores night (1) under a slider that stands at 0: after one frame Mode is 0, so the
        // slider wins over the saved value.
        Settings.SetInt("Mode", 1);
        var screen = SettingsScreen(0f);
        Frames(1);
        Assert.Equal(0, Settings.GetInt("Mode"));
        Assert.Equal("Day Time Mode", screen.dayNightText!.Text);
        Assert.Equal(Color.White, screen.dayNightText.Color);

        screen.modeSlider!.Value = 1f;
        Frames(1);
        Assert.Equal(1, Settings.GetInt("Mode"));
        Assert.Equal("Night Time Mode", screen.dayNightText.Text);
        Assert.Equal(Color.Black, screen.dayNightText.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ControlButtons_WriteControls_AndOnlyTheChosenOneIsUnusable(int choice)
    {
        var screen = SettingsScreen(0f);
        Frames(1);
        // The order matters: the index of each handler is the number expected in Controls, 0 for
        // arrow, 1 for steer and 2 for tilt.
        Action[] press = { screen.OnBtnArrow, screen.OnBtnSteer, screen.OnBtnTilt };
        press[choice]();
        Assert.Equal(choice, Settings.GetInt("Controls"));
        var buttons = new[] { screen.arrowBtn!, screen.steerBtn!, screen.tiltBtn! };
        for (int i = 0; i < 3; i++) Assert.Equal(i != choice, buttons[i].Interactable);
    }

    [Fact]
    public void SettingsScreen_LeadsBackToTheGarage_AndOnToTheLevelList()
    {
        var built = RegisterEmptyScenes("Vehicle_Selection", "Level_Selection");
        var screen = SettingsScreen(0f);
        screen.OnBtnBack();
        Frames(1);
        // The second direction gets a new screen, built after the first scene change has gone
        // through.
        screen = SettingsScreen(0f);
        screen.OnBtnNext();
        Frames(1);
        Assert.Equal(new[] { "Vehicle_Selection", "Level_Selection" }, built);
    }

    [Fact]
    public void MenuCamera_LooksAtTheRaisedTarget_AndCirclesIt()
    {
        var target = new GameObject("Target");
        var camera = new GameObject("Camera");
        camera.Node.Position = new Vector3(0f, 2f, -8f);
        camera.AddComponent<livemenuscript>(m => { m.target = target; m.y = 1f; m.translateX = 0.05f; });
        float start = camera.Node.Position.X;
        Frames(60);
        // This is the position after 60 frames, while Forward is read one frame later; the 0.999
        // limit on the dot product, about 2.5 degrees, absorbs that step.
        var p = camera.Node.Position;
        // Carried round to the right, always facing the point 1 m above the target.
        Assert.True(p.X > start + 2f);
        var toLook = Vector3.Normalize(new Vector3(0f, 1f, 0f) - p);
        Frames(1);
        Assert.True(Vector3.Dot(camera.Node.Forward, toLook) > 0.999f);
        // The camera starts 8 m from the target on the ground plane, so the band lets it drift
        // outward by half a metre but not inward.
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 8f, 8.5f);
    }

    /// <summary>
    /// Needs an http or https scheme: other schemes, a bare host name, empty text and null return
    /// false, open nothing and log a warning.
    /// </summary>
    [Theory]
    [InlineData("https://circuit-rush.example/privacy", true)]
    [InlineData("http://circuit-rush.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("circuit-rush.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OutsidePages_OpenOnlyWebAddresses_AndSaySoOtherwise(string? address, bool opened)
    {
        using var log = new LogCapture();
        Assert.Equal(opened, OutsidePages.Open(address));
        Assert.Equal(opened ? 1 : 0, os.Opened.Count);
        Assert.Equal(!opened, log.Warnings > 0);
    }
}
