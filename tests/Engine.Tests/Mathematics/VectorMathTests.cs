/*
 * Checks the Mathx vector and quaternion helpers against values that can be worked by hand, with
 * angles in degrees. Theory tables feed direction pairs to the angle and FromToRotation tests,
 * while the facts each take a few single cases. Where q and -q could both be right, rotations are
 * compared by the vector they turn or by the angle between them, not by their components. Tolerant
 * checks go through Near or a number of decimals; exact equality is kept for results that must
 * come back unchanged or as a fixed value.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Mathematics;

public class VectorMathTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Compares by distance, so the error of all three axes counts together. A NaN component fails
    /// too, because NaN &lt;= tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Quaternion Yaw(float degrees) => Euler.ToQuaternion(0f, degrees, 0f);

    /// <summary>
    /// The angle ignores length (UnitZ against five times itself is 0) and a zero vector reads 0.
    /// V(1, 2, 3) and V(-2, 1, 0) have dot -2 + 2 + 0 = 0, hence 90. The small offset of 1e-4 is
    /// 1e-4 radians, or 0.0057296 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles() => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, 90f },
        { Vector3.UnitZ, Vector3.UnitZ * 5f, 0f },
        { Vector3.UnitZ, -Vector3.UnitZ, 180f },
        { Vector3.UnitZ, V(1, 0, 1), 45f },
        { V(1, 2, 3), V(-2, 1, 0), 90f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { Vector3.UnitZ, V(1e-4f, 0, 1), 0.005729578f }, // acos of the dot would read 0 here
        { Vector3.UnitZ, V(1e-4f, 0, -1), 179.99427f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_IsUnsignedDegrees_ExactNearZeroAndHalfATurn(Vector3 from, Vector3 to, float expected)
    {
        // Four decimals are needed to tell 0.0057 from 0; two would let a rounded-off zero pass.
        Assert.Equal(expected, Mathx.Angle(from, to), 4);
        Assert.Equal(expected, Mathx.Angle(to, from), 4);
    }

    /// <summary>
    /// The expected sign is that of cross(from, to) dotted with the axis, and the axis does not
    /// change the size. For V(1, 5, 1) the cross from UnitZ is (-5, 1, 0), positive along +Y, and
    /// the size is acos(1 / sqrt(27)) = 78.9042.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngles() => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f }, // forward to right about up: a right turn is positive
        { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, -90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY, -90f },
        { Vector3.UnitZ, V(1, 5, 1), Vector3.UnitY, 78.9042f }, // the angle itself is the 3-D one
        { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX, 90f }, // noses down about +X is positive, as pitch is
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngle_FollowsTheGamesTurnSense(Vector3 from, Vector3 to, Vector3 axis, float expected) =>
        Assert.Equal(expected, Mathx.SignedAngle(from, to, axis), 3);

    [Fact]
    public void SignedAngle_AgreesWithYaw()
    {
        // Runs from -170 to 170 in steps of 17, passing through 0. It stays clear of 180, where a
        // half turn could be read with either sign.
        for (float yaw = -170f; yaw < 180f; yaw += 17f)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, Yaw(yaw));
            Assert.Equal(yaw, Mathx.SignedAngle(Vector3.UnitZ, forward, Vector3.UnitY), 3);
        }
    }

    [Fact]
    public void ClampMagnitude_ShortensOnlyLongVectors()
    {
        // V(3, 4, 0) is 5 long, so a limit of 2.5 halves it. The limits 10 and 5 must return the
        // input exactly, which makes the limit itself count as allowed.
        Near(V(1.5f, 2f, 0f), Mathx.ClampMagnitude(V(3, 4, 0), 2.5f));
        Assert.Equal(V(3, 4, 0), Mathx.ClampMagnitude(V(3, 4, 0), 10f));
        Assert.Equal(V(3, 4, 0), Mathx.ClampMagnitude(V(3, 4, 0), 5f));
        Assert.Equal(Vector3.Zero, Mathx.ClampMagnitude(V(3, 4, 0), 0f));
    }

    [Fact]
    public void Projections_WorkWithAnyNormalLength_AndAZeroNormal()
    {
        Near(V(1, 0, 3), Mathx.ProjectOnPlane(V(1, 2, 3), Vector3.UnitY));
        // A normal of any length works only if its squared length is divided out: the dot is -10,
        // over 25 gives -0.4, and -0.4 * (0, -5, 0) = (0, 2, 0) is the part removed.
        Near(V(1, 0, 3), Mathx.ProjectOnPlane(V(1, 2, 3), V(0, -5, 0)));
        Near(V(0, 2, 0), Mathx.Project(V(1, 2, 3), V(0, 5, 0)));
        Near(V(1, 1, 0), Mathx.ProjectOnPlane(V(2, 0, 0), V(1, -1, 0)));
        // A zero normal has no plane to project on, so the vector must come back unchanged and not
        // as NaN.
        Assert.Equal(V(1, 2, 3), Mathx.ProjectOnPlane(V(1, 2, 3), Vector3.Zero));
    }

    [Fact]
    public void MoveTowards3_StepsAlongTheLine_WithoutPassing()
    {
        Near(V(3, 0, 0), Mathx.MoveTowards(Vector3.Zero, V(10, 0, 0), 3f));
        // The target is 10 away, so a step of 10 lands on it and one of 50 must stop there. A step
        // of 5 goes halfway.
        Near(V(0, 6, 8), Mathx.MoveTowards(Vector3.Zero, V(0, 6, 8), 10f));
        Near(V(0, 6, 8), Mathx.MoveTowards(Vector3.Zero, V(0, 6, 8), 50f));
        Near(V(0, 3, 4), Mathx.MoveTowards(Vector3.Zero, V(0, 6, 8), 5f));
        // With no distance left there is no direction to step in; dividing by that zero length
        // would give NaN.
        Assert.Equal(V(1, 1, 1), Mathx.MoveTowards(V(1, 1, 1), V(1, 1, 1), 0f));
    }

    [Fact]
    public void Slerp_GoesTheShortWay_AndClampsT()
    {
        var a = Quaternion.Identity;
        var b = -Yaw(90f); // the same turn with the opposite sign
        // Taken as it stands, b is a turn of 270 degrees the other way, and halfway along that
        // would be yaw -135. The short way gives 45.
        Near(Vector3.Transform(Vector3.UnitZ, Yaw(45f)), Vector3.Transform(Vector3.UnitZ, Mathx.Slerp(a, b, 0.5f)));
        // t = 3 must act as 1 and t = -1 as 0, while the unclamped version carries on past the
        // end: 1.5 * 90 = 135.
        Near(Vector3.Transform(Vector3.UnitZ, Yaw(90f)), Vector3.Transform(Vector3.UnitZ, Mathx.Slerp(a, b, 3f)));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Mathx.Slerp(a, b, -1f)));
        Near(Vector3.Transform(Vector3.UnitZ, Yaw(135f)), Vector3.Transform(Vector3.UnitZ, Mathx.SlerpUnclamped(a, Yaw(90f), 1.5f)));
    }

    [Fact]
    public void QuaternionAngle_AndRotateTowards()
    {
        Assert.Equal(90f, Mathx.Angle(Quaternion.Identity, Yaw(90f)), 2);
        // q and -q are the same orientation, so their angle is 0 and not 360. Likewise 350 and 10
        // are 20 apart across the wrap, not 340.
        Assert.Equal(0f, Mathx.Angle(Yaw(30f), -Yaw(30f)), 2);
        Assert.Equal(20f, Mathx.Angle(Yaw(350f), Yaw(10f)), 2);
        Assert.Equal(0.01f, Mathx.Angle(Yaw(40f), Yaw(40.01f)), 4); // acos of the dot would read 0 here

        var step = Mathx.RotateTowards(Quaternion.Identity, Yaw(90f), 30f);
        Assert.Equal(30f, Mathx.Angle(Quaternion.Identity, step), 2);
        Assert.Equal(60f, Mathx.Angle(step, Yaw(90f)), 2);
        // A step of 120 is more than the 90 left, so the target itself is returned, compared
        // exactly.
        Assert.Equal(Yaw(90f), Mathx.RotateTowards(Quaternion.Identity, Yaw(90f), 120f));
    }

    /// <summary>
    /// Opposite directions have a zero cross product and so no single turning axis; the last pair
    /// is only just off opposite. Lengths differ on purpose, as only direction may matter.
    /// </summary>
    public static TheoryData<Vector3, Vector3> DirectionPairs() => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitX, -Vector3.UnitX },
        { V(1, 2, 3), V(-3, 0.5f, 2) },
        { V(0, 0, 2), V(0, 0, 7) },
        { V(0.3f, -1, 0), V(-0.3f, 1, 0.0001f) },
    };

    [Theory]
    [MemberData(nameof(DirectionPairs))]
    public void FromToRotation_TurnsOneDirectionOntoTheOther(Vector3 from, Vector3 to)
    {
        var q = Mathx.FromToRotation(from, to);
        Assert.Equal(1f, q.Length(), 4);
        // Both sides are normalized because a rotation keeps length. The tolerance is wider than
        // Near's default.
        Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q), 1e-3f);
        // Landing on the target is not enough: the turn must also be the smallest one, with no
        // extra twist about the target direction.
        Assert.Equal(Mathx.Angle(from, to), Mathx.Angle(Quaternion.Identity, q), 1);
    }

    [Fact]
    public void AngleAxis_TurnsByTheGivenDegrees()
    {
        // The axis is 3 long, so it must be normalized on the way in; a zero axis gives no turn at
        // all.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.AngleAxis(90f, V(0, 3, 0))));
        Assert.Equal(Quaternion.Identity, Mathx.AngleAxis(90f, Vector3.Zero));
    }
}
