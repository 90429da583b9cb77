/*
 * Supplies one Jitter capsule from a radius, a total height and an axis index, measured at the
 * node's scale. A changed setting goes through Rebuild, so the shape is remade if the collider is
 * in a world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CircuitRush.Engine;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along the node's X (0), Y (1) or Z (2) axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; Rebuild(); } }
    }

    public int Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = Math.Clamp(value, 0, 2); Rebuild(); } }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float along = _direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        // A capsule stays round, so the larger of the two cross-axis scales sets its radius.
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(1e-3f, _radius * across);
        // Jitter's length leaves out the caps: height 2 and radius 0.5 at scale 1 give 1. A height
        // below the diameter gives 0, a sphere of radius r.
        float length = MathF.Max(0f, _height * along - 2f * r);
        // Jitter's capsule runs along Y; turn it onto the chosen axis.
        var rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(new ConvexColliderShape(new CapsuleShape(r, length), this) { LocalOffset = Center * scale, LocalRotation = rotation });
    }
}
