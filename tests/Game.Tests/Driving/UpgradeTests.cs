/*
 * Checks that a saved upgrade level changes a car's driving figures once, at creation, and only
 * for the car tagged as the player. Spawn builds a template car carrying the two entries from
 * Levels and instantiates it, so the level must be in the settings before Spawn is called. A frame
 * then lets the car build its tables, and the tests compare the result with the base figures of
 * 150, 100 and 15000.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

public class UpgradeTests : DrivingFixture
{
    /// <summary>
    /// The entries are totals, not steps: entry 0 serves level 1 and entry 1 serves level 2, each
    /// added to the car's base figures. Level 2 gives 150 + 25 = 175, not 150 + 10 + 25 = 185.
    /// </summary>
    private static List<UpgradeLevels> Levels() => new()
    {
        new UpgradeLevels { topSpeed = 10f, acceleration = 100f, traction = 0.1f, steerHelper = 0.05f, braking = 1000f },
        new UpgradeLevels { topSpeed = 25f, acceleration = 300f, traction = 0.2f, steerHelper = 0.1f, braking = 2500f },
    };

    private Car_Controller Spawn(string name, string tag = Tags.Player)
    {
        var template = Runtime.BuildTemplate(() =>
        {
            var car = TestCars.Car(Runtime, name);
            car.GameObject.Tag = tag;
            car.GameObject.AddComponent<VehicleUpgrades>().upgradeLevels = Levels();
            return car.GameObject;
        });
        return GameObject.Instantiate(template).GetComponent<Car_Controller>()!;
    }

    [Theory]
    [InlineData(0, 150f, 100f, 15000f)]
    [InlineData(1, 160f, 200f, 16000f)]
    [InlineData(2, 175f, 400f, 17500f)] // only the bought level's entry, not the sum
    [InlineData(7, 175f, 400f, 17500f)] // beyond the list: the last entry
    public void SavedLevel_AddsItsEntry_BeforeTheModelBuildsItsTables(int level, float top, float boost, float brakeForce)
    {
        // Level 0 is not written, so that case runs with the key missing.
        if (level > 0) Runtime.Settings.SetInt("Car3UpgradeLevel", level);
        var car = Spawn("Car3");
        Runtime.Frame(0.02f);

        Assert.Equal(top, car.topSpeed);
        Assert.Equal(boost, car.boost);
        Assert.Equal(brakeForce, car.brakeForce);
        // These figures derive from the upgraded top speed: at level 1, 160 gives 180 and 220.
        // Adding the entry after the tables were built would leave 170 and 210.
        Assert.Equal(top, car.topspeedCache);
        Assert.Equal(top + 20f, car.nitroTopSpeed);
        Assert.Equal(top + 60f, car.gearRatio[^1]);
    }

    [Fact]
    public void Level_IsReadOnceAtCreation_AndLoggedOnlyWhenBought()
    {
        using var log = new LogCapture();
        var plain = Spawn("Car5");
        Assert.False(log.Contains("Upgrading"));

        Runtime.Settings.SetInt("Car3UpgradeLevel", 1);
        var car = Spawn("Car3");
        Assert.True(log.Contains("Upgrading Car3 to upgrade level : 1"));
        // The settings key begins with the car's name. If a later frame looked the level up under
        // the new name, or added the entry again, topSpeed would no longer be 160.
        car.GameObject.Name = "Renamed";
        Runtime.Frame(0.02f);
        Runtime.Frame(0.02f);
        Assert.Equal(160f, car.topSpeed);
        Assert.Equal(150f, plain.topSpeed);
    }

    [Theory]
    [InlineData("Opponent")]
    [InlineData("Untagged")]
    public void OnlyThePlayersVehicle_TakesTheUpgrades_NotTheSameModelDrivenByOthers(string tag)
    {
        using var log = new LogCapture();
        Runtime.Settings.SetInt("Car3UpgradeLevel", 2);
        var other = Spawn("Car3", tag);
        var player = Spawn("Car3");
        Runtime.Frame(0.02f);

        Assert.Equal(175f, player.topSpeed);
        Assert.Equal(150f, other.topSpeed);
        Assert.Equal(100f, other.boost);
        Assert.Equal(15000f, other.brakeForce);
        Assert.Equal(0.5f, other.traction);
        Assert.Equal(0.5f, other.steerHelper);
        Assert.Equal(210f, other.gearRatio[^1]);
        // One line for two cars of the same model: the other car must not log an upgrade either.
        Assert.Equal(1, log.Lines.Count(l => l.Message.StartsWith("Upgrading", StringComparison.Ordinal)));
    }
}
