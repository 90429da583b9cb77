using System.Numerics;
using Raylib_cs;

using EngineMesh = CircuitRush.Engine.Mesh;

namespace CircuitRush.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine mesh: per sub-mesh one or more Raylib meshes (16-bit indices, so a large sub-mesh is
/// split into chunks of at most 65535 vertices). A static sub-mesh spread over a wide area (the trees or barriers of a
/// whole track, merged into one) is cut into tiles of ground, each with its own bounds, so the renderer can leave out
/// the tiles behind the camera. Rebuilt when the engine mesh's version changes; a dynamic mesh whose sizes stay the
/// same only has its buffers rewritten.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = 65535;
    // Sub-meshes wider than this (metres) with more triangles than below are tiled; a tile is about a sixth of
    // the width, never under the least size, so a track's scenery becomes a few dozen draws rather than hundreds.
    private const float TileAbove = 150f;
    private const int TileMinTriangles = 512;
    private const int TilesAcross = 6;
    private const float LeastTile = 40f;

    /// <summary>Chunks of sub-mesh i are Parts[Starts[i] .. Starts[i + 1]).</summary>
    public readonly List<Part> Parts = new();
    public int[] Starts = Array.Empty<int>();
    public int Version;

    internal sealed class Part
    {
        public Mesh Mesh;
        public float[] Positions = Array.Empty<float>();
        public float[] Normals = Array.Empty<float>();
        public float[] Uvs = Array.Empty<float>();
        public byte[] Colors = Array.Empty<byte>();
        public ushort[] Indices = Array.Empty<ushort>();
        public bool HasColors;
        // Bounds of the part's vertices in the mesh's own space.
        public Vector3 Center;
        public float Radius;
    }

    /// <summary>True when some sub-mesh has more than one part, whose bounds are then worth testing one by one.</summary>
    public bool HasTiles { get; private set; }

    public static GpuMesh Create(EngineMesh source)
    {
        var g = new GpuMesh();
        g.Build(source);
        return g;
    }

    /// <summary>Brings the GPU copy up to the engine mesh's version; true when its buffers were rewritten in place.</summary>
    public bool Refresh(EngineMesh source)
    {
        if (Version == source.Version) return false;
        if (source.IsDynamic && TryRewrite(source)) { Version = source.Version; return true; }
        Release();
        Build(source);
        return false;
    }

    private void Build(EngineMesh source)
    {
        Version = source.Version;
        int subs = source.SubMeshCount;
        Starts = new int[subs + 1];
        int vertexCount = source.VertexCount;
        var map = new int[vertexCount];
        for (int s = 0; s < subs; s++)
        {
            Starts[s] = Parts.Count;
            var tris = source.GetTriangles(s);
            if (tris.Length == 0 || vertexCount == 0) continue;
            if (source.IsDynamic && vertexCount <= MaxChunkVertices)
            {
                // Keep the vertex layout as it is so later changes can be written in place.
                Parts.Add(MakePart(source, tris, 0, tris.Length, identity: true, map));
                continue;
            }
            var ordered = TileOrder(source.Vertices, tris, tile: !source.IsDynamic, out var tileEnds);
            int tileStart = 0;
            foreach (int tileEnd in tileEnds)
            {
                AddChunks(source, ordered, tileStart, tileEnd, map);
                tileStart = tileEnd;
            }
        }
        Starts[subs] = Parts.Count;
        HasTiles = false;
        for (int s = 0; s < subs; s++) HasTiles |= Starts[s + 1] - Starts[s] > 1;
    }

    /// <summary>The triangles grouped by the ground tile their centre lies in, and where each group ends.</summary>
    internal static int[] TileOrder(Vector3[] v, int[] tris, bool tile, out List<int> ends)
    {
        ends = new List<int>();
        if (!tile)
        {
            ends.Add(tris.Length);
            return tris;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int i in tris)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        float wide = MathF.Max(max.X - min.X, max.Z - min.Z);
        if (tris.Length / 3 < TileMinTriangles || wide <= TileAbove)
        {
            ends.Add(tris.Length);
            return tris;
        }
        float cell = MathF.Max(LeastTile, wide / TilesAcross);
        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell) + 1);
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1);
        var tileOf = new int[tris.Length / 3];
        var counts = new int[nx * nz + 1];
        for (int t = 0; t < tileOf.Length; t++)
        {
            var c = (v[tris[t * 3]] + v[tris[t * 3 + 1]] + v[tris[t * 3 + 2]]) / 3f;
            int x = Math.Clamp((int)((c.X - min.X) / cell), 0, nx - 1);
            int z = Math.Clamp((int)((c.Z - min.Z) / cell), 0, nz - 1);
            tileOf[t] = x * nz + z;
            counts[tileOf[t] + 1]++;
        }
        for (int k = 1; k < counts.Length; k++) counts[k] += counts[k - 1];
        for (int k = 1; k < counts.Length; k++)
            if (counts[k] > counts[k - 1]) ends.Add(counts[k] * 3);
        var ordered = new int[tris.Length];
        for (int t = 0; t < tileOf.Length; t++)
        {
            int at = counts[tileOf[t]]++ * 3;
            ordered[at] = tris[t * 3];
            ordered[at + 1] = tris[t * 3 + 1];
            ordered[at + 2] = tris[t * 3 + 2];
        }
        return ordered;
    }

    /// <summary>Triangles [from, to) as parts of at most as many vertices as 16-bit indices reach.</summary>
    private void AddChunks(EngineMesh source, int[] tris, int from, int to, int[] map)
    {
        int start = from;
        while (start < to)
        {
            Array.Fill(map, -1);
            int used = 0, end = start;
            while (end < to)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (map[tris[end + k]] < 0) fresh++;
                if (used + fresh > MaxChunkVertices) break;
                for (int k = 0; k < 3; k++) if (map[tris[end + k]] < 0) map[tris[end + k]] = used++;
                end += 3;
            }
            Parts.Add(MakePart(source, tris, start, end, identity: false, map));
            start = end;
        }
    }

    private static Part MakePart(EngineMesh source, int[] tris, int start, int end, bool identity, int[] map)
    {
        int count;
        if (identity) count = source.VertexCount;
        else
        {
            count = 0;
            for (int i = 0; i < map.Length; i++) if (map[i] >= 0) count++;
        }
        var p = new Part
        {
            Positions = new float[count * 3],
            Normals = new float[count * 3],
            Uvs = new float[count * 2],
            HasColors = source.Colors.Length == source.VertexCount,
            Indices = new ushort[end - start],
        };
        if (p.HasColors) p.Colors = new byte[count * 4];
        FillVertices(source, p, identity, map);
        for (int i = start; i < end; i++) p.Indices[i - start] = (ushort)(identity ? tris[i] : map[tris[i]]);
        SetBounds(p);
        Upload(p, source.IsDynamic);
        return p;
    }

    private static void SetBounds(Part p)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var pos = p.Positions;
        for (int i = 0; i + 2 < pos.Length; i += 3)
        {
            var q = new Vector3(pos[i], pos[i + 1], pos[i + 2]);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        if (pos.Length == 0) min = max = Vector3.Zero;
        p.Center = (min + max) * 0.5f;
        p.Radius = (max - min).Length() * 0.5f;
    }

    private static void FillVertices(EngineMesh source, Part p, bool identity, int[] map)
    {
        var v = source.Vertices;
        var n = source.Normals;
        var uv = source.Uvs;
        var c = source.Colors;
        bool hasN = n.Length == v.Length, hasUv = uv.Length == v.Length;
        for (int i = 0; i < v.Length; i++)
        {
            int j = identity ? i : map[i];
            if (j < 0) continue;
            p.Positions[j * 3] = v[i].X; p.Positions[j * 3 + 1] = v[i].Y; p.Positions[j * 3 + 2] = v[i].Z;
            if (hasN) { p.Normals[j * 3] = n[i].X; p.Normals[j * 3 + 1] = n[i].Y; p.Normals[j * 3 + 2] = n[i].Z; }
            else p.Normals[j * 3 + 1] = 1f;
            if (hasUv) { p.Uvs[j * 2] = uv[i].X; p.Uvs[j * 2 + 1] = uv[i].Y; }
            if (p.HasColors) { p.Colors[j * 4] = c[i].R; p.Colors[j * 4 + 1] = c[i].G; p.Colors[j * 4 + 2] = c[i].B; p.Colors[j * 4 + 3] = c[i].A; }
        }
    }

    private static void Upload(Part p, bool dynamic)
    {
        var m = new Mesh { VertexCount = p.Positions.Length / 3, TriangleCount = p.Indices.Length / 3 };
        fixed (float* pos = p.Positions)
        fixed (float* nrm = p.Normals)
        fixed (float* uv = p.Uvs)
        fixed (byte* col = p.Colors)
        fixed (ushort* idx = p.Indices)
        {
            m.Vertices = pos;
            m.Normals = nrm;
            m.TexCoords = uv;
            m.Colors = p.HasColors ? col : null;
            m.Indices = idx;
            Raylib.UploadMesh(&m, dynamic);
        }
        // The vertex arrays stay ours, so Raylib must never free them. DrawMesh draws indexed only while the mesh
        // has CPU indices, so those live on in memory Raylib owns and frees in UnloadMesh.
        m.Vertices = null; m.Normals = null; m.TexCoords = null; m.Colors = null;
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(p.Indices.Length * sizeof(ushort)));
        fixed (ushort* idx = p.Indices) Buffer.MemoryCopy(idx, m.Indices, p.Indices.Length * sizeof(ushort), p.Indices.Length * sizeof(ushort));
        p.Mesh = m;
    }

    /// <summary>Rewrites a dynamic mesh's buffers in place when its sizes did not change; false when it must be rebuilt.</summary>
    private bool TryRewrite(EngineMesh source)
    {
        if (Starts.Length != source.SubMeshCount + 1) return false;
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            var tris = source.GetTriangles(s);
            int parts = Starts[s + 1] - Starts[s];
            if (tris.Length == 0 ? parts != 0 : parts != 1) return false;
            if (parts == 1)
            {
                var p = Parts[Starts[s]];
                if (p.Indices.Length != tris.Length || p.Positions.Length != source.VertexCount * 3) return false;
                if (p.HasColors != (source.Colors.Length == source.VertexCount)) return false;
            }
        }
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            if (Starts[s + 1] == Starts[s]) continue;
            var p = Parts[Starts[s]];
            var tris = source.GetTriangles(s);
            FillVertices(source, p, identity: true, Array.Empty<int>());
            bool indicesChanged = false;
            for (int i = 0; i < tris.Length; i++)
            {
                var t = (ushort)tris[i];
                if (p.Indices[i] != t) { p.Indices[i] = t; p.Mesh.Indices[i] = t; indicesChanged = true; }
            }
            fixed (float* pos = p.Positions) Raylib.UpdateMeshBuffer(p.Mesh, Mesh.VboIdIndexVertices, pos, p.Positions.Length * 4, 0);
            fixed (float* uv = p.Uvs) Raylib.UpdateMeshBuffer(p.Mesh, Mesh.VboIdIndexTexCoords, uv, p.Uvs.Length * 4, 0);
            fixed (float* nrm = p.Normals) Raylib.UpdateMeshBuffer(p.Mesh, Mesh.VboIdIndexNormals, nrm, p.Normals.Length * 4, 0);
            if (p.HasColors) fixed (byte* col = p.Colors) Raylib.UpdateMeshBuffer(p.Mesh, Mesh.VboIdIndexColors, col, p.Colors.Length, 0);
            if (indicesChanged)
                fixed (ushort* idx = p.Indices)
                    Rlgl.UpdateVertexBufferElements(p.Mesh.VboId[Mesh.VboIdIndexIndices], idx, p.Indices.Length * 2, 0);
        }
        return true;
    }

    private void Release()
    {
        foreach (var p in Parts) Raylib.UnloadMesh(p.Mesh);
        Parts.Clear();
    }

    public void Dispose() => Release();
}
