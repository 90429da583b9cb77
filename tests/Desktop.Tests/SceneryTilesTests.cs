/*
 * Checks how GpuMesh.TileOrder regroups the triangles of a wide mesh into tiles that can be
 * handled separately. Grid builds a flat test mesh, and Triangles turns a stretch of the index
 * array into tuples that can be compared. One test looks at the tiles of a large mesh, the other
 * at meshes that must come back untouched.
 */
using System.Numerics;
using CircuitRush.Desktop.Rendering;

namespace CircuitRush.Desktop.Tests;

public class SceneryTilesTests
{
    /// <summary>A flat grid of <paramref name="cells"/>² quads, <paramref name="size"/> metres across.</summary>
    private static (Vector3[] vertices, int[] triangles) Grid(int cells, float size)
    {
        var v = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                v[z * (cells + 1) + x] = new Vector3(x * size / cells, 0f, z * size / cells);
        var t = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Vertices lie row by row along x, so the next row starts cells + 1 later. With 40
                // cells the first quad has a = 0, b = 1, c = 41 and d = 42.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                t.AddRange([a, c, b, b, c, d]);
            }
        return (v, t.ToArray());
    }

    private static List<(int, int, int)> Triangles(int[] tris, int from, int to)
    {
        var list = new List<(int, int, int)>();
        for (int i = from; i < to; i += 3) list.Add((tris[i], tris[i + 1], tris[i + 2]));
        return list;
    }

    [Fact]
    public void WideMesh_IsCutIntoTiles_ThatHoldEveryTriangleOnce_AndStayWithinTheirGround()
    {
        // Gives 40 × 40 × 2 = 3200 triangles in cells of 15 m.
        var (v, tris) = Grid(40, 600f);
        var ordered = GpuMesh.TileOrder(v, tris, tile: true, out var ends);

        Assert.InRange(ends.Count, 16, 64);
        // Each entry is the index just past a tile's last one, so the final entry equals the array
        // length.
        Assert.Equal(tris.Length, ends[^1]);
        // Sorting removes the order of the triangles but not that of the corners within one, so a
        // lost, doubled or re-wound triangle fails here.
        Assert.Equal(Triangles(tris, 0, tris.Length).OrderBy(t => t), Triangles(ordered, 0, ordered.Length).OrderBy(t => t));
        int start = 0;
        foreach (int end in ends)
        {
            // Tiles follow each other without gaps, each starting where the last ended, and none
            // may be empty.
            Assert.True(end > start);
            var centres = Triangles(ordered, start, end).Select(t => (v[t.Item1] + v[t.Item2] + v[t.Item3]) / 3f).ToList();
            // A tile is a sixth of the width: its triangles' centres lie within one such square.
            Assert.True(centres.Max(c => c.X) - centres.Min(c => c.X) <= 100f);
            Assert.True(centres.Max(c => c.Z) - centres.Min(c => c.Z) <= 100f);
            start = end;
        }
    }

    /// <summary>
    /// Each case fails one condition: 100 m is too narrow, 8 × 8 × 2 = 128 triangles are too few,
    /// and the last does not ask for tiles.
    /// </summary>
    [Theory]
    [InlineData(40, 100f, true)]   // narrow
    [InlineData(8, 600f, true)]    // few triangles
    [InlineData(40, 600f, false)]  // dynamic meshes keep their layout
    public void MeshesNotWorthTiling_StayOnePieceAsTheyAre(int cells, float size, bool tile)
    {
        var (v, tris) = Grid(cells, size);
        var ordered = GpuMesh.TileOrder(v, tris, tile, out var ends);
        // Same compares references: the input array itself is returned, not an equal copy.
        Assert.Same(tris, ordered);
        Assert.Equal([tris.Length], ends);
    }
}
