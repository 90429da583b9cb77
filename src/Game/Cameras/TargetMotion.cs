using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>
/// The followed object's velocity, measured from its movement between physics steps (the steps are where
/// bodies move). A jump faster than any car, a respawn, reads as standing still.
/// </summary>
public sealed class TargetMotion
{
    /// <summary>Movements faster than this (m/s) are teleports.</summary>
    public const float MaxSpeed = 150f;

    private Node? _node;
    private Vector3 _last;

    public Vector3 Velocity { get; private set; }

    public void Sample(Node? node, float dt)
    {
        if (node is null || dt <= 0f)
        {
            _node = node;
            Velocity = Vector3.Zero;
            return;
        }
        var position = node.Position;
        if (ReferenceEquals(node, _node))
        {
            var v = (position - _last) / dt;
            Velocity = v.Length() > MaxSpeed ? Vector3.Zero : v;
        }
        else Velocity = Vector3.Zero;
        _node = node;
        _last = position;
    }
}
