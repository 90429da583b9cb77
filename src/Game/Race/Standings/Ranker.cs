using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Standings;

/// <summary>One entry of the standings: a racer and its sort keys.</summary>
public sealed class Ranker
{
    public GameObject? racer;
    public float raceCompletion;
    public float speedRecord;

    /// <summary>Orders by speed score in speed-trap races, by completion otherwise: −1, 0 or 1.</summary>
    public static int Compare(Ranker x, Ranker y)
    {
        bool speedTrap = RaceManager.instance?._raceType == RaceType.SpeedTrap;
        float a = speedTrap ? x.speedRecord : x.raceCompletion;
        float b = speedTrap ? y.speedRecord : y.raceCompletion;
        return a < b ? -1 : a > b ? 1 : 0;
    }
}
