using System.Numerics;
using CircuitRush.Engine;
using Raylib_cs;

namespace CircuitRush.Desktop.Ui;

/// <summary>
/// Draws the interface over the 3D picture: the interface system's draw list back to front, images as
/// (rounded, filled, turned, textured) quads and texts glyph by glyph through Raylib's batch. Nothing is
/// allocated per frame: texts are measured and drawn straight from their strings.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int MaxLines = 64;
    private const float LineSpacing = 1.15f;

    private readonly UiFonts _fonts = new();
    private readonly UiTextureCache _textures = new();
    private readonly (int Start, int End, float Width)[] _lines = new (int, int, float)[MaxLines];
    private readonly uint _white = Rlgl.GetTextureIdDefault();
    private int _height;

    /// <summary>Graphics drawn in the last frame, for the log and tests by eye.</summary>
    public int Drawn { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        Drawn = 0;
        var ui = runtime.GetService<UiSystem>();
        if (ui is null) return;
        _height = height;
        // Laid out again after the frame, so what Update and LateUpdate moved or turned (a needle) shows at once.
        ui.UpdateLayout();
        var list = ui.DrawList;
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Turned or mirrored elements must not vanish to face culling.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled || g is UiHitArea) continue;
            var c = g.DrawColor;
            if (c.A <= 0.002f) continue;
            switch (g)
            {
                case UiImage image: DrawImage(image, c); break;
                case UiText text: DrawText(text, c); break;
                default: continue;
            }
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Screen pixels (y up from the bottom) to Raylib's (y down from the top).</summary>
    private Vector2 Rl(Vector2 engine) => new(engine.X, _height - engine.Y);

    private static Raylib_cs.Color ToRl(Engine.Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    // ---- images ----

    private void DrawImage(UiImage image, Engine.Color color)
    {
        var rt = image.RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var m = rt.LocalToScreen;
        var tint = ToRl(color);
        uint texture = image.Texture is { } t ? _textures.Get(t).Id : _white;

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, m, tint, texture);
            return;
        }

        // The part of the rectangle shown and the matching part of the picture (v = 0 is the picture's top row).
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        float u0 = 0f, u1 = 1f, vBottom = 1f, vTop = 0f;
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f) return;
            if (image.FillMethod == FillMethod.Horizontal)
            {
                if (image.FillOrigin == FillOrigin.Right) { x0 = x1 - r.Width * f; u0 = 1f - f; }
                else { x1 = x0 + r.Width * f; u1 = f; }
            }
            else
            {
                if (image.FillOrigin == FillOrigin.Top) { y0 = y1 - r.Height * f; vBottom = f; }
                else { y1 = y0 + r.Height * f; vTop = 1f - f; }
            }
        }

        bool upright = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0f && m.M22 > 0f;
        if (upright && image.Texture is null && image.CornerRadius > 0f)
        {
            var a = Rl(Vector2.Transform(new Vector2(x0, y1), m));
            var b = Rl(Vector2.Transform(new Vector2(x1, y0), m));
            var rect = new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            float shortSide = MathF.Min(rect.Width, rect.Height);
            float radius = MathF.Min(image.CornerRadius * m.M22, shortSide * 0.5f);
            if (shortSide > 0f && radius >= 0.5f)
            {
                Raylib.DrawRectangleRounded(rect, 2f * radius / shortSide, Math.Clamp((int)(radius / 2f), 3, 10), tint);
                return;
            }
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(m, x0, y1, u0, vTop);
        Vertex(m, x0, y0, u0, vBottom);
        Vertex(m, x1, y0, u1, vBottom);
        Vertex(m, x1, y1, u1, vTop);
        Rlgl.End();
    }

    /// <summary>A pie of the rectangle: a fan from the centre sweeping <see cref="UiImage.FillAmount"/> of a turn from the origin side.</summary>
    private void DrawRadial(UiImage image, Rect r, Matrix3x2 m, Raylib_cs.Color tint, uint texture)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        float start = image.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float sweep = MathF.Tau * f * (image.FillClockwise ? -1f : 1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(72f * f));
        var centre = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;

        // Each slice is a quad with two corners at the same point: Raylib's batch forgets the texture when the
        // drawing mode changes, so everything here stays in quads.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            Rlgl.CheckRenderBatchLimit(4);
            RadialVertex(centre);
            RadialVertex(prev);
            RadialVertex(next);
            RadialVertex(next);
            prev = next;
        }
        Rlgl.End();

        // The point where a ray from the centre at this angle leaves the rectangle.
        Vector2 Edge(float angle)
        {
            float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
            float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
            float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
            float t = MathF.Min(tx, ty);
            return centre + new Vector2(dx * t, dy * t);
        }

        void RadialVertex(Vector2 local) =>
            Vertex(m, local.X, local.Y, (local.X - r.XMin) / r.Width, 1f - (local.Y - r.YMin) / r.Height);
    }

    private void Vertex(in Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Rl(Vector2.Transform(new Vector2(x, y), m));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- texts ----

    private void DrawText(UiText text, Engine.Color color)
    {
        var s = text.Chars;
        if (s.Length == 0) return;
        var rt = text.RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToScreen;
        float scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (scaleX <= 0f || scaleY <= 0f) return;
        float size = text.FontSize;
        float pixelSize = size * scaleY;
        if (pixelSize < 1f) return;
        var face = _fonts.Pick(pixelSize, text.Bold);

        int lineCount = BreakLines(s, face, size, text.WordWrap ? r.Width : float.PositiveInfinity, _lines);
        float lineHeight = size * LineSpacing;
        float block = size + lineHeight * (lineCount - 1);
        // Top of the first line in the element's own units (y up).
        float top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.YMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.YMin + block,
            _ => r.Center.Y + block * 0.5f,
        };
        int column = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 1,
            _ => 2,
        };

        // Draw in the element's frame: origin at its pivot, turned with it, one unit a pixel, y down.
        var origin = Rl(new Vector2(m.M31, m.M32));
        float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        bool turned = MathF.Abs(angle) > 0.01f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        }
        var at = turned ? Vector2.Zero : origin;
        if (text.Shadow)
        {
            float off = MathF.Max(1f, pixelSize * 0.06f);
            var sc = text.ShadowColor;
            var shadow = ToRl(sc with { A = sc.A * color.A });
            DrawLines(s, face, lineCount, r, top, lineHeight, column, scaleX, scaleY, pixelSize, at + new Vector2(off, off), shadow);
        }
        DrawLines(s, face, lineCount, r, top, lineHeight, column, scaleX, scaleY, pixelSize, at, ToRl(color));
        if (turned) Rlgl.PopMatrix();
    }

    private void DrawLines(ReadOnlySpan<char> s, UiFonts.Face face, int lineCount, Rect r, float top, float lineHeight, int column,
        float scaleX, float scaleY, float pixelSize, Vector2 at, Raylib_cs.Color tint)
    {
        float glyphScale = pixelSize / face.BaseSize;
        for (int l = 0; l < lineCount; l++)
        {
            var (start, end, width) = _lines[l];
            float x = column switch
            {
                0 => r.XMin,
                1 => r.Center.X - width * 0.5f,
                _ => r.XMax - width,
            };
            float y = top - l * lineHeight;
            var pen = at + new Vector2(x * scaleX, -y * scaleY);
            for (int i = start; i < end; i++)
            {
                char c = s[i];
                float advance = UiFonts.Advance(face, c) * glyphScale;
                if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(face.Font, c, pen, pixelSize, tint);
                pen.X += advance;
            }
        }
    }

    /// <summary>Splits the text into lines at line breaks and, when it would overflow <paramref name="maxWidth"/>, at spaces.</summary>
    internal static int BreakLines(ReadOnlySpan<char> s, UiFonts.Face face, float size, float maxWidth, Span<(int Start, int End, float Width)> lines)
    {
        int count = 0;
        int lineStart = 0;
        float scale = size / face.BaseSize;
        while (lineStart <= s.Length && count < lines.Length)
        {
            float w = 0f;
            int lastSpace = -1;
            float widthAtSpace = 0f;
            int i = lineStart;
            bool broke = false;
            for (; i < s.Length; i++)
            {
                char c = s[i];
                if (c == '\n') break;
                float a = UiFonts.Advance(face, c) * scale;
                if (c == ' ') { lastSpace = i; widthAtSpace = w; }
                if (w + a > maxWidth + 0.5f && i > lineStart && c != ' ')
                {
                    if (lastSpace > lineStart)
                    {
                        lines[count++] = (lineStart, lastSpace, widthAtSpace);
                        lineStart = lastSpace + 1;
                    }
                    else
                    {
                        lines[count++] = (lineStart, i, w);
                        lineStart = i;
                    }
                    broke = true;
                    break;
                }
                w += a;
            }
            if (broke) continue;
            lines[count++] = (lineStart, i, w);
            if (i >= s.Length) break;
            lineStart = i + 1;
        }
        return count;
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
