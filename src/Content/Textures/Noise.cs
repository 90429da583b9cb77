namespace CircuitRush.Content.Textures;

/// <summary>Tileable value noise for generated textures: the same seed gives the same picture.</summary>
internal static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth noise 0..1 at (x, y) with a lattice of <paramref name="cells"/> per side, repeating every <paramref name="cells"/>.</summary>
    public static float Value(float x, float y, int cells, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        int Wrap(int v) => ((v % cells) + cells) % cells;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty;
    }

    /// <summary>Several octaves of <see cref="Value"/> at u, v in 0..1, tileable, 0..1.</summary>
    public static float Fractal(float u, float v, int baseCells, int octaves, int seed)
    {
        float sum = 0, amp = 1, total = 0;
        int cells = baseCells;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * cells, v * cells, cells, seed + o * 101) * amp;
            total += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }
}
