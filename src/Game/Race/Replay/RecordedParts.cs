using CircuitRush.Engine;
using CircuitRush.Game.Names;

namespace CircuitRush.Game.Race.Replay;

/// <summary>The parts of a vehicle that recordings follow: its wheels and a motorbike's chassis.</summary>
public static class RecordedParts
{
    /// <summary>Wheels beyond the first four are not recorded.</summary>
    public const int MaxWheels = 4;

    /// <summary>
    /// Adds the nodes tagged "Wheel" under <paramref name="root"/> (itself included, hierarchy order) to
    /// <paramref name="wheels"/> and returns the last "Chassis" node found, or <paramref name="chassis"/> when there is none.
    /// </summary>
    public static Node? Collect(Node root, List<Node> wheels, Node? chassis)
    {
        if (root.GameObject.CompareTag(GameTags.Wheel) && !wheels.Contains(root)) wheels.Add(root);
        if (root.GameObject.Name == ObjectNames.Chassis) chassis = root;
        for (int i = 0; i < root.ChildCount; i++) chassis = Collect(root.GetChild(i), wheels, chassis);
        return chassis;
    }

    /// <summary>
    /// What a vehicle's recording keeps, in the order it is put back: slot 0 the vehicle's world pose, then the world
    /// rotations of its first four wheels, then a motorbike chassis' turn against the bike.
    /// </summary>
    public static void BuildRig(PoseRig rig, Node root, List<Node> wheels, Node? chassis)
    {
        rig.Clear();
        rig.Add(root, PoseKind.World);
        int n = Math.Min(MaxWheels, wheels.Count);
        for (int i = 0; i < n; i++) rig.Add(wheels[i], PoseKind.WorldRotation);
        if (chassis is not null) rig.Add(chassis, PoseKind.LocalRotation);
    }
}
