/*
 * Turns a radius and a scale into one Jitter sphere, calling Rebuild when the radius changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CircuitRush.Engine;

/// <summary>A sphere; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; zero or negative radii become 0.001.
        float r = MathF.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        // The offset uses the signed per-axis scale, so mirroring flips it.
        into.Add(new ConvexColliderShape(new SphereShape(r), this) { LocalOffset = Center * scale });
    }
}
