using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// One point of a contact between two colliders. <see cref="Normal"/> points from the other collider towards
/// this one (the way this collider is pushed).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A contact as a behaviour sees it: the other side, its points and the relative velocity (this body's velocity
/// minus the other's, taken before the step that made the contact). Reused by the engine: do not keep it.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Vector3 RelativeVelocity { get; internal set; }
    // Room for a full contact manifold (Jitter keeps up to four points a shape pair) without growing.
    public List<ContactPoint> Contacts { get; } = new(8);
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
}
