using CircuitRush.Engine;

namespace CircuitRush.Content;

/// <summary>The race HUD of a track scene: race, pause, race-complete and knock-out panels, touch and tilt panels, the arrow.</summary>
public static class RaceHud
{
    public static void Build(Scene scene)
    {
    }
}
