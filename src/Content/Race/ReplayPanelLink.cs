using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;

namespace CircuitRush.Content.Race;

/// <summary>
/// Hands the replay panel and its progress bar to the race HUD, and makes sure the race-complete panel has a working
/// "Replay" button (found by its name, or added when the HUD has none).
/// </summary>
public sealed class ReplayPanelLink : Behaviour
{
    public GameObject? panel;

    /// <summary>Where an added "Replay" button sits on the race-complete panel (from its bottom centre).</summary>
    public Vector2 viewButtonPosition = new(0f, 40f);

    protected override void Start()
    {
        var hud = RaceUI.instance ?? GameObject.FindObjectOfType<RaceUI>();
        if (hud is null || panel is null)
        {
            Log.Warning("Replay panel: no race HUD in the scene; the replay cannot be opened.");
            return;
        }
        if (hud.replayPanel is null)
        {
            hud.replayPanel = panel;
            hud.progressBar = ReplayPanel.ProgressBar(panel);
        }
        LinkViewButton(hud);
    }

    private void LinkViewButton(RaceUI hud)
    {
        var buttons = new List<UiClickButton>();
        if (hud.raceCompletePanel is { } complete) complete.GetComponentsInChildren(buttons, includeInactive: true);
        var view = buttons.Find(b => b.GameObject.Name == ObjectNames.ViewReplayButton);
        if (view is null)
        {
            if (hud.raceCompletePanel?.GetComponent<RectTransform>() is not { } rect) return;
            ReplayPanel.AddViewButton(rect, viewButtonPosition);
            return;
        }
        // A button the HUD made without a listener of its own gets the replay's.
        if (view.OnClick.ListenerCount == 0) view.OnClick.AddListener(() => ReplayManager.instance?.ViewReplay());
    }
}
