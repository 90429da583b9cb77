using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tracks;

/// <summary>Copies whole meshes into a builder, so many props of a kind draw as one mesh.</summary>
public static class MeshMerge
{
    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="transform"/>, keeping its sub-meshes.</summary>
    public static void Append(MeshBuilder b, Mesh mesh, Matrix4x4 transform)
    {
        var saved = b.Transform;
        b.Transform = transform;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        int start = b.VertexCount;
        for (int i = 0; i < verts.Length; i++)
            b.AddVertex(verts[i], i < normals.Length ? normals[i] : Vector3.UnitY, i < uvs.Length ? uvs[i] : Vector2.Zero);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            b.SubMesh(s);
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3) b.AddTriangle(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
        }
        b.Transform = saved;
    }

    /// <summary>Standing on the ground at <paramref name="position"/>, turned by <paramref name="yawDegrees"/>, scaled.</summary>
    public static Matrix4x4 Place(Vector3 position, float yawDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);
}
