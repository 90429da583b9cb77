/*
 * Reads a racer's rank from its Statistics, 0 without one.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

public partial class RacerName
{
    private static int RankOf(GameObject racer) => racer.GetComponent<Statistics>()?.rank ?? 0;
}
