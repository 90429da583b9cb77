using System.Numerics;

namespace CircuitRush.Game.Race;

/// <summary>One racer's pose at one physics step: world position and rotation, and a motorbike chassis' local Euler angles (degrees; zeros for cars).</summary>
public struct RacerPositions
{
    public Vector3 pos;
    public Quaternion rot;
    public Vector3 chassisRot;

    public RacerPositions(Vector3 pos, Quaternion rot, Vector3 chassisRot)
    {
        this.pos = pos;
        this.rot = rot;
        this.chassisRot = chassisRot;
    }
}

/// <summary>World rotations of a racer's wheels 1 to 4 at one physics step; a wheel the racer lacks is all zeros.</summary>
public struct WheelRotations
{
    public Quaternion rot1;
    public Quaternion rot2;
    public Quaternion rot3;
    public Quaternion rot4;

    public readonly Quaternion Get(int wheel) => wheel switch { 0 => rot1, 1 => rot2, 2 => rot3, _ => rot4 };
}
