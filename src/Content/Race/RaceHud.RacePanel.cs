using System.Numerics;
using CircuitRush.Content.Interface;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;

namespace CircuitRush.Content.Race;

public static partial class RaceHud
{
    public const float StandingRowHeight = 28f;

    /// <summary>Height the live list's rows may fill between the top of the screen and the nitro bar (reference pixels).</summary>
    public const float LiveStandingsRoom = 300f;

    /// <summary>A live row's height: the usual one, less when a big field would reach down to the speedometer.</summary>
    public static float LiveRowHeight(int rows) => MathF.Min(StandingRowHeight, LiveStandingsRoom / Math.Max(1, rows));

    /// <summary>The share of a full turn the speedometer's dial covers (from eight to four o'clock).</summary>
    public const float DialSweep = 240f / 360f;

    private static void BuildRacePanel(Canvas canvas, RaceUI hud)
    {
        var panel = Ui.Element(canvas, "RacePanel");
        panel.Stretch();
        hud.racePanel = panel.GameObject;
        var link = canvas.GameObject.GetComponent<PlayerHudLink>() ?? canvas.GameObject.AddComponent<PlayerHudLink>();

        BuildRaceTexts(panel, hud);
        link.standingsPanel = BuildLiveStandings(panel, hud);
        link.standingsHeader = 52f;
        link.standingsRow = LiveRowHeight(hud.raceStandings.Count);
        BuildSpeedometer(panel, hud, link);

        var pause = Button(panel, ObjectNames.PauseButton, "II", 28f);
        At(pause, 1f, 1f, -296f, -20f, 64f, 64f);

        // Under the race texts, where it stays clear of everything at any window shape.
        var keys = Label(panel, "KeysHelp", "Arrows / WASD: drive   Shift: nitro\nEnter: respawn   V: camera\nC: look back   Esc: pause", 15f, TextAnchor.UpperLeft);
        keys.Color = DimText;
        At(keys, 0f, 1f, 24f, -232f, 296f, 60f);

        hud.wrongwayText = Label(panel, "WrongWay", "", 50f, TextAnchor.MiddleCenter, bold: true);
        hud.wrongwayText.Color = WarningColor;
        At(hud.wrongwayText, 0.5f, 1f, 0f, -150f, 640f, 64f);

        link.drivingControls = BuildDrivingControls(panel);
    }

    /// <summary>Top left: position, lap and the four times.</summary>
    private static void BuildRaceTexts(RectTransform panel, RaceUI hud)
    {
        var box = Ui.Panel(panel, "RaceTexts", 12f);
        At(box, 0f, 1f, 20f, -20f, 300f, 204f);
        hud.rank = Label(box, "Rank", "", 40f, TextAnchor.MiddleLeft, bold: true);
        At(hud.rank, 0f, 1f, 18f, -10f, 264f, 50f);
        hud.lap = Label(box, "Lap", "", 28f, TextAnchor.MiddleLeft, bold: true);
        hud.lap.Color = Ui.AccentColor;
        At(hud.lap, 0f, 1f, 18f, -60f, 264f, 36f);
        hud.currentLapTime = Label(box, "CurrentLapTime", "", 21f, TextAnchor.MiddleLeft);
        At(hud.currentLapTime, 0f, 1f, 18f, -100f, 264f, 25f);
        hud.previousLapTime = Label(box, "PreviousLapTime", "", 21f, TextAnchor.MiddleLeft);
        hud.previousLapTime.Color = DimText;
        At(hud.previousLapTime, 0f, 1f, 18f, -126f, 264f, 25f);
        hud.bestLapTime = Label(box, "BestLapTime", "", 21f, TextAnchor.MiddleLeft);
        hud.bestLapTime.Color = DimText;
        At(hud.bestLapTime, 0f, 1f, 18f, -152f, 264f, 25f);
        hud.totalTime = Label(box, "TotalTime", "", 21f, TextAnchor.MiddleLeft);
        At(hud.totalTime, 0f, 1f, 18f, -178f, 264f, 25f);
    }

    /// <summary>Top right: the player's position and one line per racer, best first.</summary>
    private static RectTransform BuildLiveStandings(RectTransform panel, RaceUI hud)
    {
        int rows = hud.raceStandings.Count;
        float rowH = LiveRowHeight(rows);
        float size = MathF.Min(20f, rowH * 0.72f);
        var box = Ui.Panel(panel, "LiveStandings", 12f);
        At(box, 1f, 1f, -20f, -20f, 260f, 52f + rows * rowH + 10f);
        hud.Position = Label(box, "Position", "", 26f, TextAnchor.MiddleLeft, bold: true);
        At(hud.Position, 0f, 1f, 16f, -10f, 120f, 34f);
        var title = Label(box, "StandingsTitle", "STANDINGS", 15f, TextAnchor.MiddleRight);
        title.Color = DimText;
        At(title, 1f, 1f, -16f, -10f, 120f, 34f);
        for (int i = 0; i < rows; i++)
        {
            var line = Label(box, "InRacePos" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "", size, TextAnchor.MiddleLeft);
            At(line, 0f, 1f, 16f, -50f - i * rowH, 228f, rowH - 2f);
            hud.raceStandings[i].inRacePos = line;
        }
        return box.RectTransform;
    }

    /// <summary>Bottom right: the dial with its needle, the speed and gear, and the nitro bar above it.</summary>
    private static void BuildSpeedometer(RectTransform panel, RaceUI hud, PlayerHudLink link)
    {
        var gauge = Ui.Image(panel, "Speedometer", Ui.PanelColor, UiTextures.Disc);
        At(gauge, 1f, 0f, -20f, 20f, 210f, 210f);
        gauge.RaycastTarget = false;
        var track = Dial(gauge, "DialTrack", Ui.TrackColor);
        track.FillAmount = DialSweep;
        link.dialFill = Dial(gauge, "DialFill", Ui.AccentColor);
        link.dialFill.FillAmount = 0f;

        // The needle turns about the dial's centre; its picture points left at rest, as the HUD's angles expect.
        var pivot = Ui.Image(gauge, "Needle", Color.Clear);
        pivot.RaycastTarget = false;
        pivot.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var picture = Ui.Image(pivot, "NeedlePicture", new Color(1f, 0.28f, 0.2f), UiTextures.Needle);
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(12f, 80f));
        picture.RectTransform.Rotation = 90f;
        hud.needle = pivot;
        var cap = Ui.Image(gauge, "NeedleCap", new Color(0.9f, 0.9f, 0.92f), UiTextures.Disc);
        cap.RaycastTarget = false;
        cap.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(18f, 18f));

        hud.currentSpeed = Label(gauge, "CurrentSpeed", "", 28f, TextAnchor.MiddleCenter, bold: true);
        At(hud.currentSpeed, 0.5f, 0.5f, 0f, -34f, 180f, 36f);
        hud.currentGear = Label(gauge, "CurrentGear", "", 19f, TextAnchor.MiddleCenter);
        hud.currentGear.Color = Ui.AccentColor;
        At(hud.currentGear, 0.5f, 0.5f, 0f, -64f, 160f, 26f);

        var nitroLabel = Label(panel, "NitroLabel", "NITRO", 15f, TextAnchor.MiddleLeft, bold: true);
        nitroLabel.Color = DimText;
        At(nitroLabel, 1f, 0f, -20f, 252f, 210f, 20f);
        hud.nitroBar = Ui.FillBar(panel, "NitroBar", new Color(0.25f, 0.7f, 1f), FillMethod.Horizontal, cornerRadius: 5f);
        At(hud.nitroBar.Node.Parent!.GameObject.GetComponent<RectTransform>()!, 1f, 0f, -20f, 238f, 210f, 12f);
        hud.nitroBar.FillAmount = 0f;
    }

    private static UiImage Dial(Component gauge, string name, Color color)
    {
        var dial = Ui.Image(gauge, name, color, UiTextures.GaugeRing);
        dial.RaycastTarget = false;
        dial.RectTransform.Stretch(12f);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Bottom;
        // The fill starts at the bottom; turned a sixth of a turn clockwise it starts at eight o'clock.
        dial.RectTransform.Rotation = -60f;
        return dial;
    }

    /// <summary>The dialog layer over the race: the info line and the countdown.</summary>
    private static void BuildDialogs(Canvas canvas, RaceUI hud)
    {
        var dialogs = Ui.Element(canvas, "GameDialogs");
        dialogs.Stretch();
        hud.GameDialogs = dialogs.GameObject;
        hud.raceInfo = Label(dialogs, "RaceInfo", "", 30f, TextAnchor.MiddleCenter, bold: true);
        hud.raceInfo.Color = Ui.AccentColor;
        At(hud.raceInfo, 0.5f, 1f, 0f, -96f, 900f, 44f);
        hud.countdown = Label(dialogs, "Countdown", "", 130f, TextAnchor.MiddleCenter, bold: true);
        hud.countdown.Color = Ui.AccentColor;
        At(hud.countdown, 0.5f, 0.5f, 0f, 70f, 640f, 170f);
    }
}
