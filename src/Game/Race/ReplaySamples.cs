using System.Numerics;
using CircuitRush.Engine;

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

    /// <summary>The world rotations of the first four of these wheels as they are now.</summary>
    public static WheelRotations Of(List<Node> wheels)
    {
        int n = wheels.Count;
        return new WheelRotations
        {
            rot1 = n > 0 ? wheels[0].Rotation : default,
            rot2 = n > 1 ? wheels[1].Rotation : default,
            rot3 = n > 2 ? wheels[2].Rotation : default,
            rot4 = n > 3 ? wheels[3].Rotation : default,
        };
    }
}

/// <summary>The parts of a vehicle that recordings follow: its wheels and a motorbike's chassis.</summary>
public static class RecordedParts
{
    public const string WheelTag = "Wheel";
    public const string ChassisName = "Chassis";

    /// <summary>
    /// Adds the nodes tagged "Wheel" under <paramref name="root"/> (itself included, hierarchy order) to
    /// <paramref name="wheels"/> and returns the last "Chassis" node found, or <paramref name="chassis"/> when there is none.
    /// </summary>
    public static Node? Collect(Node root, List<Node> wheels, Node? chassis)
    {
        if (root.GameObject.CompareTag(WheelTag) && !wheels.Contains(root)) wheels.Add(root);
        if (root.GameObject.Name == ChassisName) chassis = root;
        for (int i = 0; i < root.ChildCount; i++) chassis = Collect(root.GetChild(i), wheels, chassis);
        return chassis;
    }
}
