using System.Globalization;
using CircuitRush.Content.Audio;
using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>What the level controller and the countdown are wired to on the career HUD.</summary>
public sealed record CareerHudParts(
    GamePlayUIController Hud,
    GameObject Panels,
    UiText Timer,
    UiText PauseTimer,
    UiText PointsText,
    UiText TimeText,
    UiText FailText,
    UiImage HealthBar,
    UiText OutOfTimeText);

/// <summary>
/// The career level's own HUD over the race HUD, laid out for the 1280×720 reference screen: the level title, the
/// "93/180" countdown and the cash at the top, pause and lights buttons, the driving controls of each control scheme,
/// and the result panels (pause, level failed, level complete, out of time, crashed, nitro purchase).
/// </summary>
public static partial class CareerHud
{
    public const string CanvasName = GamePlayUIController.ObjectName;
    public const int SortOrder = 10;

    public const string PauseButton = "LevelPause_UI";
    public const string LightsButton = "Lights_UI";

    public static CareerHudParts Build(int levels, TimeController clock)
    {
        var canvas = Ui.Canvas(CanvasName, SortOrder);
        var obj = canvas.GameObject;
        obj.Tag = GamePlayUIController.HudTag;
        obj.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        // The steering sources sit on the HUD's own object; the HUD switches them by the control scheme.
        obj.AddComponent<accelerometerController>(a => a.Enabled = false);
        var wheel = obj.AddComponent<SteeringWheelCanvas>(w => w.Enabled = false);
        var hud = obj.AddComponent<GamePlayUIController>(h => h.btnPress = SoundBank.ButtonClick);

        BuildTopBar(canvas, hud, levels, out var timer);
        var pause = RaceHud.Button(canvas, PauseButton, "II", 28f, hud.OnButtonPause);
        RaceHud.At(pause, 1f, 1f, -296f, -20f, 64f, 64f);
        var lights = RaceHud.Button(canvas, LightsButton, "LIGHTS", 15f, hud.OnBtnLightPress);
        RaceHud.At(lights, 1f, 1f, -372f, -20f, 68f, 64f);

        hud.insText = RaceHud.Label(canvas, "InstructionText", "", 30f, TextAnchor.MiddleCenter, bold: true);
        hud.insText.Color = Ui.AccentColor;
        RaceHud.At(hud.insText, 0.5f, 0.5f, 0f, 170f, 900f, 44f);

        BuildControls(canvas, hud, wheel);
        var parts = BuildPanels(canvas, hud, clock, timer);
        hud.allPanels = parts.Panels;
        return parts;
    }

    /// <summary>Top centre the level's title over the countdown; right of the race texts the career cash.</summary>
    private static void BuildTopBar(Canvas canvas, GamePlayUIController hud, int levels, out UiText timer)
    {
        var box = Ui.Panel(canvas, "LevelBox", 12f);
        RaceHud.At(box, 0.5f, 1f, 0f, -14f, 240f, 74f);
        box.RaycastTarget = false;
        var titles = Ui.Element(box, "LevelTitles");
        titles.Stretch();
        for (int n = 1; n <= levels; n++)
        {
            var title = RaceHud.Label(titles, "LevelTitle" + n.ToString(CultureInfo.InvariantCulture), "LEVEL " + n.ToString(CultureInfo.InvariantCulture), 20f, TextAnchor.MiddleCenter, bold: true);
            title.Color = Ui.AccentColor;
            RaceHud.At(title, 0.5f, 1f, 0f, -6f, 220f, 24f);
            title.GameObject.SetActive(false);
        }
        hud.lvlsImages = titles.GameObject;
        timer = RaceHud.Label(box, "LevelTimer", "", 34f, TextAnchor.MiddleCenter, bold: true);
        RaceHud.At(timer, 0.5f, 0f, 0f, 4f, 220f, 40f);

        var cash = Ui.Panel(canvas, "CashBox", 12f);
        RaceHud.At(cash, 0f, 1f, 334f, -20f, 170f, 52f);
        cash.RaycastTarget = false;
        var label = RaceHud.Label(cash, "CashLabel", "CASH $", 15f, TextAnchor.MiddleLeft, bold: true);
        label.Color = RaceHud.DimText;
        RaceHud.At(label, 0f, 0.5f, 14f, 0f, 70f, 24f);
        hud.cashText = RaceHud.Label(cash, "CashText", "", 28f, TextAnchor.MiddleRight, bold: true);
        hud.cashText.Color = new Color(0.55f, 1f, 0.5f);
        RaceHud.At(hud.cashText, 1f, 0.5f, -12f, 0f, 90f, 34f);
    }
}
