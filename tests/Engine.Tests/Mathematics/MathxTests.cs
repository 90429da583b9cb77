/*
 * Tables of inputs and expected results for the scalar helpers in Mathx: wrapping, interpolating,
 * stepping, rounding and comparing. Each method is tested alone and keeps no state between rows.
 * The rows concentrate on borders, such as half a turn, negative input, empty ranges, overflow and
 * NaN. Angles are in degrees, and most results are compared to a few decimal places because the
 * arithmetic is in floats.
 */
namespace CircuitRush.Engine.Tests.Mathematics;

public class MathxTests
{
    /// <summary>
    /// Decimal places to which results must agree.
    /// </summary>
    private const int Places = 4;

    /// <summary>
    /// The difference is brought into the range above -180 up to and including 180. From 350 to 10
    /// it is -340, plus one turn 20; from 1080.5 to 0 it is -1080.5, plus three turns -0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(0f, 180f, 180f)] // half a turn reads as +180, never -180
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(0f, 179f, 179f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, 360f, 0f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    [InlineData(45f, 765f, 0f)]
    [InlineData(1080.5f, 0f, -0.5f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float current, float target, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), Places);

    /// <summary>
    /// Negative input wraps upward instead of mirroring: -1 with length 3 gives 2. A whole multiple
    /// of the length, such as 7.5 with 2.5, gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-1e-9f, 360f, 0f)] // rounds up to the length: must still be below it
    public void Repeat_LoopsIntoZeroToLength(float t, float length, float expected)
    {
        float r = Mathx.Repeat(t, length);
        Assert.Equal(expected, r, Places);
        Assert.InRange(r, 0f, length - float.Epsilon);
    }

    /// <summary>
    /// One cycle is twice the length. With length 2, 3 is on the way back and gives 4 - 3 = 1, 5.5
    /// is 1.5 into the second cycle, and -1 mirrors to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(-3f, 2f, 1f)]
    public void PingPong_BouncesBetweenZeroAndLength(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.PingPong(t, length), Places);

    /// <summary>
    /// With t = 2 from 0 to 10, Lerp stops at 10 while LerpUnclamped runs on to 20. The ends may be
    /// given in falling order.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f, 5f)]
    [InlineData(10f, 0f, 0.25f, 7.5f, 7.5f)]
    [InlineData(0f, 10f, -1f, 0f, -10f)]
    [InlineData(0f, 10f, 2f, 10f, 20f)]
    [InlineData(-4f, 4f, 1f, 4f, 4f)]
    public void Lerp_ClampsT_LerpUnclampedDoesNot(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t), Places);
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t), Places);
    }

    /// <summary>
    /// The fraction also works on a falling range: from 10 to 0, the value 2 is (2 - 10) / (0 - 10)
    /// = 0.8 of the way.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2f, 0.8f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(-10f, -20f, -15f, 0.5f)]
    [InlineData(3f, 3f, 3f, 0f)] // an empty range gives 0, not NaN
    public void InverseLerp_FindsTheFraction_Clamped(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value), Places);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Clamp01_KeepsZeroToOne(float value, float expected) => Assert.Equal(expected, Mathx.Clamp01(value));

    /// <summary>
    /// From 0 to 270 the short way is -90, so halfway is -45, the same as 315. A t of 2 is held at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 0.5f, 315f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(720f, 30f, 1f, 30f)]
    public void LerpAngle_GoesTheShortWay(float a, float b, float t, float expectedMod360) =>
        Assert.Equal(0f, Mathx.DeltaAngle(expectedMod360, Mathx.LerpAngle(a, b, t)), 3);

    /// <summary>
    /// maxDelta is a distance, used in either direction; a step of 20 over a gap of 10 ends on the
    /// target, and a step of 0 stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(0f, -2f, 3f, -2f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, 0f, 0f)]
    public void MoveTowards_StepsWithoutPassing(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta), Places);

    /// <summary>
    /// From 0 to 725 only 5 degrees remain. A step of 3 gives 3, but a step of 10 arrives and
    /// returns 725 as it was given, not 5. From -170 to 170 the turn is -20, so a step of 5 gives
    /// -175.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 20f, 10f)] // exactly the remaining turn lands on the target as given
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(0f, 180f, 90f, 90f)]
    [InlineData(0f, 725f, 3f, 3f)]
    [InlineData(0f, 725f, 10f, 725f)]
    [InlineData(-170f, 170f, 5f, -175f)]
    public void MoveTowardsAngle_StepsTheShortWay(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowardsAngle(current, target, maxDelta), Places);

    /// <summary>
    /// Halves go to the even side, so 2.5 gives 2 and 3.5 gives 4, while 2.5001 is past the half
    /// and gives 3. Values too large for an int stop at its limits, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    [InlineData(-2.6f, -3)]
    [InlineData(7f, 7)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(-1e10f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void RoundHalfToEven_SendsHalvesToTheEvenNeighbour(float value, int expected) =>
        Assert.Equal(expected, Mathx.RoundHalfToEven(value));

    /// <summary>
    /// Unlike MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_IsOneForZero(float value, float expected) => Assert.Equal(expected, Mathx.Sign(value));

    /// <summary>
    /// The tolerance grows with the values: 0.5 is negligible beside a million, while 0.001 beside
    /// 1 is not. Around zero it is smaller than 1e-30.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1f, 1.001f, false)]
    public void Approximately_AllowsFloatRounding(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathx.Approximately(a, b));
}
