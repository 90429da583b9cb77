using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;

namespace CircuitRush.Content.Scenes.Career;

public static partial class CareerHud
{
    /// <summary>
    /// The race HUD in a career level keeps its race texts, standings, speedometer and countdown; the career HUD
    /// brings its own driving controls and pause button, and its result panels take the place of the race's pause,
    /// race-complete and knock-out panels.
    /// </summary>
    public static void AdaptRaceHud()
    {
        GameObject.Find(RaceHud.CanvasName + "/RacePanel/DrivingControls")?.SetActive(false);
        GameObject.Find(RaceHud.CanvasName + "/RacePanel/" + ObjectNames.PauseButton)?.SetActive(false);
        if (GameObject.FindObjectOfType<RaceUI>() is not { } race) return;
        race.pausePanel = null;
        race.raceCompletePanel = null;
        race.knockoutPanel = null;
    }
}
