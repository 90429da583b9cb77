namespace CircuitRush.Engine;

public enum LightType
{
    /// <summary>Parallel light along the node's +Z (the sun).</summary>
    Directional,
    /// <summary>Light from the node's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light of the scene; the renderer takes every enabled one (the brightest few point lights near the camera).</summary>
public sealed class Light : DrawableComponent
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    private protected override void Join(RenderWorld world) => RenderWorld.Add(world.Lights, this);
    private protected override void Leave(RenderWorld world) => world.Lights.Remove(this);
}
