using System.Numerics;
using CircuitRush.Engine;
using Raylib_cs;

using Color = CircuitRush.Engine.Color;

namespace CircuitRush.Desktop.Rendering;

/// <summary>Fills a camera's viewport with the sky gradient: bands whose colour follows each row's view elevation.</summary>
internal static class SkyPainter
{
    private const int Bands = 24;

    /// <summary>
    /// Paints the bands down to a little below the horizon; the rest keeps the clear colour (the horizon colour),
    /// which the ground covers anyway, so fewer pixels are filled twice.
    /// </summary>
    public static void Paint(SkyMaterial sky, in ViewInfo view, int x, int y, int w, int h)
    {
        // Elevation of the view ray through a row, ignoring roll (cameras here stay upright).
        float prevY = y;
        var prev = Colour(sky, view, 1f, out _);
        for (int i = 1; i <= Bands; i++)
        {
            float t = i / (float)Bands;
            float rowY = y + t * h;
            var next = Colour(sky, view, 1f - 2f * t, out float elevation);
            Raylib.DrawRectangleGradientV(x, (int)prevY, w, (int)rowY - (int)prevY, prev, next);
            if (elevation < -0.02f) break;
            prevY = rowY;
            prev = next;
        }
    }

    private static Raylib_cs.Color Colour(SkyMaterial sky, in ViewInfo view, float ndcY, out float elevation)
    {
        var dir = view.Forward + view.Up * (ndcY * view.TanHalfV);
        elevation = dir.Y / MathF.Max(dir.Length(), 1e-6f);
        return ToRl(sky.Sample(elevation));
    }

    public static Raylib_cs.Color ToRl(Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
