using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Benchmarks;

/// <summary>The wide flat ground the drive benches put a car on, and the slide angle they read off it.</summary>
public static class FlatGround
{
    /// <summary>Registers and loads a scene that is only a ground box, far larger than any run drives.</summary>
    public static void Load(Runtime runtime)
    {
        runtime.Scenes.Register("Flat", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Node.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(6000f, 1f, 6000f));
        });
        runtime.Scenes.LoadNow("Flat");
    }

    /// <summary>Degrees between where a body points and where it goes (0 when nearly still).</summary>
    public static float Slip(Node node, Vector3 velocity)
    {
        var local = node.InverseTransformDirection(velocity);
        return new Vector2(local.X, local.Z).Length() < 1f ? 0f : MathF.Abs(MathF.Atan2(local.X, local.Z)) * 180f / MathF.PI;
    }
}
