using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>One live particle of an emitter's pool.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Math.Min(1f, Age / Lifetime);
}
