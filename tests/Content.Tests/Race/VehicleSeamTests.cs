using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Race;

/// <summary>
/// The race reaches every vehicle model through the one vehicle seam: a geared career car raced as the player's
/// car is held on the grid, released at the start, driven by the computer driver on autopilot, and shown on the HUD.
/// </summary>
public class VehicleSeamTests : ContentFixture
{
    [Fact]
    public void GearedCar_InAFreeRace_IsHeldReleasedDrivenAndShown()
    {
        var rt = NewRuntime();
        rt.Random.Reseed(1);
        rt.HostFlags.Add(Autopilot.Flag);
        rt.Settings.SetInt("Opponents", 2);
        rt.Settings.SetInt("Laps", 1);
        rt.Settings.SetString("RaceType", "Circuit");
        rt.Scenes.LoadNow(CoastTrack.Name);
        RaceManager.instance!.playerCar = Resources.Load<GameObject>(ResourceNames.CareerVehicles + "Car3");

        for (int i = 0; i < 60 * 5; i++) rt.Frame(1f / 60f);
        var player = GameObject.FindWithTag(GameTags.Player)!;
        var car = player.GetComponent<VehicleControl>();
        Assert.NotNull(car);
        Assert.False(car!.controllable);

        for (int i = 0; i < 60 * 35; i++) rt.Frame(1f / 60f);
        Assert.True(RaceManager.instance!.raceStarted);
        Assert.True(car.controllable);
        Assert.True(car.computerDriven);
        Assert.True(player.GetComponent<ProgressTracker>()!.progressDistance > 300f,
            $"progress {player.GetComponent<ProgressTracker>()!.progressDistance} m");
        Assert.True(car.topSpeedSeen > 40f, $"top speed {car.topSpeedSeen} mph");
        var shown = GameObject.FindObjectOfType<RaceUI>()!.currentSpeed!.Text;
        Assert.EndsWith(" mph", shown);
        Assert.NotEqual("0 mph", shown);
    }
}
