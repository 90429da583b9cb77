using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

/// <summary>A flat ground with a few objects, for trying out the engine: physics, drawing, interface and sound.</summary>
public static partial class ProvingGround
{
    public const string Name = "Proving_Ground";

    public static void Build(Scene scene)
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Node.LocalScale = new Vector3(200f, 1f, 200f);

        for (int i = 0; i < 4; i++)
        {
            var box = new GameObject($"Box{i}");
            box.Node.Position = new Vector3(-6f + 4f * i, 0.5f, 12f);
        }

        BuildPhysics(scene, ground);
        BuildVisuals(scene, ground);
        BuildInterface(scene);
    }

    // Each part of the proving ground lives in a file of its own.
    static partial void BuildPhysics(Scene scene, GameObject ground);
    static partial void BuildVisuals(Scene scene, GameObject ground);
    static partial void BuildInterface(Scene scene);
}
