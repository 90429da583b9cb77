/*
 * Builds the dialogs laid over the race (pause, race complete, knock-out) and the fade overlay.
 * Each panel builder gets its box from Dialog, fills it with a title, texts and buttons wired to
 * the RaceUI's methods, then stores the dim layer in a RaceUI field and leaves it inactive.
 * BuildCompletePanel depends on the order in Build: the RaceUI's standings list must already hold
 * its rows, and BuildRacePanel must already have put a PlayerHudLink on the canvas.
 */
using System.Globalization;
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Hud;

namespace CircuitRush.Content.Race;

public static partial class RaceHud
{
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.45f);

    /// <summary>A full-screen dim layer with a centred box on it; returns the box.</summary>
    private static UiImage Dialog(Canvas canvas, string name, float width, float height, out GameObject root)
    {
        var dim = Ui.Image(canvas, name, Backdrop);
        dim.RectTransform.Stretch();
        // The dim layer, not the box, goes out as root: the box is its child, so switching root
        // shows or hides both.
        root = dim.GameObject;
        var box = Ui.Panel(dim, name + "Box", 16f);
        box.Color = new Color(0.08f, 0.1f, 0.14f, 0.92f);
        At(box, 0.5f, 0.5f, 0f, 0f, width, height);
        return box;
    }

    private static UiText Title(Component box, string name, string text, Color color)
    {
        var t = Label(box, name, text, 42f, TextAnchor.MiddleCenter, bold: true);
        t.Color = color;
        // Anchored to both top corners, so the width follows the box: the -40 comes off it, giving
        // 380 in the 420-wide pause box.
        t.RectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-40f, 56f));
        return t;
    }

    private static void BuildPausePanel(Canvas canvas, RaceUI hud)
    {
        var box = Dialog(canvas, "PausePanel", 420f, 340f, out var root);
        Title(box, "PauseTitle", "PAUSED", Ui.AccentColor);
        var resume = Button(box, "Resume_UI", "Resume", 26f, hud.PauseResume);
        At(resume, 0.5f, 1f, 0f, -100f, 280f, 56f);
        var restart = Button(box, "Restart_UI", "Restart", 26f, hud.Restart);
        At(restart, 0.5f, 1f, 0f, -170f, 280f, 56f);
        var exit = Button(box, "Exit_UI", "Exit", 26f, hud.Exit);
        At(exit, 0.5f, 1f, 0f, -240f, 280f, 56f);
        hud.pausePanel = root;
        root.SetActive(false);
    }

    /// <summary>The final standings table with a row per racer, the reward line and the way on.</summary>
    private static void BuildCompletePanel(Canvas canvas, RaceUI hud)
    {
        int rows = hud.raceStandings.Count;
        // The rows share at most 330 units: 10 rows get 33 each and 20 get 16.5, and both make a
        // box 596 high. Build adds at least MinStandingRows entries, so a bigger field shrinks the
        // rows instead of growing the box.
        float rowH = MathF.Min(34f, 330f / rows);
        float tableTop = -100f;
        float height = 100f + 36f + rows * rowH + 130f;
        var box = Dialog(canvas, "RaceCompletePanel", 660f, height, out var root);
        Title(box, "CompleteTitle", "RACE COMPLETE", Ui.AccentColor);

        Column(box, "HeaderPos", "POS", 30f, tableTop, 70f, TextAnchor.MiddleLeft, 17f).Color = DimText;
        Column(box, "HeaderName", "RACER", 110f, tableTop, 330f, TextAnchor.MiddleLeft, 17f).Color = DimText;
        Column(box, "HeaderTime", "TIME", 440f, tableTop, 190f, TextAnchor.MiddleRight, 17f).Color = DimText;
        for (int i = 0; i < rows; i++)
        {
            float y = tableTop - 36f - i * rowH;
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // The same entry already holds the live list's line from BuildLiveStandings, so row i
            // of both tables belongs to one RaceStandings object.
            var row = hud.raceStandings[i];
            float size = MathF.Min(23f, rowH * 0.7f);
            row.pos = Column(box, "Pos" + n, "", 30f, y, 70f, TextAnchor.MiddleLeft, size);
            row.pos.Bold = true;
            row.name = Column(box, "Name" + n, "", 110f, y, 330f, TextAnchor.MiddleLeft, size);
            row.time = Column(box, "Time" + n, "", 440f, y, 190f, TextAnchor.MiddleRight, size);
        }

        hud.rewardText = Label(box, "RewardText", "", 20f, TextAnchor.MiddleCenter);
        hud.rewardText.Color = Ui.AccentColor;
        At(hud.rewardText, 0.5f, 0f, 0f, 86f, 600f, 28f);
        var restart = Button(box, "CompleteRestart_UI", "Restart", 24f, hud.Restart);
        At(restart, 0.5f, 0f, -200f, 20f, 180f, 56f);
        // This button comes from Ui.Button, not from the HUD's own Button helper, so its label is
        // made bold here to match Restart and Exit beside it.
        if (ReplayPanel.AddViewButton(box, new Vector2(0f, 20f)).GetComponentInChildren<UiText>() is { } replayLabel) replayLabel.Bold = true;
        var exit = Button(box, "CompleteExit_UI", "Exit", 24f, hud.Exit);
        At(exit, 0.5f, 0f, 200f, 20f, 180f, 56f);
        hud.raceCompletePanel = root;
        root.SetActive(false);
        if (canvas.GameObject.GetComponent<PlayerHudLink>() is { } link)
        {
            // completeFrame is the box's height without its rows, 596 - 330 = 266 with ten of
            // them, so completeFrame + n * completeRow is the height that fits n rows.
            link.completeBox = box.RectTransform;
            link.completeRow = rowH;
            link.completeFrame = height - rows * rowH;
        }
    }

    private static UiText Column(Component box, string name, string text, float x, float y, float width, TextAnchor alignment, float size)
    {
        var t = Label(box, name, text, size, alignment);
        // Measured from the box's top left, so a lower row has a more negative y. The height stays
        // 32 even where rows are closer together; the middle alignment still keeps the texts one
        // row height apart.
        At(t, 0f, 1f, x, y, width, 32f);
        return t;
    }

    private static void BuildKnockoutPanel(Canvas canvas, RaceUI hud)
    {
        var box = Dialog(canvas, "KnockoutPanel", 540f, 250f, out var root);
        Title(box, "KnockoutTitle", "KNOCKED OUT", WarningColor);
        var note = Label(box, "KnockoutNote", "The computer drives your car to the finish.", 20f, TextAnchor.MiddleCenter);
        note.Color = DimText;
        At(note, 0.5f, 1f, 0f, -96f, 500f, 28f);
        var restart = Button(box, "KnockoutRestart_UI", "Restart", 24f, hud.Restart);
        At(restart, 0.5f, 0f, -110f, 24f, 190f, 56f);
        var exit = Button(box, "KnockoutExit_UI", "Exit", 24f, hud.Exit);
        At(exit, 0.5f, 0f, 110f, 24f, 190f, 56f);
        hud.knockoutPanel = root;
        root.SetActive(false);
    }

    /// <summary>The fade overlay on a canvas of its own above everything else; black at first, the race fades in from it.</summary>
    private static UiImage BuildFade()
    {
        var canvas = Ui.Canvas(FadeCanvasName, sortOrder: 100);
        var fade = Ui.Image(canvas, "ScreenFade", Color.Black);
        fade.RectTransform.Stretch();
        // Never in the way of a click, even while it is dark.
        fade.RaycastTarget = false;
        return fade;
    }
}
