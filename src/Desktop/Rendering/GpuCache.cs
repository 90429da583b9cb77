using System.Runtime.CompilerServices;
using CircuitRush.Engine;
using Raylib_cs;

using EngineMesh = CircuitRush.Engine.Mesh;
using EngineTexture = CircuitRush.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, made on first draw and redone only when the asset's version grew.
/// Copies of assets nobody draws any more are let go between scenes (<see cref="Sweep"/>).
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, MeshEntry> _meshes = new();
    private readonly ConditionalWeakTable<EngineTexture, TextureEntry> _textures = new();
    private readonly ConditionalWeakTable<TerrainData, TerrainEntry> _terrains = new();
    private readonly List<MeshEntry> _allMeshes = new();
    private readonly List<TextureEntry> _allTextures = new();
    private int _frame;

    /// <summary>Meshes built on the GPU: first sight, and changes that altered a mesh's size.</summary>
    public int MeshUploads { get; private set; }
    /// <summary>Dynamic meshes (skid marks) rewritten in place after a change.</summary>
    public int MeshRewrites { get; private set; }
    public int TextureUploads { get; private set; }

    private sealed class MeshEntry
    {
        public GpuMesh Gpu = null!;
        public int LastUsed;
        public WeakReference<EngineMesh> Source = null!;
    }

    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public int Version;
        public int LastUsed;
        public WeakReference<EngineTexture> Source = null!;
    }

    private sealed class TerrainEntry
    {
        public int Version;
        public EngineMesh Mesh = null!;
        public Engine.Material Material = null!;
    }

    public void BeginFrame() => _frame++;

    public GpuMesh Mesh(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var e))
        {
            e = new MeshEntry { Gpu = GpuMesh.Create(mesh), Source = new WeakReference<EngineMesh>(mesh) };
            _meshes.Add(mesh, e);
            _allMeshes.Add(e);
            MeshUploads++;
        }
        else if (e.Gpu.Version != mesh.Version)
        {
            if (e.Gpu.Refresh(mesh)) MeshRewrites++;
            else MeshUploads++;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    public RlTexture Texture(EngineTexture tex)
    {
        if (!_textures.TryGetValue(tex, out var e))
        {
            e = new TextureEntry { Texture = Upload(tex), Version = tex.Version, Source = new WeakReference<EngineTexture>(tex) };
            _textures.Add(tex, e);
            _allTextures.Add(e);
            TextureUploads++;
        }
        else if (e.Version != tex.Version)
        {
            fixed (Color32* px = tex.Pixels) Raylib.UpdateTexture(e.Texture, px);
            if (tex.Filter == Engine.TextureFilter.Trilinear) Raylib.GenTextureMipmaps(ref e.Texture);
            e.Version = tex.Version;
            TextureUploads++;
        }
        e.LastUsed = _frame;
        return e.Texture;
    }

    /// <summary>The drawable surface of a terrain: its grid mesh and a material with the layers baked into one picture.</summary>
    public (EngineMesh mesh, Engine.Material material) Terrain(TerrainData data)
    {
        if (_terrains.TryGetValue(data, out var e) && e.Version == data.Version) return (e.Mesh, e.Material);
        if (e is null)
        {
            e = new TerrainEntry();
            _terrains.Add(data, e);
        }
        e.Version = data.Version;
        e.Mesh = TerrainSurface.BuildMesh(data);
        e.Material = new Engine.Material { Name = "Terrain", MainTexture = TerrainSurface.BakeTexture(data) };
        return (e.Mesh, e.Material);
    }

    private const int TextureMinFilter = 0x2801;

    private static RlTexture Upload(EngineTexture tex)
    {
        var image = new Image { Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RlTexture t;
        fixed (Color32* px = tex.Pixels)
        {
            image.Data = px;
            t = Raylib.LoadTextureFromImage(image);
        }
        if (tex.Filter == Engine.TextureFilter.Trilinear)
        {
            // Mipmaps picked nearest and sampled bilinear: nearly as smooth as trilinear and much cheaper on software GL.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
            // Raylib's bilinear filter leaves the mipmaps unused; a tiled ground far off then reads scattered texels.
            Rlgl.TextureParameters(t.Id, TextureMinFilter, (int)TextureFilters.LinearMipNearest);
        }
        else Raylib.SetTextureFilter(t, tex.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, tex.Wrap == Engine.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return t;
    }

    /// <summary>Frees GPU copies not drawn for a while whose asset is gone (called on scene changes, never mid-frame).</summary>
    public void Sweep()
    {
        for (int i = _allMeshes.Count - 1; i >= 0; i--)
        {
            var e = _allMeshes[i];
            if (e.Source.TryGetTarget(out _) && _frame - e.LastUsed < 600) continue;
            if (e.Source.TryGetTarget(out var m)) _meshes.Remove(m);
            e.Gpu.Dispose();
            _allMeshes.RemoveAt(i);
        }
        for (int i = _allTextures.Count - 1; i >= 0; i--)
        {
            var e = _allTextures[i];
            if (e.Source.TryGetTarget(out _) && _frame - e.LastUsed < 600) continue;
            if (e.Source.TryGetTarget(out var t)) _textures.Remove(t);
            Raylib.UnloadTexture(e.Texture);
            _allTextures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _allMeshes) e.Gpu.Dispose();
        foreach (var e in _allTextures) Raylib.UnloadTexture(e.Texture);
        _allMeshes.Clear();
        _allTextures.Clear();
    }
}
