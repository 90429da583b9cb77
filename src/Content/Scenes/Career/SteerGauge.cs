using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>Moves the tilt gauge's marker with the shared steering value the tilt reader writes.</summary>
public sealed class SteerGauge : Behaviour
{
    public RectTransform? marker;
    /// <summary>How far the marker travels from the centre at full lock, reference units.</summary>
    public float halfTravel = 100f;

    protected override void Update()
    {
        if (marker is null) return;
        float steer = Math.Clamp(VehicleControl.steerAmount, -1f, 1f);
        marker.AnchoredPosition = marker.AnchoredPosition with { X = steer * halfTravel };
    }
}
