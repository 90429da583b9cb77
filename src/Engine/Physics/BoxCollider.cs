/*
 * Supplies one Jitter box for the edge lengths; a changed size goes through Rebuild, which makes
 * the shape afresh if the collider is in a world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CircuitRush.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths, in the node's axes).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Rebuild(); } }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Mirrored scale gives negative lengths, so signs are dropped; a flattened axis keeps
        // 0.001 thickness.
        var s = Vector3.Abs(_size * scale);
        var box = new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
        into.Add(new ConvexColliderShape(box, this) { LocalOffset = Center * scale });
    }
}
