using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Rules;

/// <summary>The host's "autopilot" flag: the computer driver races the player's car from the start to the end.</summary>
public static class Autopilot
{
    public const string Flag = "autopilot";

    public static bool IsOn(Runtime runtime) => runtime.HostFlags.Contains(Flag);
}
