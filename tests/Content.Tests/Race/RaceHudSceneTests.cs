/*
 * Runs whole races in the track scenes and checks the HUD, its panels, the on-screen controls and
 * the cameras against the state of the race. Load writes the settings, loads a track and returns
 * its RaceUI; Run then passes simulated time in fixed steps, and Click presses a button by name at
 * its place on screen. Keys and pointer go through a scripted source, so input takes the same way
 * through the engine as a player's would. Waits are counted in simulated seconds, not real ones. A
 * restart builds a new scene, so objects fetched before it must be fetched again.
 */
using System.Numerics;
using CircuitRush.Content.Race;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.Cameras;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Race;

/// <summary>The HUD and cameras of the track scenes in a real race of five cars, driven through the engine's input.</summary>
public class RaceHudSceneTests : ContentFixture
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Counts the player too, so the opponents setting is one less: 4 for a field of 5.
    /// </summary>
    private const int Racers = 5;

    public static TheoryData<string> Tracks() => new() { CoastTrack.Name, CanyonTrack.Name };
    private readonly Runtime _runtime;
    /// <summary>
    /// A key or button pressed here stays down until it is released, across as many frames as the
    /// test runs.
    /// </summary>
    private readonly ScriptedInputSource _input = new();

    public RaceHudSceneTests()
    {
        _runtime = NewRuntime();
        // The source is swapped before a track is loaded, so the scene's first frame already reads
        // the scripted input.
        InputSystem.For(_runtime).Source = _input;
    }

    /// <summary>
    /// Starts a race and returns the HUD of this load. The callback runs after the default number
    /// of opponents is set, so a test can override it, and before the load, so that the scene is
    /// built from the changed settings.
    /// </summary>
    private RaceUI Load(Action<SettingsStore>? settings = null, string track = CoastTrack.Name)
    {
        _runtime.MakeCurrent();
        _runtime.Settings.SetInt(SaveKeys.Opponents, Racers - 1);
        settings?.Invoke(_runtime.Settings);
        _runtime.Scenes.LoadNow(track);
        // Six frames, enough for the components to start and the HUD to be laid out before a test
        // reads positions from it.
        Run(0.1f);
        return RaceUI.instance!;
    }

    private void Run(float seconds)
    {
        // Rounded rather than cut off, since a quotient such as 0.1 / Dt may land just under 6 in
        // floating point and would then lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) _runtime.Frame(Dt);
    }

    /// <summary>
    /// Turns a null from Find into a failure that names the missing object, so calling it on its
    /// own line is a check in itself.
    /// </summary>
    private static GameObject Shown(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not on screen");

    private static Vector2 Centre(string name) => Shown(name).GetComponent<RectTransform>()!.ScreenRect.Center;

    private void Click(string name)
    {
        // Read once, before the press: the click may hide the button or its panel, and the release
        // still has to land on the same point. Press and release each get a frame of their own so
        // that the UI sees both.
        var at = Centre(name);
        _input.MouseDown(at);
        _runtime.Frame(Dt);
        _input.MouseUp(at);
        _runtime.Frame(Dt);
        // A panel the click opened is laid out in the next frame.
        _runtime.Frame(Dt);
    }

    /// <summary>
    /// Looked up afresh on each use, because a restart replaces the car and a kept reference would
    /// point to the old one.
    /// </summary>
    private static GameObject Player => GameObject.FindWithTag(Tags.Player)!;

    /// <summary>
    /// Run for both tracks, since each scene has to end up with a completely wired HUD.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void Build_WiresEveryReadoutPanelAndControl(string track)
    {
        var hud = Load(track: track);
        var texts = new[] { hud.rank, hud.Position, hud.lap, hud.currentLapTime, hud.previousLapTime, hud.bestLapTime, hud.totalTime,
            hud.countdown, hud.raceInfo, hud.wrongwayText, hud.rewardText, hud.currentSpeed, hud.currentGear };
        Assert.All(texts, Assert.NotNull);
        Assert.NotNull(hud.nitroBar);
        Assert.NotNull(hud.needle);
        Assert.NotNull(hud.screenFade);
        Assert.NotNull(hud.progressBar);
        Assert.All(new[] { hud.racePanel, hud.pausePanel, hud.raceCompletePanel, hud.GameDialogs, hud.knockoutPanel, hud.replayPanel }, Assert.NotNull);
        // The HUD may hold more rows than there are racers; tests that read rows take just the
        // first ones.
        Assert.True(hud.raceStandings.Count >= Racers);
        Assert.All(hud.raceStandings, row =>
        {
            Assert.NotNull(row.inRacePos);
            Assert.NotNull(row.pos);
            Assert.NotNull(row.name);
            Assert.NotNull(row.time);
        });
        // The 3D speed text may be set on the HUD or merely be present in the scene under its
        // known name; either will do.
        Assert.NotNull(hud.speedText3D ?? GameObject.Find(ObjectNames.SpeedText3D)?.GetComponent<TextMesh3D>());
        foreach (var name in new[] { "Pause_UI", "Accelerate_UI", "Brake_UI", "TurnLeft", "TurnRight", "Nitro_UI", "Respawn_UI", "Camera_UI" })
            Shown(name);

        // The chase camera carries the arrow; the player's racer was given the component that turns it.
        var arrow = GameObject.Find(ObjectNames.WaypointArrow)!;
        // The arrow sits somewhere below the chase camera, so the check climbs to the root of its
        // hierarchy and looks for the camera component there.
        Assert.NotNull(arrow.Node.Root.GameObject.GetComponent<PlayerCamera>());
        Assert.NotNull(Player.GetComponent<WaypointArrow>());
        Assert.Equal(0, _runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(Racers)]
    [InlineData(10)] // a full grid
    public void Layout_FitsTheReferenceScreen_AndScalesWithTheWindow(int racers)
    {
        Load(s => s.SetInt(SaveKeys.Opponents, racers - 1));
        Run(0.1f);
        // The driving controls are found here even during the countdown, because they are then
        // faded out rather than switched off, and so keep their place in the layout.
        var names = new[] { "RaceTexts", "KeysHelp", "LiveStandings", "Speedometer", "Pause_UI", "Accelerate_UI", "Brake_UI", "TurnLeft", "TurnRight", "Respawn_UI", "Camera_UI" };
        var at720 = new Dictionary<string, Rect>();
        foreach (var name in names)
        {
            var r = Shown(name).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= 1280f && r.YMax <= 720f, $"{name} at {r} leaves the 1280x720 screen");
            at720[name] = r;
        }
        // No two of these overlap at the reference size.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
            {
                var a = at720[names[i]];
                var b = at720[names[j]];
                // Two boxes overlap only if they do so on both axes. The comparisons are strict,
                // so boxes that merely touch pass: one ending at x = 200 and one starting at 200
                // give 200 < 200, which is false. The loops start j after i, so the 11 names make
                // 55 pairs, each tested once.
                bool overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
                Assert.False(overlap, $"{names[i]} overlaps {names[j]}");
            }

        // Both sides grow by the same factor, 1920 / 1280 = 1080 / 720 = 1.5, which is the scale
        // expected of each element below. The frame after it lays the HUD out again.
        _runtime.Display.SetSize(1920, 1080);
        _runtime.Frame(Dt);
        foreach (var name in names)
        {
            var r = Shown(name).GetComponent<RectTransform>()!.ScreenRect;
            Assert.Equal(at720[name].Width * 1.5f, r.Width, 1);
            Assert.Equal(at720[name].Height * 1.5f, r.Height, 1);
        }
    }

    [Fact]
    public void Race_CountdownThenEveryReadoutFilled_ArrowShown_CameraBehindTheCar()
    {
        var hud = Load();
        var countdowns = new List<string>();
        // Held from before the countdown to the end of the test, so the car pulls away as soon as
        // the race lets it.
        _input.Press(Key.Up);
        for (float t = 0f; t < 12f; t += Dt)
        {
            _runtime.Frame(Dt);
            // Keeps a text only when it differs from the last one kept, so a "3" that stands for
            // many frames is listed once. Empty texts are passed over.
            if (hud.countdown!.Text.Length > 0 && (countdowns.Count == 0 || countdowns[^1] != hud.countdown.Text)) countdowns.Add(hud.countdown.Text);
        }
        // Only the first four texts matter. The last of them is written with the digit zero, and
        // the comparison is exact.
        Assert.Equal(new[] { "3", "2", "1", "G0!" }, countdowns.Take(4));

        Assert.Matches(@"^Lap 1/\d$", hud.lap!.Text);
        Assert.Matches(@"^Pos [1-5]/5$", hud.rank!.Text);
        Assert.Matches(@"^Pos [1-5]$", hud.Position!.Text);
        Assert.StartsWith("Current 00:0", hud.currentLapTime!.Text);
        Assert.StartsWith("Total 00:0", hud.totalTime!.Text);
        // Twelve seconds are too short for a lap, so the last and best times must still show their
        // placeholders.
        Assert.Equal("Last --:--:--", hud.previousLapTime!.Text);
        Assert.Equal("Best --:--:--", hud.bestLapTime!.Text);
        Assert.Matches(@"^\d+ mph$", hud.currentSpeed!.Text);
        Assert.StartsWith("Gear ", hud.currentGear!.Text);
        var lines = hud.raceStandings.Take(Racers).Select(r => r.inRacePos!.Text).ToList();
        // A live row reads as position, dot, two spaces and name, for example "1.  You".
        Assert.All(lines, l => Assert.Matches(@"^\d\.  \S", l));
        Assert.Contains(lines, l => l.EndsWith("You", StringComparison.Ordinal));

        var car = Player.Node;
        Assert.True(Player.GetComponent<Car_Controller>()!.currentSpeed > 10f, "Up held should drive the player's car");
        var arrow = GameObject.Find(ObjectNames.WaypointArrow);
        Assert.NotNull(arrow);
        var chase = GameObject.FindObjectOfType<PlayerCamera>()!;
        Assert.True(chase.GetComponent<Camera>()!.Enabled);
        // The dot product measures how far the camera lies ahead of the car along its forward
        // direction, so below -2 means more than 2 m behind.
        Assert.True(Vector3.Dot(chase.Node.Position - car.Position, car.Forward) < -2f, "the chase camera should be behind the car");
        Assert.Equal(0, _runtime.ExceptionCount);
    }

    [Fact]
    public void ChaseCamera_StandsBehindTheCarFromItsFirstFrame_AtTheStartAndAfterARestart()
    {
        // The scene is loaded here directly because Load runs six frames of its own, and the
        // camera's first frames would then go unchecked.
        _runtime.MakeCurrent();
        _runtime.Settings.SetInt(SaveKeys.Opponents, Racers - 1);
        _runtime.Scenes.LoadNow(CoastTrack.Name);
        BehindTheCarForASecond("start");

        Click("Pause_UI");
        Click("Restart_UI");
        var before = RaceManager.instance;
        // Waits for the reloaded scene's race manager to take the old one's place, for at most 600
        // frames or 10 seconds. Stopping at the very frame of the change keeps the new scene's
        // early frames for the check below.
        for (int i = 0; i < 600 && ReferenceEquals(RaceManager.instance, before); i++) _runtime.Frame(Dt);
        Assert.NotSame(before, RaceManager.instance);
        BehindTheCarForASecond("restart");
    }

    /// <summary>Every frame of the next second in which the player's car stands, the chase camera is at its post behind and above it.</summary>
    private void BehindTheCarForASecond(string when)
    {
        int seen = 0;
        for (int i = 0; i < 60; i++)
        {
            _runtime.Frame(Dt);
            // Frames without a player's car are skipped, as there is nothing to measure the camera
            // against.
            if (GameObject.FindWithTag(Tags.Player) is not { } car) continue;
            var chase = GameObject.FindObjectOfType<PlayerCamera>()!;
            var d = chase.Node.Position - car.Node.Position;
            // The offset along the car's forward direction is negated, so a camera behind the car
            // gives a positive distance. The height is taken along the world's Y axis.
            float back = -Vector3.Dot(d, car.Node.Forward), up = d.Y;
            Assert.True(back > 5f && back < 6f && up > 1.5f && up < 2f, $"{when}, frame {i}: the camera is {back:F2} m behind and {up:F2} m above the car");
            seen++;
        }
        // Without this the check would pass if the car never appeared. At least 51 of the 60
        // frames must have been measured.
        Assert.True(seen > 50, $"{when}: the player's car stood in {seen} frames");
    }

    [Fact]
    public void PauseButtonAndEscape_SwitchPanels_AndStopTime()
    {
        var hud = Load();
        Run(1f);
        Click("Pause_UI");
        Assert.True(RaceManager.instance!.racePaused);
        // Only the time scale is zero: frames still run and the UI still takes input, which is why
        // the Resume click below can work.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(hud.racePanel!.ActiveSelf);
        Assert.True(hud.pausePanel!.ActiveSelf);
        Assert.False(hud.GameDialogs!.ActiveSelf);

        Click("Resume_UI");
        Assert.False(RaceManager.instance.racePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(hud.racePanel.ActiveSelf);
        Assert.False(hud.pausePanel.ActiveSelf);

        // The release gets a frame of its own, so the key goes down and up once and the pause is
        // switched once, not back again.
        _input.Press(Key.Escape);
        _runtime.Frame(Dt);
        _input.Release(Key.Escape);
        _runtime.Frame(Dt);
        Assert.True(RaceManager.instance.racePaused);
        Assert.True(hud.pausePanel.ActiveSelf);
    }

    [Fact]
    public void Restart_FromThePausePanel_ReloadsTheTrack_WithAWorkingHud()
    {
        var first = Load();
        Run(1f);
        Click("Pause_UI");
        Click("Restart_UI");
        Assert.False(RaceManager.instance!.racePaused);
        // Gives the restart time to load the track again; only then does RaceUI.instance hold the
        // new HUD.
        Run(1.5f);
        var second = RaceUI.instance!;
        Assert.NotSame(first, second);
        Assert.Equal(CoastTrack.Name, _runtime.Scenes.ActiveSceneName);
        Run(8f);
        Assert.True(RaceManager.instance!.raceStarted);
        Assert.Matches(@"^Pos [1-5]/5$", second.rank!.Text);
        // The static instance must belong to the new HUD; one left over from the first load would
        // tie the controls to objects that are gone.
        Assert.Same(second.GetComponentInChildren<MobileControlManager>(), MobileControlManager.instance);
        // The new car's control must have been given the new accelerator button.
        Assert.NotNull(Player.GetComponent<PlayerControl>()!.accelerate);
        Assert.Equal(0, _runtime.ExceptionCount);
    }

    [Fact]
    public void Finish_TheRaceCompletePanelListsTheFinalTable_PlayersRowMarked()
    {
        // Set before the load, as the autopilot takes the place of player input and nothing else
        // in this test drives the car.
        _runtime.HostFlags.Add("autopilot");
        var hud = Load(s => s.SetInt(SaveKeys.Laps, 1));
        // Runs until the race is complete, with 150 simulated seconds as the limit; the assertion
        // after it tells a finish from a timeout.
        for (float t = 0f; t < 150f && !RaceManager.instance!.raceCompleted; t += Dt) _runtime.Frame(Dt);
        Assert.True(RaceManager.instance!.raceCompleted);
        Run(0.1f);
        Assert.True(hud.raceCompletePanel!.ActiveSelf);
        Assert.False(hud.racePanel!.ActiveSelf);
        var rows = hud.raceStandings.Take(Racers).ToList();
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, rows.Select(r => r.pos!.Text));
        Assert.All(rows, r => Assert.NotEqual("", r.name!.Text));
        // Exactly one row may carry the player's name. It is kept by reference so that the colour
        // check can leave it out of the others.
        var mine = Assert.Single(rows, r => r.name!.Text == "You");
        // Just the player's time is checked here; the full-field test waits for everyone to finish
        // and checks the time in each row.
        Assert.Matches(@"^\d\d:\d\d:\d\d$", mine.time!.Text);
        Assert.Equal(hud.highlightColor, mine.name!.Color);
        Assert.All(rows.Where(r => r != mine), r => Assert.Equal(hud.normalColor, r.name!.Color));
        // Rows beyond the number of racers must stay blank.
        Assert.All(hud.raceStandings.Skip(Racers), r => Assert.Equal("", r.name!.Text));
        Shown("CompleteRestart_UI");
        Shown(ObjectNames.ViewReplayButton);
        Shown("CompleteExit_UI");
    }

    [Fact]
    public void FullField_HasARowPerRacer_InTheLiveListAndTheFinalTable_AllOnScreen()
    {
        const int field = 10;
        _runtime.HostFlags.Add("autopilot");
        // Load has already set 4 opponents when this callback runs; it raises them to 9, for ten
        // racers with the player. One lap keeps the race short.
        var hud = Load(s => { s.SetInt(SaveKeys.Opponents, field - 1); s.SetInt(SaveKeys.Laps, 1); });
        Run(8f);
        Assert.Equal(field, RankManager.instance!.totalRacers);
        Assert.True(hud.raceStandings.Count >= field);
        var live = hud.raceStandings.Take(field).Select(r => r.inRacePos!).ToList();
        Assert.All(live, l => Assert.Matches(@"^\d+\.  \S", l.Text));
        Assert.Equal(field, live.Select(l => l.Text[(l.Text.IndexOf(' ') + 3)..]).Distinct().Count());
        Assert.Contains(live, l => l.Text.EndsWith("You", StringComparison.Ordinal));
        var box = Shown("LiveStandings").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(box, new Rect(0f, 0f, 1280f, 720f)), $"the live list at {box} leaves the screen");
        var gauge = Shown("Speedometer").GetComponent<RectTransform>()!.ScreenRect;
        // The same strict overlap test as in the layout test, here for the list at its full length
        // of ten rows.
        Assert.False(box.XMin < gauge.XMax && gauge.XMin < box.XMax && box.YMin < gauge.YMax && gauge.YMin < box.YMax, $"the live list at {box} reaches the speedometer");
        Assert.All(live, l => Assert.True(Inside(l.RectTransform.ScreenRect, box), $"{l.Text} outside the list"));

        // Everyone finishes, and every row of the final table fills in with a time.
        for (float t = 0f; t < 200f && !TestRacers().All(r => r.finishedRace); t += Dt) _runtime.Frame(Dt);
        Run(0.1f);
        Assert.True(RaceManager.instance!.raceCompleted);
        var rows = hud.raceStandings.Take(field).ToList();
        // The rows stand in finishing order, so their position texts must read 1 to 10 from top to
        // bottom.
        Assert.Equal(Enumerable.Range(1, field).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.pos!.Text));
        Assert.All(rows, r => Assert.Matches(@"^\d\d:\d\d:\d\d$", r.time!.Text));
        Assert.Single(rows, r => r.name!.Text == "You");
        var table = Shown("RaceCompletePanelBox").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(table, new Rect(0f, 0f, 1280f, 720f)), $"the final table at {table} leaves the screen");
        Assert.All(rows, r => Assert.True(Inside(r.name!.RectTransform.ScreenRect, table), $"{r.name.Text} outside the table"));
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in the layout: against an outer edge at 1280,
    /// an inner edge at 1280.4 passes and one at 1280.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static List<Statistics> TestRacers()
    {
        var list = new List<Statistics>();
        GameObject.FindObjectsOfType(list);
        return list;
    }

    [Fact]
    public void KnockOut_TheIdlePlayerIsOutAfterTheFirstLap_AndSeesTheKnockoutPanel()
    {
        // The race type is stored by the name of its enum member, so nameof keeps the setting in
        // step if the member is renamed.
        var hud = Load(s => s.SetString(SaveKeys.RaceType, nameof(RaceType.LapKnockout)));
        // No key is pressed and no autopilot is set, so the player stays at the start and is last
        // when the others finish the lap.
        for (float t = 0f; t < 150f && !RaceManager.instance!.raceKO; t += Dt) _runtime.Frame(Dt);
        Assert.True(RaceManager.instance!.raceKO);
        // Gives the HUD a frame to change panels after the flag is set.
        _runtime.Frame(Dt);
        Assert.True(hud.knockoutPanel!.ActiveSelf);
        Assert.False(hud.racePanel!.ActiveSelf);
        Shown("KnockoutRestart_UI");
        Shown("KnockoutExit_UI");
        // The computer drives the knocked-out car on; the arrow is gone.
        Assert.Null(GameObject.Find(ObjectNames.WaypointArrow));
    }

    [Fact]
    public void DrivingControls_HiddenDuringTheCountdown_ShownOnceTheRaceStarts()
    {
        Load();
        // The controls are hidden through the group's alpha and stay active, so this object and
        // the accelerator can be found by name during the countdown.
        var group = GameObject.Find("DrivingControls")!.GetComponent<CanvasGroup>()!;
        Run(1f);
        Assert.False(RaceManager.instance!.raceStarted);
        Assert.Equal(0f, group.Alpha);
        // Being invisible is not enough: a hidden pedal must not catch the pointer either, so the
        // raycast at its centre has to hit nothing.
        Assert.Null(_runtime.GetService<UiSystem>()!.Raycast(Centre("Accelerate_UI")));
        Run(8f);
        Assert.True(RaceManager.instance.raceStarted);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("Accelerate_UI", _runtime.GetService<UiSystem>()!.Raycast(Centre("Accelerate_UI"))!.Name);
    }

    [Fact]
    public void AcceleratorHeldByThePointer_DrivesThePlayersCar()
    {
        Load();
        // Lets the countdown pass first, because the pedals take no pointer until the race has
        // started.
        Run(7.5f);
        var start = Player.Node.Position;
        _input.MouseDown(Centre("Accelerate_UI"));
        // The pointer is not released before this, so the pedal is held for the whole five
        // seconds, long enough for its input value to reach 1.
        Run(5f);
        var accelerate = Shown("Accelerate_UI").GetComponent<UIButton>()!;
        Assert.True(accelerate.buttonPressed);
        Assert.Equal(1f, accelerate.inputValue, 3);
        Assert.True(Vector3.Distance(start, Player.Node.Position) > 20f);
        _input.MouseUp(Centre("Accelerate_UI"));
        _runtime.Frame(Dt);
        Assert.False(accelerate.buttonPressed);
    }

    [Fact]
    public void VAndTheCameraButton_CycleTheChaseAndTheMountViews()
    {
        Load();
        // The camera button shows with the other controls once the race is on.
        Run(8f);
        var switcher = GameObject.FindObjectOfType<CameraSwitcher>()!;
        Assert.Equal(1 + RaceCameras.MountViews.Length, switcher.cameras.Count);
        Assert.NotNull(switcher.cameras[0].GetComponent<PlayerCamera>());
        // Single throws unless exactly one camera is enabled, so each call also checks that two
        // views never draw at once and that one does.
        string Drawing() => switcher.cameras.Single(c => c.Enabled).Name;

        var seen = new List<string> { Drawing() };
        // One press for each camera goes once round the cycle. With the starting view, the list is
        // one longer than the number of cameras and ends with the chase camera it began with.
        for (int i = 0; i < switcher.cameras.Count; i++)
        {
            _input.Press(Key.V);
            _runtime.Frame(Dt);
            // The key must be seen up for a frame, or the next press would not count as a new one.
            _input.Release(Key.V);
            _runtime.Frame(Dt);
            seen.Add(Drawing());
        }
        Assert.Equal(new[] { RaceCameras.ChaseCameraName }.Concat(RaceCameras.MountViews.Select(v => v.Name)).Append(RaceCameras.ChaseCameraName), seen);

        // A mount view rides on the player's car.
        Click("Camera_UI");
        // The cycle above ended on the chase camera at index 0, so one click on the button moves
        // on to index 1, the first mount view.
        var bonnet = switcher.cameras[1];
        Assert.True(bonnet.Enabled);
        Run(0.1f);
        // Measured in the car's own space, where a camera fixed to the car keeps the same offset
        // wherever the car is and whichever way it faces.
        var local = Player.Node.InverseTransformPoint(bonnet.Node.Position);
        Assert.True(Vector3.Distance(RaceCameras.MountViews[0].Offset, local) < 0.05f, $"bonnet view at {local}");
        // Only the chase view shows the arrow.
        Assert.Null(GameObject.Find(ObjectNames.WaypointArrow));
    }

    [Fact]
    public void TiltControlType_ShowsTheTiltPanel_WithPedalsButNoTurnButtons()
    {
        // The control type has to be set before the load, because it decides which of the two
        // control panels the HUD shows.
        Load(s => s.SetString(SaveKeys.MobileControlType, SaveKeys.Tilt));
        Assert.Null(GameObject.Find(RaceHud.TouchPanelName));
        Shown(RaceHud.TiltPanelName);
        Shown("Accelerate_UI");
        Assert.Null(GameObject.Find("TurnLeft"));
        var control = Player.GetComponent<PlayerControl>()!;
        Assert.Equal(PlayerControl.SteerType.TiltToSteer, control.steerType);
        Assert.NotNull(control.accelerate);
        // The pedal's name alone does not tell which panel it is on, so its parent is checked to
        // make sure the car listens to the one on the tilt panel.
        Assert.True(control.accelerate!.GameObject.Node.Parent!.GameObject.Name == RaceHud.TiltPanelName);
    }
}
