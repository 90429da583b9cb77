using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Race;

/// <summary>The race HUD of a track scene: race, pause, race-complete and knock-out panels, touch and tilt panels, the arrow.</summary>
public static partial class RaceHud
{
    public const string CanvasName = "RaceHud";
    public const string FadeCanvasName = "RaceFade";

    /// <summary>Never fewer rows than this, so a race that grows its field at the start still has a row per racer.</summary>
    public const int MinStandingRows = 10;

    public static readonly Color TextColor = Color.White;
    public static readonly Color DimText = new(1f, 1f, 1f, 0.72f);
    public static readonly Color WarningColor = new(1f, 0.22f, 0.18f);
    public static readonly Color PlayerRowColor = new(0.35f, 1f, 0.45f);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 0);
        var hudObject = canvas.GameObject;
        int rows = StandingRows();

        var hud = hudObject.AddComponent<RaceUI>();
        hud.highlightColor = PlayerRowColor;
        hud.normalColor = TextColor;
        hud.menuScene = PickMenuScene();
        for (int i = 0; i < rows; i++) hud.raceStandings.Add(new RaceStandings());
        BuildRacePanel(canvas, hud);
        BuildDialogs(canvas, hud);
        BuildPausePanel(canvas, hud);
        BuildCompletePanel(canvas, hud);
        BuildKnockoutPanel(canvas, hud);
        WireReplayPanel(canvas, hud);
        hud.screenFade = BuildFade();
        BuildArrow();
        BuildSpeedText3D();
    }

    /// <summary>
    /// A row for every racer the race can hold: as many as its grid has slots (a race is never bigger), at least
    /// <see cref="MinStandingRows"/>. The race preferences are read only when the race manager wakes, after the
    /// scene is built, so they cannot size it.
    /// </summary>
    private static int StandingRows()
    {
        var race = GameObject.FindObjectOfType<RaceManager>();
        if (race is null) return MinStandingRows;
        int racers = Math.Max(race.totalRacers, race.opponentCars.Count + 1);
        if (race.spawnpointContainer is { } grid) racers = Math.Max(racers, CountBelow(grid));
        return Math.Clamp(racers, MinStandingRows, RaceManager.MaxRacers);
    }

    private static int CountBelow(Node node)
    {
        int count = 0;
        for (int i = 0; i < node.ChildCount; i++) count += 1 + CountBelow(node.GetChild(i));
        return count;
    }

    /// <summary>Exit leads to the race menu; while a build has none, to the start menu or the first scene, never to nowhere.</summary>
    private static string PickMenuScene()
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.Exists(SceneNames.Menu)) return SceneNames.Menu;
        if (scenes.Exists(SceneNames.StartMenu)) return SceneNames.StartMenu;
        return scenes.SceneCount > 0 ? scenes.BuildOrder[0].Name : SceneNames.Menu;
    }

    /// <summary>The replay panel comes with the race extras; the HUD builds its own when the scene has none.</summary>
    private static void WireReplayPanel(Canvas canvas, RaceUI hud)
    {
        var existing = FindIncludingInactive(ReplayPanelName);
        if (existing is null)
        {
            ReplayPanel.Build(canvas, hud);
            return;
        }
        hud.replayPanel = existing;
        var bar = existing.Node.Find("ReplayControls/ReplayProgress/Fill");
        if (bar?.GameObject.GetComponent<UiImage>() is { } fill) hud.progressBar = fill;
    }

    private const string ReplayPanelName = "ReplayPanel";

    private static GameObject? FindIncludingInactive(string name)
    {
        var scene = Runtime.Current.Scenes.ActiveScene;
        if (scene is null) return null;
        foreach (var root in scene.Roots)
            if (Below(root.Node, name) is { } found) return found.GameObject;
        return null;
    }

    private static Node? Below(Node node, string name)
    {
        if (node.GameObject.Name == name) return node;
        for (int i = 0; i < node.ChildCount; i++)
            if (Below(node.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>A text with the HUD's look: white, with a soft shadow so it reads over sky and road.</summary>
    internal static UiText Label(Component parent, string name, string text, float size, TextAnchor alignment, bool bold = false)
    {
        var t = Ui.Text(parent, name, text, size, alignment);
        t.Shadow = true;
        t.Bold = bold;
        t.WordWrap = false;
        t.Color = TextColor;
        return t;
    }

    /// <summary>Places an element by one anchor point (also its pivot).</summary>
    internal static RectTransform At(Component element, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var rt = element as RectTransform ?? element.GetComponent<RectTransform>()!;
        return rt.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>A button with the HUD's look, calling <paramref name="click"/>.</summary>
    internal static UiClickButton Button(Component parent, string name, string label, float fontSize, Action? click = null)
    {
        var b = Ui.Button(parent, name, label, fontSize);
        if (b.GetComponentInChildren<UiText>() is { } text)
        {
            text.Bold = true;
            text.WordWrap = false;
        }
        if (click is not null) b.OnClick.AddListener(click);
        return b;
    }

    /// <summary>An on-screen pedal or turn button: a <see cref="UIButton"/> read as an analogue value, and a click target too.</summary>
    internal static UIButton Pedal(Component parent, string name, string label, float fontSize, Color color)
    {
        var b = Button(parent, name, label, fontSize);
        b.GetComponent<UiImage>()!.Color = color;
        return b.GameObject.AddComponent<UIButton>();
    }
}
