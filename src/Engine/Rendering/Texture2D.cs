namespace CircuitRush.Engine;

public enum TextureFilter { Point, Bilinear, Trilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A picture in memory, rows from the top. <see cref="Version"/> grows with <see cref="Apply"/> (or any pixel setter),
/// and the desktop uploads it again only then.
/// </summary>
[SharedOnCopy]
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A texture is at least 1×1.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
    }

    /// <summary>
    /// A texture whose pixels are painted by <paramref name="paint"/> the first time anything reads them, so a
    /// headless run (which never draws) does not spend its start-up painting the scenery.
    /// </summary>
    public Texture2D(int width, int height, string name, Action<Color32[]> paint) : this(width, height, name) => _paint = paint;

    private readonly Color32[] _pixels;
    private Action<Color32[]>? _paint;

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major from the top-left; write into it and call <see cref="Apply"/>.</summary>
    public Color32[] Pixels
    {
        get
        {
            if (_paint is not null)
            {
                // Shared textures may be read from several runtimes (tests run in parallel): paint exactly once.
                lock (_pixels)
                {
                    _paint?.Invoke(_pixels);
                    _paint = null;
                }
            }
            return _pixels;
        }
    }

    public int Version { get; private set; } = 1;
    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    public Color32 GetPixel(int x, int y) => Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 c) => Pixels[Index(x, y)] = c;

    /// <summary>The pixel at texture coordinates (0..1 repeat; v = 0 is the top row).</summary>
    public Color32 Sample(float u, float v)
    {
        int x = (int)MathF.Floor(u * Width);
        int y = (int)MathF.Floor(v * Height);
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        return Pixels[y * Width + x];
    }

    /// <summary>Marks the pixels changed for the desktop.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}×{Height}.");
        return y * Width + x;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
