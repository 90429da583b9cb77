using System.Numerics;

namespace CircuitRush.Game.Driving;

/// <summary>One point of a skid-mark trail: centre, normal, edge points, tangent, intensity and the trail's previous section (−1 at a trail's start).</summary>
public struct MarkSection
{
    public Vector3 Pos;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Vector3 Posl;
    public Vector3 Posr;
    public byte Intensity;
    public int LastIndex;
}
