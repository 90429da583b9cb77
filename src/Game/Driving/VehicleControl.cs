namespace CircuitRush.Game.Driving;

/// <summary>
/// The geared player car's model. For now only its shared steering value, which the steering wheel and the
/// tilt reader write every frame (−1..1 from the wheel, unclamped from tilt).
/// </summary>
public partial class VehicleControl
{
    public static float steerAmount;
}
