/*
 * Gives the physics tests a ready runtime, helpers that build grounds and boxes, and a clock that
 * advances only when told. A test creates it in a using statement, adds objects with the static
 * helpers, then calls Step or Run, which pass the same Dt to every frame. The helpers take no
 * scene argument, so the instance has to be created before they are called.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests;

/// <summary>A runtime with a flat static ground whose top is at y = 0, stepped with fixed 20 ms frames.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.02f;

    public PhysicsScene(bool ground = true)
    {
        Log.ToStandardError = false;
        Runtime = new Runtime();
        if (ground) Ground = AddGround();
    }

    public Runtime Runtime { get; }
    /// <summary>
    /// Null when the scene was made with ground: false.
    /// </summary>
    public BoxCollider? Ground { get; }

    public static BoxCollider AddGround(float size = 400f)
    {
        var g = new GameObject("Ground") { Tag = "Ground" };
        // One metre thick and centred half a metre down, which puts the top at y = 0.
        return g.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size, 1f, size); c.Center = new Vector3(0f, -0.5f, 0f); });
    }

    /// <summary>A flat static triangle-mesh ground of square cells, top at y = 0, centred on the origin.</summary>
    public static MeshCollider AddMeshGround(float size, float cell)
    {
        // The grid starts at -size / 2 and spans n whole cells, so it is centred only when size is
        // a multiple of cell. At least one cell is made.
        int n = Math.Max(1, (int)MathF.Round(size / cell));
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                vertices[z * (n + 1) + x] = new Vector3(-size / 2 + x * cell, 0f, -size / 2 + z * cell);
        var indices = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // a, b, c and d are the cell's corners: b is one step along +X, c one row along
                // +Z. With n = 2 a row holds 3 vertices, so cell (1, 1) gets 4, 5, 7 and 8.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                // Listed so that every front face looks up.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        var g = new GameObject("Ground") { Tag = "Ground" };
        var mesh = g.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, indices);
        return mesh;
    }

    public static RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f, int layer = Layers.Default)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Node.Position = position;
        // The collider goes on first, so the object already has its shape when the body is added.
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj.AddComponent<RigidBody>(rb => rb.Mass = mass);
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Node.Position = position;
        return obj.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Runtime.Frame(Dt);
    }

    /// <summary>
    /// Rounded, not cut: a quotient a hair under 110 for 2.2 s would otherwise lose a step.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public PhysicsWorld World => (PhysicsWorld)Runtime.Scenes.ActiveScene!.Physics!;

    public void Dispose() => Runtime.Dispose();
}
