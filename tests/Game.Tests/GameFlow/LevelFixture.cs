/*
 * Builds a small gameplay scene and hands its parts to tests as public fields. Load is the way in:
 * it resets the game's static state, registers Build as the gameplay scene's builder next to empty
 * briefing scenes, and loads the gameplay scene at once. Build then creates the objects, wires
 * them into the controller, the clock and the HUD, and fills the fields. Tests act on those
 * components and read the outcome through the fields, Loads, Shown, OnScreen and ControlsShown.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Missions;

namespace CircuitRush.Game.Tests.GameFlow;

/// <summary>
/// A career gameplay scene in miniature ("Game_Play"): the level controller and the countdown on one object, the HUD
/// with its steering sources, ten objective children, the panel container with its seven children and the texts the
/// panels show; a player car with a "Lights" child; and the briefing scenes the restart button loads.
/// </summary>
public sealed class LevelFixture
{
    /// <summary>
    /// Sets the number of briefing scenes, objective children and title images together, so that
    /// the three keep matching by level number.
    /// </summary>
    public const int Levels = 10;

    /// <summary>
    /// The object fields hold null until Load has run Build, so a test must call Load before it
    /// touches them.
    /// </summary>
    public GamePlayController Controller = null!;
    public TimeController Clock = null!;
    public GamePlayUIController Hud = null!;
    public GameObject Panels = null!;
    public GameObject Objective = null!;
    public GameObject Lamps = null!;
    public GameObject Sun = null!;
    public GameObject Lights = null!;
    public UiText Points = null!, Elapsed = null!, FailText = null!, Timer = null!, OutOfTime = null!, Cash = null!, Instruction = null!;
    public UiImage HealthBar = null!;
    /// <summary>
    /// Created with the fixture and not in Build. SceneSky is what the scene starts with, while the
    /// HUD gets the other two, so a test can tell by reference which sky is in use.
    /// </summary>
    public readonly SkyMaterial DaySky = new() { Name = "day" }, NightSky = new() { Name = "night" }, SceneSky = new() { Name = "scene" };

    /// <summary>Scenes loaded so far (after the first), by name.</summary>
    public readonly List<string> Loads = new();

    /// <summary>
    /// Static fields outlive a runtime, so values left by one test would leak into the next. Health
    /// goes back to FullHealth, not to zero like the numbers around it.
    /// </summary>
    public static void ResetStatics()
    {
        GamePlayUIController.ins = null;
        GamePlayUIController.isTime = false;
        GamePlayUIController.isStart = false;
        TimeController.timeToCompleteLevel = 0f;
        TimeController.isTimeOver = false;
        TimeController.isGamePaused = false;
        HurdleDetection.health = HurdleDetection.FullHealth;
        ParkingInside.isParkOk = false;
        VehicleControl.steerAmount = 0f;
    }

    /// <summary>
    /// The order matters: statics are cleared before any component exists, the scenes are
    /// registered before the load, and Loads is emptied last so that the first load isn't counted.
    /// Returns the fixture itself, so creation and loading fit in one expression.
    /// </summary>
    public LevelFixture Load(Runtime runtime)
    {
        ResetStatics();
        runtime.Scenes.Register(CareerLevels.GamePlayScene, Build);
        for (int n = 1; n <= Levels; n++) runtime.Scenes.Register(CareerLevels.BriefingScene(n), _ => { });
        runtime.Scenes.SceneLoaded += s => Loads.Add(s.Name);
        runtime.Scenes.LoadNow(CareerLevels.GamePlayScene);
        Loads.Clear();
        return this;
    }

    /// <summary>
    /// Runs as the scene's builder, so the new objects belong to the scene being loaded.
    /// </summary>
    private void Build(Scene scene)
    {
        scene.RenderSettings.Sky = SceneSky;
        // 0.3 on each channel matches neither set of numbers given to Hud.ambientColors below, so
        // a change of ambient light shows up.
        scene.RenderSettings.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
        var controllerObject = new GameObject(GamePlayController.ObjectName);
        Controller = controllerObject.AddComponent<GamePlayController>();
        Clock = controllerObject.AddComponent<TimeController>();

        Sun = new GameObject("Sun");
        Lamps = new GameObject("Lamps");
        Objective = new GameObject("Objectives");
        // Child index is the level number minus one: Level1 is child 0 and Level10 is child 9.
        // They start inactive, so an active one was switched on by the code under test.
        for (int n = 1; n <= Levels; n++) new GameObject("Level" + n, Objective.Node).SetActive(false);

        var car = new GameObject("Car") { Tag = Tags.Player };
        // Shell comes first, which makes the lights the car's second child; a lookup that just
        // took child 0 would get the wrong object.
        _ = new GameObject("Shell", car.Node);
        Lights = new GameObject(GamePlayUIController.LightsChild, car.Node);
        Lights.SetActive(false);

        var canvas = Ui.Canvas(GamePlayUIController.ObjectName);
        var hudObject = canvas.GameObject;
        hudObject.AddComponent<accelerometerController>();
        var wheel = hudObject.AddComponent<SteeringWheelCanvas>();
        wheel.UI_Element = Ui.Image(canvas, "Wheel", Color.White);
        Hud = hudObject.AddComponent<GamePlayUIController>();
        Hud.gameControls = Ui.Element(canvas, "GameControls").GameObject;
        Hud.RaceControlles = Ui.Element(canvas, "RaceControls").GameObject;
        Hud.arrowButtons = Ui.Element(Hud.gameControls.GetComponent<RectTransform>()!, "Arrows").GameObject;
        Hud.tiltGauge = Ui.Element(Hud.gameControls.GetComponent<RectTransform>()!, "TiltGauge").GameObject;
        // The same object under two fields: switching carControls also switches gameControls, and
        // ControlsShown follows.
        Hud.carControls = Hud.gameControls;
        Hud.objective = Objective;
        Hud.directionalLight = Sun;
        Hud.envLights = Lamps;
        Hud.daySky = DaySky;
        Hud.nightSky = NightSky;
        Hud.ambientColors = new AmbientColors { r1 = 0.5f, g1 = 0.5f, b1 = 0.5f, r2 = 0.1f, g2 = 0.1f, b2 = 0.2f };
        var titles = Ui.Element(canvas, "Titles");
        for (int n = 1; n <= Levels; n++) Ui.Element(titles, "Title" + n).GameObject.SetActive(false);
        Hud.lvlsImages = titles.GameObject;
        Cash = Ui.Text(canvas, "Cash", "");
        Hud.cashText = Cash;
        Instruction = Ui.Text(canvas, "Instruction", "");
        Hud.insText = Instruction;

        var panels = Ui.Element(canvas, ResultPanels.ContainerName);
        // The upper bound is inclusive, so NitroPurchase is the last index. Creation order sets
        // the child index that Shown takes, so nothing may be inserted between these panels.
        for (int i = 0; i <= ResultPanels.NitroPurchase; i++) Ui.Element(panels, "Panel" + i).GameObject.SetActive(false);
        Panels = panels.GameObject;
        Points = Ui.Text(canvas, "Points", "");
        Elapsed = Ui.Text(canvas, "Elapsed", "");
        FailText = Ui.Text(canvas, "FailText", "");
        Timer = Ui.Text(canvas, "Timer", "");
        OutOfTime = Ui.Text(canvas, "OutOfTime", "");
        HealthBar = Ui.Image(canvas, "Health", Color.White);

        // The HUD, the controller and the clock get the same container, so a panel raised by one
        // of them is seen by the others.
        Hud.allPanels = Panels;
        Controller.allPanels = Panels;
        Controller.gpuiScript = Hud;
        Controller.pointsText = Points;
        Controller.timeText = Elapsed;
        Controller.failText = FailText;
        Controller.starsEarned = HealthBar;
        Clock.allPanels = Panels;
        Clock.gpuicScript = Hud;
        Clock.timeTM = Timer;
        Clock.outOfTimeText = OutOfTime;
    }

    /// <summary>The panel of that index is up.</summary>
    public bool Shown(int panel) => Panels.Node.GetChild(panel).GameObject.ActiveSelf;

    public int OnScreen => ResultPanels.OnScreen(Panels);

    /// <summary>
    /// True only when both objects are active themselves; ActiveSelf doesn't look at their parents.
    /// </summary>
    public bool ControlsShown => Hud.gameControls!.ActiveSelf && Hud.RaceControlles!.ActiveSelf;
}
