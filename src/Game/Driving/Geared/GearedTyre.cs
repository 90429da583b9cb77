using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

/// <summary>
/// How the geared car's tyre values are read by our physics wheel. The car states its grip as sliding speeds and
/// forces (forward: peak at slip 2, asymptote 5000 at slip 20; sideways: peak at |steer| + 0.2, asymptote 7500
/// at slip 2, all scaled by a stiffness); the wheel wants slip ratios and friction coefficients. A slip unit is
/// read as a tenth of a slip ratio and a force as a share of <see cref="ForcePerCoefficient"/>, which puts the
/// normal driving grip (stiffness 2 / 1.5) near 0.8 g forward and 1.25 g sideways. The sideways curve holds its
/// grip once past the peak, so a car pushed wide slides on instead of snapping round.
/// </summary>
public static class GearedTyre
{
    public const float ForwardExtremumSlip = 2f, ForwardAsymptoteSlip = 20f, ForwardAsymptoteValue = 5000f;
    public const float SideExtremumSlip = 0.2f, SideAsymptoteSlip = 2f, SideAsymptoteValue = 7500f;

    /// <summary>Slip ratio of the physics wheel per slip unit of the car.</summary>
    public const float SlipRatioPerUnit = 0.1f;

    /// <summary>Newtons of the car's friction values per unit of friction coefficient.</summary>
    public const float ForcePerCoefficient = 8000f;

    /// <summary>Peak grip over sliding grip, forward and sideways.</summary>
    public const float ForwardPeakShare = 1.25f, SidePeakShare = 1f;

    /// <summary>Share of the suspension travel pressed in at rest.</summary>
    public const float RestShare = 0.5f;

    /// <summary>Lowest grip divisor, so a tyre at a dead stop holds hard instead of without limit.</summary>
    private const float MinSlip = 0.01f;

    /// <summary>The car's stiffness over its grip reducers (slip + slip2).</summary>
    public static float Stiffness(float stiffness, float slips) => stiffness / MathF.Max(slips, MinSlip);

    public static WheelFrictionCurve Forward(float stiffness)
    {
        float slide = ForwardAsymptoteValue / ForcePerCoefficient;
        return new WheelFrictionCurve(ForwardExtremumSlip * SlipRatioPerUnit, slide * ForwardPeakShare,
            ForwardAsymptoteSlip * SlipRatioPerUnit, slide, stiffness);
    }

    public static WheelFrictionCurve Sideways(float extremumSlip, float stiffness)
    {
        float slide = SideAsymptoteValue / ForcePerCoefficient;
        float peakAt = extremumSlip * SlipRatioPerUnit;
        // The asymptote always lies past the peak, however far the peak moves out with the steering.
        float asymptoteAt = MathF.Max(SideAsymptoteSlip * SlipRatioPerUnit, peakAt + 0.05f);
        return new WheelFrictionCurve(peakAt, slide * SidePeakShare, asymptoteAt, slide, stiffness);
    }

    /// <summary>A wheel's slip ratio in the car's slip units (for its tyre effects).</summary>
    public static float ToSlipUnits(float slipRatio) => slipRatio / SlipRatioPerUnit;
}
