using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>Turns terrain data into something drawable: a grid mesh and one picture blended from its layers.</summary>
public static class TerrainSurface
{
    /// <summary>A grid mesh of the height field in the terrain's own space (corner at the origin), uvs 0..1 over the whole terrain.</summary>
    public static Mesh BuildMesh(TerrainData data, int maxSamplesPerSide = 129)
    {
        int n = data.HeightmapResolution;
        int step = Math.Max(1, (int)MathF.Ceiling((n - 1) / (float)(maxSamplesPerSide - 1)));
        int side = (n - 1) / step + 1;
        var verts = new Vector3[side * side];
        var uvs = new Vector2[side * side];
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
            {
                int sx = Math.Min(x * step, n - 1), sz = Math.Min(z * step, n - 1);
                float u = sx / (float)(n - 1), v = sz / (float)(n - 1);
                verts[z * side + x] = new Vector3(u * data.Size.X, data.GetHeightSample(sx, sz) * data.Size.Y, v * data.Size.Z);
                uvs[z * side + x] = new Vector2(u, v);
            }
        var tris = new int[(side - 1) * (side - 1) * 6];
        int t = 0;
        for (int z = 0; z < side - 1; z++)
            for (int x = 0; x < side - 1; x++)
            {
                int a = z * side + x, b = a + 1, c = a + side, d = c + 1;
                // Clockwise seen from above (+Y).
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = b; tris[t++] = c; tris[t++] = d;
            }
        var mesh = new Mesh("Terrain") { Vertices = verts, Uvs = uvs };
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// One picture of <paramref name="size"/>² pixels covering the whole terrain: each pixel blends the layers'
    /// textures (tiled by their tile size) by the weights of its cell. Row 0 is the terrain's −Z edge (v = 0).
    /// </summary>
    public static Texture2D BakeTexture(TerrainData data, int size = 1024)
    {
        var tex = new Texture2D(size, size, "Terrain surface");
        int layers = data.LayerCount;
        Span<float> w = stackalloc float[Math.Max(1, layers)];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                int cx = Math.Min((int)(u * data.AlphamapWidth), data.AlphamapWidth - 1);
                int cy = Math.Min((int)(v * data.AlphamapHeight), data.AlphamapHeight - 1);
                data.GetWeights(cx, cy, w);
                float r = 0, g = 0, b = 0, total = 0;
                for (int l = 0; l < layers; l++)
                {
                    if (w[l] <= 0f) continue;
                    var layer = data.Layers[l];
                    var c = layer.Texture is null
                        ? Color32.White
                        : layer.Texture.Sample(u * data.Size.X / layer.TileSize, v * data.Size.Z / layer.TileSize);
                    r += c.R * w[l]; g += c.G * w[l]; b += c.B * w[l];
                    total += w[l];
                }
                if (total <= 0f) { r = g = b = 255; total = 1; }
                tex.Pixels[y * size + x] = new Color32((byte)(r / total), (byte)(g / total), (byte)(b / total));
            }
        return tex;
    }
}
