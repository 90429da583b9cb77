using System.Numerics;
using CircuitRush.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace CircuitRush.Desktop.Ui;

/// <summary>
/// Draws the on-screen interface over the 3D picture: every canvas's images (plain, textured, bar and radial fills,
/// turned or not, rounded corners) and texts (aligned, wrapped, with shadows), back to front as the interface
/// system lists them. The engine's screen has y upward; Raylib's goes down, so every y is flipped here.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int RadialSegments = 64;

    private readonly UiTextureCache _textures = new();
    private readonly UiFonts _fonts = new();
    private readonly RlTexture _white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    private int _height;

    public void Draw(Runtime runtime, int width, int height)
    {
        if (runtime.GetService<UiSystem>() is not { } ui) return;
        _height = height;
        // Lay out again: panels switched and texts written during this frame's updates show in this picture.
        ui.UpdateLayout();
        Rlgl.DrawRenderBatchActive();
        // Mirrored or turned elements keep their faces whichever way round their corners come.
        Rlgl.DisableBackfaceCulling();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case UiImage image: DrawImage(image); break;
                case UiText text: DrawText(text); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private Vector2 ToRaylib(Vector2 engine) => new(engine.X, _height - engine.Y);

    private static RlColor ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void DrawImage(UiImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0.002f) return;
        var rt = image.RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var m = rt.LocalToScreen;
        var tint = ToRaylib(color);
        var texture = image.Texture is { } t ? _textures.Get(t) : _white;

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, m, texture, tint);
            return;
        }

        // The part of the rectangle that is shown, and the matching part of the picture (v = 0 at the top).
        var part = r;
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f) return;
            if (image.FillMethod == FillMethod.Horizontal)
            {
                if (image.FillOrigin == FillOrigin.Right) { part = new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height); u0 = 1f - f; }
                else { part = new Rect(r.X, r.Y, r.Width * f, r.Height); u1 = f; }
            }
            else
            {
                if (image.FillOrigin == FillOrigin.Top) { part = new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f); v1 = f; }
                else { part = new Rect(r.X, r.Y, r.Width, r.Height * f); v0 = 1f - f; }
            }
        }

        var origin = ToRaylib(Vector2.Transform(new Vector2(part.XMin, part.YMin), m));
        var xAxis = ToRaylib(Vector2.Transform(new Vector2(part.XMax, part.YMin), m)) - origin;
        var yAxis = ToRaylib(Vector2.Transform(new Vector2(part.XMin, part.YMax), m)) - origin;
        float w = xAxis.Length(), h = yAxis.Length();
        if (w < 0.01f || h < 0.01f) return;
        bool upright = MathF.Abs(xAxis.Y) < 0.01f && MathF.Abs(yAxis.X) < 0.01f && xAxis.X > 0f && yAxis.Y < 0f;

        if (upright && image.Texture is null && image.CornerRadius > 0f)
        {
            float scale = w / part.Width;
            float radius = MathF.Min(image.CornerRadius * scale, MathF.Min(w, h) * 0.5f);
            var box = new Rectangle(origin.X, origin.Y - h, w, h);
            Raylib.DrawRectangleRounded(box, radius * 2f / MathF.Min(w, h), 8, tint);
            return;
        }

        // Four corners: lower left, lower right, upper right, upper left (Raylib coordinates).
        var p0 = origin;
        var p1 = origin + xAxis;
        var p2 = origin + xAxis + yAxis;
        var p3 = origin + yAxis;
        // Begin first: a change of draw mode would drop a texture set before it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Counter-clockwise as seen on a y-down screen: lower left, lower right, upper right, upper left.
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A pie of the rectangle from its origin side, clockwise unless asked otherwise, as a fan of triangles.</summary>
    private void DrawRadial(UiImage image, Rect r, Matrix3x2 m, RlTexture texture, RlColor tint)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        float start = image.FillOrigin switch
        {
            FillOrigin.Left => MathF.PI,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Right => 0f,
            _ => -MathF.PI * 0.5f,
        };
        // Clockwise on screen is a falling angle with y upward.
        float sweep = (image.FillClockwise ? -1f : 1f) * f * MathF.Tau;
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * f));
        var centre = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;

        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = Edge(centre, hw, hh, start);
        for (int i = 1; i <= segments; i++)
        {
            var next = Edge(centre, hw, hh, start + sweep * i / segments);
            // Keep every triangle counter-clockwise on the y-down screen whichever way the sweep runs.
            if (sweep < 0f) { Vertex(centre, r, m); Vertex(previous, r, m); Vertex(next, r, m); }
            else { Vertex(centre, r, m); Vertex(next, r, m); Vertex(previous, r, m); }
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return centre + new Vector2(dx, dy) * t;
    }

    private void Vertex(Vector2 local, Rect r, Matrix3x2 m)
    {
        var p = ToRaylib(Vector2.Transform(local, m));
        Rlgl.TexCoord2f((local.X - r.X) / r.Width, 1f - (local.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(UiText text)
    {
        var content = text.Text;
        if (content.Length == 0) return;
        var color = text.DrawColor;
        if (color.A <= 0.002f) return;
        var rt = text.RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToScreen;
        // Texts are drawn upright; their size follows the element's scale.
        float scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 0f) return;
        float size = text.FontSize * scale;
        if (size < 1f) return;
        var face = _fonts.Pick(size, text.Bold);
        float boxW = r.Width * scale, boxH = r.Height * scale;
        var topLeft = ToRaylib(Vector2.Transform(new Vector2(r.XMin, r.YMax), m));

        BreakLines(face, content, size, text.WordWrap ? boxW : float.MaxValue);
        float lineH = size * 1.15f;
        float blockH = lineH * _lines.Count - (lineH - size);
        float y = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => topLeft.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => topLeft.Y + boxH - blockH,
            _ => topLeft.Y + (boxH - blockH) * 0.5f,
        };
        var tint = ToRaylib(color);
        var shadow = text.Shadow ? ToRaylib(text.ShadowColor with { A = text.ShadowColor.A * color.A }) : default;
        float offset = MathF.Max(1f, size * 0.06f);
        for (int li = 0; li < _lines.Count; li++)
        {
            var (start, length, lineW) = _lines[li];
            float x = text.Alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => topLeft.X + (boxW - lineW) * 0.5f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => topLeft.X + boxW - lineW,
                _ => topLeft.X,
            };
            if (text.Shadow) DrawLine(face, content, start, length, new Vector2(x + offset, y + offset), size, shadow);
            DrawLine(face, content, start, length, new Vector2(x, y), size, tint);
            y += lineH;
        }
    }

    private static void DrawLine(UiFonts.Face face, string content, int start, int length, Vector2 at, float size, RlColor tint)
    {
        float k = size / face.BaseSize;
        for (int i = start; i < start + length; i++)
        {
            char c = content[i];
            if (c != ' ') Raylib.DrawTextCodepoint(face.Font, c, at, size, tint);
            at.X += Advance(face, c) * k;
        }
    }

    private static float Advance(UiFonts.Face face, char c) =>
        c < 256 ? face.Advance[c] : face.ExtraAdvance.GetValueOrDefault(c, face.Advance['?']);

    /// <summary>Splits a text into lines at new lines and, when it does not fit, at spaces; no strings are made.</summary>
    private void BreakLines(UiFonts.Face face, string content, float size, float maxWidth)
    {
        _lines.Clear();
        float k = size / face.BaseSize;
        int lineStart = 0;
        while (lineStart <= content.Length)
        {
            int end = content.IndexOf('\n', lineStart);
            if (end < 0) end = content.Length;
            // Fit [lineStart, end) into lines of at most maxWidth.
            int s = lineStart;
            while (true)
            {
                float w = 0f;
                int lastSpace = -1;
                float widthAtSpace = 0f;
                int i = s;
                for (; i < end; i++)
                {
                    float a = Advance(face, content[i]) * k;
                    if (content[i] == ' ') { lastSpace = i; widthAtSpace = w; }
                    if (w + a > maxWidth && i > s)
                    {
                        if (lastSpace > s) { _lines.Add((s, lastSpace - s, widthAtSpace)); s = lastSpace + 1; }
                        else { _lines.Add((s, i - s, w)); s = i; }
                        goto NextPiece;
                    }
                    w += a;
                }
                _lines.Add((s, end - s, w));
                break;
            NextPiece:;
            }
            lineStart = end + 1;
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
