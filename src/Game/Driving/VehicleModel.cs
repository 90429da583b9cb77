using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>
/// What the race, its HUD, the cameras, the replay and the computer driver need of any vehicle model, so each
/// model (the race car and bike, the geared career car, and the models to come) plugs in without a special case.
/// Speeds are in mph.
/// </summary>
public abstract class VehicleModel : Behaviour
{
    /// <summary>The vehicle obeys its inputs; the race holds it until the start.</summary>
    public bool controllable;
    public float currentSpeed;
    public float topSpeed = 150f;
    /// <summary>The top speed to return to; the race lowers it to 50 for a knocked-out car.</summary>
    public float topspeedCache;
    /// <summary>Highest <see cref="currentSpeed"/> seen (for the run report).</summary>
    [NotCloned] public float topSpeedSeen;
    public int currentGear = 1;
    /// <summary>Going backwards, so a computer driver mirrors its steering.</summary>
    public bool reversing;

    /// <summary>Drive inputs for this step: throttle and brake 0..1, steering −1..1.</summary>
    public float motorInput;
    public float brakeInput;
    public float steerInput;
    /// <summary>A computer driver writes the inputs; a model that reads the keyboard itself leaves it alone then.</summary>
    public bool computerDriven;

    /// <summary>Nitro left as a share of a full tank (0..1), for the HUD's bar.</summary>
    public abstract float NitroShare { get; }

    /// <summary>Whether the track's brake zones slow this model under a computer driver.</summary>
    public virtual bool UsesBrakeZones => true;

    /// <summary>The nitro button, held or let go; a model without nitro ignores it.</summary>
    public virtual void SetNitro(bool held) { }

    public virtual bool NitroHeld => false;
}
