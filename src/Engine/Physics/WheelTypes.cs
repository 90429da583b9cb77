using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// Grip of a tyre against its slip: rises from 0 to the extremum (slip, value), eases to the asymptote and stays
/// there. Values are friction coefficients (force per newton of load), multiplied by <see cref="Stiffness"/>.
/// Forward slip is a ratio of the sliding speed to the rolling speed; sideways slip the sideways speed over it.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The curve's value (before stiffness) at a slip magnitude.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float exS = MathF.Max(ExtremumSlip, 1e-4f);
        if (slip <= exS)
        {
            float t = slip / exS;
            return ExtremumValue * t * (2f - t);
        }
        float asS = MathF.Max(AsymptoteSlip, exS + 1e-4f);
        if (slip >= asS) return AsymptoteValue;
        float u = (slip - exS) / (asS - exS);
        u = u * u * (3f - 2f * u);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * u;
    }

    /// <summary>The highest value the curve reaches, before stiffness.</summary>
    public readonly float Peak => MathF.Max(MathF.Max(ExtremumValue, AsymptoteValue), 0f);
}

/// <summary>The suspension's spring (N/m), damper (N·s/m) and rest point (0 fully extended … 1 fully compressed).</summary>
[Serializable]
public struct WheelSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public WheelSpring(float spring, float damper, float targetPosition = 0.5f)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}

/// <summary>
/// A wheel's ground contact. Slips are signed: forward slip is negative while the tyre drives the car (spinning
/// faster than the ground goes by) and positive while it brakes; sideways slip is positive while sliding right.
/// </summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>The suspension force pressing the tyre on the ground, in newtons.</summary>
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider Collider;

    /// <summary>The triangle under the tyre on a mesh or terrain collider, else -1.</summary>
    public int TriangleIndex;
}
