namespace CircuitRush.Engine;

/// <summary>A texture layer of a terrain, repeated every <see cref="TileSize"/> metres.</summary>
[SharedOnCopy]
public sealed class TerrainLayer
{
    public string Name { get; set; } = "Layer";
    public Texture2D? Texture { get; set; }
    public float TileSize { get; set; } = 10f;
}
