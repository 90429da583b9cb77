using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Content.Race;

/// <summary>Moves the tilt panel's marker with the steering the device's lean gives.</summary>
public sealed class TiltGauge : Behaviour
{
    public RectTransform? marker;
    /// <summary>How far the marker travels from the centre at full lock, reference units.</summary>
    public float halfTravel = 100f;

    protected override void Update()
    {
        if (marker is null) return;
        float steer = Math.Clamp(PlayerControl.TiltSteer(Input.Acceleration.X), -1f, 1f);
        marker.AnchoredPosition = marker.AnchoredPosition with { X = steer * halfTravel };
    }
}
