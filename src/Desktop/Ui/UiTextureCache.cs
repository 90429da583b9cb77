/*
 * Keeps one GPU texture per picture object for the interface renderer, which asks for it by
 * calling Get on each textured draw. A first request uploads the pixels, and later ones compare
 * version numbers and rewrite the same texture if they differ. Entries stay until Dispose, which
 * must run while the window is still open.
 */
using CircuitRush.Engine;
using Raylib_cs;

using RlTexture = Raylib_cs.Texture2D;

namespace CircuitRush.Desktop.Ui;

/// <summary>The interface's pictures on the GPU: uploaded once, again only when a picture's version changes.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<Engine.Texture2D, (RlTexture Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public RlTexture Get(Engine.Texture2D source)
    {
        if (_textures.TryGetValue(source, out var entry))
        {
            if (entry.Version == source.Version) return entry.Texture;
            fixed (Color32* p = source.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            // An update replaces just the base level, so the smaller levels are rebuilt; the call
            // writes the level count into the struct, hence the copy is stored back.
            var t = entry.Texture;
            Raylib.GenTextureMipmaps(ref t);
            _textures[source] = (t, source.Version);
            return t;
        }
        RlTexture tex;
        fixed (Color32* p = source.Pixels)
        {
            // Borrows the pinned pixels, so the image must not be unloaded or used after this
            // block.
            var image = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        // Trilinear filtering needs the mipmaps made above. Filter and wrap are set at first
        // upload only.
        Raylib.SetTextureFilter(tex, source.Filter switch
        {
            Engine.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            Engine.TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => Raylib_cs.TextureFilter.Trilinear,
        });
        Raylib.SetTextureWrap(tex, source.Wrap == Engine.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        _textures[source] = (tex, source.Version);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _textures) Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
    }
}
