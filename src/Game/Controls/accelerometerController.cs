using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;

namespace CircuitRush.Game.Controls;

/// <summary>Tilt steering of the geared car: the sideways lean in g, times 1.5, unclamped.</summary>
public class accelerometerController : Behaviour
{
    public const float Gain = 1.5f;

    protected override void Update() => VehicleControl.steerAmount = Input.Acceleration.X * Gain;
}
