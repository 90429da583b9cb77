using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.GameFlow;

/// <summary>A vehicle of the race setup menu's shop: what it shows, what it costs and what it can be bought up to.</summary>
[Serializable]
public sealed class MenuVehicle
{
    /// <summary>Display name; also its unlock key.</summary>
    public string name = "";

    /// <summary>The display model on the stand.</summary>
    public GameObject? vehicle;

    /// <summary>The template name written to "PlayerVehicle"; prefix of its upgrade key, suffix of its colour key.</summary>
    public string resourceName = "";

    public int price;

    /// <summary>Owned. A true value set by the scene is written to the store at start.</summary>
    public bool unlocked;

    /// <summary>Base stat bar values, 0..1.</summary>
    public float topSpeed, acceleration, handling, braking;

    /// <summary>The body material whose texture the colour choice replaces.</summary>
    public Material? bodyMaterial;

    /// <summary>Upgrade levels bought, loaded from the store.</summary>
    public int upgradedLevel;

    public List<Texture2D> vehicleColors = new();

    /// <summary>The purchasable upgrades in order: each with its stat bar values and price.</summary>
    public List<UpgradeLevels> upgradeLevels = new();
}
