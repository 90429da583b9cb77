using System.Numerics;

namespace CircuitRush.Game.Driving;

/// <summary>What a wheel's effects read of its ground contact in one frame.</summary>
public struct GroundContact
{
    public bool grounded;
    public Vector3 point;
    public Vector3 normal;
    public float forwardSlip;
    public float sidewaysSlip;
    /// <summary>Velocity of the body the wheel belongs to (the mark is laid where the contact will be after one step).</summary>
    public Vector3 bodyVelocity;
}
