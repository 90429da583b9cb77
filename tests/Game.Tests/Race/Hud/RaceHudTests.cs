/*
 * Checks what the race HUD shows for a given race state. SetUpRace must come first: it creates a
 * switched-off race manager, rank manager and racers, so the values a test writes stay as written.
 * Hud then builds the RaceUI with its texts and runs two frames; after that a test changes the
 * race and runs another frame to see the new text. The later tests cover the message queue, panel
 * choice, screen fades, restart, the pause button and the waypoint arrow, some of them with a
 * RaceUI of their own.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Hud;

/// <summary>The race HUD over a hand-set race: a race manager and standings that do not run, racers whose records the test writes.</summary>
public class RaceHudTests : HudTestBase
{
    private RaceManager _race = null!;
    private RankManager _ranks = null!;
    private readonly List<Statistics> _racers = new();

    /// <summary>
    /// playerRank counts from 1, and the player takes the place of the name at that slot: with rank
    /// 2 the order is Rex, You, Mo, Kai. There are five names, so racers must not exceed 5.
    /// </summary>
    private void SetUpRace(RaceType type, int racers = 4, int laps = 3, int playerRank = 1)
    {
        _race = new GameObject("RaceManager").AddComponent<RaceManager>();
        // Switched off so that running frames does not overwrite the fields set by hand; the rank
        // manager and the statistics are treated the same way.
        _race.Enabled = false;
        _race._raceType = type;
        _race.totalLaps = laps;
        _ranks = new GameObject("RankManager").AddComponent<RankManager>();
        _ranks.Enabled = false;
        string[] names = { "Rex", "Ed", "Mo", "Kai", "Jo" };
        for (int i = 0; i < racers; i++)
        {
            bool isPlayer = i + 1 == playerRank;
            var obj = new GameObject(isPlayer ? "You" : names[i]) { Tag = isPlayer ? Tags.Player : "Opponent" };
            var stats = obj.AddComponent<Statistics>();
            stats.Enabled = false;
            stats.rank = i + 1;
            stats.lap = 1;
            obj.AddComponent<Car_Controller>();
            _racers.Add(stats);
            // Slot i holds the racer of rank i + 1; the HUD's rows are expected in slot order.
            _ranks.racerRanks[i].racer = obj;
        }
        _ranks.totalRacers = racers;
        _ranks.currentRacers = racers;
    }

    /// <summary>
    /// Searches by tag at each use, so it is null until SetUpRace has run.
    /// </summary>
    private Statistics Player => _racers.Find(r => r.CompareTag(Tags.Player))!;

    private static UiText Text(string name) => new GameObject(name).AddComponent<UiText>();

    /// <summary>
    /// The init action runs after the default fields are filled, so a test can add widgets or set
    /// one back to null. The opening fade is off here to keep it out of the text tests.
    /// </summary>
    private RaceUI Hud(Action<RaceUI>? init = null)
    {
        var hud = new GameObject("RaceUI").AddComponent<RaceUI>(ui =>
        {
            ui.rank = Text("Rank");
            ui.Position = Text("Position");
            ui.lap = Text("Lap");
            ui.currentLapTime = Text("Current");
            ui.previousLapTime = Text("Last");
            ui.bestLapTime = Text("Best");
            ui.totalTime = Text("Total");
            ui.wrongwayText = Text("WrongWay");
            ui.raceInfo = Text("Info");
            ui.countdown = Text("Countdown");
            ui.currentSpeed = Text("Speed");
            ui.currentGear = Text("Gear");
            ui.fadeOnStart = false;
            for (int i = 0; i < 5; i++)
                ui.raceStandings.Add(new RaceStandings { inRacePos = Text("Live" + i), pos = Text("Pos" + i), name = Text("Name" + i), time = Text("Time" + i) });
            init?.Invoke(ui);
        });
        Frames(2); // the first frame finds the player, the second writes the texts
        return hud;
    }

    [Fact]
    public void Circuit_SecondOfFourInLapOneOfThree()
    {
        SetUpRace(RaceType.Circuit, playerRank: 2);
        var hud = Hud();
        Assert.Equal("Pos 2/4", hud.rank!.Text);
        Assert.Equal("Pos 2", hud.Position!.Text);
        Assert.Equal("Lap 1/3", hud.lap!.Text);
        Assert.Equal("Last --:--:--", hud.previousLapTime!.Text);
        Assert.Equal("Best --:--:--", hud.bestLapTime!.Text);
        // Matches up to the seconds and leaves the hundredths open, as frames have already run.
        Assert.StartsWith("Current 00:00:", hud.currentLapTime!.Text);
        Assert.StartsWith("Total 00:00:", hud.totalTime!.Text);
        Assert.Equal("", hud.wrongwayText!.Text);

        Player.prevLapTime = "01:02:03";
        Player.goingWrongway = true;
        Player.lap = 2;
        // The best time is stored per scene name. It is written after the HUD exists and shows one
        // frame later, so the HUD does not merely read it at the start.
        Settings.SetString(SaveKeys.BestTimePrefix + runtime.Scenes.ActiveSceneName, "00:59:10");
        Frames(1);
        Assert.Equal("Last 01:02:03", hud.previousLapTime.Text);
        Assert.Equal("Best 00:59:10", hud.bestLapTime.Text);
        Assert.Equal("Wrong Way!", hud.wrongwayText.Text);
        Assert.Equal("Lap 2/3", hud.lap.Text);
    }

    [Fact]
    public void Checkpoints_TwoOfFivePassed_LeavesTheOtherTimesEmpty()
    {
        SetUpRace(RaceType.Checkpoints);
        for (int i = 0; i < 5; i++) Player.checkpoints.Add(new GameObject("TimeCheckpoint" + i).Node);
        Player.checkpoint = 2;
        // Times read as minutes, seconds and hundredths: 7.5 s becomes 00:07:50.
        Player.lapTimeCounter = 7.5f;
        // A previous lap time is set on purpose, to show that a checkpoint race leaves that text
        // empty even when there is a value.
        Player.prevLapTime = "00:10:00";
        var hud = Hud();
        Assert.Equal("CP 2/5", hud.lap!.Text);
        Assert.Equal("Time : 00:07:50", hud.currentLapTime!.Text);
        Assert.Equal("", hud.totalTime!.Text);
        Assert.Equal("", hud.previousLapTime!.Text);
        Assert.Equal("", hud.bestLapTime!.Text);
        Assert.Equal("", hud.Position!.Text);
    }

    [Fact]
    public void TimeTrial_ShowsTheLapWithoutACount()
    {
        SetUpRace(RaceType.TimeTrial, racers: 1);
        var hud = Hud();
        Assert.Equal("Lap 1", hud.lap!.Text);
        Assert.Equal("Pos 1/1", hud.rank!.Text);
        Assert.Equal("", hud.Position!.Text);
    }

    [Fact]
    public void Elimination_ShowsTheTimeToTheNextElimination()
    {
        SetUpRace(RaceType.Elimination, laps: 2);
        // In an elimination race the current-time text shows this race-wide counter, not the
        // player's lap time: 12.25 s gives 00:12:25.
        _race.eliminationCounter = 12.25f;
        var hud = Hud();
        Assert.Equal("Time : 00:12:25", hud.currentLapTime!.Text);
        Assert.Equal("Lap 1/2", hud.lap!.Text);
        Assert.Equal("Last --:--:--", hud.previousLapTime!.Text);
    }

    [Fact]
    public void LiveStandings_NamesInOrder_PlayerHighlighted_SpeedTrapScores()
    {
        SetUpRace(RaceType.SpeedTrap, racers: 3, playerRank: 2);
        // The score comes from the rank entry, not from the racer's Statistics; the player's entry
        // is untouched and shows 0 mph.
        _ranks.racerRanks[0].speedRecord = 180f;
        var hud = Hud();
        Assert.Equal("1.  Rex   [180 mph]", hud.raceStandings[0].inRacePos!.Text);
        Assert.Equal("2.  You   [0 mph]", hud.raceStandings[1].inRacePos!.Text);
        Assert.Equal(hud.highlightColor, hud.raceStandings[1].inRacePos!.Color);
        Assert.Equal(hud.normalColor, hud.raceStandings[0].inRacePos!.Color);
        // Three racers but five rows: a row without a racer is blank.
        Assert.Equal("", hud.raceStandings[3].inRacePos!.Text);

        // Places change: the rows follow.
        (_ranks.racerRanks[0], _ranks.racerRanks[1]) = (_ranks.racerRanks[1], _ranks.racerRanks[0]);
        // The two entries have been swapped while Statistics.rank was left alone, so the rows
        // follow the entries. Leaving SpeedTrap also drops the bracketed score.
        _race._raceType = RaceType.Circuit;
        Frames(1);
        Assert.Equal("1.  You", hud.raceStandings[0].inRacePos!.Text);
        Assert.Equal(hud.highlightColor, hud.raceStandings[0].inRacePos!.Color);
    }

    [Fact]
    public void FinalTable_TimeKnockedOutOrRunning()
    {
        SetUpRace(RaceType.Circuit, racers: 3);
        _racers[0].finishedRace = true;
        // 83.5 s is 1 min 23.5 s, shown as 01:23:50.
        _racers[0].totalTimeCounter = 83.5f;
        _racers[2].knockedOut = true;
        _racers[2].GameObject.Name = "Mo(K.O)";
        // Completing the race is what the final table is checked under; the row of the racer who
        // neither finished nor was knocked out reads "Running...".
        _race.raceCompleted = true;
        var hud = Hud();
        Assert.Equal(new[] { "1", "2", "3" }, hud.raceStandings.Take(3).Select(r => r.pos!.Text));
        Assert.Equal(new[] { "You", "Ed", "Mo(K.O)" }, hud.raceStandings.Take(3).Select(r => r.name!.Text));
        Assert.Equal(new[] { "01:23:50", "Running...", "Knocked Out" }, hud.raceStandings.Take(3).Select(r => r.time!.Text));
    }

    [Fact]
    public void VehicleReadouts_SpeedGearNeedleNitroAnd3DText()
    {
        SetUpRace(RaceType.Circuit);
        var car = Player.GetComponent<Car_Controller>()!;
        car.currentSpeed = 110f;
        car.nitroCapacity = 0.6f;
        // The 3D label is not assigned to the HUD, so it has to be found by its object name, and
        // it must exist before Hud runs.
        var label = new GameObject(ObjectNames.SpeedText3D).AddComponent<TextMesh3D>();
        var needle = new GameObject("Needle").AddComponent<UiImage>();
        var nitro = new GameObject("Nitro").AddComponent<UiImage>();
        var hud = Hud(ui =>
        {
            ui.needle = needle;
            ui.nitroBar = nitro;
        });
        Assert.Equal("110 mph", hud.currentSpeed!.Text);
        // The car picks its gear from the speed: 110 mph is fifth in the default table (0, 25, 50, 75, 100, 210).
        Assert.Equal(5, car.currentGear);
        Assert.Equal("Gear 5", hud.currentGear!.Text);
        Assert.Equal("110 MPH", label.Text);
        Assert.Equal(0.6f, nitro.FillAmount, 4);
        // 110 / 220 × 0.85 of the sweep from −20° to 220°.
        Assert.Equal(-20f + 240f * 0.425f, hud.needleRotation, 3);
        // The image turns by the negative of the computed angle: at 82 degrees on the dial it is
        // rotated by -82.
        Assert.Equal(-hud.needleRotation, needle.RectTransform.Rotation, 2);

        // Far beyond the dial's 220: the needle stops at the end of its sweep and the gear at the
        // sixth.
        car.currentSpeed = 900f;
        Frames(1);
        Assert.Equal(220f, hud.needleRotation, 3);
        Assert.Equal("Gear 6", hud.currentGear!.Text);
    }

    [Fact]
    public void RaceInfo_MessagesArrivingWhileOneIsShown_FollowNewestFirst_TwoSecondsEach()
    {
        SetUpRace(RaceType.Circuit);
        var hud = Hud();
        // D shows at once, as nothing else is on screen. A, B and C wait in arrival order but are
        // taken from the end of the list.
        hud.ShowRaceInfo("D", 1f);
        hud.ShowRaceInfo("A", 5f);
        hud.ShowRaceInfo("B", 5f);
        hud.ShowRaceInfo("C", 5f);
        Assert.Equal("D", hud.raceInfo!.Text);
        Assert.Equal(new[] { "A", "B", "C" }, hud.raceInfos);

        var shown = new List<(float at, string text)>();
        string last = "D";
        float start = (float)runtime.Clock.FrameTime;
        // 400 frames of 0.02 s are 8 s, enough for D until 1 s and then C, B and A for 2 s each,
        // which ends at 7 s. The 5 s passed with the waiting messages is not used.
        for (int i = 0; i < 400; i++)
        {
            runtime.Frame(0.02f);
            // Records changes of text, not frames; a blank updates last but is not added to the
            // list.
            if (hud.raceInfo.Text == last) continue;
            last = hud.raceInfo.Text;
            if (last.Length > 0) shown.Add(((float)runtime.Clock.FrameTime - start, last));
        }
        Assert.Equal(new[] { "C", "B", "A" }, shown.Select(s => s.text));
        Assert.Equal(1f, shown[0].at, 1);
        Assert.Equal(3f, shown[1].at, 1);
        Assert.Equal(5f, shown[2].at, 1);
        Assert.Equal("", hud.raceInfo.Text);
        Assert.Empty(hud.raceInfos);
    }

    [Fact]
    public void RaceInfo_WithoutAnInfoText_DoesNothing()
    {
        SetUpRace(RaceType.Circuit);
        var hud = Hud(ui => ui.raceInfo = null);
        hud.ShowRaceInfo("A", 1f);
        hud.ShowRaceInfo("B", 1f);
        Frames(10);
        // With no text to write to, messages must not pile up in the waiting list either.
        Assert.Empty(hud.raceInfos);
    }

    /// <summary>
    /// Precedence rises from pause through complete and knockout to replay, so a race both paused
    /// and complete shows "complete". With no flag set, two panels are on: race and dialogs.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, "race dialogs")]
    [InlineData(true, false, false, false, "pause")]
    [InlineData(false, true, false, false, "complete")]
    [InlineData(true, true, false, false, "complete")]
    [InlineData(false, false, true, false, "knockout")]
    [InlineData(false, true, true, false, "knockout")]
    [InlineData(false, true, false, true, "replay")]
    public void HandlePanelActivation_LaterConditionsWin(bool paused, bool complete, bool knockedOut, bool replay, string shown)
    {
        SetUpRace(RaceType.Circuit);
        var controls = new GameObject("GamePlayUIController").AddComponent<CircuitRush.Game.Tests.Cameras.RecordingHud>();
        GameObject Panel(string name) => new GameObject(name);
        var panels = new Dictionary<string, GameObject>
        {
            ["race"] = Panel("Race"),
            ["pause"] = Panel("Pause"),
            ["complete"] = Panel("Complete"),
            ["dialogs"] = Panel("Dialogs"),
            ["knockout"] = Panel("Knockout"),
            ["replay"] = Panel("Replay"),
        };
        var hud = Hud(ui =>
        {
            ui.racePanel = panels["race"];
            ui.pausePanel = panels["pause"];
            ui.raceCompletePanel = panels["complete"];
            ui.GameDialogs = panels["dialogs"];
            ui.knockoutPanel = panels["knockout"];
            ui.replayPanel = panels["replay"];
        });
        // Completing the race adds 100 to the level cash, so 250 gives 350 coins. This holds even
        // when the knockout or replay panel is the one shown, as the payout follows the complete
        // flag.
        Settings.SetInt(SaveKeys.LevelCash, 250);
        _race.racePaused = paused;
        _race.raceCompleted = complete;
        _race.raceKO = knockedOut;
        _race.viewingReplay = replay;
        hud.HandlePanelActivation();
        var on = panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key).OrderBy(k => k);
        // Both sides are sorted and compared whole, so a panel left on by mistake fails as surely
        // as a missing one.
        Assert.Equal(shown.Split(' ').OrderBy(k => k), on);
        Assert.Equal(paused || complete || knockedOut, controls.hides > 0);
        Assert.Equal(complete ? 350 : 0, Settings.GetInt(SaveKeys.LevelCoins));
    }

    [Fact]
    public void ScreenFadeOut_AtTheDefaultSpeed_TakesTwoSeconds()
    {
        SetUpRace(RaceType.Circuit);
        var fade = new GameObject("Fade").AddComponent<UiImage>();
        // Starts transparent: the fade itself has to raise alpha to 1, and it must leave the
        // colour channels as they are.
        fade.Color = new Color(0.1f, 0.2f, 0.3f, 0f);
        new GameObject("RaceUI").AddComponent<RaceUI>(ui => ui.screenFade = fade);
        runtime.Frame(0.02f);
        Assert.Equal(1f, fade.Color.A, 2);
        Run(1f);
        Assert.Equal(0.5f, fade.Color.A, 1);
        // Alpha falls by 0.5 a second. After 0.02 + 1 + 0.96 = 1.98 s a little is left; the next
        // 0.06 s pass the 2 s mark and it must be exactly 0.
        Run(0.96f);
        Assert.True(fade.Color.A > 0f);
        Run(0.06f);
        Assert.Equal(0f, fade.Color.A);
        Assert.Equal(0.3f, fade.Color.B);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_WhilePaused_ResumesThenFadesForOneSecondAndReloads(bool exit)
    {
        // One counter tells the scenes apart: HudTrack adds 1 and Menu adds 100. The first load
        // makes it 1, so a restart ends at 2 and an exit at 101.
        int builds = 0;
        runtime.Scenes.Register("HudTrack", _ => builds++);
        runtime.Scenes.Register("Menu", _ => builds += 100);
        runtime.Scenes.LoadNow("HudTrack");
        SetUpRace(RaceType.Circuit);
        var fade = new GameObject("Fade").AddComponent<UiImage>();
        var hud = new GameObject("RaceUI").AddComponent<RaceUI>(ui =>
        {
            ui.screenFade = fade;
            ui.fadeOnStart = false;
        });
        runtime.Frame(0.02f);
        _race.PauseRace();
        Assert.Equal(0f, Time.TimeScale);

        if (exit) hud.Exit();
        else hud.Restart();
        // Play resumes as soon as the button is handled, before the fade has run.
        Assert.False(_race.racePaused);
        Assert.Equal(1f, Time.TimeScale);
        // At 0.9 s no scene has been built yet and the fade is at 0.9; 0.2 s more takes it past
        // the full second, and the load follows.
        Run(0.9f);
        Assert.Equal(1, builds);
        Assert.Equal(0.9f, fade.Color.A, 1);
        Run(0.2f);
        Assert.Equal(exit ? 101 : 2, builds);
    }

    [Fact]
    public void Restart_WithoutFade_LoadsAtOnce()
    {
        int builds = 0;
        runtime.Scenes.Register("HudTrack", _ => builds++);
        runtime.Scenes.LoadNow("HudTrack");
        SetUpRace(RaceType.Circuit);
        // With the exit fade off, the next frame after Restart already builds the scene again.
        var hud = new GameObject("RaceUI").AddComponent<RaceUI>(ui => ui.fadeOnExit = false);
        runtime.Frame(0.02f);
        hud.Restart();
        runtime.Frame(0.02f);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void PauseButton_ClickPausesAndResumes()
    {
        SetUpRace(RaceType.Circuit);
        // The button is created before the HUD and never handed to it, so the HUD has to find it
        // by name and attach the click itself.
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas, ObjectNames.PauseButton, "II");
        Hud();
        button.OnClick.Invoke();
        Assert.True(_race.racePaused);
        button.OnClick.Invoke();
        Assert.False(_race.racePaused);
    }

    [Fact]
    public void WaypointArrow_TurnsTowardTheNextNodeWithLag_AndHidesAtTheFinish()
    {
        SetUpRace(RaceType.Circuit);
        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        // The arrow is a child of the camera and is not assigned to the component; the first frame
        // must find it by name.
        var arrow = new GameObject(ObjectNames.WaypointArrow, camera.Node);
        var node = new GameObject("Node0");
        node.Node.Position = new Vector3(50f, 3f, 0f); // to the right, a little above
        Player.path.Add(node.Node);
        var pointer = Player.GameObject.AddComponent<WaypointArrow>();
        runtime.Frame(0.02f);
        Assert.Same(arrow.Node, pointer.waypointArrow);

        runtime.Frame(0.02f);
        float early = arrow.Node.EulerAngles.Y;
        // The target lies 90 degrees to the right, yet after the second frame the arrow has turned
        // by less than 10, which shows the lag.
        Assert.True(early is > 0f and < 10f);
        Run(5f);
        Assert.Equal(90f, arrow.Node.EulerAngles.Y, 0);
        // The node is 3 m up, but the pitch stays at 0: the arrow turns about the vertical axis
        // and ignores height.
        Assert.Equal(0f, arrow.Node.EulerAngles.X, 1);

        // Without an enabled camera the arrow hides, and it must come back once the camera is on
        // again, so the component has to keep running while its arrow is inactive.
        cam.Enabled = false;
        runtime.Frame(0.02f);
        Assert.False(arrow.ActiveSelf);
        cam.Enabled = true;
        runtime.Frame(0.02f);
        Assert.True(arrow.ActiveSelf);

        Player.finishedRace = true;
        runtime.Frame(0.02f);
        Assert.False(arrow.ActiveSelf);
    }
}
