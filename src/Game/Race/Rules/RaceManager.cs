using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Rules;

/// <summary>
/// Runs one race: reads the level and the race preferences, spawns and names the racers, counts down,
/// starts, eliminates, respawns and settles the end. One per race scene, published in <see cref="instance"/>.
/// </summary>
public sealed partial class RaceManager : Behaviour
{
    public static RaceManager? instance;

    public RaceType _raceType = RaceType.Circuit;
    public PlayerSpawnPosition _playerSpawnPosition = PlayerSpawnPosition.Randomized;
    public AISpawnType _aiSpawnType = AISpawnType.Randomized;
    public int totalLaps = 3;
    public int totalRacers = 4;
    public int playerStartRank = 4;
    public int countdownFrom = 3;
    public int currentCountdownTime;
    public float raceDistance;
    public float countdownDelay = 3.0f;
    public float countdownTimer = 1.0f;
    public float initialCheckpointTime = 10.0f;
    public float eliminationTime = 20.0f;
    public float eliminationCounter;
    public float ghostAlpha = 0.3f;
    public Node? pathContainer;
    public Node? spawnpointContainer;
    public Node? checkpointContainer;
    public Node? startPoint;
    public GameObject? playerCar;
    public GameObject? playerPointer;
    public GameObject? opponentPointer;
    public GameObject? racerName;
    public GameObject? activeGhostCar;
    public List<GameObject> opponentCars = new();
    public List<Node> spawnpoints = new();
    public List<RaceRewards> raceRewards = new();
    public List<string> opponentNamesList = new();
    public List<Statistics> eliminationList = new();
    public TextResource? opponentNames;
    public StringReader? nameReader;
    public string playerName = "You";
    public string? ghostShader;
    public Material? ghostMaterial;
    public bool startCountdown;
    public bool continueAfterFinish = true;
    public bool showRacerNames = true;
    public bool showRacerPointers = true;
    public bool showRaceInfoMessages = true;
    public bool forceWrongwayRespawn;
    public bool raceStarted;
    public bool raceCompleted;
    public bool racePaused;
    public bool raceKO;
    public bool loadRacePreferences;
    public bool allowDuplicateRacers;
    public bool enableGhostVehicle = true;
    public bool useGhostMaterial;
    public bool enableReplay = true;
    public bool viewingReplay;
    public int lvlNo;
    public int unLockedLvl;

    /// <summary>
    /// Where a career level loads the player's car from (the owned car's name appended); empty in a free race,
    /// which keeps "PlayerVehicle" as the race setup menu chose it.
    /// </summary>
    public string careerVehicleFolder = "";

    /// <summary>Grows whenever the race moves a racer between layers (what the racers' rays can see changes with it).</summary>
    [NotCloned] public int layerChanges;

    /// <summary>The most racers a race can hold: the standings list has this many entries.</summary>
    public const int MaxRacers = 100;

    /// <summary>Owned-car keys in the order they are tried, with the vehicle each one gives.</summary>
    public static readonly (string key, string vehicle)[] VehicleChoice =
    {
        (SaveKeys.UnLockCar(1), "Car3"),
        (SaveKeys.UnLockCar(2), "Car5"),
        (SaveKeys.UnLockCar(3), "Car2"),
        (SaveKeys.UnLockCar(4), "Car4"),
        (SaveKeys.UnLockCar(5), "Car6"),
    };

    /// <summary>Racers of career levels 1 to 10 (entry 0 is level 1): the player and the opponents the briefing announces.</summary>
    public static readonly int[] LevelRacers = { 3, 3, 4, 4, 4, 5, 4, 5, 5, 4 };

    /// <summary>Laps of career levels 1 to 10, as their briefings announce them.</summary>
    public static readonly int[] LevelLaps = { 1, 2, 2, 3, 4, 2, 3, 3, 4, 4 };

    private readonly List<Statistics> _racerScratch = new();
    private readonly List<Node> _nodeScratch = new();

    private static SettingsStore Settings => Runtime.Current.Settings;

    protected override void Awake()
    {
        instance = this;
        RunReport.AddSection(RaceReportSection.Shared);
        lvlNo = Settings.GetInt(SaveKeys.LevelNo);
        unLockedLvl = Settings.GetInt(SaveKeys.LevelOpen);
        if (careerVehicleFolder != "")
        {
            ChooseVehicle(Settings);
            LoadCareerVehicle();
        }
        ApplyLevelTable();

        if (loadRacePreferences)
        {
            var loader = GameObject.FindObjectOfType<DataLoader>();
            if (loader is not null) loader.LoadRacePreferences();
            else Log.Warning("Add a DataLoader component to your scene to load race preferences!");
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The car picked in the garage this run becomes "PlayerVehicle" when it is owned; otherwise the first owned
    /// car of the choice table; with none owned the key is left alone.
    /// </summary>
    public static void ChooseVehicle(SettingsStore settings)
    {
        if (VehicleSelection.PickedVehicle(settings) is { } picked)
        {
            settings.SetString(SaveKeys.PlayerVehicle, picked);
            return;
        }
        foreach (var (key, vehicle) in VehicleChoice)
        {
            if (settings.GetInt(key) != 1) continue;
            settings.SetString(SaveKeys.PlayerVehicle, vehicle);
            return;
        }
    }

    /// <summary>The career car named by "PlayerVehicle"; the scene's own car stays when the name gives no vehicle.</summary>
    private void LoadCareerVehicle()
    {
        string name = Settings.GetString(SaveKeys.PlayerVehicle);
        if (name == "")
        {
            Log.Info($"No car owned yet; the level's own car \"{playerCar?.Name}\" from \"{careerVehicleFolder}\" races.");
            return;
        }
        var car = Resources.Load<GameObject>(careerVehicleFolder + name);
        if (car?.GetComponent<Statistics>() is not null)
        {
            playerCar = car;
            Log.Info($"Loading career vehicle : {careerVehicleFolder}{name}");
        }
        else
        {
            Log.Warning($"\"{careerVehicleFolder}{name}\" is no vehicle template; the level's own car races.");
        }
    }

    private void ApplyLevelTable()
    {
        if (lvlNo < 1 || lvlNo > LevelRacers.Length) return;
        totalLaps = LevelLaps[lvlNo - 1];
        totalRacers = LevelRacers[lvlNo - 1];
    }

    protected override void Start()
    {
        GamePlayUIController.ins?.HideControls();
        InitializeRace();
    }

    protected override void Update()
    {
        // A career level's HUD has a pause of its own on the back key.
        if (!raceCompleted && GamePlayUIController.ins is null && RaceInput.BackPressed()) PauseRace();
        if (_raceType == RaceType.Elimination) CalculateEliminationTime();
    }

    public void InitializeRace()
    {
        switch (_raceType)
        {
            case RaceType.LapKnockout:
                if (totalRacers < 2) totalRacers = 2;
                totalLaps = totalRacers - 1;
                break;
            case RaceType.TimeTrial:
                enableReplay = false;
                totalRacers = 1;
                break;
            case RaceType.Checkpoints:
                totalLaps = 1;
                break;
            case RaceType.Elimination:
                if (totalRacers < 2) totalRacers = 2;
                eliminationCounter = eliminationTime;
                break;
        }
        ConfigureNodes();
        SpawnRacers();
    }

    /// <summary>Turns every route node to face the next one (the last faces the first) and measures a lap.</summary>
    public void ConfigureNodes()
    {
        if (pathContainer is null) return;
        RaceNodes.CollectBelow(pathContainer, _nodeScratch);
        int n = _nodeScratch.Count;
        for (int k = 0; k < n; k++)
        {
            var next = _nodeScratch[(k + 1) % n];
            if (next != _nodeScratch[k]) _nodeScratch[k].LookAt(next.Position);
        }
        var circuit = pathContainer.GameObject.GetComponent<WaypointCircuit>();
        if (circuit?.distances is { Length: > 0 } d) raceDistance = d[^1];
    }

    /// <summary>Every racer of the scene (each carries a <see cref="Statistics"/>), into a list kept by the manager.</summary>
    internal List<Statistics> AllRacers()
    {
        GameObject.FindObjectsOfType(_racerScratch);
        return _racerScratch;
    }

    private static Vector3 Up(float metres) => new(0f, metres, 0f);
}
