/*
 * Checks how stored preferences override a race's scene values, and how bad values are limited,
 * ignored or cleaned. Each test writes to `Settings` first and then calls `Load`, because the
 * preferences are read while the track loads. Results are read from the race manager, the racers
 * on the grid and the captured log. The scene starts with 3 racers, 5 laps and a speed trap race,
 * so a result that differs from those came from the loader.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.Race.Rules;

public class DataLoaderTests : RaceTestBase
{
    /// <summary>
    /// The caller's `configure` runs after the defaults and can override them.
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
        // Unlike the other keys, a missing "Opponents" counts as 0, so the scene's 3 racers become
        // 0 + 1.
        Assert.Equal(1, race.totalRacers);
        Assert.Equal(RaceType.SpeedTrap, race._raceType);
        Assert.DoesNotContain(log, l => l.message.StartsWith("Loading", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names must match exactly: wrong case, a leading space and an enum number are all refused.
    /// They are refused silently; only an empty text logs a message.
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
        // Must come before `Load`, which logs the error; an unexpected error fails the test when
        // it is disposed.
        Faults.ExpectError("\"TestVehicles/NoSuchCar\" is not a vehicle template; using \"CarA\".");
        Settings.SetString("PlayerVehicle", "NoSuchCar");
        var race = Load();
        Assert.Equal("CarA", race.playerCar!.Name);
        Assert.Equal("You", TestTrack.Player().Name);
    }

    [Theory]
    [InlineData("Sign")]
    [InlineData("Kart")]
    public void PlayerVehicleThatIsNoVehicle_FallsBackToTheFirstVehicleOfTheFolder(string name)
    {
        // A folder whose first template is scenery, not a car; "Kart" is absent.
        Engine.Resources.RegisterTemplate("MixedVehicles/Sign", () => new GameObject("Sign"));
        // Registered second, so the fallback has to pass over "Sign" rather than take the folder's
        // first entry.
        Engine.Resources.RegisterTemplate("MixedVehicles/Racer", () => TestTrack.Vehicle("Racer", Tags.Player, ghost: false));
        Faults.ExpectError($"\"MixedVehicles/{name}\" is not a vehicle template; using \"Racer\".");
        Settings.SetString("PlayerVehicle", name);
        // The folder is changed from the configure callback because the loader exists by then but
        // has not yet read the vehicle.
        var race = Load(r => GameObject.FindObjectOfType<DataLoader>()!.ResourceFolder = "MixedVehicles/");
        Assert.Equal("Racer", race.playerCar!.Name);
        Assert.Single(TestTrack.Racers(), r => r.CompareTag(Tags.Player));
    }

    [Fact]
    public void LapsOfAnotherKind_KeepTheRacesOwnLaps()
    {
        Settings.SetString("Laps", "many");
        // A text stored under an integer key leaves the scene's 5 laps in place.
        Assert.Equal(5, Load().totalLaps);
    }

    /// <summary>
    /// The grid holds 8 including the player, so 7 opponents just fit, while 8 would make 9 racers
    /// and are cut with a warning. Negative counts become 0 opponents, also with a warning; a plain
    /// 0 is valid.
    /// </summary>
    [Theory]
    [InlineData(500, 8, true)]
    [InlineData(8, 8, true)]
    [InlineData(7, 8, false)]
    [InlineData(0, 1, false)]
    [InlineData(-3, 1, true)]
    public void Opponents_AreKeptToTheGrid_WithAWarning(int opponents, int racers, bool warned)
    {
        Settings.SetInt("Opponents", opponents);
        var race = Load();
        Assert.Equal(racers, race.totalRacers);
        Assert.Equal(racers, TestTrack.Racers().Count);
        Assert.Single(TestTrack.Racers(), r => r.CompareTag(Tags.Player));
        Assert.Equal(warned, Logged(LogLevel.Warning, "\"Opponents\" is " + opponents));
    }

    [Fact]
    public void Opponents_BeyondTheGrid_InALapKnockout_LeaveALapPerRacerThatStarted()
    {
        Settings.SetInt("Opponents", 20);
        Settings.SetString("RaceType", "LapKnockout");
        var race = Load();
        Assert.Equal(8, race.totalRacers);
        // Laps follow the racers left after the limit, one fewer than the 8 that start, not the 20
        // opponents asked for. The scene's 5 laps are replaced.
        Assert.Equal(7, race.totalLaps);
    }

    /// <summary>
    /// Both ends of the range, 1 and 1000, pass without a warning; the first value outside each end
    /// is pulled back and reported with the number that was stored.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(1001, 1000, true)]
    [InlineData(int.MaxValue, 1000, true)]
    [InlineData(0, 1, true)]
    [InlineData(-5, 1, true)]
    public void Laps_AreKeptWithinOneToAThousand_WithAWarning(int laps, int expected, bool warned)
    {
        Settings.SetInt("Laps", laps);
        Assert.Equal(expected, Load().totalLaps);
        Assert.Equal(warned, Logged(LogLevel.Warning, "\"Laps\" is " + laps));
    }

    /// <summary>
    /// Line breaks and runs of blanks become one space, while control and invisible formatting
    /// characters vanish without leaving one; only the control characters go, so "[31m" stays.
    /// Accents are composed before the cut at 16: five "José" are 20 characters once composed, and
    /// exactly four remain. Trimming comes again after the cut, which is why "Fifteen letters x"
    /// ends without a blank.
    /// </summary>
    [Theory]
    [InlineData("Max", "Max")]
    [InlineData("  Ana  Maria \t", "Ana Maria")]
    [InlineData("Line\nBreak\r\nHere", "Line Break Here")]
    [InlineData("Zo\u00EB \u0141ukasz", "Zo\u00EB \u0141ukasz")]
    [InlineData("Jose\u0301", "Jos\u00E9")] // a combining accent is composed into the letter the font has
    [InlineData("Bell\u0007\u001B[31mRed\u007F", "Bell[31mRed")]
    [InlineData("Left\u202EtfeL\u200B", "LefttfeL")]
    [InlineData("Para\u2029graph\u2028", "Para graph")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnop")]
    [InlineData("Fifteen letters x", "Fifteen letters")] // cut at 16, then trimmed
    [InlineData("Jose\u0301Jose\u0301Jose\u0301Jose\u0301Jose\u0301", "Jos\u00E9Jos\u00E9Jos\u00E9Jos\u00E9")]
    [InlineData("Race\uD83C\uDFC1Flag", "Race\uD83C\uDFC1Flag")] // a pair counts as one character, kept whole
    public void PlayerName_IsCleanedWhenRead(string stored, string shown)
    {
        Settings.SetString("PlayerName", stored);
        var race = Load();
        Assert.Equal(shown, race.playerName);
        Assert.Equal(shown, TestTrack.Player().Name);
        Assert.True(Logged("Loading Player Name : " + shown));
        // The warning appears exactly when cleaning changed the stored text.
        Assert.Equal(stored != shown, Logged(LogLevel.Warning, "player name"));
        // A name with line breaks must not split a log message.
        Assert.DoesNotContain(log, l => l.message.Contains('\n') || l.message.Contains('\r'));
    }

    [Fact]
    public void PlayerName_LoneHalvesOfPairsAndStrayAccents_AreDropped()
    {
        // Built here: the test runner's theory data would replace a lone half before it arrives.
        Assert.Equal("LoneHalf", PlayerNameText.Clean("Lone" + '\uD800' + "Half" + '\uDC00'));
        // An accent is dropped at the start, after a space, and after "x", which has no composed
        // accented form.
        Assert.Equal("Ana Ixa", PlayerNameText.Clean("\u0301Ana \u0301Ix\u0301a"));
    }

    /// <summary>
    /// When nothing is left after cleaning, the name is treated like an empty one: the default
    /// stays and no loading message is logged.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("\r\n\t")]
    [InlineData("\u0000\u0001\u200B")]
    public void PlayerName_NothingPrintable_KeepsTheDefault(string stored)
    {
        Settings.SetString("PlayerName", stored);
        var race = Load();
        Assert.Equal("You", race.playerName);
        Assert.Equal("You", TestTrack.Player().Name);
        Assert.DoesNotContain(log, l => l.message.StartsWith("Loading Player Name", StringComparison.Ordinal));
    }
}
