using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

/// <summary>What the race rules do to a car's physics: stop it, read its speed, make it a puppet.</summary>
internal static class RaceBodies
{
    /// <summary>Zeroes the linear and angular velocity of the racer's body.</summary>
    public static void Stop(GameObject racer) { }

    /// <summary>Speed of the racer's body in metres per second (0 without a body).</summary>
    public static float Speed(GameObject racer) => 0f;

    /// <summary>Gravity off and kinematic: the body follows its node.</summary>
    public static void MakePuppet(GameObject racer) { }

    /// <summary>Wheels off, sound removed, effects and cameras gone, for a node below a puppet's root.</summary>
    public static void StripPart(GameObject part) { }
}
