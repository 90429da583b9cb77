using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The triangle hit on a mesh or terrain collider, else -1.</summary>
    public int TriangleIndex;

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Node Node => Collider.Node;
}
