namespace CircuitRush.Game.Driving;

/// <summary>
/// One purchasable upgrade level. On a vehicle (<see cref="VehicleUpgrades"/>) it is the full bonus of that level
/// (levels are not summed). In the race setup menu's catalogue the same record carries what the shop shows: the
/// stat bar values with this level bought (0..1 in <see cref="topSpeed"/>, <see cref="acceleration"/>,
/// <see cref="handling"/>, <see cref="braking"/>) and its <see cref="price"/>.
/// </summary>
[Serializable]
public sealed class UpgradeLevels
{
    /// <summary>mph added to the top speed (the menu: the top speed bar).</summary>
    public float topSpeed;

    /// <summary>Added to the forward push while accelerating (the menu: the acceleration bar).</summary>
    public float acceleration;

    public float traction;
    public float steerHelper;

    /// <summary>Added to the backward force while braking, newtons (the menu: the braking bar).</summary>
    public float braking;

    /// <summary>The menu's handling bar; the vehicle's handling bonus is in traction and steerHelper.</summary>
    public float handling;

    /// <summary>The menu's price of this level, in "Currency".</summary>
    public int price;
}
