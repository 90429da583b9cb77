using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// The skid-mark arrays on their way to the drawn mesh.
public partial class Skidmark
{
    [NotCloned] private Mesh? _mesh;
    [NotCloned] private MeshRenderer? _renderer;

    public Mesh? SkidMesh => _mesh;

    private void SetUpMesh()
    {
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _mesh = new Mesh("Skidmarks");
        _mesh.MarkDynamic();
        // The arrays are the mesh's own from here on; uploads only bump its version.
        _mesh.Vertices = vertices;
        _mesh.Normals = normals;
        _mesh.Tangents = tangents;
        _mesh.Colors = colors;
        _mesh.Uvs = uvs;
        _mesh.SetTriangles(triangles, 0);
        if (skidmarksMaterial is not null) _renderer.SharedMaterial = skidmarksMaterial;
        _renderer.Mesh = _mesh;
        // Marks lie in world space, so the mesh's object stays at the origin.
        Node.Position = Vector3.Zero;
        Node.Rotation = Quaternion.Identity;
    }

    private void UploadMesh()
    {
        if (_mesh is null || _renderer is null) return;
        if (!haveSetBounds)
        {
            _mesh.SetBounds(new Bounds(Vector3.Zero, new Vector3(10000f)));
            haveSetBounds = true;
        }
        _mesh.MarkChanged();
        _renderer.Mesh = _mesh;
    }
}
