namespace CircuitRush.Game.Driving;

/// <summary>The driven axle of a car. Any other value drives no wheel.</summary>
public enum Propulsion
{
    RWD = 0,
    FWD = 1,
}
