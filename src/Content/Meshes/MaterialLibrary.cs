using CircuitRush.Content.Textures;
using CircuitRush.Engine;

namespace CircuitRush.Content.Meshes;

/// <summary>
/// Materials the scenes and vehicle templates share. Each property makes its textures once per process and hands
/// out the same material every time, so change copies (a renderer's <c>Material</c>), not these.
/// </summary>
public static class MaterialLibrary
{
    private static readonly Dictionary<string, Material> Cache = new(StringComparer.Ordinal);

    public static Material Lit(Color color, Texture2D? texture = null, string name = "Lit") =>
        new() { Name = name, Color = color, MainTexture = texture };

    public static Material Transparent(Color color, Texture2D? texture = null, string name = "Transparent") =>
        new(Material.TransparentShader) { Name = name, Color = color, MainTexture = texture };

    /// <summary>Glows in its own colour and ignores the lights (lamps, lit signs).</summary>
    public static Material Emissive(Color color, string name = "Emissive") =>
        new("Unlit/Color") { Name = name, Color = color, Emission = color };

    public static Material Asphalt => Shared("Asphalt", () => Lit(Color.White, ProceduralTextures.Asphalt(), "Asphalt"));
    public static Material RoadSurface => Shared("Road", () => Lit(Color.White, ProceduralTextures.RoadSurface(), "Road"));
    public static Material Grass => Shared("Grass", () => Lit(Color.White, ProceduralTextures.Grass(), "Grass"));
    public static Material Sand => Shared("Sand", () => Lit(Color.White, ProceduralTextures.Sand(), "Sand"));
    public static Material Dirt => Shared("Dirt", () => Lit(Color.White, ProceduralTextures.Dirt(), "Dirt"));
    public static Material Kerb => Shared("Kerb", () => Lit(Color.White, ProceduralTextures.Kerb(), "Kerb"));
    public static Material Checker => Shared("Checker", () => Lit(Color.White, ProceduralTextures.Checker(), "Checker"));
    public static Material Concrete => Shared("Concrete", () => Lit(new Color(0.7f, 0.7f, 0.68f), null, "Concrete"));
    public static Material BuildingWalls => Shared("Windows", () => Lit(Color.White, ProceduralTextures.Windows(), "Building walls"));
    public static Material Roof => Shared("Roof", () => Lit(new Color(0.3f, 0.3f, 0.32f), null, "Roof"));
    public static Material Bark => Shared("Bark", () => Lit(new Color(0.36f, 0.25f, 0.15f), null, "Bark"));
    public static Material Leaves => Shared("Leaves", () => Lit(new Color(0.18f, 0.42f, 0.16f), null, "Leaves"));
    public static Material RockSurface => Shared("Rock", () => Lit(Color.White, ProceduralTextures.Rock(), "Rock"));
    public static Material Water => Shared("Water", () => Transparent(Color.White, ProceduralTextures.Water(), "Water"));
    public static Material Glass => Shared("Glass", () => Transparent(new Color(0.25f, 0.35f, 0.45f, 0.55f), null, "Glass"));
    public static Material Tyre => Shared("Tyre", () => Lit(new Color(0.08f, 0.08f, 0.08f), null, "Tyre"));
    public static Material Hub => Shared("Hub", () => Lit(new Color(0.75f, 0.76f, 0.78f), null, "Hub"));
    public static Material Trim => Shared("Trim", () => Lit(new Color(0.1f, 0.1f, 0.11f), null, "Trim"));
    public static Material HeadLight => Shared("HeadLight", () => Emissive(new Color(1f, 0.97f, 0.85f), "Head light"));
    public static Material TailLight => Shared("TailLight", () => new Material { Name = "Tail light", Color = new Color(0.55f, 0.02f, 0.02f), Emission = new Color(0.3f, 0f, 0f) });
    public static Material BarrierPosts => Shared("BarrierPosts", () => Lit(new Color(0.55f, 0.55f, 0.57f), null, "Barrier posts"));
    public static Material BarrierRail => Shared("BarrierRail", () => Lit(Color.White, ProceduralTextures.Kerb(64, 1), "Barrier rail"));
    public static Material Smoke => Shared("Smoke", () => new Material("Particles/Alpha Blended") { Name = "Smoke", MainTexture = ProceduralTextures.SoftDot() });

    /// <summary>A car paint of <paramref name="color"/> (one shared material per colour).</summary>
    public static Material Paint(Color color) =>
        Shared($"Paint {color}", () => Lit(color, ProceduralTextures.CarPaint(Color.White), "Paint"));

    /// <summary>
    /// The paint of the player's copy of a vehicle, one shared material per vehicle: the race menu puts the chosen
    /// colour's texture on it, and every player car of that vehicle made afterwards wears it. White, so the texture
    /// alone gives the colour; computer drivers of the same model keep <see cref="Paint"/>.
    /// </summary>
    public static Material PlayerPaint(string vehicle, Color color) =>
        Shared($"Player paint {vehicle}", () => Lit(Color.White, ProceduralTextures.CarPaint(color), "Paint " + vehicle));

    /// <summary>The five materials of a <see cref="CarBody"/> mesh, in its sub-mesh order.</summary>
    public static Material[] CarBodyMaterials(Color paint) => CarBodyMaterials(Paint(paint));

    public static Material[] CarBodyMaterials(Material paint) => new[] { paint, Glass, HeadLight, TailLight, Trim };

    /// <summary>Tyre then hub, in the sub-mesh order of <see cref="Shapes.Wheel"/>.</summary>
    public static Material[] WheelMaterials() => new[] { Tyre, Hub };

    private static Material Shared(string key, Func<Material> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = make();
            return m;
        }
    }
}
