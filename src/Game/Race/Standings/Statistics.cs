using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Standings;

/// <summary>
/// A racer's progress record: route nodes and checkpoints passed, laps and times, best laps, wrong way and
/// roll-over respawns, the finish, and the switch between the player's and the computer's control.
/// </summary>
public sealed partial class Statistics : Behaviour
{
    public int rank;
    public int lap;
    public int checkpoint;
    public int lvlNo;
    public string prevLapTime = "";
    public float lapTimeCounter;
    public float totalTimeCounter;
    public float currentBestTime;
    public float registerDistance = 10.0f;
    public float reviveTimer;
    public float wrongwayTimer;
    public Node? lastPassedNode;
    public Node? target;
    public int currentNodeNumber;
    public List<Node> path = new();
    public List<bool> passednodes = new();
    public List<Node> checkpoints = new();
    public List<bool> passedcheckpoints = new();
    public bool finishedRace;
    public bool knockedOut;
    public bool goingWrongway;
    public float speedRecord;

    /// <summary>Times of the laps completed so far, in seconds of race time (for the run report).</summary>
    // Room for a long time trial, so a new lap never grows the list.
    [NotCloned] public List<float> lapTimes = new(64);

    /// <summary>1 for the first racer to finish, 2 for the next, and so on; 0 while racing.</summary>
    [NotCloned] public int finishOrder;

    /// <summary>Automatic and requested respawns so far (for the run report).</summary>
    [NotCloned] public int respawns;

    /// <summary>The vehicle template this racer was made from, before the race renamed it (for the run report).</summary>
    [NotCloned] public string vehicleName = "";

    [NotCloned] private float _lapStartTime;
    [NotCloned] private readonly TimeText _currentLapText = new();
    [NotCloned] private readonly TimeText _totalRaceText = new();

    /// <summary><see cref="lapTimeCounter"/> as race time text (formatted when read and changed).</summary>
    public string currentLapTime => _currentLapText.Format(lapTimeCounter);

    /// <summary><see cref="totalTimeCounter"/> as race time text.</summary>
    public string totalRaceTime => _totalRaceText.Format(totalTimeCounter);

    /// <summary>Best completed lap in seconds, 0 before the first.</summary>
    public float BestLapSeconds
    {
        get
        {
            float best = 0f;
            foreach (var t in lapTimes) if (best == 0f || t < best) best = t;
            return best;
        }
    }

    private static SettingsStore Settings => Runtime.Current.Settings;

    protected override void OnEnable()
    {
        if (vehicleName.Length == 0) vehicleName = Name.Replace(Wheels.CloneSuffix, "", StringComparison.Ordinal);
        var race = RaceManager.instance;
        if (race is null)
        {
            Enabled = false;
            return;
        }
        FindPath(race);
        FindCheckpoints(race);
        Initialize(race);
    }

    protected override void Start() => lvlNo = Settings.GetInt(SaveKeys.LevelNo);

    public void FindPath() { if (RaceManager.instance is { } race) FindPath(race); }

    private void FindPath(RaceManager race)
    {
        path.Clear();
        if (race.pathContainer is not null) RaceNodes.CollectBelow(race.pathContainer, path);
        passednodes.Clear();
        for (int i = 0; i < path.Count; i++) passednodes.Add(false);
        lastPassedNode = path.Count > 0 ? path[0] : null;
        FindFinishLine();
    }

    public void FindCheckpoints() { if (RaceManager.instance is { } race) FindCheckpoints(race); }

    private void FindCheckpoints(RaceManager race)
    {
        checkpoints.Clear();
        passedcheckpoints.Clear();
        if (race.checkpointContainer is null) return;
        string? wanted = race._raceType switch
        {
            RaceType.SpeedTrap => "SpeedTrap",
            RaceType.Checkpoints => "TimeCheckpoint",
            _ => null,
        };
        if (wanted is null) return;
        var below = new List<Node>();
        RaceNodes.CollectBelow(race.checkpointContainer, below);
        foreach (var node in below)
        {
            if (!node.GameObject.Name.Contains(wanted, StringComparison.Ordinal)) continue;
            checkpoints.Add(node);
            passedcheckpoints.Add(false);
        }
    }

    public void Initialize() { if (RaceManager.instance is { } race) Initialize(race); }

    private void Initialize(RaceManager race)
    {
        lap = 1;
        if (race._raceType == RaceType.Checkpoints) lapTimeCounter = race.initialCheckpointTime;
        else if (race._raceType == RaceType.Elimination) lapTimeCounter = race.eliminationTime;
    }

    protected override void Update()
    {
        var race = RaceManager.instance;
        if (race is null) return;
        GetPath();
        CalculateRaceTimes(race);
        CalculateAngleDifference();
        Revive(race);
    }

    public void CalculateRaceTimes() { if (RaceManager.instance is { } race) CalculateRaceTimes(race); }

    private void CalculateRaceTimes(RaceManager race)
    {
        if (!race.raceStarted || finishedRace || knockedOut) return;
        float dt = Time.DeltaTime;
        if (race._raceType is RaceType.Checkpoints or RaceType.Elimination)
        {
            lapTimeCounter -= dt;
            if (race._raceType == RaceType.Checkpoints && lapTimeCounter <= 0f)
            {
                // The time budget is spent.
                knockedOut = true;
                race.KnockoutRacer(GameObject);
            }
        }
        else
        {
            lapTimeCounter += dt;
        }
        totalTimeCounter += dt;
    }

    /// <summary>Counts how long the racer has been heading against the route at speed; 1 s of it is "wrong way".</summary>
    public void CalculateAngleDifference()
    {
        goingWrongway = wrongwayTimer >= 1.0f;
        if (target is null) return;
        float d = MathF.Abs(Euler.Yaw(target.Rotation) - Euler.Yaw(Node.Rotation));
        if (d >= 120f && d <= 230f && RaceBodies.Speed(GameObject) >= 5.0f) wrongwayTimer += Time.DeltaTime;
        else wrongwayTimer = 0f;
    }

    public void Revive() { if (RaceManager.instance is { } race) Revive(race); }

    private void Revive(RaceManager race)
    {
        if (finishedRace && knockedOut) return;
        float roll = Euler.Roll(Node.LocalRotation);
        bool stuck = (roll > 80f && roll < 280f) || (race.forceWrongwayRespawn && goingWrongway);
        if (!stuck)
        {
            reviveTimer = 0f;
            return;
        }
        reviveTimer += Time.DeltaTime;
        if (reviveTimer >= 5.0f)
        {
            if (lastPassedNode is not null) race.RespawnRacer(Node, lastPassedNode, 3.0f);
            reviveTimer = 0f;
        }
    }

    public void AIMode()
    {
        if (GetComponent<PlayerControl>() is { } player) player.Enabled = false;
        if (GetComponent<OpponentControl>() is { } ai) ai.Enabled = true;
        else GameObject.AddComponent<OpponentControl>();
    }

    public void PlayerMode()
    {
        // On autopilot the computer keeps the car, also when a time trial's rolling start hands it back.
        if (Autopilot.IsOn(Runtime))
        {
            AIMode();
            return;
        }
        if (GetComponent<OpponentControl>() is { } ai) ai.Enabled = false;
        if (GetComponent<PlayerControl>() is { } player) player.Enabled = true;
        else GameObject.AddComponent<PlayerControl>();
    }

    /// <summary>Formats a time only when its hundredths change, so reading it every frame costs nothing while it stands.</summary>
    private sealed class TimeText
    {
        private int _centis = int.MinValue;
        private string _text = "";

        public string Format(float seconds)
        {
            int centis = (int)MathF.Floor(seconds * 100f);
            if (centis != _centis)
            {
                _centis = centis;
                _text = RaceManager.FormatTime(seconds);
            }
            return _text;
        }
    }
}
