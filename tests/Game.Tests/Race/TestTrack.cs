using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race;

/// <summary>
/// Moves a racer along the route at a set speed once the race has started (a negative speed reverses it), and tells
/// its racer components when it crosses a trigger on the route (the finish line, checkpoints), as the physics would.
/// Set <see cref="placed"/> false after moving the racer (a respawn), and it carries on from there; set down on a
/// trigger, the racer is in it, as the physics would report.
/// </summary>
public sealed class TestMover : Behaviour
{
    public float speed;
    public float distance;
    /// <summary>Metres to the right of the route (negative: to the left).</summary>
    public float sideways;
    public bool follow = true;
    [NotCloned] public bool placed;

    protected override void Update()
    {
        var race = RaceManager.instance;
        var circuit = TestTrack.Circuit;
        if (race is null || circuit is null) return;
        if (!placed)
        {
            distance = TestTrack.NearestDistance(Node.Position);
            placed = true;
            if (race.raceStarted) TestTrack.ReportSetDown(GameObject, distance);
        }
        if (!race.raceStarted || !follow || speed == 0f) return;
        float before = distance;
        distance += speed * Time.DeltaTime;
        MoveTo(distance);
        TestTrack.ReportCrossings(GameObject, before, distance);
    }

    /// <summary>Puts the racer on the route at a distance, facing along it.</summary>
    public void MoveTo(float dist)
    {
        var circuit = TestTrack.Circuit!;
        var p = circuit.GetRoutePoint(dist);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, p.direction));
        Node.Position = p.position + right * sideways;
        Node.Rotation = Node.LookRotation(p.direction, Vector3.UnitY);
    }
}

/// <summary>A HUD stand-in that remembers what it was asked to show.</summary>
public sealed class RecordingRaceUI : RaceUI
{
    public readonly List<(float time, string text)> countdowns = new();
    public readonly List<string> infos = new();
    public readonly List<string> routineInfos = new();
    public readonly List<(string currency, string car, string track)> rewards = new();
    public int panelSwitches;

    public override void SetCountdown(string text)
    {
        base.SetCountdown(text);
        countdowns.Add(((float)Runtime.Clock.FrameTime, text));
    }

    public override void ShowRaceInfo(string info, float time) => infos.Add(info);

    public override IEnumerator<object?> RaceInfo(string info, float time)
    {
        routineInfos.Add(info);
        yield break;
    }

    public override void HandlePanelActivation() => panelSwitches++;

    public override void SetRewardText(string currency, string carUnlock, string trackUnlock) => rewards.Add((currency, carUnlock, trackUnlock));
}

/// <summary>A level controller stand-in that counts the outcomes reported to it.</summary>
public sealed class RecordingGamePlayController : GamePlayController
{
    public int wins;

    // Only a stand-in for the race's report: it neither repairs the level number nor restarts the scene.
    protected override void Awake() { }
    public readonly List<string> failures = new();

    public override void Win() => wins++;

    public override void Failed(string msg) => failures.Add(msg);
}

public sealed class RecordingGhost : GhostVehicle
{
    public readonly List<string> calls = new();
    public override void CacheValues() => calls.Add("cache");
    public override void UseCachedValues() => calls.Add("useCached");
    public override void ClearValues() => calls.Add("clear");
}

/// <summary>
/// The fixture race scene: a square loop of four waypoints (side 100 m unless set), the finish line at route
/// distance 0, a grid of slots just past it, optional checkpoints, a rank manager and a race manager.
/// </summary>
public sealed class TestTrack
{
    public const string SceneName = "Track_Test";
    public const string VehicleFolder = "TestVehicles/";

    public float side = 100f;
    public int spawnPoints = 8;
    public int opponentTemplates = 3;
    public bool rankManager = true;
    public bool dataLoader;
    public bool levelController;
    public bool playerGhost;
    public bool noPlayerCar;
    /// <summary>The real race HUD instead of the recording stand-in (then <see cref="UI"/> stays null).</summary>
    public bool realHud;
    public string[]? racerNames = { "Rex", "Ada", "Bo", "Cy", "Di", "Ed", "Flo", "Gus", "Hal", "Ivy" };
    public readonly List<(CheckpointType type, float distance, float timeToAdd)> checkpoints = new();
    public Action<RaceManager>? configure;

    public static WaypointCircuit? Circuit;
    public static readonly List<(float distance, Collider trigger)> Triggers = new();
    public static BoxCollider? FinishLine;
    public static RecordingRaceUI? UI;
    public static RecordingGamePlayController? LevelController;

    public RaceManager Load(Runtime runtime)
    {
        Circuit = null;
        FinishLine = null;
        UI = null;
        LevelController = null;
        Triggers.Clear();
        if (racerNames is null) Engine.Resources.Remove("RacerNames");
        else Engine.Resources.RegisterText("RacerNames", string.Join("\n", racerNames));
        RegisterVehicles();
        runtime.Scenes.Register(SceneName, Build);
        runtime.Scenes.LoadNow(SceneName);
        Circuit = GameObject.FindObjectOfType<WaypointCircuit>();
        // The first frame starts the scene: the race manager spawns the grid.
        runtime.Frame(0.02f);
        return RaceManager.instance!;
    }

    public static void RegisterVehicles()
    {
        Engine.Resources.RegisterTemplate(VehicleFolder + "CarA", () => Vehicle("CarA", Tags.Player, ghost: false));
        Engine.Resources.RegisterTemplate(VehicleFolder + "CarB", () => Vehicle("CarB", Tags.Player, ghost: false));
    }

    /// <summary>A racer: body with the race components, a test mover, a car controller and one child part.</summary>
    public static GameObject Vehicle(string name, string tag, bool ghost)
    {
        var car = new GameObject(name) { Tag = tag };
        car.AddComponent<Statistics>();
        car.AddComponent<ProgressTracker>();
        car.AddComponent<Car_Controller>();
        car.AddComponent<TestMover>();
        if (ghost) car.AddComponent<RecordingGhost>();
        _ = new GameObject("Body", car.Node);
        return car;
    }

    private void Build(Scene scene)
    {
        var path = new GameObject("Path");
        var circuit = path.AddComponent<WaypointCircuit>();
        var corners = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, side), new Vector3(side, 0, side), new Vector3(side, 0, 0) };
        var nodes = new Node[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var wp = new GameObject($"Waypoint {i}", path.Node);
            wp.Node.Position = corners[i];
            nodes[i] = wp.Node;
        }
        circuit.waypointList.items = nodes;

        var finish = new GameObject("FinishLine") { Tag = GameTags.FinishLine };
        FinishLine = finish.AddComponent<BoxCollider>();
        FinishLine.IsTrigger = true;
        Triggers.Add((0f, FinishLine));

        var grid = new GameObject("Spawnpoints");
        grid.AddComponent<SpawnpointContainer>();
        for (int i = 0; i < spawnPoints; i++)
        {
            // Just past the line, pole position furthest ahead, all on the first straight.
            var slot = new GameObject($"slot{i}", grid.Node);
            slot.Node.Position = new Vector3(0, 0, 40f - 3f * i);
        }

        Node? checkpointRoot = null;
        if (checkpoints.Count > 0)
        {
            var cpRoot = new GameObject("Checkpoints");
            cpRoot.AddComponent<CheckpointContainer>();
            checkpointRoot = cpRoot.Node;
            foreach (var (type, distance, timeToAdd) in checkpoints)
            {
                var cp = new GameObject("cp", cpRoot.Node);
                var c = cp.AddComponent<Checkpoint>();
                c.checkpointType = type;
                c.timeToAdd = timeToAdd;
                var trigger = cp.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                Triggers.Add((distance, trigger));
            }
        }

        var start = new GameObject("StartPoint");
        start.Node.Position = new Vector3(0, 0, side * 0.5f + side * 3f);

        var ui = new GameObject("RaceUI");
        if (realHud) ui.AddComponent<RaceUI>();
        else UI = ui.AddComponent<RecordingRaceUI>();

        if (levelController)
        {
            var gpc = new GameObject("GamePlayController");
            LevelController = gpc.AddComponent<RecordingGamePlayController>();
        }

        if (rankManager) new GameObject("RankManager").AddComponent<RankManager>();

        var managerObject = new GameObject("RaceManager");
        if (dataLoader) managerObject.AddComponent<DataLoader>().ResourceFolder = VehicleFolder;
        var race = managerObject.AddComponent<RaceManager>();
        race.pathContainer = path.Node;
        race.spawnpointContainer = grid.Node;
        race.checkpointContainer = checkpointRoot;
        race.startPoint = start.Node;
        var runtime = Runtime.Current;
        if (!noPlayerCar) race.playerCar = runtime.BuildTemplate(() => Vehicle("PlayerCar", Tags.Player, playerGhost));
        for (int i = 0; i < opponentTemplates; i++)
        {
            int n = i;
            race.opponentCars.Add(runtime.BuildTemplate(() => Vehicle($"Opponent{n}", "Opponent", ghost: false)));
        }
        configure?.Invoke(race);
    }

    /// <summary>The route distance (0 … length) nearest a position, to half a metre.</summary>
    public static float NearestDistance(Vector3 position)
    {
        var circuit = Circuit!;
        float length = circuit.distances![^1];
        float best = 0f, bestDist = float.MaxValue;
        for (float d = 0f; d < length; d += 0.5f)
        {
            float dd = (circuit.GetRoutePosition(d) - position).LengthSquared();
            if (dd < bestDist) { bestDist = dd; best = d; }
        }
        return best;
    }

    /// <summary>Hands the racer every trigger it passed between two route distances, either way round.</summary>
    public static void ReportCrossings(GameObject racer, float before, float after)
    {
        float length = Circuit!.Length;
        foreach (var (distance, trigger) in Triggers)
        {
            if (!trigger.GameObject.ActiveInHierarchy) continue;
            if (MathF.Floor((before - distance) / length) == MathF.Floor((after - distance) / length)) continue;
            Cross(racer, trigger);
        }
    }

    /// <summary>A racer put down within 2 m of a trigger on the route is inside it.</summary>
    public static void ReportSetDown(GameObject racer, float at)
    {
        float length = Circuit!.Length;
        foreach (var (distance, trigger) in Triggers)
        {
            if (!trigger.GameObject.ActiveInHierarchy) continue;
            float gap = MathF.Abs(at - distance);
            gap -= MathF.Floor(gap / length) * length;
            if (MathF.Min(gap, length - gap) <= 2f) Cross(racer, trigger);
        }
    }

    /// <summary>
    /// A lap driven, without driving it: every route node marked passed, the racer moved on a little along the
    /// route (so it crosses going forward), then over the finish line.
    /// </summary>
    public static void CompleteLap(Statistics racer)
    {
        for (int i = 0; i < racer.passednodes.Count; i++) racer.passednodes[i] = true;
        var tracker = racer.GetComponent<ProgressTracker>()!;
        var p = Circuit!.GetRoutePoint(tracker.progressDistance);
        racer.Node.Position = tracker.lastPosition + p.direction * 0.5f;
        Cross(racer.GameObject, FinishLine!);
    }

    public static void Cross(GameObject racer, Collider trigger)
    {
        racer.GetComponent<Statistics>()?.HandleTrigger(trigger);
        racer.GetComponent<TimeTrialConfig>()?.HandleTrigger(trigger);
    }

    public static List<Statistics> Racers()
    {
        var list = new List<Statistics>();
        GameObject.FindObjectsOfType(list);
        return list;
    }

    public static Statistics Player() => GameObject.FindWithTag(Tags.Player)!.GetComponent<Statistics>()!;

    public static List<Statistics> Opponents() => Racers().FindAll(s => !s.CompareTag(Tags.Player));
}
