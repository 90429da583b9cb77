using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// The game's one seeded random source. Every method takes a fixed number of draws, each a number in [0, 1),
/// so tests can hand in the draws a rule will see (<see cref="FromDraws(double[])"/>) and walk every case.
/// </summary>
public sealed class GameRandom
{
    private Random? _random;
    private Func<double>? _draws;

    public GameRandom(int seed) => Reseed(seed);

    private GameRandom(Func<double> draws) => _draws = draws;

    /// <summary>A source that hands out the given draws in turn, from the start again when they run out.</summary>
    public static GameRandom FromDraws(params double[] draws)
    {
        if (draws.Length == 0) throw new ArgumentException("Give at least one draw.", nameof(draws));
        foreach (var d in draws)
            if (!(d >= 0 && d < 1)) throw new ArgumentOutOfRangeException(nameof(draws), d, "Draws lie in [0, 1).");
        int next = 0;
        return new GameRandom(() =>
        {
            double d = draws[next];
            next = (next + 1) % draws.Length;
            return d;
        });
    }

    /// <summary>A source whose draws come from <paramref name="draw"/> (each must be in [0, 1)).</summary>
    public static GameRandom FromDraws(Func<double> draw) => new(draw);

    public int Seed { get; private set; }

    /// <summary>Starts the seeded sequence again (also after a source of handed-in draws).</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        _draws = null;
    }

    /// <summary>One draw in [0, 1).</summary>
    public double NextDouble() => _draws is not null ? _draws() : _random!.NextDouble();

    /// <summary>A number in [0, 1).</summary>
    public float Value => Unit();

    /// <summary>A whole number in [min, max); min when the range is empty. One draw.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        long span = (long)maxExclusive - minInclusive;
        long offset = (long)(NextDouble() * span);
        if (offset >= span) offset = span - 1;
        return (int)(minInclusive + offset);
    }

    /// <summary>A number between min and max (either order). One draw.</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>True with the given probability (0 never, 1 always). One draw.</summary>
    public bool Chance(float probability) => Unit() < probability;

    /// <summary>A point in the unit disc, evenly spread over its area. Two draws.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Unit() * MathF.Tau;
        float radius = MathF.Sqrt(Unit());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>A unit direction, evenly spread over the sphere. Two draws.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = 1f - 2f * Unit();
        float angle = Unit() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A point in the unit ball, evenly spread over its volume. Three draws.</summary>
    public Vector3 InsideUnitSphere()
    {
        var direction = OnUnitSphere();
        return direction * MathF.Cbrt(Unit());
    }

    /// <summary>Puts the items in a random order (every order equally likely). Count − 1 draws.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    // A draw as a float below 1: rounding a double just under 1 to float would give 1.
    private float Unit()
    {
        float f = (float)NextDouble();
        return f < 1f ? f : 0.99999994f;
    }
}
