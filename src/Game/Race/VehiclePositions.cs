using System.Numerics;

namespace CircuitRush.Game.Race;

/// <summary>One recorded pose of a vehicle: world position and rotation, and a bike chassis' local Euler angles (0 for cars).</summary>
public struct VehiclePositions
{
    public Vector3 pos;
    public Quaternion rot;
    public Vector3 chassisRot;
}
