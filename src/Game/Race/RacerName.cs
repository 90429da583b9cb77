using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

// Placeholder: the name label above an opponent comes with its own issue.
public class RacerName : Behaviour
{
    public Node? target;
}
