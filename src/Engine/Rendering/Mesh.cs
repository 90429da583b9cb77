using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// Triangles for drawing: vertex arrays (positions, normals, texture coordinates, colours) and one index list per
/// sub-mesh (each sub-mesh is drawn with the renderer's material of the same index). Front faces wind clockwise seen
/// from the front, so cross(b − a, c − a) points along the face normal.
/// </summary>
/// <remarks>
/// <see cref="Version"/> grows on every change made through the setters or <see cref="MarkChanged"/>; the desktop
/// uploads a mesh again only when it grew. After writing into an array in place, call <see cref="MarkChanged"/>.
/// </remarks>
[SharedOnCopy]
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private int[][] _subMeshes = { Array.Empty<int>() };
    private int _version = 1;
    private bool _isDynamic;
    private Bounds _bounds;
    private bool _hasFixedBounds;
    private Func<Mesh>? _build;
    private static readonly object DeferredGate = new();

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>
    /// A mesh made by <paramref name="build"/> the first time anything reads it, so a headless run (which never
    /// draws) does not spend its start-up shaping the scenery.
    /// </summary>
    public static Mesh Deferred(string name, Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return new Mesh(name) { _build = build };
    }

    /// <summary>Takes a deferred mesh's shape from its builder, once (shared meshes may be read from several runtimes).</summary>
    private void Ensure()
    {
        if (_build is null) return;
        lock (DeferredGate)
        {
            if (_build is not { } build) return;
            var made = build();
            made.Ensure();
            _vertices = made._vertices;
            _normals = made._normals;
            _uvs = made._uvs;
            _colors = made._colors;
            _tangents = made._tangents;
            _subMeshes = made._subMeshes;
            _bounds = made._bounds;
            _hasFixedBounds = made._hasFixedBounds;
            _isDynamic |= made._isDynamic;
            _version++;
            _build = null;
        }
    }

    public string Name { get; set; }

    /// <summary>A deferred mesh nobody has read yet.</summary>
    public bool IsPending => _build is not null;

    public int Version { get { Ensure(); return _version; } }

    /// <summary>Changed often (skid marks): the desktop keeps its buffers and rewrites them in place.</summary>
    public bool IsDynamic { get { Ensure(); return _isDynamic; } }

    /// <summary>Fixed bounds for culling instead of ones worked out from the vertices (a mesh spread over the whole track).</summary>
    public Bounds Bounds { get { Ensure(); return _bounds; } }

    public Vector3[] Vertices { get { Ensure(); return _vertices; } set { Ensure(); _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); MarkChanged(); } }
    public Vector3[] Normals { get { Ensure(); return _normals; } set { Ensure(); _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] Uvs { get { Ensure(); return _uvs; } set { Ensure(); _uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    public Color32[] Colors { get { Ensure(); return _colors; } set { Ensure(); _colors = value ?? Array.Empty<Color32>(); MarkChanged(); } }
    public Vector4[] Tangents { get { Ensure(); return _tangents; } set { Ensure(); _tangents = value ?? Array.Empty<Vector4>(); MarkChanged(); } }

    public int VertexCount { get { Ensure(); return _vertices.Length; } }
    public int SubMeshCount { get { Ensure(); return _subMeshes.Length; } }

    /// <summary>All sub-meshes' triangles, one after the other (setting it makes one sub-mesh).</summary>
    public int[] Triangles
    {
        get
        {
            Ensure();
            if (_subMeshes.Length == 1) return _subMeshes[0];
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length;
            var all = new int[n];
            int at = 0;
            foreach (var s in _subMeshes) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            Ensure();
            _subMeshes = new[] { value ?? Array.Empty<int>() };
            MarkChanged();
        }
    }

    public void MarkDynamic()
    {
        Ensure();
        _isDynamic = true;
    }

    /// <summary>Tells the desktop the arrays changed in place.</summary>
    public void MarkChanged()
    {
        Ensure();
        _version++;
    }

    public void SetSubMeshCount(int count)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), "A mesh has at least one sub-mesh.");
        Ensure();
        if (count == _subMeshes.Length) return;
        var next = new int[count][];
        for (int i = 0; i < count; i++) next[i] = i < _subMeshes.Length ? _subMeshes[i] : Array.Empty<int>();
        _subMeshes = next;
        MarkChanged();
    }

    /// <summary>Index triples of one sub-mesh; every index must name a vertex.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        Ensure();
        if (subMesh >= _subMeshes.Length) SetSubMeshCount(subMesh + 1);
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Index {triangles[i]} at {i} is outside the {_vertices.Length} vertices.", nameof(triangles));
        _subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    public int[] GetTriangles(int subMesh)
    {
        Ensure();
        return _subMeshes[subMesh];
    }

    /// <summary>The sub-mesh holding triangle <paramref name="triangleIndex"/> of <see cref="Triangles"/>, or −1 past the end.</summary>
    public int GetSubMeshOfTriangle(int triangleIndex)
    {
        if (triangleIndex < 0) return -1;
        Ensure();
        int total = 0;
        for (int i = 0; i < _subMeshes.Length; i++)
        {
            total += _subMeshes[i].Length / 3;
            if (total > triangleIndex) return i;
        }
        return -1;
    }

    public void SetBounds(Bounds bounds)
    {
        Ensure();
        _bounds = bounds;
        _hasFixedBounds = true;
    }

    public bool HasFixedBounds { get { Ensure(); return _hasFixedBounds; } }

    public void RecalculateBounds()
    {
        Ensure();
        if (_hasFixedBounds) return;
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for vertices they share.</summary>
    public void RecalculateNormals()
    {
        Ensure();
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        MarkChanged();
    }

    /// <summary>Empties the mesh (keeps its name and dynamic flag).</summary>
    public void Clear()
    {
        Ensure();
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uvs = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _tangents = Array.Empty<Vector4>();
        _subMeshes = new[] { Array.Empty<int>() };
        if (!_hasFixedBounds) _bounds = default;
        MarkChanged();
    }

    public override string ToString() => _build is null ? $"{Name} ({_vertices.Length} vertices, {_subMeshes.Length} sub-meshes)" : $"{Name} (not built yet)";
}
