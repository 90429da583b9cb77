/*
 * Checks what a race settles while loading: level values, the player's vehicle, grid slots,
 * opponent templates, names, labels and the path, and then the countdown that leads to the start.
 * Load creates a TestTrack, lets a test change the track and the RaceManager through two
 * callbacks, and loads it into the shared runtime. Settings are written before Load, since the
 * race reads them there. Countdown tests go on to advance time with Run and read the texts and
 * times recorded by TestTrack.UI.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.Race.Rules;

public class RaceManagerSetupTests : RaceTestBase
{
    /// <summary>
    /// The track callback changes the fixture before it is loaded, for example its slots or
    /// templates, while configure is handed over and applied to the RaceManager during the load.
    /// </summary>
    private RaceManager Load(Action<RaceManager>? configure = null, Action<TestTrack>? track = null)
    {
        var t = new TestTrack { configure = configure };
        track?.Invoke(t);
        return t.Load(runtime);
    }

    /// <summary>
    /// The scene asks for 4 racers and 3 laps. Levels 0, 11 and -2 lie outside the table and keep
    /// those values, though lvlNo still holds the number as stored; level 6 replaces them with 5
    /// and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 3)]
    [InlineData(11, 4, 3)]
    [InlineData(-2, 4, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 4, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 4, 4)]
    [InlineData(6, 5, 2)]
    [InlineData(7, 4, 3)]
    [InlineData(8, 5, 3)]
    [InlineData(9, 5, 4)]
    [InlineData(10, 4, 4)]
    public void LevelTable_SetsTheRacersAndLapsTheBriefingAnnounces_OnlyForLevels1To10(int level, int racers, int laps)
    {
        Settings.SetInt("LevelNo", level);
        var race = Load(r => { r.totalRacers = 4; r.totalLaps = 3; });
        Assert.Equal(level, race.lvlNo);
        Assert.Equal(racers, race.totalRacers);
        Assert.Equal(laps, race.totalLaps);
    }

    /// <summary>
    /// The flags are looked at from unLockCar1 upwards and the first one equal to 1 decides, so a 2
    /// does not count as owned. Flag and car numbers differ: flags 1 to 5 stand for Car3, Car5,
    /// Car2, Car4 and Car6. With flags 2 and 4 set, the result is Car5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, "Car3")]
    [InlineData(new[] { 0, 1, 0, 1, 0 }, "Car5")]
    [InlineData(new[] { 0, 0, 1, 0, 0 }, "Car2")]
    [InlineData(new[] { 0, 0, 0, 1, 1 }, "Car4")]
    [InlineData(new[] { 0, 0, 0, 0, 1 }, "Car6")]
    [InlineData(new[] { 0, 2, 0, 0, 0 }, "Mine")]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, "Mine")]
    public void CareerLevel_VehicleChoice_FirstOwnedCarWins_NoneLeavesKey(int[] owned, string expected)
    {
        Settings.SetString("PlayerVehicle", "Mine");
        // The array counts from 0 but the keys from 1, so owned[0] becomes unLockCar1.
        for (int i = 0; i < owned.Length; i++) Settings.SetInt("unLockCar" + (i + 1), owned[i]);
        Load(r => r.careerVehicleFolder = TestTrack.VehicleFolder);
        Assert.Equal(expected, Settings.GetString("PlayerVehicle"));
    }

    [Fact]
    public void CareerLevel_NoCarOwned_DoesNotCreateTheKey()
    {
        Load(r => r.careerVehicleFolder = TestTrack.VehicleFolder);
        Assert.False(Settings.HasKey("PlayerVehicle"));
    }

    /// <summary>
    /// No careerVehicleFolder is set here, unlike in the tests above, where the same unLockCar1
    /// flag would put Car3 into the key.
    /// </summary>
    [Fact]
    public void FreeRace_KeepsThePlayersVehicle_WhateverCarsAreOwned()
    {
        Settings.SetString("PlayerVehicle", "CarB");
        Settings.SetInt("unLockCar1", 1);
        Load();
        Assert.Equal("CarB", Settings.GetString("PlayerVehicle"));
    }

    /// <summary>
    /// Both a blank name and an unknown one fall back to the scene's own car, but only the unknown
    /// one is worth a warning. No car is flagged as owned, so the stored name reaches the lookup
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("CarB", "CarB")]
    [InlineData("NoSuchCar", "PlayerCar")]
    [InlineData("", "PlayerCar")]
    public void CareerLevel_RacesTheNamedCarOfItsFolder_ElseItsOwnCar(string vehicle, string raced)
    {
        Settings.SetString("PlayerVehicle", vehicle);
        var race = Load(r => r.careerVehicleFolder = TestTrack.VehicleFolder);
        Assert.Equal(raced, race.playerCar!.Name);
        Assert.Equal(vehicle == "NoSuchCar", Logged(LogLevel.Warning, "no vehicle template"));
    }

    /// <summary>
    /// The count is raised to at least 1 and then held to the slots available: 0 racers on 8 slots
    /// gives 1, 6 on 4 gives 4. Having no slots wins over the minimum, so 3 on 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 1)]
    [InlineData(6, 4, 4)]
    [InlineData(5, 8, 5)]
    [InlineData(3, 0, 0)]
    public void Spawn_ClampsRacersToOneAndToSlots(int racers, int slots, int spawned)
    {
        var race = Load(r => r.totalRacers = racers, t => t.spawnPoints = slots);
        Assert.Equal(spawned, TestTrack.Racers().Count);
        // totalRacers itself is corrected too, so later code that counts racers agrees with what
        // is on the grid.
        Assert.Equal(Math.Max(spawned, slots == 0 ? 0 : 1), race.totalRacers);
        if (spawned > 0) Assert.Single(TestTrack.Racers(), s => s.CompareTag(Tags.Player));
    }

    /// <summary>
    /// playerStartRank counts from 1, so 9 is cut to 3 and the player stands at spawnpoints[2].
    /// </summary>
    [Fact]
    public void Spawn_SelectedSlotAboveRacers_IsClampedToLastSlot()
    {
        var race = Load(r => { r._playerSpawnPosition = PlayerSpawnPosition.Selected; r.totalRacers = 3; r.playerStartRank = 9; });
        Assert.Equal(3, race.playerStartRank);
        Assert.Equal(race.spawnpoints[2].Position, TestTrack.Player().Node.Position);
    }

    [Fact]
    public void Spawn_RandomPlayerSlot_IsNeverTheLast_AndCoversTheOthers()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            using var rt = new Runtime();
            // The slot is drawn during Load, so the seed has to be set before it. Fixed seeds also
            // make the 40 draws the same on every run.
            rt.Random.Reseed(seed);
            // The instance is static and would otherwise still point at the race of the previous
            // runtime.
            RaceManager.instance = null;
            var race = new TestTrack { configure = r => r.totalRacers = 4 }.Load(rt);
            Assert.InRange(race.playerStartRank, 1, 3);
            Assert.Equal(race.spawnpoints[race.playerStartRank - 1].Position, TestTrack.Player().Node.Position);
            seen.Add(race.playerStartRank);
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }

    /// <summary>
    /// Five racers need four opponents, but two templates taken in order would fill only two slots.
    /// With repeats allowed the templates stay in opponentCars, so its count is still 2 after
    /// spawning.
    /// </summary>
    [Fact]
    public void Spawn_TooFewTemplatesInOrder_SwitchesToRandomWithRepeats_AndFillsEverySlot()
    {
        var race = Load(r => { r.totalRacers = 5; r._aiSpawnType = AISpawnType.Order; }, t => t.opponentTemplates = 2);
        Assert.True(race.allowDuplicateRacers);
        Assert.Equal(AISpawnType.Randomized, race._aiSpawnType);
        Assert.Equal(4, TestTrack.Opponents().Count);
        Assert.Equal(2, race.opponentCars.Count);
    }

    /// <summary>
    /// The player takes slot 3, leaving two slots for opponents. Templates are removed from
    /// opponentCars as they are used, so one of the three remains. Without a names list the cars
    /// keep their template names, which is how the order can be seen.
    /// </summary>
    [Fact]
    public void Spawn_InOrder_TakesTemplatesFirstToLast()
    {
        var race = Load(r =>
        {
            r.totalRacers = 3;
            r._aiSpawnType = AISpawnType.Order;
            r._playerSpawnPosition = PlayerSpawnPosition.Selected;
            r.playerStartRank = 3;
            r.showRacerNames = false;
        }, t => { t.opponentTemplates = 3; t.racerNames = null; });
        var opponents = TestTrack.Opponents();
        Assert.Equal(new[] { "Opponent0", "Opponent1" }, opponents.ConvertAll(o => o.Name));
        Assert.Single(race.opponentCars);
    }

    [Fact]
    public void Spawn_RandomWithoutRepeats_UsesEachTemplateOnce()
    {
        Load(r => r.totalRacers = 4, t => { t.opponentTemplates = 3; t.racerNames = null; });
        var names = TestTrack.Opponents().ConvertAll(o => o.Name);
        // The spawn order is random, so the names are sorted before comparing; a repeated template
        // would show as a duplicate name.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "Opponent0", "Opponent1", "Opponent2" }, names);
    }

    [Fact]
    public void NoPlayerCar_LogsError_SpawnsNothing_NoCountdown()
    {
        Faults.ExpectError("Please add a player vehicle!");
        var race = Load(track: t => t.noPlayerCar = true);
        // Nine seconds is past the point where a normal countdown starts the race and clears its
        // text.
        Run(9f);
        Assert.Empty(TestTrack.Racers());
        Assert.False(race.raceStarted);
        Assert.Empty(TestTrack.UI!.countdowns);
    }

    [Fact]
    public void Names_PlayerIsYou_OpponentsDistinctFromList()
    {
        Load(r => r.totalRacers = 5, t => t.racerNames = new[] { "Rex", "Ada", "Bo", "Cy", "Di", "Ed" });
        Assert.Equal("You", TestTrack.Player().Name);
        var names = TestTrack.Opponents().ConvertAll(o => o.Name);
        Assert.Equal(4, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, new[] { "Rex", "Ada", "Bo", "Cy", "Di", "Ed" }));
        // A name is taken off the list when it is given out: 6 names less 4 opponents leaves 2.
        Assert.Equal(2, RaceManager.instance!.opponentNamesList.Count);
    }

    /// <summary>
    /// Four opponents share two names. The list has to run empty before it is refilled, so both
    /// names must turn up among the four.
    /// </summary>
    [Fact]
    public void Names_RunOut_DrawAgainFromWholeList()
    {
        Load(r => r.totalRacers = 5, t => t.racerNames = new[] { "Rex", "Ada" });
        var names = TestTrack.Opponents().ConvertAll(o => o.Name);
        Assert.All(names, n => Assert.Contains(n, new[] { "Rex", "Ada" }));
        Assert.Equal(2, names.Distinct().Count());
    }

    /// <summary>
    /// Three opponents with two names force one refill, which has to come from the scene's own
    /// list; a name from anywhere else fails the check.
    /// </summary>
    [Fact]
    public void Names_GivenByTheScene_RunOut_DrawAgainFromThoseNames()
    {
        Load(r => { r.totalRacers = 4; r.opponentNamesList.AddRange(new[] { "Zed", "Yan" }); });
        var names = TestTrack.Opponents().ConvertAll(o => o.Name);
        Assert.All(names, n => Assert.Contains(n, new[] { "Zed", "Yan" }));
    }

    [Fact]
    public void Names_ResourceMissing_LogsAndKeepsTemplateNames()
    {
        var race = Load(r => r.totalRacers = 3, t => t.racerNames = null);
        Assert.True(Logged("Names not found! Please add a .txt file named 'RacerNames' with a list of names to /Resources folder."));
        Assert.Empty(race.opponentNamesList);
        Assert.All(TestTrack.Opponents(), o => Assert.StartsWith("Opponent", o.Name));
    }

    /// <summary>
    /// With three racers there is a name label for each of the two opponents but none for the
    /// player, while pointers are made for all three.
    /// </summary>
    [Fact]
    public void Labels_AreMadeForOpponentsAndPlayer_PointingAtTheirRacer()
    {
        Load(r =>
        {
            r.totalRacers = 3;
            r.racerName = runtime.BuildTemplate(() => { var g = new GameObject("Label"); g.AddComponent<RacerName>(); return g; });
            r.playerPointer = runtime.BuildTemplate(() => { var g = new GameObject("PPointer"); g.AddComponent<RacerPointer>(); return g; });
            r.opponentPointer = runtime.BuildTemplate(() => { var g = new GameObject("OPointer"); g.AddComponent<RacerPointer>(); return g; });
        });
        var labels = new List<RacerName>();
        GameObject.FindObjectsOfType(labels);
        var pointers = new List<RacerPointer>();
        GameObject.FindObjectsOfType(pointers);
        Assert.Equal(2, labels.Count);
        Assert.Equal(3, pointers.Count);
        Assert.Contains(pointers, p => p.target == TestTrack.Player().Node);
        Assert.DoesNotContain(labels, l => l.target == TestTrack.Player().Node);
    }

    /// <summary>
    /// The path is a closed loop: the last node has no successor, so it must wrap round to node 0.
    /// </summary>
    [Fact]
    public void ConfigureNodes_TurnsEachNodeToTheNext_AndMeasuresLap()
    {
        var race = Load();
        Assert.Equal(400f, race.raceDistance);
        var nodes = race.pathContainer!;
        // Node 0 at the origin faces node 1 straight up +Z; the last faces back to node 0 (−X).
        Assert.True(Vector3Near(nodes.GetChild(0).Forward, new(0, 0, 1)));
        Assert.True(Vector3Near(nodes.GetChild(3).Forward, new(-1, 0, 0)));
    }

    /// <summary>
    /// Allows a small distance between the vectors, as directions that come out of rotations are
    /// rarely exact in floating point.
    /// </summary>
    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a - b).Length() < 1e-3f;

    /// <summary>
    /// Nothing is shown for the first 4 s, then one text per second, with the last call blanking
    /// the display at 8 s.
    /// </summary>
    [Fact]
    public void Countdown_Blank4s_Then321_ThenG0At7s_StartsRace_ClearsText()
    {
        var race = Load();
        Run(10f);
        var shown = TestTrack.UI!.countdowns;
        Assert.Equal(new[] { "3", "2", "1", "G0!", "" }, shown.ConvertAll(c => c.text));
        float[] at = { 4f, 5f, 6f, 7f, 8f };
        // A text can appear only on a frame at or after its due time, so the window reaches 0.08 s
        // late but practically nothing early.
        for (int i = 0; i < at.Length; i++) Assert.InRange(shown[i].time, at[i] - 0.001f, at[i] + 0.08f);
        Assert.True(race.raceStarted);
        Assert.False(race.startCountdown);
        Assert.True(TestTrack.Player().GetComponent<CircuitRush.Game.Driving.Car_Controller>()!.controllable);
    }

    [Fact]
    public void Countdown_NotStartedBeforeG0()
    {
        var race = Load();
        // Stops just short of the 7 s mark, when the cars must still be locked.
        Run(6.9f);
        Assert.False(race.raceStarted);
        Assert.True(race.startCountdown);
        Assert.False(TestTrack.Player().GetComponent<CircuitRush.Game.Driving.Car_Controller>()!.controllable);
    }

    /// <summary>
    /// Only unpaused time counts: 2 s before and 5.1 s after make 7.1 s, just over the 7 s needed.
    /// If the 20 s of pause counted, texts would already have been shown by the first check.
    /// </summary>
    [Fact]
    public void Countdown_FreezesWhilePaused()
    {
        var race = Load();
        Run(2f);
        race.PauseRace();
        Assert.Equal(0f, Time.TimeScale);
        Run(20f);
        Assert.Empty(TestTrack.UI!.countdowns);
        race.PauseRace();
        Assert.Equal(1f, Time.TimeScale);
        Run(5.1f);
        Assert.True(race.raceStarted);
    }

    /// <summary>
    /// A lap knockout needs two racers at least and runs one lap fewer than it has racers, ignoring
    /// the scene's 9: 5 racers give 4 laps. Elimination has the same minimum but keeps its laps,
    /// checkpoints always run one lap, and a time trial has a single racer.
    /// </summary>
    [Theory]
    [InlineData(RaceType.Circuit, 4, 3, 4, 3)]
    [InlineData(RaceType.SpeedTrap, 4, 3, 4, 3)]
    [InlineData(RaceType.LapKnockout, 1, 9, 2, 1)]
    [InlineData(RaceType.LapKnockout, 5, 9, 5, 4)]
    [InlineData(RaceType.Checkpoints, 4, 3, 4, 1)]
    [InlineData(RaceType.Elimination, 1, 3, 2, 3)]
    [InlineData(RaceType.TimeTrial, 4, 3, 1, 3)]
    public void RaceType_AdjustsRacersAndLaps(RaceType type, int racers, int laps, int expectedRacers, int expectedLaps)
    {
        var race = Load(r => { r._raceType = type; r.totalRacers = racers; r.totalLaps = laps; r.eliminationTime = 12f; });
        Assert.Equal(expectedRacers, race.totalRacers);
        Assert.Equal(expectedLaps, race.totalLaps);
        Assert.Equal(expectedRacers, TestTrack.Racers().Count);
        // The elimination clock has to start full, at the time set in the scene.
        if (type == RaceType.Elimination) Assert.Equal(12f, race.eliminationCounter);
    }

    /// <summary>
    /// The racer stands at startPoint instead of a grid slot and is driven by an OpponentControl.
    /// Ten seconds would be enough for a normal countdown to finish, yet the race has not started.
    /// </summary>
    [Fact]
    public void TimeTrial_OneRacerAtStartPoint_NoCountdown_NoReplay()
    {
        var race = Load(r => r._raceType = RaceType.TimeTrial);
        var player = TestTrack.Player();
        Assert.Equal(race.startPoint!.Position, player.Node.Position);
        Assert.NotNull(player.GetComponent<TimeTrialConfig>());
        Assert.False(race.enableReplay);
        Run(10f);
        Assert.False(race.raceStarted);
        Assert.Empty(TestTrack.UI!.countdowns);
        Assert.Contains("Auto Drive...", TestTrack.UI.infos);
        Assert.NotNull(player.GetComponent<CircuitRush.Game.Driving.OpponentControl>());
    }

    [Fact]
    public void LoadRacePreferences_WithoutDataLoader_WarnsAndKeepsSceneValues()
    {
        // This stored count must stay unused: without a DataLoader the scene's 3 racers stand.
        Settings.SetInt("Opponents", 1);
        var race = Load(r => { r.loadRacePreferences = true; r.totalRacers = 3; });
        Assert.True(Logged("Add a DataLoader component to your scene to load race preferences!"));
        Assert.Equal(3, race.totalRacers);
    }
}
