/*
 * Paints a top-down map of a track into a texture, pixel by pixel. Of looks the picture up in
 * TrackCache and supplies the recipe for making it; Paint does the work when the pixels are
 * wanted. Paint runs in layers that must keep their order: ground everywhere, then the road
 * blended over that ground, then the finish line. Ground picks the scenery colour for one point,
 * and Within tells which samples belong to a bend.
 */
using System.Numerics;
using CircuitRush.Content.Textures;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Menus;

public enum TrackPictureStyle { Coast, Canyon, City, Hills }

/// <summary>
/// A map of a track drawn from its own geometry: its centre line at the road's width (wider than life, so it reads at
/// menu size), kerbs on the bends, tunnels, the finish line, on a ground that hints at its scenery. North (+Z) up,
/// east (+X) right, as seen from above. Painted when first drawn, so a headless menu never pays for it.
/// </summary>
public static class TrackPicture
{
    public const int Width = 512, Height = 320;
    /// <summary>
    /// LeastRoadPixels is a half width. At 0.5 pixels per unit a 12-unit road has a half width of
    /// 3, which is raised to 3.5, so the road is never drawn thinner than about 7 pixels.
    /// </summary>
    private const float Margin = 22f, LeastRoadPixels = 3.5f;

    /// <summary>
    /// The cache key is built from the layout's name alone, so layouts need distinct names, and the
    /// style plays no part in the lookup.
    /// </summary>
    public static Texture2D Of(TrackLayout layout, TrackPictureStyle style) =>
        TrackCache.Get("picture " + layout.Name, () => new Texture2D(Width, Height, layout.Name + " map", pixels => Paint(pixels, layout, style))
        {
            Filter = TextureFilter.Bilinear,
            Wrap = TextureWrap.Clamp,
        });

    private static void Paint(Color32[] pixels, TrackLayout layout, TrackPictureStyle style)
    {
        var g = TrackGeometry.Of(layout);
        var span = g.Max - g.Min;
        // The tighter direction sets one scale for both, so the track keeps its shape. A span of
        // 936 by 276 gives min(468 / 936, 276 / 276) = 0.5, and the offsets 22 and 91 then centre
        // it.
        float scale = MathF.Min((Width - 2f * Margin) / span.X, (Height - 2f * Margin) / span.Y);
        var offset = new Vector2((Width - span.X * scale) / 2f, (Height - span.Y * scale) / 2f);
        // Min and Max are flat vectors whose Y holds world Z. Rows count downwards while Z grows
        // upwards, hence the flip. ToWorld is the exact inverse and must change with it.
        Vector2 ToPixel(Vector3 p) => new(offset.X + (p.X - g.Min.X) * scale, Height - offset.Y - (p.Z - g.Min.Y) * scale);
        Vector3 ToWorld(float px, float py) => new(g.Min.X + (px - offset.X) / scale, 0f, g.Min.Y + (Height - offset.Y - py) / scale);

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                pixels[y * Width + x] = (Ground(style, layout, ToWorld(x + 0.5f, y + 0.5f), x, y) with { A = 1f }).ToColor32();

        // Distance of every pixel to the centre line, and the sample nearest it, stamped sample by sample.
        float half = MathF.Max(LeastRoadPixels, layout.RoadWidth / 2f * scale);
        // Three pixels beyond the road leave room for its edge and the dark rim that fades into
        // the ground.
        float reach = half + 3f;
        var distance = new float[Width * Height];
        var nearest = new int[Width * Height];
        Array.Fill(distance, float.MaxValue);
        for (int i = 0; i < g.Centre.Length; i++)
        {
            var c = ToPixel(g.Centre[i]);
            int x0 = Math.Max(0, (int)(c.X - reach)), x1 = Math.Min(Width - 1, (int)(c.X + reach) + 1);
            int y0 = Math.Max(0, (int)(c.Y - reach)), y1 = Math.Min(Height - 1, (int)(c.Y + reach) + 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                    int k = y * Width + x;
                    // The nearest sample wins, and the earlier one on a tie. Pixels no stamp
                    // reaches keep MaxValue and stay ground. The stamps join into an unbroken road
                    // only if samples lie close together compared with reach.
                    if (d >= distance[k]) continue;
                    distance[k] = d;
                    nearest[k] = i;
                }
        }

        var bends = new bool[g.Centre.Length];
        foreach (var bend in g.Bends)
            for (int i = 0; i < g.Centre.Length; i++)
                if (Within(g.Along[i], bend.Start, bend.End, g.Length)) bends[i] = true;

        for (int k = 0; k < pixels.Length; k++)
        {
            // Bands by distance: road surface up to half - 1, edge or kerb up to half + 0.8, then
            // a rim fading out at reach. With half at 3.5 the limits are 2.5, 4.3 and 6.5.
            float d = distance[k];
            if (d > reach) continue;
            int i = nearest[k];
            bool tunnel = layout.InTunnel(g.Along[i] / g.Length);
            Color c;
            if (d <= half - 1f) c = tunnel ? new Color(0.22f, 0.22f, 0.24f) : new Color(0.58f, 0.58f, 0.6f);
            else if (d <= half + 0.8f)
            {
                // Kerb colours swap every 8 units along the track: 0 to 8 is red, 8 to 16 white.
                bool stripe = ((int)(g.Along[i] / 8f) & 1) == 0;
                c = tunnel ? new Color(0.1f, 0.1f, 0.1f) : bends[i] ? (stripe ? new Color(0.85f, 0.1f, 0.08f) : Color.White) : new Color(0.92f, 0.92f, 0.9f);
            }
            else c = Color.Lerp(new Color(0.05f, 0.05f, 0.06f), pixels[k].ToColor(), (d - half - 0.8f) / (reach - half - 0.8f));
            pixels[k] = (c with { A = 1f }).ToColor32();
        }

        // The finish line: a chequered bar across the road at the first sample.
        var (p, _, right) = g.At(0f);
        // t is in pixels and is divided by scale to get world units; half-pixel steps keep the bar
        // free of gaps.
        for (float t = -half - 1f; t <= half + 1f; t += 0.5f)
            for (int row = -2; row <= 2; row++)
            {
                var at = ToPixel(p + right * (t / scale)) + new Vector2(0f, row);
                int x = (int)at.X, y = (int)at.Y;
                // As unsigned numbers negatives become huge, so one comparison per axis rejects
                // both sides.
                if ((uint)x >= Width || (uint)y >= Height) continue;
                // The additions bind tighter than &, so this tests the parity of the whole sum: t
                // = 0.5 in row 0 gives 20, white, and row 1 gives 21, black.
                bool white = (((int)(t + 10f)) + row + 10 & 1) == 0;
                pixels[y * Width + x] = (white ? Color.White : Color.Black).ToColor32();
            }
    }

    /// <summary>
    /// Handles a stretch that runs on past the finish line, where its end exceeds the length. From
    /// 950 to 1030 on a 1000-unit lap, 970 and 20 are inside and 500 is not.
    /// </summary>
    private static bool Within(float s, float from, float to, float length)
    {
        if (to <= length) return s >= from && s <= to;
        return s >= from || s <= to - length;
    }

    /// <summary>The ground under a point of the map, by the track's scenery.</summary>
    private static Color Ground(TrackPictureStyle style, TrackLayout layout, Vector3 p, int px, int py)
    {
        // Noise is sampled in pixels, so its grain looks the same at any map scale, while the
        // scenery below is placed in world units.
        float n = Noise.Fractal(px / 64f, py / 64f, 4, 3, layout.Seed);
        switch (style)
        {
            case TrackPictureStyle.Coast:
                if (p.X > 540f) return Color.Lerp(new Color(0.1f, 0.32f, 0.55f), new Color(0.14f, 0.42f, 0.65f), n);
                if (p.X > 450f) return new Color(0.86f, 0.78f, 0.56f) * (0.92f + 0.1f * n);
                return new Color(0.26f, 0.5f, 0.2f) * (0.8f + 0.35f * n);
            case TrackPictureStyle.Canyon:
                return Color.Lerp(new Color(0.78f, 0.5f, 0.32f), new Color(0.55f, 0.3f, 0.2f), n);
            case TrackPictureStyle.City:
                {
                    // Blocks of towers with lit windows between dark streets.
                    int bx = (int)MathF.Floor(p.X / 40f), bz = (int)MathF.Floor(p.Z / 40f);
                    // Position inside a 40-unit block, from 0 to 1. Floor keeps it so for negative
                    // coordinates: x = -10 gives block -1 and 0.75. Streets take the first 0.15,
                    // or 6 units.
                    float fx = p.X / 40f - bx, fz = p.Z / 40f - bz;
                    bool street = fx < 0.15f || fz < 0.15f;
                    if (street) return new Color(0.06f, 0.07f, 0.1f);
                    float lit = Noise.Hash(bx, bz, layout.Seed);
                    // Cubing keeps most blocks near the dark colour: 0.5 becomes 0.125.
                    return Color.Lerp(new Color(0.13f, 0.15f, 0.24f), new Color(0.4f, 0.36f, 0.27f), lit * lit * lit);
                }
            default:
                {
                    // Green hills, lit from the north-west.
                    var hills = layout.Hills;
                    float h = hills?.Invoke(p.X, p.Z) ?? 0f;
                    float hx = hills?.Invoke(p.X + 4f, p.Z) ?? 0f, hz = hills?.Invoke(p.X, p.Z + 4f) ?? 0f;
                    // Flat ground, or a layout without hills, gets 0.75. A drop of 2 units to the
                    // sample 4 units east adds 2 * 0.7 * 0.25 = 0.35, giving 1.1; the clamp holds
                    // steep slopes within 0.4 to 1.15.
                    float shade = Math.Clamp(0.75f + ((h - hx) * 0.7f + (hz - h) * 0.7f) * 0.25f, 0.4f, 1.15f);
                    var grass = Color.Lerp(new Color(0.3f, 0.55f, 0.22f), new Color(0.62f, 0.66f, 0.5f), Math.Clamp(h / 80f, 0f, 1f));
                    return grass * shade * (0.92f + 0.12f * n);
                }
        }
    }
}
