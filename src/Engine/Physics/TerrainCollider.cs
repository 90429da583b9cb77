using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

/// <summary>
/// A height-field ground, always static scenery. <see cref="Heights"/>[x, z] (0..1) spans <see cref="Size"/>:
/// X across, Y the height of a sample of 1, Z along; the node is the corner at sample (0, 0).
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[,] _heights = new float[2, 2];
    private Vector3 _size = new(100f, 10f, 100f);

    public float[,] Heights => _heights;
    public Vector3 Size => _size;

    public void SetHeights(float[,] heights, Vector3 size)
    {
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2) throw new ArgumentException("A terrain needs at least 2 × 2 samples.", nameof(heights));
        _heights = heights;
        _size = size;
        Rebuild();
    }

    /// <summary>The ground height (world Y) under a world point, ignoring the node's rotation.</summary>
    public float SampleHeight(Vector3 worldPoint)
    {
        var local = worldPoint - Node.Position;
        int nx = _heights.GetLength(0) - 1, nz = _heights.GetLength(1) - 1;
        float fx = Math.Clamp(local.X / _size.X * nx, 0f, nx), fz = Math.Clamp(local.Z / _size.Z * nz, 0f, nz);
        int x0 = Math.Min((int)fx, nx - 1), z0 = Math.Min((int)fz, nz - 1);
        float tx = fx - x0, tz = fz - z0;
        float h0 = _heights[x0, z0] + (_heights[x0 + 1, z0] - _heights[x0, z0]) * tx;
        float h1 = _heights[x0, z0 + 1] + (_heights[x0 + 1, z0 + 1] - _heights[x0, z0 + 1]) * tx;
        return Node.Position.Y + (h0 + (h1 - h0) * tz) * _size.Y;
    }

    internal override bool IsConvex => false;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        int nx = _heights.GetLength(0), nz = _heights.GetLength(1);
        var verts = new JVector[nx * nz];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                var p = new Vector3(_size.X * x / (nx - 1), _size.Y * _heights[x, z], _size.Z * z / (nz - 1));
                verts[x * nz + z] = J((p + Center) * scale);
            }
        var indices = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int x = 0; x < nx - 1; x++)
            for (int z = 0; z < nz - 1; z++)
            {
                int v00 = x * nz + z, v01 = v00 + 1, v10 = v00 + nz, v11 = v10 + 1;
                // Front faces up: (b − a) × (c − a) points along +Y.
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v10;
                indices[k++] = v10; indices[k++] = v01; indices[k++] = v11;
            }
        MeshCollider.AddTriangles(verts, indices, this, into);
    }
}
