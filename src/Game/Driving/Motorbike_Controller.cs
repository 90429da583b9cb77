using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// Placeholder: the bike model comes with the driving issue; only what the race rules touch is here.
public class Motorbike_Controller : Behaviour
{
    public bool controllable;
    public float topspeedCache;
    public float currentSpeed;
}
