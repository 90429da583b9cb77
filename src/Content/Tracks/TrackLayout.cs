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

    /// <summary>Average speed a checkpoint race's time budget allows for (m/s): lower on slow, twisty circuits.</summary>
    public float CheckpointPace { get; init; } = 24f;

    /// <summary>From the centre line to the barrier rails.</summary>
    public float BarrierDistance => RoadWidth / 2f + KerbWidth + RunOff;

    public Vector3 Control(int i) => new(Controls[i].X, 0f, Controls[i].Y);

    /// <summary>
    /// The road's height over the lap: (fraction of the lap from the finish line, metres) pairs in order, eased from
    /// one to the next, so each pair is a crest, a dip or the end of a level stretch. None: a level track at 0.
    /// </summary>
    public (float At, float Height)[]? Profile { get; init; }

    /// <summary>The height of the land away from the road (x, z in metres); the ground eases from the road to it.</summary>
    public Func<float, float, float>? Hills { get; init; }

    /// <summary>Stretches of the lap (fractions from the finish line) that run through a tunnel.</summary>
    public (float From, float To)[] Tunnels { get; init; } = Array.Empty<(float, float)>();

    public bool IsLevel => Profile is null || Profile.Length == 0;

    /// <summary>The road's height at a fraction of the lap (wrapping), from <see cref="Profile"/>.</summary>
    public float HeightAt(float fraction)
    {
        if (Profile is not { Length: > 0 } keys) return 0f;
        fraction -= MathF.Floor(fraction);
        if (fraction <= keys[0].At) return keys[0].Height;
        for (int k = 1; k < keys.Length; k++)
        {
            if (fraction > keys[k].At) continue;
            var (a, b) = (keys[k - 1], keys[k]);
            float t = b.At > a.At ? (fraction - a.At) / (b.At - a.At) : 1f;
            return a.Height + (b.Height - a.Height) * (0.5f - 0.5f * MathF.Cos(MathF.PI * t));
        }
        return keys[^1].Height;
    }

    /// <summary>Whether a fraction of the lap lies in a tunnel.</summary>
    public bool InTunnel(float fraction)
    {
        fraction -= MathF.Floor(fraction);
        foreach (var (from, to) in Tunnels)
            if (fraction >= from && fraction <= to) return true;
        return false;
    }
}
