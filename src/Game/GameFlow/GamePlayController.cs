using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

// Placeholder: the mission level controller comes with the game flow issue; the race reports its outcome here.
public class GamePlayController : Behaviour
{
    public virtual void Win() { }

    public virtual void Failed(string msg) { }
}
