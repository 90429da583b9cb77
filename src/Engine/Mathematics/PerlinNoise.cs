namespace CircuitRush.Engine;

/// <summary>Smooth 2-D gradient noise in 0..1, the same for the same point on every run.</summary>
public static class PerlinNoise
{
    /// <summary>Noise at (x, y): 0.5 on every whole-number point, smooth in between, limited to 0..1.</summary>
    public static float Sample(float x, float y) => Mathx.PerlinNoise(x, y);
}
