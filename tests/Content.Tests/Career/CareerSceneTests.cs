/*
 * Loads the career's race and briefing scenes and compares what comes up with the level table and
 * the briefing texts. Load builds a runtime with the given settings and opens a scene; the tests
 * then run it for some seconds and inspect the race, the environment and the HUD. Announced reads
 * the promised opponents and laps out of the briefing, and TrackOf works out from the waypoints
 * which layout was built, so both serve as evidence independent of the race's own settings. Two
 * further tests need no scene and check the level table and the opponents' templates directly.
 */
using System.Text.RegularExpressions;
using CircuitRush.Content.Scenes.Career;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Career;

public partial class CareerSceneTests
{
    /// <summary>
    /// Levels count from 1, while the table and the objective children count from 0; hence the
    /// level - 1 in the tests.
    /// </summary>
    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= CareerLevels.RaceLevels; n++) data.Add(n);
        return data;
    }

    /// <summary>
    /// Singleline lets the dot cross line breaks, so the car count and the lap count may stand on
    /// different lines of the briefing.
    /// </summary>
    [GeneratedRegex(@"Race against (\d+) other cars.*Lap: (\d+)", RegexOptions.Singleline)]
    private static partial Regex Promise();

    /// <summary>Opponents and laps as the level's briefing announces them.</summary>
    private static (int opponents, int laps) Announced(int level)
    {
        // A text that doesn't fit the pattern leaves the groups empty, and int.Parse then throws;
        // the test fails instead of going on with zeros.
        var m = Promise().Match(BriefingTexts.For(level)!);
        return (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Level_RacesTheOpponentsAndLapsOfItsBriefing_OnItsOwnCircuit_InItsEnvironment(int level)
    {
        // Opened before the load, so that errors and warnings logged while the scene is built
        // count too.
        using var log = new LogCapture();
        using var rt = Load(CareerLevels.GamePlayScene, (SaveKeys.LevelNo, level));
        new HeadlessRunner(rt, 1.0 / 60.0).Run(null, 10.0);

        var (opponents, laps) = Announced(level);
        var race = RaceManager.instance!;
        Assert.Equal(RaceType.Circuit, race._raceType);
        // The player races as well: a briefing that names 5 other cars needs 6 racers.
        Assert.Equal(opponents + 1, race.totalRacers);
        Assert.Equal(laps, race.totalLaps);
        Assert.True(race.raceStarted);
        var racers = new List<Statistics>();
        rt.FindObjectsOfType(racers);
        Assert.Equal(opponents + 1, racers.Count);
        Assert.Equal(CareerLevelTable.Levels[level - 1].Route.Name, TrackOf(race));

        // The race stands under the objective child of its level; the level's environment is the only one.
        var objectives = GameObject.Find(GamePlayScene.ObjectivesName)!;
        Assert.True(race.Node.IsChildOf(objectives.Node.GetChild(level - 1)));
        string env = level <= 5 ? "env1" : "env2";
        Assert.NotNull(GameObject.Find(env));
        Assert.Null(GameObject.Find(level <= 5 ? "env2" : "env1"));

        // The ten seconds just run are added back to the time left and the sum is rounded to whole
        // seconds: 170.2 left gives 180.2, which passes as 180.
        Assert.Equal(level == 4 ? 220f : 180f, TimeController.timeToCompleteLevel + 10f, 0);
        var hud = GamePlayUIController.ins!;
        Assert.True(hud.gameControls!.ActiveSelf && hud.RaceControlles!.ActiveSelf);
        Assert.Equal(0, rt.ExceptionCount);
        Assert.Equal(0, log.Errors);
        Assert.Equal(0, log.Warnings);
    }

    /// <summary>
    /// Finds the layout by geometry: it looks for a control point lying on the first waypoint, then
    /// confirms the match with the next pair. Returns an empty string if no layout fits, which
    /// fails the caller's name comparison.
    /// </summary>
    private static string TrackOf(RaceManager race)
    {
        // The route's waypoints are the layout's control points, starting with the first past the grid.
        foreach (var level in CareerLevelTable.Levels)
        {
            var first = race.pathContainer!.GetChild(0).Position;
            var c = level.Route.Controls;
            // Starts at 1 because the route begins past the first control point.
            for (int i = 1; i < c.Length; i++)
            {
                var p = c[i];
                // The layout is flat, so its Y is compared with the world's Z; height plays no
                // part.
                if (MathF.Abs(p.X - first.X) > 0.01f || MathF.Abs(p.Y - first.Z) > 0.01f) continue;
                var second = race.pathContainer.GetChild(1).Position;
                // One shared point could belong to two layouts; the second also fixes the
                // direction. The remainder wraps at the end: with 12 controls, index 11 is
                // followed by 0.
                var q = c[(i + 1) % c.Length];
                if (MathF.Abs(q.X - second.X) < 0.01f && MathF.Abs(q.Y - second.Z) < 0.01f) return level.Route.Name;
            }
        }
        return "";
    }

    [Fact]
    public void EveryLevel_HasARouteOfItsOwn_AtLeastThreePerEnvironment()
    {
        var levels = CareerLevelTable.Levels;
        // Compares control points and not names, so a copied route under a new name would be
        // caught.
        Assert.Equal(levels.Length, levels.Select(l => Key(l.Route)).Distinct().Count());
        foreach (int env in new[] { 1, 2 })
        {
            var routes = levels.Where(l => l.Environment == env).Select(l => Key(l.Route)).Distinct().Count();
            Assert.True(routes >= 3, $"environment {env} has {routes} routes");
        }
        Assert.All(levels, l => Assert.Equal(l.Number <= 5 ? 1 : 2, l.Environment));
        Assert.All(levels, l => Assert.Equal(Announced(l.Number).opponents, l.Opponents.Length));
    }

    [Fact]
    public void Opponents_AreHeldBackInWholeMph_SoTheirSpeedLimitLetsThemBrake()
    {
        Log.ToStandardError = false;
        using var rt = new Runtime();
        GameContent.Register(rt);
        foreach (var level in CareerLevelTable.Levels)
        {
            foreach (var car in level.Opponents)
            {
                var model = Resources.Load<GameObject>(CareerOpponents.TemplateName(car, level.Pace))!.GetComponent<Game.Driving.RaceVehicle>()!;
                var full = Resources.Load<GameObject>(ResourceNames.Opponents + car)!.GetComponent<Game.Driving.RaceVehicle>()!;
                // The top speed is the full car's times the pace, rounded: 152 at a pace of 0.9 is
                // 136.8, so the template must have 137, inside the half unit allowed on either
                // side. The torque below is scaled without that rounding.
                Assert.Equal(MathF.Round(model.topSpeed), model.topSpeed);
                Assert.InRange(model.topSpeed, full.topSpeed * level.Pace - 0.5f, full.topSpeed * level.Pace + 0.5f);
                Assert.Equal(full.engineTorque * level.Pace, model.engineTorque, 1);
            }
        }
    }

    /// <summary>
    /// Writes the control points in order, to one decimal, so layouts that differ by less than that
    /// count as the same.
    /// </summary>
    private static string Key(TrackLayout layout) => string.Join(";", layout.Controls.Select(c => $"{c.X:F1},{c.Y:F1}"));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 1)]
    public void NightLevel_SwitchesTheSunOff_AndTheStreetLampsOn(int level, int mode)
    {
        using var rt = Load(CareerLevels.GamePlayScene, (SaveKeys.LevelNo, level), (SaveKeys.Mode, mode));
        bool night = mode == 1;
        // Day and night exclude each other here: the sun is found only by day, the lamps only at
        // night.
        Assert.Equal(!night, GameObject.Find(CareerEnvironment.SunName) is not null);
        var lamps = GameObject.Find(CareerEnvironment.LampsName);
        Assert.Equal(night, lamps is not null);
        if (night) Assert.True(lamps!.Node.ChildCount >= 10);
    }

    [Fact]
    public void Briefing_TypesTheLevelsMission_AndOkLoadsTheLevel()
    {
        using var log = new LogCapture();
        using var rt = Load(CareerLevels.BriefingScene(3), (SaveKeys.LevelNo, 3));
        var runner = new HeadlessRunner(rt, 1.0 / 60.0);
        runner.Run(null, 12.0);
        var briefing = rt.FindObjectOfType<AnimSceneController>()!;
        // The whole text must be there, so the 12 seconds have to cover the typing to its last
        // letter.
        Assert.Equal(BriefingTexts.For(3), briefing.missionText!.Text);
        Assert.True(GameObject.Find("env1")!.ActiveSelf);
        Assert.Null(GameObject.Find("env2"));
        // Invokes the handler directly; the second run afterwards gives the scene change time to
        // happen.
        GameObject.Find(BriefingScene.OkButton)!.GetComponent<UiClickButton>()!.OnClick.Invoke();
        runner.Run(null, 1.0);
        Assert.Equal(CareerLevels.GamePlayScene, rt.Scenes.ActiveSceneName);
        Assert.Equal(3, rt.FindObjectOfType<GamePlayController>()!.lvlNo);
        Assert.Equal(0, rt.ExceptionCount);
        Assert.Equal(0, log.Errors);
    }

    [Fact]
    public void TheClickableElementsOfTheCareerScreens_AreThereOnceEach()
    {
        using var rt = Load(CareerLevels.GamePlayScene, (SaveKeys.LevelNo, 2));
        string[] names =
        {
            CareerHud.PauseButton, CareerHud.LightsButton, CareerHud.GasButton, CareerHud.BrakeButton, CareerHud.NitroButton,
            CareerHud.LeftButton, CareerHud.RightButton, CareerHud.WheelPicture,
            CareerHud.PauseResume, CareerHud.PauseRestart, CareerHud.PauseMenu, CareerHud.FailedRestart, CareerHud.FailedMenu,
            CareerHud.WinNext, CareerHud.WinRestart, CareerHud.WinMenu, CareerHud.Time30, CareerHud.Time50, CareerHud.Time80,
            CareerHud.TimeRestart, CareerHud.TimeMenu, CareerHud.CrashedRestart, CareerHud.CrashedMenu,
            CareerHud.Nitro20, CareerHud.Nitro40, CareerHud.Nitro70, CareerHud.NitroResume,
        };
        var all = new List<string>();
        // Walks the whole tree, since a lookup by name returns a single object and couldn't reveal
        // a duplicate.
        foreach (var root in rt.Scenes.ActiveScene!.Roots) Collect(root.Node, all);
        foreach (var name in names) Assert.Equal(1, all.Count(n => n == name));
        // The car and the rewind find the HUD by its tag; the nitro purchase finds "Panels" by name.
        Assert.Same(GamePlayUIController.ins, GameObject.FindWithTag("GameController")!.GetComponent<GamePlayUIController>());
        Assert.NotNull(GameObject.Find(ResultPanels.ContainerName));
        // Seven panels in index order, each a child of "Panels".
        var panels = GamePlayUIController.ins!.allPanels!;
        Assert.Equal(ResultPanels.ContainerName, panels.Name);
        Assert.Equal(7, panels.Node.ChildCount);
        // The panels are addressed by child index, so inserting or moving one would open the wrong
        // panel; these two names pin the order.
        Assert.Equal("OutOfTimePanel", panels.Node.GetChild(ResultPanels.OutOfTime).GameObject.Name);
        Assert.Equal("NitroPanel", panels.Node.GetChild(ResultPanels.NitroPurchase).GameObject.Name);
    }

    /// <summary>
    /// Adds the node's own name before those of its children, repeats included, as the caller
    /// counts them.
    /// </summary>
    private static void Collect(Node node, List<string> into)
    {
        into.Add(node.GameObject.Name);
        foreach (var child in node.Children) Collect(child, into);
    }

    /// <summary>
    /// Settings are stored before the scene loads, so that it is built from them, and one frame is
    /// run before returning. The caller owns the runtime and has to dispose it.
    /// </summary>
    private static Runtime Load(string scene, params (string key, int value)[] settings)
    {
        Log.ToStandardError = false;
        var rt = new Runtime();
        GameContent.Register(rt);
        foreach (var (key, value) in settings) rt.Settings.SetInt(key, value);
        rt.Scenes.LoadNow(scene);
        rt.Frame(1f / 60f);
        return rt;
    }
}
