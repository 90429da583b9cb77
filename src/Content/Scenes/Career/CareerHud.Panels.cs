/*
 * Builds the career level's result dialogs as hidden children of one container, whose child order
 * is what identifies a panel. Dialog makes a dimmed full-screen layer with a box on it, and Line,
 * Row, Stacked and Offer fill that box with texts and buttons. Clicks go straight to the HUD
 * controller, the time controller or CareerCarLink; nothing here shows a panel or reacts to a
 * result. The texts and the health bar that change during play are handed back in CareerHudParts,
 * and Build in turn gives the container to the HUD.
 */
using System.Numerics;
using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

public static partial class CareerHud
{
    // The buttons of the result panels, by panel.
    public const string PauseResume = "PauseResume_UI", PauseRestart = "PauseRestart_UI", PauseMenu = "PauseMenu_UI";
    public const string FailedRestart = "FailedRestart_UI", FailedMenu = "FailedMenu_UI";
    public const string WinNext = "WinNext_UI", WinRestart = "WinRestart_UI", WinMenu = "WinMenu_UI";
    public const string Time30 = "Time30_UI", Time50 = "Time50_UI", Time80 = "Time80_UI", TimeRestart = "TimeRestart_UI", TimeMenu = "TimeMenu_UI";
    public const string CrashedRestart = "CrashedRestart_UI", CrashedMenu = "CrashedMenu_UI";
    public const string Nitro20 = "Nitro20_UI", Nitro40 = "Nitro40_UI", Nitro70 = "Nitro70_UI", NitroResume = "NitroResume_UI";

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.5f);
    private static readonly Color BoxColor = new(0.08f, 0.1f, 0.14f, 0.94f);
    private static readonly Color GoodColor = new(0.45f, 1f, 0.5f);

    /// <summary>The panel container "Panels": its children in index order, each hidden until shown.</summary>
    private static CareerHudParts BuildPanels(Canvas canvas, GamePlayUIController hud, TimeController clock, UiText timer)
    {
        var panels = Ui.Element(canvas, ResultPanels.ContainerName);
        panels.Stretch();

        // The order of these calls sets the panel indices: pause 0, failed 1, complete 2, out of
        // time 3, the spare 4, crashed 5, nitro 6. Insert a new panel at the end, or the later
        // ones shift.
        var pause = Dialog(panels, "LevelPausePanel", "PAUSED", Ui.AccentColor, 440f, 392f);
        var timeLabel = Line(pause, "PauseTimeLabel", "TIME LEFT", -86f, 17f);
        timeLabel.Color = RaceHud.DimText;
        var pauseTimer = Line(pause, "PauseTimer", "", -116f, 30f);
        pauseTimer.Bold = true;
        // Stacked buttons are 56 high and 70 apart, which leaves a gap of 14 between them.
        Stacked(pause, PauseResume, "Resume", -170f, hud.OnButtonResumeLevel);
        Stacked(pause, PauseRestart, "Restart", -240f, hud.OnButtonRestartLevel);
        Stacked(pause, PauseMenu, "Main Menu", -310f, hud.OnButtonMainMenu);

        var failed = Dialog(panels, "LevelFailedPanel", "LEVEL FAILED", RaceHud.WarningColor, 620f, 300f);
        // Starts empty and is 64 high instead of the usual 34, so that a longer reason can wrap
        // onto a second line.
        var failText = Line(failed, "FailText", "", -100f, 24f, height: 64f);
        failText.WordWrap = true;
        Row(failed, FailedRestart, "Restart", -110f, hud.OnButtonRestartLevel);
        Row(failed, FailedMenu, "Main Menu", 110f, hud.OnButtonMainMenu);

        var complete = Dialog(panels, "LevelCompletePanel", "LEVEL COMPLETE", GoodColor, 620f, 330f);
        var points = Line(complete, "PointsText", "", -96f, 26f);
        points.Color = GoodColor;
        points.Bold = true;
        var time = Line(complete, "TimeText", "", -136f, 24f);
        var healthLabel = Line(complete, "HealthLabel", "HEALTH", -182f, 17f);
        healthLabel.Color = RaceHud.DimText;
        var health = Ui.FillBar(complete, "HealthBar", GoodColor, FillMethod.Horizontal, cornerRadius: 6f);
        // FillBar returns the coloured fill, which sits inside the bar's background. The parent is
        // what gets placed, so that background and fill move together.
        RaceHud.At(health.Node.Parent!.GameObject.GetComponent<RectTransform>()!, 0.5f, 1f, 0f, -208f, 360f, 18f);
        health.FillAmount = 1f;
        // Three buttons 180 wide at a spacing of 190 reach 280 to either side of the middle,
        // inside the box's half width of 310.
        Row(complete, WinNext, "Next Level", -190f, hud.OnButtonNextLevel);
        Row(complete, WinRestart, "Restart", 0f, hud.OnButtonRestartLevel);
        Row(complete, WinMenu, "Main Menu", 190f, hud.OnButtonMainMenu);

        var outOfTime = Dialog(panels, "OutOfTimePanel", "OUT OF TIME", RaceHud.WarningColor, 660f, 360f);
        Line(outOfTime, "OutOfTimeNote", "Buy more time with your cash", -90f, 20f).Color = RaceHud.DimText;
        // The label comes from the ExtraTime entry, but the click handler is picked by hand, so
        // entry and handler must stay paired by position. Reordering the table changes the labels
        // and not the button names.
        Offer(outOfTime, Time30, Price(TimeController.ExtraTime[0], " s"), -200f, clock.OnBtn30Time);
        Offer(outOfTime, Time50, Price(TimeController.ExtraTime[1], " s"), 0f, clock.OnBtn50Time);
        Offer(outOfTime, Time80, Price(TimeController.ExtraTime[2], " s"), 200f, clock.OnBtn80Time);
        var outOfTimeText = Line(outOfTime, "OutOfTimeText", "", -232f, 24f);
        outOfTimeText.Color = RaceHud.WarningColor;
        outOfTimeText.Bold = true;
        Row(outOfTime, TimeRestart, "Restart", -110f, hud.OnButtonRestartLevel);
        Row(outOfTime, TimeMenu, "Main Menu", 110f, hud.OnButtonMainMenu);

        // Index 4 is no panel of its own; it keeps the indices of the ones after it.
        var spare = Ui.Element(panels, "UnusedPanel");
        spare.Stretch();
        spare.GameObject.SetActive(false);

        var crashed = Dialog(panels, "CrashedPanel", "CRASHED", RaceHud.WarningColor, 560f, 260f);
        Line(crashed, "CrashedNote", "Your car is wrecked.", -96f, 22f).Color = RaceHud.DimText;
        Row(crashed, CrashedRestart, "Restart", -110f, hud.OnButtonRestartLevel);
        Row(crashed, CrashedMenu, "Main Menu", 110f, hud.OnButtonMainMenu);

        var nitro = Dialog(panels, "NitroPanel", "OUT OF NITRO", Ui.AccentColor, 660f, 330f);
        Line(nitro, "NitroNote", "Buy more nitro with your cash", -90f, 20f).Color = RaceHud.DimText;
        // Unlike the time offers, the price here is only text. BuyNitro receives just the amount,
        // so editing the label does not change what a purchase costs.
        Offer(nitro, Nitro20, "+20 nitro\n70 $", -200f, () => CareerCarLink.BuyNitro(20));
        Offer(nitro, Nitro40, "+40 nitro\n100 $", 0f, () => CareerCarLink.BuyNitro(40));
        Offer(nitro, Nitro70, "+70 nitro\n150 $", 200f, () => CareerCarLink.BuyNitro(70));
        Row(nitro, NitroResume, "No Thanks", 0f, hud.OnButtonResumeLevel);

        // Several of these arguments are UiText, so two swapped by mistake would still compile and
        // send text to the wrong place.
        return new CareerHudParts(hud, panels.GameObject, timer, pauseTimer, points, time, failText, health, outOfTimeText);
    }

    /// <summary>
    /// The tuple holds the price first, while the label shows the amount first: (70, 30) with " s"
    /// gives "+30 s" over "70 $".
    /// </summary>
    private static string Price((int price, int seconds) offer, string unit) =>
        "+" + offer.seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit + "\n" +
        offer.price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " $";

    /// <summary>A full-screen dim layer (the panel itself, a child of "Panels") with a titled box on it; returns the box.</summary>
    private static UiImage Dialog(RectTransform panels, string panelName, string title, Color titleColor, float width, float height)
    {
        // The layer carries the plain panel name and the box adds "Box". Callers fill the box, but
        // showing or hiding the panel means switching the layer, its parent.
        string boxName = panelName + "Box";
        var dim = Ui.Image(panels, panelName, Backdrop);
        dim.RectTransform.Stretch();
        var box = Ui.Panel(dim, boxName, 16f);
        box.Color = BoxColor;
        RaceHud.At(box, 0.5f, 0.5f, 0f, 0f, width, height);
        var t = RaceHud.Label(box, boxName + "Title", title, 42f, TextAnchor.MiddleCenter, bold: true);
        t.Color = titleColor;
        // Anchored to both top corners, so the width is relative: -40 leaves 20 free on each side,
        // making the title 580 wide in a box of 620.
        t.RectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-40f, 56f));
        dim.GameObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// Here y is the offset of the line's top edge from the box's top, so it is negative going
    /// down.
    /// </summary>
    private static UiText Line(UiImage box, string name, string text, float y, float size, float height = 34f)
    {
        var t = RaceHud.Label(box, name, text, size, TextAnchor.MiddleCenter);
        t.RectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(-40f, height));
        return t;
    }

    /// <summary>A button in the row along the bottom of a box.</summary>
    private static void Row(UiImage box, string name, string label, float x, Action click) =>
        RaceHud.At(RaceHud.Button(box, name, label, 22f, click), 0.5f, 0f, x, 22f, 180f, 54f);

    /// <summary>A button in the column of a box.</summary>
    private static void Stacked(UiImage box, string name, string label, float y, Action click) =>
        RaceHud.At(RaceHud.Button(box, name, label, 24f, click), 0.5f, 1f, 0f, y, 280f, 56f);

    /// <summary>One of the three offers of a shop panel, in the middle row.</summary>
    private static void Offer(UiImage box, string name, string label, float x, Action click)
    {
        var b = RaceHud.Button(box, name, label, 22f, click);
        b.GetComponent<UiImage>()!.Color = new Color(0.14f, 0.32f, 0.2f, 0.95f);
        // An offer's label has two rows, amount and price, hence the wrapping; a button without a
        // text child is simply left as it is.
        if (b.GetComponentInChildren<UiText>() is { } text) text.WordWrap = true;
        RaceHud.At(b, 0.5f, 1f, x, -128f, 180f, 76f);
    }
}
