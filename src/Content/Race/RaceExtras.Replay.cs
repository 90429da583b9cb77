using CircuitRush.Engine;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Race;

public static partial class RaceExtras
{
    /// <summary>Draws over the race HUD, so the replay's controls stay reachable.</summary>
    public const int ReplayCanvasOrder = 20;

    /// <summary>The replay manager on the race manager's object, and the replay panel on a canvas of its own.</summary>
    private static void BuildReplay(RaceManager race)
    {
        if (race.GetComponent<ReplayManager>() is null) race.GameObject.AddComponent<ReplayManager>();
        var canvas = Ui.Canvas(ReplayCanvasObject, ReplayCanvasOrder);
        var panel = ReplayPanel.Build(canvas, hud: null);
        // The race HUD is built after this: the link hands it the panel once everything exists.
        canvas.GameObject.AddComponent<ReplayPanelLink>(l => l.panel = panel);
    }
}
