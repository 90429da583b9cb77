/*
 * Checks the motion of Mathx.SmoothDamp and its angle and vector forms, and the shape of
 * Mathx.PerlinNoise. The smoothing tests play a game loop: position and velocity start at rest,
 * and each simulated frame passes the last position and the same velocity variable back in. They
 * assert at each frame, not just at the end, so a brief overshoot or backward move is caught. The
 * noise tests sample grids and lines of points for range, smoothness, repetition and variety.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Mathematics;

public class SmoothingAndNoiseTests
{
    /// <summary>
    /// Plays the given time in frames of dt and returns where the value ends. The velocity starts
    /// at zero and is carried from frame to frame by reference.
    /// </summary>
    private static float Run(float from, float to, float smoothTime, float seconds, float dt, float maxSpeed = float.PositiveInfinity)
    {
        float v = 0f, x = from;
        // Rounded, because the float quotient can land just under a whole number and a plain cast
        // would drop a frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) x = Mathx.SmoothDamp(x, to, ref v, smoothTime, maxSpeed, dt);
        return x;
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -5f)]
    [InlineData(-3f, -3.5f)]
    public void SmoothDamp_ApproachesLikeACriticallyDampedSpring_WithoutOvershoot(float from, float to)
    {
        float v = 0f, x = from, dt = 1f / 60f;
        // Multiplying by the direction lets one pair of checks serve rising and falling motion.
        float direction = MathF.Sign(to - from);
        // 600 frames are 10 s, over 33 times the smoothing time, which leaves ample time to
        // settle.
        for (int i = 0; i < 600; i++)
        {
            float next = Mathx.SmoothDamp(x, to, ref v, 0.3f, float.PositiveInfinity, dt);
            Assert.True((next - x) * direction >= 0f, $"moved backwards at frame {i}");
            Assert.True((to - next) * direction >= 0f, $"overshot at frame {i}");
            x = next;
        }
        Assert.Equal(to, x, 3);

        // A critically damped spring with ω = 2 / smoothTime covers 1 − 3e⁻² ≈ 59 % in smoothTime, 1 − 5e⁻⁴ ≈ 91 % in twice that.
        float span = to - from;
        // Dividing by the span turns the distance covered into a fraction, with either sign of
        // span.
        Assert.InRange((Run(from, to, 0.3f, 0.3f, dt) - from) / span, 0.55f, 0.63f);
        Assert.InRange((Run(from, to, 0.3f, 0.6f, dt) - from) / span, 0.88f, 0.93f);
    }

    [Fact]
    public void SmoothDamp_HardlyDependsOnTheFrameRate()
    {
        float coarse = Run(0f, 10f, 0.5f, 1f, 1f / 20f);
        float fine = Run(0f, 10f, 0.5f, 1f, 1f / 240f);
        // Agreement to one decimal place over a distance of 10, at 20 and at 240 frames a second.
        Assert.Equal(fine, coarse, 1);
    }

    [Fact]
    public void SmoothDamp_MaxSpeed_LimitsTheRate()
    {
        float v = 0f, x = 0f, dt = 1f / 60f;
        for (int i = 0; i < 120; i++)
        {
            float next = Mathx.SmoothDamp(x, 100f, ref v, 0.2f, 5f, dt);
            // At 5 units a second a frame may cover 0.083; the extra 1 % is for float rounding.
            Assert.True(next - x <= 5f * dt * 1.01f, $"moved {(next - x) / dt} per second at frame {i}");
            x = next;
        }
        // Two seconds at top speed make 10 units; the lower bound leaves room for getting up to
        // speed.
        Assert.InRange(x, 8f, 10.1f);
    }

    [Fact]
    public void SmoothDamp_ZeroFrameDuration_ChangesNothing()
    {
        float v = 2f;
        // With no time passing, position and velocity must come back exactly as given, so these
        // checks allow no tolerance.
        Assert.Equal(1f, Mathx.SmoothDamp(1f, 5f, ref v, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(2f, v);
        var v3 = Vector3.One;
        Assert.Equal(Vector3.Zero, Mathx.SmoothDamp(Vector3.Zero, Vector3.UnitX, ref v3, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(Vector3.One, v3);
        float va = 0f;
        // The angle stays at 350 and is not rewritten as -10 or moved to the target.
        Assert.Equal(350f, Mathx.SmoothDampAngle(350f, 10f, ref va, 0.3f, float.PositiveInfinity, 0f));
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(-170f, 170f)]
    [InlineData(0f, 720f + 90f)]
    public void SmoothDampAngle_TurnsTheShortWay_AndSettlesOnTheTarget(float from, float to)
    {
        float v = 0f, a = from;
        // The signed short turn: 810 is two turns and 90, so from 0 it is +90.
        float delta = Mathx.DeltaAngle(from, to);
        for (int i = 0; i < 300; i++)
        {
            a = Mathx.SmoothDampAngle(a, to, ref v, 0.25f, float.PositiveInfinity, 1f / 60f);
            float travelled = a - from;
            // The distance turned stays between 0 and the short turn, so it goes neither the wrong
            // way nor past the target. The angle is not wrapped on the way: from 350 to 10 it
            // climbs towards 370.
            Assert.InRange(travelled * MathF.Sign(delta), -1e-3f, MathF.Abs(delta) + 1e-3f);
        }
        // The angle may settle whole turns away from the target, as 370 does for 10.
        Assert.Equal(0f, Mathx.DeltaAngle(to, a), 2);
    }

    [Fact]
    public void SmoothDamp3_ClosesInWithoutOvershoot_AndRespectsMaxSpeed()
    {
        // This target is 13 units off, so at 4 units a second it takes at least 3.25 of the 10 s
        // simulated.
        var target = new Vector3(3f, -4f, 12f);
        Vector3 x = Vector3.Zero, v = Vector3.Zero;
        float last = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            var next = Mathx.SmoothDamp(x, target, ref v, 0.3f, 4f, 1f / 60f);
            Assert.True((next - x).Length() <= 4f / 60f * 1.01f);
            float d = Vector3.Distance(next, target);
            Assert.True(d <= last + 1e-5f, $"moved away at frame {i}");
            // The vectors to the target before and after a step point the same way unless the step
            // has passed it, which would make their product negative.
            Assert.True(Vector3.Dot(target - x, target - next) >= -1e-6f, $"overshot at frame {i}");
            last = d;
            x = next;
        }
        Assert.True(Vector3.Distance(x, target) < 1e-3f);
    }

    [Fact]
    public void PerlinNoise_IsHalfOnTheLattice_SmoothAndWithinZeroToOne()
    {
        // Whole-number points, negative ones among them, lie on the lattice and give the middle
        // value.
        foreach (var (x, y) in new[] { (0f, 0f), (1f, 0f), (5f, 7f), (-3f, 2f), (-100f, -255f), (1000f, 12f) })
            Assert.Equal(0.5f, Mathx.PerlinNoise(x, y), 5);

        float min = 1f, max = 0f;
        for (int i = 0; i < 200; i++)
        {
            for (int j = 0; j < 200; j++)
            {
                // Covers x from -13 to about 14.3 and y from -9 to about 9.1, with steps that fall
                // mostly between lattice points.
                float x = i * 0.137f - 13f, y = j * 0.091f - 9f;
                float n = Mathx.PerlinNoise(x, y);
                Assert.InRange(n, 0f, 1f);
                // A step of 0.001 may change the noise by less than 0.01, in x here and in y
                // below.
                Assert.True(MathF.Abs(Mathx.PerlinNoise(x + 1e-3f, y) - n) < 0.01f, $"jumps at ({x}, {y})");
                Assert.True(MathF.Abs(Mathx.PerlinNoise(x, y + 1e-3f) - n) < 0.01f, $"jumps at ({x}, {y})");
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }
        Assert.True(min < 0.25f && max > 0.75f, $"range {min}..{max} is too narrow for gradient noise");
    }

    [Fact]
    public void PerlinNoise_IsDeterministic_RepeatsEvery256_AndIsNotMirrored()
    {
        int mirrored = 0;
        for (int i = 0; i < 50; i++)
        {
            float x = 0.31f + i * 1.7f, y = 0.77f + i * 0.3f;
            Assert.Equal(Mathx.PerlinNoise(x, y), Mathx.PerlinNoise(x, y));
            // The tolerance is needed because adding 256 costs the float some of its fraction.
            Assert.True(MathF.Abs(Mathx.PerlinNoise(x, y) - Mathx.PerlinNoise(x + 256f, y - 256f)) < 1e-3f);
            // Counts points whose value recurs at the negated coordinates; a few of the 50 may
            // agree by chance.
            if (MathF.Abs(Mathx.PerlinNoise(-x, -y) - Mathx.PerlinNoise(x, y)) < 1e-4f) mirrored++;
        }
        Assert.True(mirrored < 5);
        // NaN has no place on the lattice and gives the middle value instead of spreading.
        Assert.Equal(0.5f, Mathx.PerlinNoise(float.NaN, 1f));
    }
}
