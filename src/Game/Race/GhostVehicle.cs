using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

// Placeholder: the ghost recording comes with its own issue; the race rules set its flags and keep its laps.
public class GhostVehicle : Behaviour
{
    public bool record;
    public bool play;

    public virtual void CacheValues() { }

    public virtual void UseCachedValues() { }

    public virtual void ClearValues() { }
}
