using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

// Placeholder: the pointer above a racer comes with its own issue.
public class RacerPointer : Behaviour
{
    public Node? target;
}
