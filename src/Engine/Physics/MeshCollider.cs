using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

/// <summary>
/// A mesh in the node's axes. Convex: the hull of the vertices, usable on a body. Not convex: the triangles
/// themselves, as static scenery only. A triangle's front side is the one its normal (b − a) × (c − a) points to;
/// rays hit triangles from the front only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private bool _convex;

    public Vector3[] Vertices => _vertices;
    public int[] Indices => _indices;

    public bool Convex
    {
        get => _convex;
        set { if (_convex != value) { _convex = value; Rebuild(); } }
    }

    /// <summary>Sets the mesh (three indices per triangle).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        Rebuild();
    }

    internal override bool IsConvex => _convex;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_vertices.Length == 0) return;
        if (_convex)
        {
            var points = new JVector[_vertices.Length];
            for (int i = 0; i < points.Length; i++) points[i] = J(_vertices[i] * scale);
            try
            {
                into.Add(new ConvexColliderShape(new PointCloudShape(points), this) { LocalOffset = Center * scale });
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Mesh collider on \"{Name}\" has no volume: {e.Message}");
            }
            return;
        }
        if (_indices.Length < 3) return;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = J((_vertices[i] + Center) * scale);
        AddTriangles(verts, _indices, this, into);
    }

    internal static void AddTriangles(JVector[] vertices, int[] indices, Collider owner, List<RigidBodyShape> into)
    {
        var mesh = new TriangleMesh(vertices, indices, true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangle(mesh, i, owner));
    }
}
