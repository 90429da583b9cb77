using CircuitRush.Engine;
using Raylib_cs;

namespace CircuitRush.Desktop.Ui;

/// <summary>
/// The interface's fonts: a TrueType sans found on the system (regular and bold), each loaded at a few sizes with
/// mipmaps and trilinear filtering so any size in between scales cleanly; Raylib's built-in font when none is found.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private static readonly int[] Sizes = { 24, 48, 96 };

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    public sealed class Face
    {
        public required Font Font;
        public required int BaseSize;
        public readonly float[] Advance = new float[256];
        public readonly Dictionary<int, float> ExtraAdvance = new();
        public bool Owned;
    }

    private readonly Face[] _regular;
    private readonly Face[] _bold;

    public UiFonts()
    {
        var regularPath = Pick(RegularCandidates);
        var boldPath = Pick(BoldCandidates) ?? regularPath;
        if (regularPath is null) Log.Warning("No TrueType font found; the interface uses Raylib's built-in font.");
        else Log.Info($"Interface font: {regularPath}");
        _regular = LoadFaces(regularPath);
        _bold = boldPath == regularPath ? _regular : LoadFaces(boldPath);
    }

    /// <summary>The regular TrueType sans found on the system, or null.</summary>
    public static string? FindRegular() => Pick(RegularCandidates);

    /// <summary>Fonts in the usual folders (and under the user's own folder), first match wins.</summary>
    private static string? Pick(string[] candidates)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        foreach (var dir in new[] { Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts") })
        {
            foreach (var c in candidates)
            {
                var p = Path.Combine(dir, Path.GetFileName(c));
                if (File.Exists(p)) return p;
            }
        }
        return null;
    }

    /// <summary>
    /// The characters the atlases hold: ASCII, Latin-1 and Latin Extended-A (so names such as Zoë, Łukasz, José
    /// or Ştefan draw), the Romanian commas, and a few signs the interface uses.
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        for (int c = 0x218; c < 0x21C; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2605 });
        return list.Distinct().ToArray();
    }

    /// <summary>
    /// The font at a size with these characters. Raylib warns about every glyph taller than the size (Ĵ, Ŀ and the
    /// like); those draw all the same, so its warnings are held back while the atlas is made.
    /// </summary>
    internal static Font Load(string path, int size, int[] codepoints)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return Raylib.LoadFontEx(path, size, codepoints, codepoints.Length); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    private static Face[] LoadFaces(string? path)
    {
        var faces = new Face[Sizes.Length];
        var codepoints = Codepoints();
        for (int i = 0; i < Sizes.Length; i++)
        {
            Font font;
            bool owned = false;
            if (path is not null)
            {
                font = Load(path, Sizes[i], codepoints);
                if (font.GlyphCount > 0)
                {
                    owned = true;
                    Raylib.GenTextureMipmaps(ref font.Texture);
                    Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                }
                else font = Raylib.GetFontDefault();
            }
            else font = Raylib.GetFontDefault();
            var face = new Face { Font = font, BaseSize = Math.Max(1, font.BaseSize), Owned = owned };
            if (!owned) Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            // The built-in font's glyphs touch each other; Raylib spaces them by a tenth of the size.
            float spacing = owned ? 0f : face.BaseSize / 10f;
            for (int c = 0; c < 256; c++) face.Advance[c] = Measure(font, c) + spacing;
            foreach (int c in codepoints) if (c >= 256) face.ExtraAdvance[c] = Measure(font, c) + spacing;
            faces[i] = face;
        }
        return faces;
    }

    private static float Measure(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    /// <summary>The face to draw <paramref name="pixelSize"/> pixel text with: the smallest that is not much smaller.</summary>
    public Face Pick(float pixelSize, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= pixelSize * 0.9f) return set[i];
        return set[^1];
    }

    /// <summary>How far the pen moves after a character, in the face's own pixels.</summary>
    public static float Advance(Face face, char c) => c < 256 ? face.Advance[c] : face.ExtraAdvance.GetValueOrDefault(c, face.Advance['?']);

    /// <summary>Width of a text in units where the font's line is <paramref name="size"/> high.</summary>
    public static float Width(Face face, ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (char c in text) w += Advance(face, c);
        return w * size / face.BaseSize;
    }

    public void Dispose()
    {
        foreach (var f in _regular) if (f.Owned) Raylib.UnloadFont(f.Font);
        if (_bold != _regular) foreach (var f in _bold) if (f.Owned) Raylib.UnloadFont(f.Font);
    }
}
