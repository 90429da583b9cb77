using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

/// <summary>The see-through look of a ghost car.</summary>
internal static class RaceGhostLook
{
    public static void Apply(Node racer, RaceManager settings) { }
}
