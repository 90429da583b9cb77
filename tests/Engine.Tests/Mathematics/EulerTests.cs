/*
 * Pins the conventions of Euler: degrees, roll applied first, then pitch, then yaw, and angles
 * read back within 0 up to but not including 360. Known turns of single vectors fix the signs,
 * round trips check ToEuler against ToQuaternion, and separate tests cover pitch at straight up
 * and down, where yaw and roll cannot be told apart. Near compares vectors by distance and Between
 * compares rotations by the angle separating them. The last test checks that a scene node follows
 * the same rules.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Mathematics;

public class EulerTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The angle of the turn between two rotations, in degrees, measured without acos's loss near 0.</summary>
    private static double Between(Quaternion a, Quaternion b)
    {
        // The turn that leads from a to b; the conjugate is the inverse only for unit quaternions.
        var d = b * Quaternion.Conjugate(a);
        double v = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        // A quarter turn has vector length and W both 0.7071, so the arctangent is 45 degrees,
        // doubled to 90. Taking the absolute value of W makes q and -q, which are the same
        // rotation, measure as equal.
        return 2 * Math.Atan2(v, Math.Abs((double)d.W)) * 180 / Math.PI;
    }

    /// <summary>
    /// Each row gives pitch, yaw and roll, then the vector to turn, then the vector expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw right: forward becomes +X
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)] // and right becomes back
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // pitch down: forward becomes -Y
    [InlineData(-90f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)] // and up becomes forward
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll: right becomes up
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 0f, 1f)] // roll leaves forward alone
    [InlineData(45f, 90f, 0f, 0f, 0f, 1f, 0.70710677f, -0.70710677f, 0f)] // pitch is about the turned right axis
    public void Rotation_FollowsTheWorldsAxes(float pitch, float yaw, float roll, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Euler.ToQuaternion(pitch, yaw, roll)));

    [Fact]
    public void Rotation_AppliesRollThenPitchThenYaw()
    {
        const float d = MathF.PI / 180f;
        // Concatenate applies its first argument first, so this is roll about Z, then pitch about
        // X, then yaw about Y. Three different angles make a swapped order show.
        var stepwise = Quaternion.Concatenate(
            Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * d), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * d)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * d));
        Assert.True(Between(stepwise, Euler.ToQuaternion(30f, 40f, 50f)) < 1e-3);
    }

    /// <summary>
    /// Each pitch here is less than 90 degrees from level, counting 270.5 as -89.5. Beyond that,
    /// the same rotation has a second set of angles: pitch 100 equals pitch 80 with yaw and roll
    /// turned by 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-30f, 400f, -720f)]
    [InlineData(45f, -90f, 180f)]
    [InlineData(0f, 359.9f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(10f, -180f, 270f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(-89f, 300f, 100f)]
    [InlineData(270.5f, 45f, 0f)]
    [InlineData(0.001f, 0.001f, 359.999f)]
    [InlineData(-0.001f, -0.001f, -0.001f)]
    public void ToEuler_ReadsBackTheAnglesModulo360(float pitch, float yaw, float roll)
    {
        var e = Euler.ToEuler(Euler.ToQuaternion(pitch, yaw, roll));
        // 359.99997 is the largest float below 360, so the bound shuts out 360 itself.
        Assert.InRange(e.X, 0f, 359.99997f);
        Assert.InRange(e.Y, 0f, 359.99997f);
        Assert.InRange(e.Z, 0f, 359.99997f);
        // Compared as a turn, so an input of 400 matches a result of 40.
        Assert.Equal(0f, Mathx.DeltaAngle(pitch, e.X), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(yaw, e.Y), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(roll, e.Z), 2);
    }

    [Fact]
    public void YawAndRoll_AreExactlyThoseOfToEuler()
    {
        var rng = new GameRandom(7);
        // Besides the identity, these are inputs that are no unit rotation: all zeros, a length of
        // 2 with negative W, and a NaN.
        var cases = new List<Quaternion> { Quaternion.Identity, default, new(0f, 0f, 0f, -2f), new(float.NaN, 0f, 0f, 1f) };
        // Pitches at and close to 90 degrees take in the gimbal lock case.
        foreach (float pitch in new[] { 0f, 45f, 89.99f, 90f, -90f, 270f })
            foreach (float yaw in new[] { 0f, 90f, 180f, -135f, 359.999f })
                cases.Add(Euler.ToQuaternion(pitch, yaw, 30f));
        // Four random components with a random scale, deliberately not normalised.
        for (int i = 0; i < 500; i++)
            cases.Add(new Quaternion(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * rng.Range(0.5f, 2f));
        foreach (var q in cases)
        {
            var e = Euler.ToEuler(q);
            // Comparing bits tells 0 from -0 and lets a NaN match an identical NaN, which a plain
            // float comparison would not do.
            Assert.Equal(BitConverter.SingleToInt32Bits(e.Y), BitConverter.SingleToInt32Bits(Euler.Yaw(q)));
            Assert.Equal(BitConverter.SingleToInt32Bits(e.Z), BitConverter.SingleToInt32Bits(Euler.Roll(q)));
        }
    }

    /// <summary>
    /// Nose down, yaw becomes yaw minus roll: 30 - 20 = 10. Nose up, it becomes their sum: 200 +
    /// 200 = 400, which is 40.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f, 10f)] // nose straight down: roll turns the same way as a left yaw
    [InlineData(90f, 0f, 0f, 0f)]
    [InlineData(-90f, 30f, 20f, 50f)] // nose straight up: roll turns as a right yaw
    [InlineData(-90f, 200f, 200f, 40f)]
    public void GimbalLock_FoldsRollIntoYaw(float pitch, float yaw, float roll, float expectedYaw)
    {
        var q = Euler.ToQuaternion(pitch, yaw, roll);
        var e = Euler.ToEuler(q);
        Assert.Equal(0f, Mathx.DeltaAngle(pitch, e.X), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(expectedYaw, e.Y), 2);
        // Roll must be exactly zero, since all of it has moved into yaw.
        Assert.Equal(0f, e.Z);
        Assert.True(Between(q, Euler.ToQuaternion(e)) < 0.01);
    }

    [Fact]
    public void ToEuler_DescribesTheSameRotation_EverywhereIncludingNearStraightUpAndDown()
    {
        var random = new Random(5);
        double worst = 0;
        for (int i = 0; i < 20000; i++)
        {
            // A quarter of the cases each: any pitch, 85 to 95 degrees, within 1 degree to 0.00001
            // degrees either side of -90, and equally close below 90. The powers of ten spread the
            // cases evenly over the scales of closeness.
            float pitch = i % 4 switch
            {
                0 => (float)(random.NextDouble() * 360),
                1 => (float)(85 + random.NextDouble() * 10),
                2 => (float)(-90 + Math.Pow(10, -random.NextDouble() * 5) * (random.Next(2) * 2 - 1)),
                _ => (float)(90 - Math.Pow(10, -random.NextDouble() * 5)),
            };
            var q = Euler.ToQuaternion(pitch, (float)(random.NextDouble() * 720 - 360), (float)(random.NextDouble() * 720 - 360));
            // The angles may differ from those put in, so the rotations they describe are
            // compared.
            worst = Math.Max(worst, Between(q, Euler.ToQuaternion(Euler.ToEuler(q))));
        }
        Assert.True(worst < 0.05, $"a read-back is {worst} degrees off");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(-1e-6f, 0f)] // would round to 360
    [InlineData(359.5f, 359.5f)]
    public void Wrap360_IsHalfOpen(float degrees, float expected)
    {
        // 725 loses two turns to give 5. Adding 360 to -0.000001 rounds to 360 in a float, which
        // has to come out as 0.
        float w = Euler.Wrap360(degrees);
        Assert.Equal(expected, w, 4);
        Assert.InRange(w, 0f, 359.99997f);
    }

    [Fact]
    public void NodeEulerAngles_UseTheSameRules()
    {
        // This class does not use the engine fixture, so the test quiets the log and owns its
        // runtime.
        Log.ToStandardError = false;
        using var runtime = new Runtime();
        var node = new GameObject("N").Node;
        node.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, node.Forward);
        node.EulerAngles = new Vector3(90f, 0f, 0f);
        Near(-Vector3.UnitY, node.Forward);
        node.Rotation = Euler.ToQuaternion(10f, -20f, 30f);
        // A yaw of -20 reads back as 340.
        Near(new Vector3(10f, 340f, 30f), node.EulerAngles, 1e-3f);
    }
}
