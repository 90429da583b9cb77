using CircuitRush.Engine;

namespace CircuitRush.Game.Missions;

/// <summary>
/// The protected car's health in the hurdle missions, shared by the whole program: the level HUD resets it at every
/// level start and the level-complete panel shows it. The mission's own contact rules come with the mission levels.
/// </summary>
public partial class HurdleDetection : Behaviour
{
    public const int FullHealth = 100;

    public static int health = FullHealth;
}
