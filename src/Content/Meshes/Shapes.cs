using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Meshes;

/// <summary>Simple generated meshes, centred on their own origin unless said otherwise.</summary>
public static class Shapes
{
    /// <summary>A box of <paramref name="size"/> centred on the origin; with <paramref name="uvMetres"/> the texture repeats every that many metres.</summary>
    public static Mesh Box(Vector3 size, float uvMetres = 0f, string name = "Box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, uvMetres);
        return b.ToMesh(name);
    }

    /// <summary>A cylinder standing on the origin along +Y.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 16, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, radius, height, sides);
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, string name = "Sphere")
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, segments, rings);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y, uvs repeating every <paramref name="uvMetres"/> (0 = once).</summary>
    public static Mesh Plane(float width, float length, float uvMetres = 0f, string name = "Plane")
    {
        var b = new MeshBuilder();
        float hx = width / 2, hz = length / 2;
        var uv = uvMetres > 0 ? new Vector2(width / uvMetres, length / uvMetres) : Vector2.One;
        b.AddQuad(new Vector3(-hx, 0, -hz), new Vector3(-hx, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, 0, -hz), uv);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A wheel rolling about its X axis: sub-mesh 0 is the tyre (tread and side walls), sub-mesh 1 the hub (rim disc
    /// and spokes) on the +X side. Radius and width in metres.
    /// </summary>
    public static Mesh Wheel(float radius = 0.34f, float width = 0.24f, int sides = 18, string name = "Wheel")
    {
        var b = new MeshBuilder();
        var toX = Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        float hubRadius = radius * 0.62f;
        b.SubMesh(0).With(toX * Matrix4x4.CreateTranslation(-width / 2, 0, 0), m =>
        {
            // Tread, then the side walls as flat rings.
            m.AddCylinder(Vector3.Zero, radius, radius, width, sides, caps: false);
            AddRing(m, new Vector3(0, width, 0), hubRadius, radius, sides, up: true);
            AddRing(m, Vector3.Zero, hubRadius, radius, sides, up: false);
        });
        b.SubMesh(1).With(toX * Matrix4x4.CreateTranslation(-width / 2, 0, 0), m =>
        {
            m.AddDisc(new Vector3(0, width * 0.92f, 0), hubRadius, sides, up: true);
            m.AddDisc(new Vector3(0, width * 0.08f, 0), hubRadius, sides, up: false);
            for (int i = 0; i < 5; i++)
            {
                float a = i / 5f * MathF.Tau;
                var spoke = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0, width * 0.96f, 0);
                m.With(spoke, s => s.AddBox(new Vector3(0, 0, hubRadius * 0.5f), new Vector3(hubRadius * 0.22f, width * 0.08f, hubRadius * 0.9f)));
            }
            m.AddCylinder(new Vector3(0, width * 0.9f, 0), hubRadius * 0.25f, hubRadius * 0.2f, width * 0.14f, 8);
        });
        return b.ToMesh(name);
    }

    /// <summary>A flat ring between two radii facing +Y (or −Y).</summary>
    public static void AddRing(MeshBuilder m, Vector3 center, float inner, float outer, int sides, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int start = m.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            m.AddVertex(center + d * inner, n, new Vector2(i / (float)sides, 0));
            m.AddVertex(center + d * outer, n, new Vector2(i / (float)sides, 1));
        }
        for (int i = 0; i < sides; i++)
        {
            int i0 = start + i * 2, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            if (up) { m.AddTriangle(i0, o0, o1); m.AddTriangle(i0, o1, i1); }
            else { m.AddTriangle(i0, o1, o0); m.AddTriangle(i0, i1, o1); }
        }
    }

    /// <summary>A tree standing on the origin: sub-mesh 0 the trunk, sub-mesh 1 the crown (two stacked cones or a ball).</summary>
    public static Mesh Tree(float height = 6f, bool conifer = true, string name = "Tree")
    {
        var b = new MeshBuilder();
        float trunk = height * (conifer ? 0.25f : 0.4f);
        b.SubMesh(0).AddCylinder(Vector3.Zero, height * 0.04f, height * 0.03f, trunk, 7);
        b.SubMesh(1);
        if (conifer)
        {
            b.AddCylinder(new Vector3(0, trunk * 0.8f, 0), height * 0.28f, 0f, height * 0.5f, 9);
            b.AddCylinder(new Vector3(0, trunk * 0.8f + height * 0.32f, 0), height * 0.2f, 0f, height * 0.45f, 9);
        }
        else
        {
            b.AddSphere(new Vector3(0, trunk + height * 0.25f, 0), height * 0.32f, 9, 6);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A building standing on the origin: sub-mesh 0 the walls (uvs one tile per storey of 3 m and per 3 m of width,
    /// for a window texture), sub-mesh 1 the flat roof.
    /// </summary>
    public static Mesh Building(float width, float depth, float height, string name = "Building")
    {
        var b = new MeshBuilder();
        float hx = width / 2, hz = depth / 2;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        void Wall(Vector3 a, Vector3 d, float length) =>
            // a and d are the wall's bottom corners left and right seen from outside.
            b.AddQuad(a, a + new Vector3(0, height, 0), d + new Vector3(0, height, 0), d, new Vector2(length / 3f, height / 3f));
        b.SubMesh(0);
        Wall(P(-hx, 0, -hz), P(hx, 0, -hz), width);
        Wall(P(hx, 0, -hz), P(hx, 0, hz), depth);
        Wall(P(hx, 0, hz), P(-hx, 0, hz), width);
        Wall(P(-hx, 0, hz), P(-hx, 0, -hz), depth);
        b.SubMesh(1).AddQuad(P(-hx, height, -hz), P(-hx, height, hz), P(hx, height, hz), P(hx, height, -hz));
        return b.ToMesh(name);
    }

    /// <summary>A road-side barrier segment along +Z from the origin: posts and a rail, <paramref name="length"/> metres.</summary>
    public static Mesh Barrier(float length = 4f, float height = 0.8f, string name = "Barrier")
    {
        var b = new MeshBuilder();
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = i / (float)(posts - 1) * length;
            b.AddBox(new Vector3(0, height * 0.5f, z), new Vector3(0.12f, height, 0.12f));
        }
        b.SubMesh(1).AddBox(new Vector3(0, height * 0.75f, length / 2), new Vector3(0.08f, height * 0.3f, length), 1f);
        return b.ToMesh(name);
    }

    /// <summary>A lumpy low-poly rock around the origin; the same seed gives the same rock.</summary>
    public static Mesh Rock(float radius = 1f, int seed = 1, string name = "Rock")
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, 7, 5);
        var mesh = b.ToMesh(name);
        var verts = mesh.Vertices;
        uint s = (uint)seed * 2654435761u + 1u;
        // Push shared positions by the same amount so the surface stays closed.
        var push = new Dictionary<(int, int, int), float>();
        for (int i = 0; i < verts.Length; i++)
        {
            var key = ((int)MathF.Round(verts[i].X * 1000), (int)MathF.Round(verts[i].Y * 1000), (int)MathF.Round(verts[i].Z * 1000));
            if (!push.TryGetValue(key, out float k))
            {
                s ^= s << 13; s ^= s >> 17; s ^= s << 5;
                k = 0.75f + (s % 1000) / 1000f * 0.5f;
                push[key] = k;
            }
            verts[i] = new Vector3(verts[i].X * k, verts[i].Y * k * 0.7f, verts[i].Z * k);
        }
        mesh.Vertices = verts;
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A water surface: a flat grid facing +Y with uvs every <paramref name="uvMetres"/>, drawn transparent by its material.</summary>
    public static Mesh Water(float width, float length, float uvMetres = 8f, string name = "Water") =>
        Plane(width, length, uvMetres, name);
}
