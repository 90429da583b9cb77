using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Meshes;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/>. Shapes are added with a transform and a vertex
/// colour, into the current sub-mesh; faces are flat-shaded (own vertices per face) unless a shape says otherwise.
/// Front faces wind clockwise seen from the front, as the engine expects.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _verts = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };
    private int _sub;

    public int VertexCount => _verts.Count;
    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Applied to every position (and direction) added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Colour of vertices added from now on.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Further triangles go into sub-mesh <paramref name="index"/> (drawn with material <paramref name="index"/>).</summary>
    public MeshBuilder SubMesh(int index)
    {
        while (_subMeshes.Count <= index) _subMeshes.Add(new List<int>());
        _sub = index;
        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _verts.Add(Vector3.Transform(position, Transform));
        var n = Vector3.TransformNormal(normal, Transform);
        _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _verts.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var list = _subMeshes[_sub];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A flat quad a-b-c-d, going clockwise seen from its front; uvs (0,0) (1,0) (1,1) (0,1) scaled by <paramref name="uvScale"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvScale = default)
    {
        if (uvScale == default) uvScale = Vector2.One;
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = AddVertex(a, n, new Vector2(0, uvScale.Y));
        int i1 = AddVertex(b, n, new Vector2(0, 0));
        int i2 = AddVertex(c, n, new Vector2(uvScale.X, 0));
        int i3 = AddVertex(d, n, new Vector2(uvScale.X, uvScale.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat quad whose front faces <paramref name="outward"/>, whichever way round its corners are given.</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 uvScale = default)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f) AddQuad(a, b, c, d, uvScale);
        else AddQuad(d, c, b, a, uvScale);
    }

    /// <summary>A flat convex polygon (a fan from its first corner) whose front faces <paramref name="outward"/>; uvs from X/Z or Y.</summary>
    public void AddPolygonFacing(ReadOnlySpan<Vector3> corners, Vector3 outward, float uvMetres = 1f)
    {
        if (corners.Length < 3) return;
        var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        bool flip = Vector3.Dot(n, outward) < 0f;
        n = Vector3.Normalize(flip ? -n : n);
        int start = VertexCount;
        foreach (var p in corners)
        {
            var uv = MathF.Abs(n.Y) > 0.7f ? new Vector2(p.X, p.Z) : new Vector2(MathF.Abs(n.X) > MathF.Abs(n.Z) ? p.Z : p.X, -p.Y);
            AddVertex(p, n, uv / MathF.Max(uvMetres, 1e-3f));
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (flip) AddTriangle(start, start + i + 1, start + i);
            else AddTriangle(start, start + i, start + i + 1);
        }
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        AddTriangle(AddVertex(a, n, new Vector2(0, 1)), AddVertex(b, n, new Vector2(0.5f, 0)), AddVertex(c, n, new Vector2(1, 1)));
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>; uvs per face scaled by the face size / <paramref name="uvMetres"/> (0 = 0..1 per face).</summary>
    public void AddBox(Vector3 center, Vector3 size, float uvMetres = 0f)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Vector2 S(float w, float hgt) => uvMetres > 0 ? new Vector2(w / uvMetres, hgt / uvMetres) : Vector2.One;
        // Each face: its corners anticlockwise as drawn here, so AddQuad (which takes them clockwise from the front) gets them reversed.
        void F(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uv) => AddQuad(d, c, b, a, uv);
        F(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), S(size.X, size.Y));     // +Z
        F(P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, -1), S(size.X, size.Y)); // −Z
        F(P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(1, -1, -1), S(size.Z, size.Y));     // +X
        F(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), S(size.Z, size.Y)); // −X
        F(P(-1, 1, 1), P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), S(size.X, size.Z));     // +Y
        F(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), S(size.X, size.Z)); // −Y
    }

    /// <summary>
    /// A cylinder (or cone when the radii differ) along +Y from <paramref name="baseCenter"/>, smooth sides,
    /// with caps unless told not to.
    /// </summary>
    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, bool caps = true)
    {
        sides = Math.Max(3, sides);
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int start = VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            AddVertex(baseCenter + dir * bottomRadius, n, new Vector2(i / (float)sides, 1));
            AddVertex(baseCenter + dir * topRadius + new Vector3(0, height, 0), n, new Vector2(i / (float)sides, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddTriangle(b0, t1, t0);
            AddTriangle(b0, b1, t1);
        }
        if (!caps) return;
        AddDisc(baseCenter + new Vector3(0, height, 0), topRadius, sides, up: true);
        AddDisc(baseCenter, bottomRadius, sides, up: false);
    }

    /// <summary>A flat disc facing +Y (or −Y).</summary>
    public void AddDisc(Vector3 center, float radius, int sides, bool up)
    {
        if (radius <= 0f) return;
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = AddVertex(center, n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddVertex(center + d * radius, n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (int i = 0; i < sides; i++)
        {
            if (up) AddTriangle(c, first + i, first + i + 1);
            else AddTriangle(c, first + i + 1, first + i);
        }
    }

    /// <summary>A low-poly sphere (latitude/longitude), smooth.</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 10, int rings = 6)
    {
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r / (float)rings * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(center + n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                AddTriangle(a, d, b);
                AddTriangle(a, c, d);
            }
    }

    /// <summary>Runs <paramref name="add"/> with <see cref="Transform"/> set to <paramref name="local"/> × the current one, then restores it.</summary>
    public MeshBuilder With(Matrix4x4 local, Action<MeshBuilder> add)
    {
        var saved = Transform;
        Transform = local * saved;
        try { add(this); }
        finally { Transform = saved; }
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _verts.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
        };
        mesh.SetSubMeshCount(_subMeshes.Count);
        for (int i = 0; i < _subMeshes.Count; i++) mesh.SetTriangles(_subMeshes[i].ToArray(), i);
        return mesh;
    }
}
