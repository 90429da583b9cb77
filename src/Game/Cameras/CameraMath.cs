using System.Numerics;

namespace CircuitRush.Game.Cameras;

/// <summary>The rotation helpers the follow cameras share (springs and blends come from <see cref="CircuitRush.Engine.Mathx"/>).</summary>
public static class CameraMath
{
    /// <summary>The normalised linear blend of two rotations, the shorter way round.</summary>
    public static Quaternion Blend(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about the vertical axis (positive turns right).</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
