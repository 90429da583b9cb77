/*
 * Builds the replay screen and the "Replay" button that leads to it. RaceHud calls Build when the
 * scene has no replay panel, while ReplayPanelLink uses ProgressBar and AddViewButton to connect a
 * panel that came with the scene. The buttons look up ReplayManager.instance when clicked, not
 * when built, so the panel can exist before the manager does, and a click without one does
 * nothing. ReplaySpeedDisplay, added to the panel's root, keeps the button colours in step with
 * the replay's speed.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;

namespace CircuitRush.Content.Race;

/// <summary>The replay screen of a race scene: a progress bar and the speed, pause, restart and exit buttons.</summary>
public static class ReplayPanel
{
    /// <summary>
    /// Relative to the panel's root, so it has to match the element names used in Build.
    /// RaceHud.WireReplayPanel spells out the same path, so a rename must reach both.
    /// </summary>
    public const string ProgressBarPath = "ReplayControls/ReplayProgress/Fill";

    /// <summary>Speeds offered by the buttons, in samples per physics step (−2 plays backwards).</summary>
    public static readonly int[] Speeds = { -2, 1, 2, 4 };

    /// <summary>
    /// The minus sign is part of the name: -2 gives "ReplaySpeed-2_UI". The invariant culture keeps
    /// names the same on every device.
    /// </summary>
    public static string SpeedButtonName(int speed) => "ReplaySpeed" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_UI";

    /// <summary>Builds the panel under <paramref name="parent"/> (hidden), and hands it and its bar to the race HUD.</summary>
    public static GameObject Build(Component parent, RaceUI? hud)
    {
        var root = Ui.Element(parent, "ReplayPanel");
        root.Stretch();

        var title = Ui.Text(root, "ReplayTitle", "REPLAY", 34f, TextAnchor.MiddleLeft);
        title.Color = Ui.AccentColor;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -24f), new Vector2(300f, 48f));

        var bar = Ui.Panel(root, "ReplayControls", 12f);
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(900f, 120f));

        var progress = Ui.FillBar(bar, "ReplayProgress", Ui.AccentColor, FillMethod.Horizontal, 5f);
        // The fill stretches over its track; place the track.
        progress.Node.Parent!.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(-40f, 14f));
        progress.FillAmount = 0f;

        // Centre of the next button, from the bar's middle. The four speed buttons land at -360,
        // -250, -140 and -30, leaving x at 80; AddButton adds 10 and steps by 120, so Pause,
        // Restart and Exit land at 90, 210 and 330 in call order.
        float x = -360f;
        var labels = new UiText?[Speeds.Length];
        for (int i = 0; i < Speeds.Length; i++)
        {
            // A fresh local per pass, so each listener keeps its own speed; capturing i would
            // leave them all with its final value, past the end of Speeds.
            int speed = Speeds[i];
            var b = Ui.Button(bar, SpeedButtonName(speed), speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "×", 26f);
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(x, 24f), new Vector2(100f, 52f));
            b.OnClick.AddListener(() => ReplayManager.instance?.AdjustSpeed(speed));
            labels[i] = b.GetComponentInChildren<UiText>();
            x += 110f;
        }
        var pause = AddButton(bar, "ReplayPause_UI", "Pause", ref x, () => ReplayManager.instance?.PauseReplay());
        root.GameObject.AddComponent<ReplaySpeedDisplay>(d =>
        {
            d.speeds = Speeds;
            // Index i here belongs to Speeds[i]; the display pairs the two arrays by position.
            d.speedLabels = labels;
            d.pauseLabel = pause.GetComponentInChildren<UiText>();
        });
        AddButton(bar, "ReplayRestart_UI", "Restart", ref x, () => ReplayManager.instance?.RestartReplay());
        AddButton(bar, "ReplayExit_UI", "Exit", ref x, () => ReplayManager.instance?.ExitReplay());

        if (hud is not null)
        {
            hud.replayPanel = root.GameObject;
            hud.progressBar = progress;
        }
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static UiClickButton AddButton(Component parent, string name, string label, ref float x, Action click)
    {
        var b = Ui.Button(parent, name, label, 24f);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(x + 10f, 24f), new Vector2(110f, 52f));
        b.OnClick.AddListener(click);
        x += 120f;
        return b;
    }

    /// <summary>The filling part of a built panel's progress bar.</summary>
    public static UiImage? ProgressBar(GameObject panel) => panel.Node.Find(ProgressBarPath)?.GameObject.GetComponent<UiImage>();

    /// <summary>The "Replay" button of the race-complete panel.</summary>
    public static UiClickButton AddViewButton(Component raceCompletePanel, Vector2 anchoredPosition)
    {
        var b = Ui.Button(raceCompletePanel, ObjectNames.ViewReplayButton, "Replay", 26f);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), anchoredPosition, new Vector2(180f, 56f));
        // With this listener attached, ReplayPanelLink finds the button by name, sees a listener
        // count above zero and adds no second one.
        b.OnClick.AddListener(() => ReplayManager.instance?.ViewReplay());
        return b;
    }
}
