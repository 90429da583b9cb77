using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Hud;

/// <summary>One position of the standings: its line in the live list, and its row of the final table.</summary>
public sealed class RaceStandings
{
    public UiText? inRacePos;
    public UiText? pos;
    public UiText? name;
    public UiText? time;
}
