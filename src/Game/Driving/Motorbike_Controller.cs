using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// Placeholder: the bike model comes with the driving issue; only what the race rules, the HUD and the player input touch is here.
public class Motorbike_Controller : Behaviour
{
    public bool controllable;
    public float topspeedCache;
    public float currentSpeed;
    public int currentGear = 1;
    public float nitroCapacity = 1f;
    public float motorInput;
    public float brakeInput;
    public float steerInput;
    public bool usingNitro;
}
