using CircuitRush.Engine;

namespace CircuitRush.Content.Interface;

/// <summary>White pictures for the interface, tinted by the image colour: discs, rings, a needle. Made once, shared.</summary>
public static class UiTextures
{
    private static readonly Lazy<Texture2D> _disc = new(() => Ring("Disc", 256, 0f));
    private static readonly Lazy<Texture2D> _ring = new(() => Ring("Ring", 256, 0.78f));
    private static readonly Lazy<Texture2D> _needle = new(MakeNeedle);

    /// <summary>A filled circle with a smooth edge.</summary>
    public static Texture2D Disc => _disc.Value;
    /// <summary>A ring a little under a quarter of the radius thick; with a radial fill it makes a gauge.</summary>
    public static Texture2D GaugeRing => _ring.Value;
    /// <summary>A needle pointing up from the bottom centre, tapering to its tip.</summary>
    public static Texture2D Needle => _needle.Value;

    private static Texture2D Ring(string name, int size, float inner)
    {
        var tex = new Texture2D(size, size, name) { Wrap = TextureWrap.Clamp };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                // Anti-aliased over about one and a half pixels at each edge.
                float aa = 1.5f / r;
                float outer = Math.Clamp((1f - d) / aa, 0f, 1f);
                float innerEdge = inner <= 0f ? 1f : Math.Clamp((d - inner) / aa, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * outer * innerEdge)));
            }
        }
        tex.Apply();
        return tex;
    }

    private static Texture2D MakeNeedle()
    {
        const int w = 16, h = 128;
        var tex = new Texture2D(w, h, "Needle") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < h; y++)
        {
            float along = 1f - (float)y / h; // 0 at the bottom row, 1 at the tip
            float half = 0.5f * w * (1f - 0.75f * along);
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs(x + 0.5f - w / 2f);
                float a = Math.Clamp(half - dx, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * a)));
            }
        }
        tex.Apply();
        return tex;
    }
}
