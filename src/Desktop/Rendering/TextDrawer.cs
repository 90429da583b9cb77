using System.Numerics;
using CircuitRush.Desktop.Ui;
using CircuitRush.Engine;
using Raylib_cs;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// Draws 3D texts glyph by glyph from a font atlas as quads in the world, so a text that changes every frame (a
/// speed readout) costs no new picture. Texts use the interface's TrueType font when the system has one, else
/// Raylib's built-in font.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int FontSize = 64;
    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly float _spacing;

    public TextDrawer()
    {
        if (UiFonts.FindRegular() is { } path)
        {
            // The interface's characters, so a name over a car draws as it does in the standings.
            _font = UiFonts.Load(path, FontSize, UiFonts.Codepoints());
            _ownFont = _font.GlyphCount > 0;
            if (_ownFont)
            {
                Raylib.GenTextureMipmaps(ref _font.Texture);
                Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Trilinear);
            }
        }
        if (!_ownFont) _font = Raylib.GetFontDefault();
        // The built-in font's glyphs touch each other; Raylib spaces them by a tenth of the size.
        _spacing = _ownFont ? 0f : _font.BaseSize / 10f;
    }

    public void Draw(TextMesh3D text, in ViewInfo view)
    {
        var s = text.Chars;
        if (s.IsEmpty) return;
        var node = text.Node;
        // World units per font pixel: a line of the font is CharacterSize high.
        float unit = text.CharacterSize * MathF.Abs(node.LossyScale.Y) / MathF.Max(1, _font.BaseSize);
        if (unit <= 0f) return;
        Vector3 right, up;
        if (text.FaceCamera)
        {
            right = view.Right;
            up = view.Up;
        }
        else
        {
            right = node.Right;
            up = node.Up;
        }

        int lines = 1;
        foreach (char c in s) if (c == '\n') lines++;
        float lineHeight = _font.BaseSize;
        float blockHeight = lineHeight * lines;
        // Font pixels from the top of the block to the node's position.
        float originDown = text.Anchor switch
        {
            TextAnchor3D.Bottom => blockHeight,
            TextAnchor3D.Top => 0f,
            _ => blockHeight * 0.5f,
        };
        var origin = node.Position;
        var c32 = text.Color.ToColor32();
        var tw = (float)_font.Texture.Width;
        var th = (float)_font.Texture.Height;
        float pad = _font.GlyphPadding;

        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c32.R, c32.G, c32.B, c32.A);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = s[start..].IndexOf('\n');
            end = end < 0 ? s.Length : start + end;
            float width = 0f;
            for (int i = start; i < end; i++) width += Advance(s[i]);
            // Pen in font pixels: x from the line's left edge (lines centred), y down from the block's top.
            float x = -width * 0.5f;
            float top = line * lineHeight;
            for (int i = start; i < end; i++)
            {
                char ch = s[i];
                int g = Raylib.GetGlyphIndex(_font, ch);
                if (ch != ' ' && ch != '\t')
                {
                    var rec = _font.Recs[g];
                    var info = _font.Glyphs[g];
                    float gx = x + info.OffsetX - pad, gy = top + info.OffsetY - pad;
                    float gw = rec.Width + 2f * pad, gh = rec.Height + 2f * pad;
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                    float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    var topLeft = origin + right * (gx * unit) + up * ((originDown - gy) * unit);
                    var r = right * (gw * unit);
                    var d = up * (gh * unit);
                    Rlgl.CheckRenderBatchLimit(4);
                    V(topLeft, u0, v0);
                    V(topLeft - d, u0, v1);
                    V(topLeft - d + r, u1, v1);
                    V(topLeft + r, u1, v0);
                }
                x += Advance(ch);
            }
            start = end + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Drawn now, while the caller's culling and depth settings for texts still hold.
        Rlgl.DrawRenderBatchActive();
    }

    private float Advance(char c)
    {
        int g = Raylib.GetGlyphIndex(_font, c);
        float a = _font.Glyphs[g].AdvanceX;
        return (a != 0 ? a : _font.Recs[g].Width) + _spacing;
    }

    private static void V(Vector3 p, float u, float v)
    {
        var gl = ViewInfo.ToGl(p);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }

    public void Dispose()
    {
        if (_ownFont) Raylib.UnloadFont(_font);
    }
}
