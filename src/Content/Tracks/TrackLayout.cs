using System.Numerics;

namespace CircuitRush.Content.Tracks;

/// <summary>
/// The shape of a circuit: the control points of a closed spline on the ground (x, z in metres), the first one on
/// the finish line, driven in the order given; plus the road's width and the seed of its scenery.
/// </summary>
public sealed record TrackLayout(string Name, Vector2[] Controls, float RoadWidth = 13f, int Seed = 1)
{
    /// <summary>Kerb strip outside each road edge on bends (metres).</summary>
    public float KerbWidth { get; init; } = 1.2f;

    /// <summary>Grass or sand between the kerb line and the barrier (metres).</summary>
    public float RunOff { get; init; } = 4.5f;

    /// <summary>From the centre line to the barrier rails.</summary>
    public float BarrierDistance => RoadWidth / 2f + KerbWidth + RunOff;

    public Vector3 Control(int i) => new(Controls[i].X, 0f, Controls[i].Y);
}
