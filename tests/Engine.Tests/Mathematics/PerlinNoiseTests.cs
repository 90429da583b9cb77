/*
 * Walks PerlinNoise.Sample along x in steps of 0.01, from 0 to about 40, checking the range, the
 * change at each step and the overall spread.
 */
namespace CircuitRush.Engine.Tests.Mathematics;

public class PerlinNoiseTests
{
    [Fact]
    public void Sample_StaysInRange_IsSmooth_AndVaries()
    {
        float min = 1f, max = 0f, prev = PerlinNoise.Sample(0f, 37.3f);
        for (int i = 1; i < 4000; i++)
        {
            float x = i * 0.01f;
            float v = PerlinNoise.Sample(x, 37.3f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"jump at {x}");
            prev = v;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(max - min > 0.4f);
        // Whole-number coordinates give the middle value.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 7f), 5);
    }
}
