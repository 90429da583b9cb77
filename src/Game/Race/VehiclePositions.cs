using System.Numerics;

namespace CircuitRush.Game.Race;

/// <summary>One recorded pose of a vehicle: world position and rotation, and a bike chassis' local Euler angles (0 for cars).</summary>
public struct VehiclePositions
{
    public Vector3 pos;
    public Quaternion rot;
    public Vector3 chassisRot;
}

/// <summary>The world rotations of up to four wheels at one recorded step (zeros for wheels a vehicle lacks).</summary>
public struct WheelRotations
{
    public Quaternion rot1;
    public Quaternion rot2;
    public Quaternion rot3;
    public Quaternion rot4;
}
