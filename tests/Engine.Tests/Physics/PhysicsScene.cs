using System.Numerics;
using CircuitRush.Engine;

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
    public BoxCollider? Ground { get; }

    public static BoxCollider AddGround(float size = 400f)
    {
        var g = new GameObject("Ground") { Tag = "Ground" };
        return g.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size, 1f, size); c.Center = new Vector3(0f, -0.5f, 0f); });
    }

    public static RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f, int layer = Layers.Default)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Node.Position = position;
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

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public PhysicsWorld World => (PhysicsWorld)Runtime.Scenes.ActiveScene!.Physics!;

    public void Dispose() => Runtime.Dispose();
}
