using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// How a surface looks: colour, texture, emission and a shader name. Shader names as the game uses them:
/// "Standard" and "Diffuse" are lit and opaque, names starting with "Transparent/" blend by alpha,
/// "Unlit/…" ignore the lights, names containing "Cutout" drop pixels below half alpha.
/// </summary>
[SharedOnCopy]
public sealed class Material
{
    public const string DefaultShader = "Standard";
    public const string TransparentShader = "Transparent/Diffuse";

    public Material(string shader = DefaultShader) => Shader = shader;

    /// <summary>A copy with the same values (what a renderer's own material starts from).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        Emission = source.Emission;
        DoubleSided = source.DoubleSided;
        RenderQueueOffset = source.RenderQueueOffset;
    }

    public string Name { get; set; } = "Material";
    public string Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off itself (lamps, brake lights), added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public bool DoubleSided { get; set; }

    /// <summary>Orders transparent surfaces at the same distance (higher draws later).</summary>
    public int RenderQueueOffset { get; set; }

    public bool IsTransparent => Shader.StartsWith("Transparent", StringComparison.OrdinalIgnoreCase)
                                 || Shader.StartsWith("Particles", StringComparison.OrdinalIgnoreCase)
                                 || Shader.Contains("Fade", StringComparison.OrdinalIgnoreCase);

    public bool IsUnlit => Shader.StartsWith("Unlit", StringComparison.OrdinalIgnoreCase)
                           || Shader.StartsWith("Particles", StringComparison.OrdinalIgnoreCase);

    public bool IsCutout => Shader.Contains("Cutout", StringComparison.OrdinalIgnoreCase);

    public override string ToString() => $"{Name} ({Shader})";
}
