using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Driving;

/// <summary>
/// Adds the bonuses of the vehicle's bought upgrade level to its model when the vehicle is created, before the
/// model initialises, so its gear table and cached top speeds include them. Only the player's vehicle takes
/// them: the computer drivers race the same models, and what the player bought is not theirs.
/// </summary>
public sealed class VehicleUpgrades : Behaviour
{
    [NotCloned] public Car_Controller? car;
    [NotCloned] public Motorbike_Controller? motorbike;
    [NotCloned] public string resourceName = "";
    public List<UpgradeLevels> upgradeLevels = new();

    /// <summary>Applied once per vehicle object.</summary>
    [NotCloned] private bool _applied;

    protected override void Awake()
    {
        resourceName = Name.Replace(Wheels.CloneSuffix, "", StringComparison.Ordinal);
        car = GetComponent<Car_Controller>();
        motorbike = GetComponent<Motorbike_Controller>();
        if (_applied || !CompareTag(Tags.Player)) return;
        _applied = true;
        ApplyUpgrades(Runtime.Settings.GetInt(SaveKeys.UpgradeLevel(resourceName)));
    }

    public void ApplyUpgrades(int upgradeLevel)
    {
        if (upgradeLevel <= 0) return;
        Log.Info("Upgrading " + resourceName + " to upgrade level : " + upgradeLevel);
        if (upgradeLevels.Count == 0) return;
        // The menu offers no more levels than there are entries; a larger saved level takes the last one.
        var e = upgradeLevels[Math.Min(upgradeLevel, upgradeLevels.Count) - 1];
        if (car is not null) Add(car, e);
        if (motorbike is not null) Add(motorbike, e);
    }

    private static void Add(RaceVehicle model, UpgradeLevels e)
    {
        model.topSpeed += e.topSpeed;
        model.boost += e.acceleration;
        model.traction += e.traction;
        model.steerHelper += e.steerHelper;
        model.brakeForce += e.braking;
    }
}
