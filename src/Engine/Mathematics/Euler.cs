using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// Euler angles in degrees: yaw about +Y (positive turns right), pitch about +X (positive noses down),
/// roll about +Z. Applied roll first, then pitch, then yaw. Angles read back in [0, 360).
/// </summary>
public static class Euler
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    // Below this horizontal length of the forward axis (about 0.017 degrees from straight up or down) float
    // rounding swamps the difference between yaw and roll; folding there keeps a read-back within 0.04 degrees.
    private const float GimbalHorizontal = 3e-4f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion ToQuaternion(float pitch, float yaw, float roll) => ToQuaternion(new Vector3(pitch, yaw, roll));

    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Forward(ref q, out float horizontal);
        // atan2 keeps the pitch exact near straight up or down, where asin of the forward's height loses digits.
        float pitch = MathF.Atan2(-f.Y, horizontal);
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(YawRadians(q, f, horizontal) * Rad2Deg), Wrap360(RollRadians(q, horizontal) * Rad2Deg));
    }

    /// <summary>The yaw <see cref="ToEuler"/> reads, the very same value, without working out pitch and roll.</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Forward(ref q, out float horizontal);
        return Wrap360(YawRadians(q, f, horizontal) * Rad2Deg);
    }

    /// <summary>The roll <see cref="ToEuler"/> reads, the very same value, without working out pitch and yaw.</summary>
    public static float Roll(Quaternion q)
    {
        Forward(ref q, out float horizontal);
        return Wrap360(RollRadians(q, horizontal) * Rad2Deg);
    }

    /// <summary>Normalises <paramref name="q"/> and gives its forward axis and that axis's length on the ground plane.</summary>
    private static Vector3 Forward(ref Quaternion q, out float horizontal)
    {
        if (q.LengthSquared() > 0f) q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        horizontal = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        return f;
    }

    // Straight up or down, yaw and roll turn about the same axis, so it is all folded into yaw.
    private static float YawRadians(Quaternion q, Vector3 f, float horizontal)
    {
        if (!(horizontal < GimbalHorizontal)) return MathF.Atan2(f.X, f.Z);
        var r = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(-r.Z, r.X);
    }

    private static float RollRadians(Quaternion q, float horizontal)
    {
        if (horizontal < GimbalHorizontal) return 0f;
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        return MathF.Atan2(r.Y, u.Y);
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f) a -= 360f;
        // Tiny negatives round to 360 above; keep the range half-open.
        return a >= 360f ? 0f : a;
    }
}
