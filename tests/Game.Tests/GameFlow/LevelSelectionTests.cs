/*
 * Tests the level selection screen: which levels are open, how their rings blink, and what
 * choosing a level, a mission group or the way back does. Open stores an optional progress value,
 * builds the widgets in their locked or hidden state, adds the LevelSelection component and
 * returns the parts in one record. The tests then call the button handlers or run frames, and
 * check settings, active flags and the scenes that were built.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.GameFlow;

/// <summary>
/// xUnit creates a new instance for each test case, so the base constructor clears the menu
/// statics, such as btnMission and lvlNoS, before each one.
/// </summary>
public class LevelSelectionTests : MenuFixture
{
    /// <summary>
    /// This record has no type parameter, so List&lt;bool&gt; further down still means the
    /// collection.
    /// </summary>
    private sealed record List(LevelSelection Levels, UiClickButton[] Buttons, UiClickButton Group, GameObject Panel, GameObject Scroll,
        GameObject Bar, GameObject Loading, GameObject Backdrop);

    /// <summary>
    /// Null leaves the LevelOpen key unset, as for a new player. Any other value is stored before
    /// the component exists, so the component finds it when it opens.
    /// </summary>
    private List Open(int? levelOpen)
    {
        if (levelOpen is { } v) Settings.SetInt("LevelOpen", v);
        var buttons = new UiClickButton[10];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = Button("Level" + (i + 1));
            // The ring is the button's only child, which is why the blink test finds it at child
            // 0.
            Panel("Ring", active: false, parent: buttons[i].GameObject);
            // Buttons start unusable, so a usable one was opened by LevelSelection.
            buttons[i].Interactable = false;
        }
        var group = Button("Missions");
        Panel("Ring", active: false, parent: group.GameObject);
        group.Interactable = false;
        var panel = Panel("MissionPanel", active: false);
        // Order counts: Content becomes child 0 and Back child 1. Back starts inactive so that the
        // mission test can see it being switched on.
        Panel("Content", parent: panel);
        Panel("Back", active: false, parent: panel);
        var scroll = Panel("Scroll");
        var bar = Panel("Buttons");
        var loading = Panel("Loading", active: false);
        var backdrop = Panel("Backdrop");
        // The fields are filled inside the AddComponent call, not after it, because a test reads
        // levelOpen straight after Open without running a frame.
        var levels = new GameObject("LevelList").AddComponent<LevelSelection>(l =>
        {
            l.levelBtn = buttons;
            l.missionBtnContent = new[] { group };
            l.missionOpen = 1;
            l.missionPanels = new[] { panel };
            l.scroll = scroll;
            l.buttons = bar;
            l.loading = loading;
            l.bg = backdrop;
        });
        return new List(levels, buttons, group, panel, scroll, bar, loading, backdrop);
    }

    /// <summary>
    /// Both a missing value and 0 become 1 without a warning, since null matches neither pattern in
    /// the last check and 0 lies inside its limits. The values -5, 12 and 50 are moved to the
    /// nearest end, 1 or 10, and must warn.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(12, 10)]
    [InlineData(50, 10)]
    public void Opening_KeepsLevelOpenWithinOneToTen(int? stored, int expected)
    {
        using var log = new LogCapture();
        var list = Open(stored);
        Assert.Equal(expected, Settings.GetInt("LevelOpen"));
        Assert.Equal(expected, list.Levels.levelOpen);
        // A repaired value says so; a fresh player's first opening is no fault.
        Assert.Equal(stored is < 0 or > 10, log.Warnings > 0);
    }

    [Fact]
    public void OpenLevels_BecomeUsable_AndTheRestKeepTheStateTheSceneGaveThem()
    {
        var list = Open(3);
        // Hidden by hand before the first frame, to show that the screen doesn't switch a locked
        // level's button back on.
        list.Buttons[5].GameObject.SetActive(false);
        Frames(1);
        for (int i = 0; i < 3; i++) Assert.True(list.Buttons[i].Interactable);
        Assert.False(list.Buttons[3].Interactable);
        Assert.True(list.Buttons[3].GameObject.ActiveSelf);
        Assert.False(list.Buttons[5].GameObject.ActiveSelf);
        Assert.True(list.Group.Interactable);
    }

    /// <summary>
    /// At 0.02 s a frame, the samples fall 13, 25, 37 and 49 frames after opening, that is at 0.26,
    /// 0.50, 0.74 and 0.98 s, and then go on in the same step. The second lands right on the half
    /// second and must still read off.
    /// </summary>
    [Fact]
    public void Rings_BlinkWithAPeriodOfOneSecond_OnOpenButtonsOnly()
    {
        var list = Open(2);
        bool Ring(int i) => list.Buttons[i].Node.GetChild(0).GameObject.ActiveSelf;
        Frames(1);
        Assert.False(Ring(0));
        var samples = new List<bool>();
        for (int step = 0; step < 8; step++)
        {
            Frames(12);
            samples.Add(Ring(0));
            Assert.Equal(Ring(0), Ring(1));
            Assert.False(Ring(2));
        }
        // Sampled every 0.24 s: off for half a second, on for half a second, over and over.
        Assert.Equal(new[] { false, false, true, true, false, false, true, true }, samples);
    }

    [Fact]
    public void ChoosingLevel7_WritesLevelNoFirst_ThenLoadsGamePlay7()
    {
        var built = RegisterEmptyScenes("Game_Play7");
        // Starts at -1 so that the last check fails if no scene is ever loaded. The handler reads
        // the setting at the moment of loading, which proves LevelNo was written by then.
        int levelAtLoad = -1;
        Runtime.Scenes.SceneLoaded += _ => levelAtLoad = Settings.GetInt("LevelNo");
        var list = Open(10);
        list.Levels.OnBtnLevel(7);
        Assert.Equal(7, Settings.GetInt("LevelNo"));
        Assert.Equal(7, LevelSelection.lvlNoS);
        Assert.True(list.Loading.ActiveSelf);
        Assert.False(list.Backdrop.ActiveSelf);
        Frames(1);
        Assert.Equal(new[] { "Game_Play7" }, built);
        Assert.Equal(7, levelAtLoad);
    }

    [Fact]
    public void ALevelWithoutAScene_IsLogged_AndTheListStaysUsable()
    {
        // No scene is registered here, so Game_Play1 can't be found. The chosen level is still
        // written to LevelNo, but the loading panel must not stay up.
        Faults.ExpectError("Level 1 has no scene \"Game_Play1\" in this build.");
        using var log = new LogCapture();
        var list = Open(1);
        list.Levels.OnBtnLevel(1);
        Assert.Equal(1, Settings.GetInt("LevelNo"));
        Assert.True(log.Contains("Game_Play1"));
        Assert.False(list.Loading.ActiveSelf);
        Assert.True(list.Backdrop.ActiveSelf);
    }

    [Fact]
    public void MissionGroup_OpensItsPanel_WithItsLastChild_AndBackRestoresTheList()
    {
        var list = Open(1);
        Frames(1);
        // Group numbers count from one, so 1 opens missionPanels[0]. Child 1 checked below is
        // Back, which Open left inactive.
        list.Levels.onBtnMission(1);
        Assert.Equal(1, LevelSelection.btnMission);
        Assert.True(list.Panel.ActiveSelf);
        Assert.True(list.Panel.Node.GetChild(1).GameObject.ActiveSelf);
        Assert.False(list.Scroll.ActiveSelf);
        Assert.False(list.Bar.ActiveSelf);
        // 0.6 s is 30 frames, enough for the group's image to fade down to 0.1.
        Seconds(0.6f);
        Assert.Equal(0.1f, list.Group.GetComponent<UiImage>()!.FadeAlpha, 3);

        list.Levels.OnBtnBackLevels();
        Assert.False(list.Panel.ActiveSelf);
        Assert.True(list.Scroll.ActiveSelf);
        Assert.True(list.Bar.ActiveSelf);
    }

    [Fact]
    public void BackKey_ShowsTheQuitPanel_AndBackLoadsTheGarage()
    {
        var built = RegisterEmptyScenes("Vehicle");
        var list = Open(1);
        var exit = Panel("Exit", active: false);
        // Set after Open because only this test needs a quit panel.
        list.Levels.exit = exit;
        PressKey(Key.Escape);
        Assert.True(exit.ActiveSelf);
        list.Levels.OnBtnBack();
        Frames(1);
        Assert.Equal(new[] { "Vehicle" }, built);
    }

    /// <summary>
    /// The name is built from any number, even beyond the ten levels; the limit applies to
    /// LevelOpen, not here.
    /// </summary>
    [Theory]
    [InlineData(3, "Game_Play3")]
    [InlineData(15, "Game_Play15")]
    [InlineData(42, "Game_Play42")]
    public void LevelScene_IsGamePlayAndTheNumber(int level, string scene) => Assert.Equal(scene, LevelSelection.LevelScene(level));
}
