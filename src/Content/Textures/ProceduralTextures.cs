using CircuitRush.Engine;

namespace CircuitRush.Content.Textures;

/// <summary>Generated pictures for the game's surfaces; all tile seamlessly. Each call makes a new texture.</summary>
public static class ProceduralTextures
{
    public static Texture2D Asphalt(int size = 256, int seed = 11) => Fill(size, "Asphalt", AsphaltColour(size, seed));

    private static Func<float, float, Color> AsphaltColour(int size, int seed) => (u, v) =>
    {
        float n = Noise.Fractal(u, v, 16, 4, seed);
        float speck = Noise.Hash((int)(u * size), (int)(v * size), seed + 7);
        float g = 0.22f + n * 0.12f + (speck > 0.93f ? 0.12f : 0f) - (speck < 0.05f ? 0.06f : 0f);
        return new Color(g, g, g * 1.04f);
    };

    /// <summary>Asphalt with white edge lines and a dashed centre line, for a road ribbon whose u runs across it.</summary>
    public static Texture2D RoadSurface(int size = 256, int seed = 12)
    {
        var asphalt = AsphaltColour(size, seed);
        var line = new Color32(225, 225, 215).ToColor();
        return Fill(size, "Road", (u, v) =>
        {
            bool edge = (u > 0.03f && u < 0.06f) || (u > 0.94f && u < 0.97f);
            bool centre = MathF.Abs(u - 0.5f) < 0.012f && v % 0.5f < 0.25f;
            return edge || centre ? line : asphalt(u, v);
        });
    }

    public static Texture2D Grass(int size = 256, int seed = 21)
    {
        return Fill(size, "Grass", (u, v) =>
        {
            float n = Noise.Fractal(u, v, 8, 5, seed);
            float blade = Noise.Hash((int)(u * size), (int)(v * size), seed + 3);
            float k = 0.75f + n * 0.45f + (blade - 0.5f) * 0.12f;
            return new Color(0.24f * k, 0.48f * k, 0.16f * k);
        });
    }

    public static Texture2D Sand(int size = 256, int seed = 31)
    {
        return Fill(size, "Sand", (u, v) =>
        {
            float n = Noise.Fractal(u, v, 8, 4, seed);
            float grain = Noise.Hash((int)(u * size), (int)(v * size), seed + 5);
            float k = 0.85f + n * 0.2f + (grain - 0.5f) * 0.1f;
            return new Color(0.86f * k, 0.76f * k, 0.55f * k);
        });
    }

    public static Texture2D Dirt(int size = 256, int seed = 41)
    {
        return Fill(size, "Dirt", (u, v) =>
        {
            float n = Noise.Fractal(u, v, 8, 5, seed);
            float k = 0.7f + n * 0.5f;
            return new Color(0.45f * k, 0.33f * k, 0.22f * k);
        });
    }

    /// <summary>Red and white kerb blocks along v (<paramref name="stripes"/> of each per repeat).</summary>
    public static Texture2D Kerb(int size = 128, int stripes = 2)
    {
        var red = new Color(0.8f, 0.1f, 0.08f);
        var white = new Color(0.94f, 0.94f, 0.94f);
        return Fill(size, "Kerb", (u, v) => ((int)(v * stripes * 2) % 2 == 0) ? red : white, Engine.TextureFilter.Bilinear);
    }

    public static Texture2D Checker(int size = 128, int cells = 8, Color? a = null, Color? b = null)
    {
        var ca = a ?? Color.White;
        var cb = b ?? new Color(0.08f, 0.08f, 0.08f);
        return Fill(size, "Checker", (u, v) => (((int)(u * cells) + (int)(v * cells)) % 2 == 0) ? ca : cb, Engine.TextureFilter.Point);
    }

    /// <summary>A car paint: the colour with a faint sheen and flake, for bodies whose uvs come from their sides.</summary>
    public static Texture2D CarPaint(Color color, int size = 64, int seed = 51)
    {
        return Fill(size, "Paint", (u, v) =>
        {
            float flake = Noise.Hash((int)(u * size), (int)(v * size), seed);
            float k = 0.94f + flake * 0.1f;
            return new Color(color.R * k, color.G * k, color.B * k);
        });
    }

    /// <summary>Rows of lit and dark windows on a concrete wall; one tile is a storey of a 3 m bay.</summary>
    public static Texture2D Windows(int size = 64, int seed = 61)
    {
        return Fill(size, "Windows", (u, v) =>
        {
            bool window = u > 0.18f && u < 0.82f && v > 0.25f && v < 0.8f;
            if (!window) return new Color(0.62f, 0.6f, 0.56f);
            float lit = Noise.Hash((int)(u * 2), (int)(v * 2), seed);
            return lit > 0.7f ? new Color(0.9f, 0.82f, 0.55f) : new Color(0.2f, 0.27f, 0.35f);
        }, Engine.TextureFilter.Bilinear);
    }

    public static Texture2D Water(int size = 128, int seed = 71)
    {
        return Fill(size, "Water", (u, v) =>
        {
            float n = Noise.Fractal(u, v, 4, 4, seed);
            return new Color(0.1f + n * 0.1f, 0.32f + n * 0.15f, 0.5f + n * 0.15f, 0.75f);
        });
    }

    public static Texture2D Rock(int size = 128, int seed = 81)
    {
        return Fill(size, "Rock", (u, v) =>
        {
            float n = Noise.Fractal(u, v, 6, 5, seed);
            float k = 0.45f + n * 0.4f;
            return new Color(k, k * 0.97f, k * 0.93f);
        });
    }

    /// <summary>A soft round dot fading to transparent at its edge (particles).</summary>
    public static Texture2D SoftDot(int size = 32)
    {
        return Fill(size, "Soft dot", (u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            float a = Math.Clamp(1f - d, 0f, 1f);
            return new Color(1f, 1f, 1f, a * a);
        }, Engine.TextureFilter.Bilinear);
    }

    private static Texture2D Fill(int size, string name, Func<float, float, Color> colour, TextureFilter filter = TextureFilter.Trilinear)
    {
        // Painted when first read (for drawing or a test); headless runs never pay for it.
        return new Texture2D(size, size, name, pixels =>
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    pixels[y * size + x] = colour((x + 0.5f) / size, (y + 0.5f) / size).ToColor32();
        })
        { Filter = filter };
    }
}
