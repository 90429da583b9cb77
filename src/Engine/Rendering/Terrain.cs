using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// A height-field ground whose corner is at its node's position (the field spreads over +X and +Z; the node's
/// rotation and scale are not used). The wheels ask it which texture layer they stand on.
/// </summary>
public sealed class Terrain : DrawableComponent
{
    public TerrainData? Data { get; set; }

    /// <summary>The first visible terrain of the runtime, or none.</summary>
    public static Terrain? ActiveTerrain
    {
        get
        {
            var list = Runtime.Current.GetService<RenderWorld>()?.Terrains;
            if (list is null) return null;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsVisible && list[i].Data is not null) return list[i];
            return null;
        }
    }

    /// <summary>The ground height in world metres under a world point (clamped to the terrain's edge).</summary>
    public float SampleHeight(Vector3 world)
    {
        if (Data is null) return Node.Position.Y;
        var corner = Node.Position;
        return corner.Y + Data.GetInterpolatedHeight(world.X - corner.X, world.Z - corner.Z);
    }

    /// <summary>The ground normal under a world point, from the neighbouring heights.</summary>
    public Vector3 SampleNormal(Vector3 world)
    {
        if (Data is null) return Vector3.UnitY;
        float step = Data.Size.X / (Data.HeightmapResolution - 1);
        float hl = SampleHeight(world - new Vector3(step, 0, 0)), hr = SampleHeight(world + new Vector3(step, 0, 0));
        float hb = SampleHeight(world - new Vector3(0, 0, step)), hf = SampleHeight(world + new Vector3(0, 0, step));
        return Vector3.Normalize(new Vector3(hl - hr, 2f * step, hb - hf));
    }

    /// <summary>The weight map cell under a world point: column ⌊(x − tx) / sx × w⌋, row ⌊(z − tz) / sz × h⌋, kept inside the map.</summary>
    public (int x, int y) WeightCellAt(Vector3 world)
    {
        if (Data is null) return (0, 0);
        var corner = Node.Position;
        int cx = Data.Size.X <= 0 ? 0 : (int)MathF.Floor((world.X - corner.X) / Data.Size.X * Data.AlphamapWidth);
        int cy = Data.Size.Z <= 0 ? 0 : (int)MathF.Floor((world.Z - corner.Z) / Data.Size.Z * Data.AlphamapHeight);
        return (Math.Clamp(cx, 0, Data.AlphamapWidth - 1), Math.Clamp(cy, 0, Data.AlphamapHeight - 1));
    }

    /// <summary>Writes the layer weights under a world point into <paramref name="weights"/> (one per layer); returns how many.</summary>
    public int GetLayerWeights(Vector3 world, Span<float> weights)
    {
        if (Data is null || Data.LayerCount == 0) return 0;
        var (x, y) = WeightCellAt(world);
        Data.GetWeights(x, y, weights);
        return Math.Min(weights.Length, Data.LayerCount);
    }

    /// <summary>The layer with the greatest weight under a world point (the first of equal ones), or −1 without layers.</summary>
    public int GetDominantLayer(Vector3 world)
    {
        if (Data is null || Data.LayerCount == 0) return -1;
        var (x, y) = WeightCellAt(world);
        int best = 0;
        float bestWeight = Data.GetWeight(x, y, 0);
        for (int i = 1; i < Data.LayerCount; i++)
        {
            float w = Data.GetWeight(x, y, i);
            if (w > bestWeight) { best = i; bestWeight = w; }
        }
        return best;
    }

    /// <summary>The texture of the layer with the greatest weight under a world point.</summary>
    public Texture2D? GetDominantTexture(Vector3 world)
    {
        int layer = GetDominantLayer(world);
        return layer < 0 ? null : Data!.Layers[layer].Texture;
    }

    private protected override void Join(RenderWorld world) => RenderWorld.Add(world.Terrains, this);
    private protected override void Leave(RenderWorld world) => world.Terrains.Remove(this);
}
