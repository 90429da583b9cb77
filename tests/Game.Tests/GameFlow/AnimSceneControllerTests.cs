/*
 * Checks the mission briefing: which environment it shows, how the mission text is typed, and how
 * the OK button fades out and loads the race. Briefing saves the level number, then builds and
 * loads a small scene whose objects land in the fields that the tests inspect. Time is advanced in
 * small frames because the assertions sit close to the moments when the typing or the fade
 * changes.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.GameFlow;

public class AnimSceneControllerTests : GameFlowTestBase
{
    /// <summary>
    /// These are assigned inside the scene builder, so a test must call Briefing before it touches
    /// them.
    /// </summary>
    private AnimSceneController briefing = null!;
    private GameObject env1 = null!, env2 = null!, terrain1 = null!, terrain2 = null!, loading = null!;
    private UiText text = null!;
    private UiImage fade = null!;
    private readonly List<string> loads = new();

    /// <summary>A briefing scene of <paramref name="sceneLevel"/>, loaded with "LevelNo" = <paramref name="level"/>.</summary>
    private void Briefing(int level, int sceneLevel = 3)
    {
        Settings.SetInt(SaveKeys.LevelNo, level);
        runtime.Scenes.Register("Briefing", _ =>
        {
            env1 = new GameObject("env1");
            env2 = new GameObject("env2");
            terrain1 = new GameObject("terrain1");
            terrain2 = new GameObject("terrain2");
            var canvas = Ui.Canvas("Canvas");
            var panel = Ui.Element(canvas, "MissionPanel");
            text = Ui.Text(panel, "MissionText", "");
            panel.GameObject.SetActive(false);
            fade = Ui.Image(canvas, "Fade", new Color(0f, 0f, 0f, 0f));
            fade.GameObject.SetActive(false);
            loading = Ui.Element(canvas, "Loading").GameObject;
            loading.SetActive(false);
            var obj = new GameObject("AnimSceneController");
            obj.AddComponent<AudioEmitter>();
            briefing = obj.AddComponent<AnimSceneController>(a =>
            {
                a.sceneLevel = sceneLevel;
                a.env1 = env1;
                a.env2 = env2;
                a.terrain1 = terrain1;
                a.terrain2 = terrain2;
                a.missionPanel = panel.GameObject;
                a.missionText = text;
                a.fadePanel = fade.GameObject;
                a.loadingPanel = loading;
            });
        });
        // An empty race scene, so that the load started by OK has a target.
        runtime.Scenes.Register(CareerLevels.GamePlayScene, _ => { });
        runtime.Scenes.LoadNow("Briefing");
        // Subscribed after the briefing has loaded, so loads holds just the scenes that follow it.
        runtime.Scenes.SceneLoaded += s => loads.Add(s.Name);
    }

    [Theory]
    [InlineData(3, true, false)]
    [InlineData(5, true, false)]
    [InlineData(6, false, true)]
    [InlineData(10, false, true)]
    public void Dressing_ShowsTheFirstEnvironmentForLevels1To5_TheSecondFor6To10(int level, bool first, bool second)
    {
        Briefing(level);
        Assert.Equal(first, env1.ActiveSelf && terrain1.ActiveSelf);
        Assert.Equal(second, env2.ActiveSelf && terrain2.ActiveSelf);
        Assert.Equal(first, !env2.ActiveSelf);
    }

    /// <summary>
    /// The builder leaves both sets active and level 12 lies outside 1 to 10, so nothing is
    /// switched off.
    /// </summary>
    [Fact]
    public void Dressing_OtherLevels_LeaveTheScenesSets()
    {
        Briefing(12);
        Assert.True(env1.ActiveSelf && env2.ActiveSelf && terrain1.ActiveSelf && terrain2.ActiveSelf);
    }

    /// <summary>
    /// A saved 0 is replaced by the scene's own sceneLevel, both in Settings and in lvlNo. The 7
    /// then falls in the range 6 to 10, hence the second environment.
    /// </summary>
    [Fact]
    public void NoLevelChosen_TheBriefingPlaysItsOwnLevel()
    {
        Briefing(0, sceneLevel: 7);
        Assert.Equal(7, Settings.GetInt(SaveKeys.LevelNo));
        Assert.Equal(7, briefing.lvlNo);
        Assert.True(env2.ActiveSelf && !env1.ActiveSelf);
    }

    /// <summary>
    /// The panel opens between 2.74 and 2.76 s. From there 0.105 s gives one character, 4.105 s
    /// gives 41 and 8.405 s gives all 84. Frames of 0.01 s are used because the usual 0.02 s is too
    /// coarse for these margins.
    /// </summary>
    [Fact]
    public void Typing_StartsAfterTheShot_OneCharacterATenthOfASecond_Level1Takes84Characters8Point4Seconds()
    {
        Briefing(1);
        const string mission = "Race against 2 other cars and obtain the 1st or 2nd position! \n Goal: Top 2 \n Lap: 1";
        Run(2.74f, dt: 0.01f);
        Assert.False(briefing.missionPanel!.ActiveSelf);
        Run(0.02f, dt: 0.01f);
        Assert.True(briefing.missionPanel.ActiveSelf && text.GameObject.ActiveSelf);
        Assert.Equal(84, briefing.mission1.Length);
        Run(0.105f, dt: 0.01f);
        Assert.Equal("R", text.Text);
        Run(4f, dt: 0.01f);
        Assert.Equal(mission[..41], text.Text);
        Run(4.3f, dt: 0.01f);
        Assert.Equal(mission, text.Text);
        Assert.Equal(84, briefing.l);
        Assert.False(briefing.isMissionTyping);
        // One last click once the text is complete ends the typing.
        Run(0.1f, dt: 0.01f);
        // The flag reads true once typing has ended, not while it is going on.
        Assert.True(briefing.isMissionTyping);
        Assert.Equal(8.4f, briefing.typingFinished - briefing.typingStarted, 2);
    }

    /// <summary>
    /// A level without a text yields null, which is counted as length 0. Levels 5 and 10 share one
    /// text.
    /// </summary>
    [Theory]
    [InlineData(5, 60)]
    [InlineData(10, 60)]
    [InlineData(11, 0)]
    public void BriefingTexts_OfTheLevels(int level, int length)
    {
        Assert.Equal(length, BriefingTexts.For(level)?.Length ?? 0);
        Assert.Equal(BriefingTexts.For(5), BriefingTexts.For(10));
    }

    /// <summary>
    /// Three seconds take the scene past the opening of the panel, and two more would have typed
    /// some twenty characters if there were a text.
    /// </summary>
    [Fact]
    public void LevelWithoutABriefing_LeavesTheBoxEmpty_OkStillLoadsTheLevel()
    {
        Briefing(12);
        Run(3f);
        Assert.True(briefing.missionPanel!.ActiveSelf);
        Run(2f);
        Assert.Equal("", text.Text);
        briefing.OnButtonOK();
        Run(0.5f);
        Assert.Equal(new[] { CareerLevels.GamePlayScene }, loads);
    }

    [Fact]
    public void Ok_CutsTheTypingShort_FadesShowsTheLoadingPanel_AndLoadsGamePlay()
    {
        Briefing(2);
        Run(4f);
        // Four seconds less the 2.75 s before the panel leaves about 1.25 s of typing, so roughly
        // 12 characters; the range allows for frame rounding.
        Assert.InRange(briefing.l, 5, 20);
        briefing.OnButtonOK();
        // The counter keeps its value when OK clears the text, so comparing it later shows whether
        // typing went on.
        int typed = briefing.l;
        Assert.Equal("", text.Text);
        Assert.False(briefing.missionPanel!.ActiveSelf);
        Assert.True(loading.ActiveSelf);
        Assert.True(fade.GameObject.ActiveSelf && briefing.isFade);
        runtime.Frame(0.02f);
        runtime.Frame(0.02f);
        Assert.Equal(typed, briefing.l);
        // The load comes after a delay: two frames are too early, and the next half second is
        // enough.
        Assert.Empty(loads);
        Run(0.5f);
        Assert.Equal(new[] { CareerLevels.GamePlayScene }, loads);
    }

    /// <summary>
    /// Counted in frames from OnFade: 27 frames are 0.54 s, still rising, and 30 are 0.60 s, past
    /// the turn at 0.55 s. The last check is at about 1.52 s, after the panel is hidden at 1.45 s.
    /// </summary>
    [Fact]
    public void Fade_RisesAStepAFrameFor0Point55Seconds_ThenFalls_AndIsHiddenAfter1Point45Seconds()
    {
        Briefing(3);
        runtime.Frame(0.02f);
        briefing.OnFade();
        for (int i = 0; i < 10; i++) runtime.Frame(0.02f);
        Assert.Equal(0.75f, briefing.fadeAlpha, 3);
        Assert.Equal(0.75f, fade.Color.A, 3);
        // Not held at 1: the steps go on past it while fading in.
        for (int i = 0; i < 17; i++) runtime.Frame(0.02f);
        // 27 steps of 0.075 make 2.025, while the image's own alpha stops at 1.
        Assert.Equal(27 * 0.075f, briefing.fadeAlpha, 3);
        Assert.Equal(1f, fade.Color.A);
        Assert.True(briefing.isFade);
        for (int i = 0; i < 3; i++) runtime.Frame(0.02f);
        Assert.False(briefing.isFade);
        float top = briefing.fadeAlpha;
        runtime.Frame(0.02f);
        // The way down is slower, 0.05 a frame, and begins from the overshot value rather than
        // from 1.
        Assert.Equal(top - 0.05f, briefing.fadeAlpha, 3);
        Run(0.9f);
        Assert.False(fade.GameObject.ActiveSelf);
    }
}
