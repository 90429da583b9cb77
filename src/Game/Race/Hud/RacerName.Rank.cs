/*
 * Reads a racer's rank from its Statistics, or 0 without one.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Hud;

public partial class RacerName
{
    private static int RankOf(GameObject racer) => racer.GetComponent<Statistics>()?.rank ?? 0;
}
