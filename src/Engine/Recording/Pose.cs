using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>Where a node is and how it is turned, in the space its <see cref="PoseKind"/> says.</summary>
public struct Pose
{
    public Vector3 Position;
    public Quaternion Rotation;

    public Pose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The pose a share <paramref name="t"/> (0 … 1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Pose Lerp(in Pose a, in Pose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}

/// <summary>What a recorded node keeps and gets back: its whole pose or only its rotation, in world or parent space.</summary>
public enum PoseKind
{
    World,
    WorldRotation,
    Local,
    LocalRotation,
}
