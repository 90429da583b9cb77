/*
 * Checks how saved preferences override the values set in the race scene when a race loads. Load
 * builds a test track with a data loader, and each test writes Settings beforehand, because the
 * loader reads them during that call. The scene starts with 3 racers, 5 laps and SpeedTrap, so a
 * kept value can be told from a loaded one.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race;

namespace CircuitRush.Game.Tests.Race;

public class DataLoaderTests : RaceTestBase
{
    /// <summary>
    /// The extra configure action runs last, so a test can override the scene values set just
    /// before it.
    /// </summary>
    private RaceManager Load(Action<RaceManager>? configure = null) =>
        new TestTrack
        {
            dataLoader = true,
            configure = r => { r.loadRacePreferences = true; r.totalRacers = 3; r.totalLaps = 5; r._raceType = RaceType.SpeedTrap; configure?.Invoke(r); },
        }.Load(runtime);

    [Fact]
    public void PresentKeys_OverrideSceneAndLevelTable()
    {
        Settings.SetInt("LevelNo", 2); // the level table would give 3 racers, 1 lap
        Settings.SetString("PlayerVehicle", "CarB");
        Settings.SetString("PlayerName", "Max");
        Settings.SetInt("Laps", 7);
        Settings.SetInt("Opponents", 4);
        Settings.SetString("RaceType", "Elimination");
        var race = Load();
        Assert.Equal("CarB", race.playerCar!.Name);
        Assert.Equal("Max", race.playerName);
        Assert.Equal(7, race.totalLaps);
        // Four opponents plus the player.
        Assert.Equal(5, race.totalRacers);
        Assert.Equal(RaceType.Elimination, race._raceType);
        Assert.Equal("Max", TestTrack.Player().Name);
        Assert.True(Logged("Loading Player Vehicle : CarB"));
        Assert.True(Logged("Loading Player Name : Max"));
        Assert.True(Logged("Loading Laps : 7"));
        Assert.True(Logged("Loading Race Type : Elimination"));
    }

    [Fact]
    public void AbsentKeys_KeepSceneValues_ButRacersBecomeOpponentsPlusOne()
    {
        var race = Load();
        Assert.Equal("PlayerCar", race.playerCar!.Name);
        Assert.Equal("You", race.playerName);
        Assert.Equal(5, race.totalLaps);
        // With no Opponents key the count is 0 + 1, which replaces the scene's 3; laps and race
        // type keep their scene values.
        Assert.Equal(1, race.totalRacers);
        Assert.Equal(RaceType.SpeedTrap, race._raceType);
        Assert.DoesNotContain(log, l => l.message.StartsWith("Loading", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names must match exactly: wrong case, a number, an unknown name and a leading space are all
    /// rejected without a log line. The "not loaded" message belongs to empty text, as the next
    /// test shows.
    /// </summary>
    [Theory]
    [InlineData("circuit")]
    [InlineData("0")]
    [InlineData("Drag")]
    [InlineData(" Circuit")]
    public void UnknownRaceType_LeavesTypeUnchanged(string text)
    {
        Settings.SetString("RaceType", text);
        Assert.Equal(RaceType.SpeedTrap, Load()._raceType);
        Assert.False(Logged("Race type was not loaded"));
    }

    [Fact]
    public void EmptyRaceType_LogsNotLoaded()
    {
        Settings.SetString("RaceType", "");
        Assert.Equal(RaceType.SpeedTrap, Load()._raceType);
        Assert.True(Logged("Race type was not loaded"));
    }

    [Fact]
    public void EmptyPlayerName_IsIgnored()
    {
        Settings.SetString("PlayerName", "");
        Assert.Equal("You", Load().playerName);
    }

    [Fact]
    public void PlayerVehicleNamingNoTemplate_LogsError_UsesFirstOfFolder()
    {
        Faults.ExpectError("\"TestVehicles/NoSuchCar\" is not a vehicle template; using \"CarA\".");
        Settings.SetString("PlayerVehicle", "NoSuchCar");
        var race = Load();
        Assert.Equal("CarA", race.playerCar!.Name);
        // The fallback car still gets the default player name, so the car's template name and the
        // racer's name are separate.
        Assert.Equal("You", TestTrack.Player().Name);
    }

    /// <summary>
    /// Covers two ways to fail: "Sign" is registered but is no vehicle, "Kart" is not registered.
    /// Both must skip the sign, although it comes first, and take "Racer".
    /// </summary>
    [Theory]
    [InlineData("Sign")]
    [InlineData("Kart")]
    public void PlayerVehicleThatIsNoVehicle_FallsBackToTheFirstVehicleOfTheFolder(string name)
    {
        // A folder whose first template is scenery, not a car; "Kart" is absent.
        Engine.Resources.RegisterTemplate("MixedVehicles/Sign", () => new GameObject("Sign"));
        Engine.Resources.RegisterTemplate("MixedVehicles/Racer", () => TestTrack.Vehicle("Racer", Tags.Player, ghost: false));
        Faults.ExpectError($"\"MixedVehicles/{name}\" is not a vehicle template; using \"Racer\".");
        Settings.SetString("PlayerVehicle", name);
        // The folder is changed in the configure step because it has to be in place before the
        // loader looks up the vehicle.
        var race = Load(r => GameObject.FindObjectOfType<DataLoader>()!.ResourceFolder = "MixedVehicles/");
        Assert.Equal("Racer", race.playerCar!.Name);
        Assert.Single(TestTrack.Racers(), r => r.CompareTag(Tags.Player));
    }

    [Fact]
    public void LapsOfAnotherKind_KeepTheRacesOwnLaps()
    {
        // Stores text where an integer is expected; the scene's 5 laps remain.
        Settings.SetString("Laps", "many");
        Assert.Equal(5, Load().totalLaps);
    }

    [Fact]
    public void TooManyOpponents_AreCutToTheGridAndTheStandings()
    {
        Settings.SetInt("Opponents", 500);
        var race = Load();
        // 500 + 1 would be asked for; both the racer count and the cars actually placed stop at 8.
        Assert.Equal(8, race.totalRacers);
        Assert.Equal(8, TestTrack.Racers().Count);
    }
}
