using System.Numerics;
using System.Runtime.CompilerServices;
using CircuitRush.Desktop.Ui;
using CircuitRush.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// Draws 3D texts as textured quads; each text's picture is made again only when its string changes. Texts use
/// the interface's TrueType font when the system has one, else Raylib's built-in font.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private const int FontSize = 48;
    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly float _spacing;

    public TextDrawer()
    {
        if (UiFonts.FindRegular() is { } path)
        {
            _font = Raylib.LoadFontEx(path, FontSize, null, 0);
            _ownFont = _font.GlyphCount > 0;
        }
        if (!_ownFont) _font = Raylib.GetFontDefault();
        _spacing = _ownFont ? 0f : FontSize / 10f;
    }

    private readonly ConditionalWeakTable<TextMesh3D, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    private sealed class Entry
    {
        public string Text = "";
        public RlTexture Texture;
        public bool HasTexture;
    }

    public void Draw(TextMesh3D text, in ViewInfo view)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        if (!_entries.TryGetValue(text, out var e))
        {
            e = new Entry();
            _entries.Add(text, e);
            _all.Add(e);
        }
        if (!e.HasTexture || !ReferenceEquals(e.Text, text.Text) && e.Text != text.Text)
        {
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
            var image = Raylib.ImageTextEx(_font, text.Text, FontSize, _spacing, Raylib_cs.Color.White);
            e.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(e.Texture, Raylib_cs.TextureFilter.Bilinear);
            e.Text = text.Text;
            e.HasTexture = true;
        }

        var node = text.Node;
        float scale = MathF.Abs(node.LossyScale.Y);
        float h = text.CharacterSize * scale * (e.Texture.Height / (float)FontSize);
        float w = h * e.Texture.Width / MathF.Max(1f, e.Texture.Height);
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
        var origin = node.Position;
        var centre = text.Anchor switch
        {
            TextAnchor3D.Bottom => origin + up * (h / 2),
            TextAnchor3D.Top => origin - up * (h / 2),
            _ => origin,
        };
        var r = ViewInfo.ToGl(right * (w / 2));
        var u = ViewInfo.ToGl(up * (h / 2));
        var p = ViewInfo.ToGl(centre);
        var c = text.Color.ToColor32();
        Rlgl.SetTexture(e.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        V(p - r + u, 0, 0);
        V(p - r - u, 0, 1);
        V(p + r - u, 1, 1);
        V(p + r + u, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void V(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        foreach (var e in _all) if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
        _all.Clear();
        if (_ownFont) Raylib.UnloadFont(_font);
    }
}
