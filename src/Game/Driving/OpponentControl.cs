using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// Placeholder: the computer driver comes with the driving issue.
public class OpponentControl : Behaviour
{
}
