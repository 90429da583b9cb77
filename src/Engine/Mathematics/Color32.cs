/*
 * Packs a colour into four bytes and blends it per channel, going through Color.FromBytes when
 * float channels are needed.
 */
namespace CircuitRush.Engine;

/// <summary>An 8-bit RGBA colour: texture pixels and mesh vertex colours.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);
    public static Color32 Black => new(0, 0, 0);

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0 to 255 at 0.5 gives 128.
    /// </summary>
    private static byte L(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
