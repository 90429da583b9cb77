namespace CircuitRush.Game.Driving;

/// <summary>The full bonus of one bought upgrade level (levels are not summed).</summary>
[Serializable]
public sealed class UpgradeLevels
{
    /// <summary>mph added to the top speed.</summary>
    public float topSpeed;

    /// <summary>Added to the forward push while accelerating.</summary>
    public float acceleration;

    public float traction;
    public float steerHelper;

    /// <summary>Added to the backward force while braking (newtons).</summary>
    public float braking;
}
