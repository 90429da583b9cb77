using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// Placeholder: the player's race input comes with the driving issue.
public class PlayerControl : Behaviour
{
}
