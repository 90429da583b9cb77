using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// A height field and its texture layers. Heights are 0..1 of <see cref="Size"/>.Y on a square grid of
/// <see cref="HeightmapResolution"/> samples per side, row z then column x. The weight map holds one weight per layer
/// for each of its <see cref="AlphamapWidth"/> × <see cref="AlphamapHeight"/> cells.
/// </summary>
[SharedOnCopy]
public sealed class TerrainData
{
    private float[] _heights;
    private float[] _alphamap;
    private TerrainLayer[] _layers = Array.Empty<TerrainLayer>();

    public TerrainData(int heightmapResolution, Vector3 size, int alphamapWidth, int alphamapHeight)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution), "At least 2 samples per side.");
        if (alphamapWidth < 1 || alphamapHeight < 1) throw new ArgumentOutOfRangeException(nameof(alphamapWidth), "The weight map has at least one cell.");
        HeightmapResolution = heightmapResolution;
        Size = size;
        AlphamapWidth = alphamapWidth;
        AlphamapHeight = alphamapHeight;
        _heights = new float[heightmapResolution * heightmapResolution];
        _alphamap = Array.Empty<float>();
    }

    public int HeightmapResolution { get; }

    /// <summary>Width (X), greatest height (Y) and length (Z) in metres.</summary>
    public Vector3 Size { get; set; }

    public int AlphamapWidth { get; }
    public int AlphamapHeight { get; }
    public int Version { get; private set; } = 1;

    /// <summary>The texture layers (the weight map keeps one weight per layer); setting it resets the weights to layer 0.</summary>
    public TerrainLayer[] Layers
    {
        get => _layers;
        set
        {
            _layers = value ?? Array.Empty<TerrainLayer>();
            _alphamap = new float[AlphamapWidth * AlphamapHeight * _layers.Length];
            if (_layers.Length > 0)
                for (int i = 0; i < AlphamapWidth * AlphamapHeight; i++) _alphamap[i * _layers.Length] = 1f;
            Version++;
        }
    }

    public int LayerCount => _layers.Length;

    public float GetHeightSample(int x, int z) => _heights[z * HeightmapResolution + x];

    public void SetHeightSample(int x, int z, float height01)
    {
        _heights[z * HeightmapResolution + x] = Math.Clamp(height01, 0f, 1f);
        Version++;
    }

    /// <summary>Fills every height sample from a function of the sample's position in metres from the terrain's corner.</summary>
    public void SetHeights(Func<float, float, float> heightMetres)
    {
        int n = HeightmapResolution;
        float sy = Size.Y <= 0f ? 1f : Size.Y;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float px = x / (float)(n - 1) * Size.X;
                float pz = z / (float)(n - 1) * Size.Z;
                _heights[z * n + x] = Math.Clamp(heightMetres(px, pz) / sy, 0f, 1f);
            }
        Version++;
    }

    public float GetWeight(int x, int y, int layer) => _alphamap[(y * AlphamapWidth + x) * _layers.Length + layer];

    /// <summary>Sets one cell's weight of one layer (weights of a cell need not add up to 1).</summary>
    public void SetWeight(int x, int y, int layer, float weight)
    {
        if ((uint)layer >= (uint)_layers.Length) throw new ArgumentOutOfRangeException(nameof(layer));
        _alphamap[(y * AlphamapWidth + x) * _layers.Length + layer] = weight;
        Version++;
    }

    /// <summary>Writes one weight per layer of cell (x, y) into <paramref name="weights"/>.</summary>
    public void GetWeights(int x, int y, Span<float> weights)
    {
        int n = Math.Min(weights.Length, _layers.Length);
        int at = (y * AlphamapWidth + x) * _layers.Length;
        for (int i = 0; i < n; i++) weights[i] = _alphamap[at + i];
    }

    /// <summary>Height in metres at a point in metres from the terrain's corner, bilinear between samples.</summary>
    public float GetInterpolatedHeight(float localX, float localZ)
    {
        int n = HeightmapResolution;
        float fx = Math.Clamp(Size.X <= 0 ? 0 : localX / Size.X, 0f, 1f) * (n - 1);
        float fz = Math.Clamp(Size.Z <= 0 ? 0 : localZ / Size.Z, 0f, 1f) * (n - 1);
        int x0 = Math.Min((int)fx, n - 2), z0 = Math.Min((int)fz, n - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = _heights[z0 * n + x0], h10 = _heights[z0 * n + x0 + 1];
        float h01 = _heights[(z0 + 1) * n + x0], h11 = _heights[(z0 + 1) * n + x0 + 1];
        float h = (h00 + (h10 - h00) * tx) * (1 - tz) + (h01 + (h11 - h01) * tx) * tz;
        return h * Size.Y;
    }

    /// <summary>Marks the heights or weights changed after writing many of them.</summary>
    public void MarkChanged() => Version++;
}
