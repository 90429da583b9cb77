using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Standings;

/// <summary>
/// A racer's distance along the route (summed over laps), its race completion in percent, and a look-ahead
/// target on the route that the computer driver steers at.
/// </summary>
public sealed class ProgressTracker : Behaviour
{
    public WaypointCircuit? circuit;
    public float lookAheadForTargetOffset = 20.0f;
    public float lookAheadForTargetFactor = 0.1f;
    public float lookAheadForSpeedOffset = 20.0f;
    public float lookAheadForSpeedFactor = 0.5f;
    [NotCloned] public Node? target;
    [NotCloned] public Statistics? myStats;
    public float progressDistance;
    public float raceCompletion;
    public Vector3 lastPosition;
    public float speed;
    public RoutePoint progressPoint;

    protected override void Awake()
    {
        target = new GameObject("New Progress Tracker").Node;
        circuit = GameObject.FindObjectOfType<WaypointCircuit>();
        myStats = GetComponent<Statistics>();
        if (myStats is not null) myStats.target = target;
    }

    protected override void Start()
    {
        if (target is not null) target.GameObject.Name = Name + "_ProgressTracker";
    }

    protected override void OnDestroy()
    {
        if (target is not null) Destroy(target.GameObject);
    }

    /// <summary>Shortest step the route projection may take in a frame (metres), however little the car moved.</summary>
    public const float MinProjectionStep = 4f;

    [NotCloned] private bool _placed;

    protected override void Update()
    {
        var race = RaceManager.instance;
        if (race is null || circuit is null || target is null) return;

        float dt = Time.DeltaTime;
        var position = Node.Position;
        if (!_placed)
        {
            Place(position);
            lastPosition = position;
        }
        if (dt > 0f) speed = Mathx.Lerp(speed, (position - lastPosition).Length() / dt, dt);

        // The progress is the car's own place along the route: placed once over the whole loop when the tracker first
        // runs (a car behind the route's start begins below 0), then followed from where it was. Stepping by the whole
        // distance to the route point (half of it, forward or back) ran away beside a barrier, where that distance is
        // mostly sideways.
        progressDistance = circuit.Project(position, progressDistance, MathF.Max(MinProjectionStep, 2f * (position - lastPosition).Length()));

        target.Position = circuit.GetRoutePosition(progressDistance + TargetLead);
        var heading = circuit.GetRoutePoint(progressDistance + lookAheadForSpeedOffset + lookAheadForSpeedFactor * speed).direction;
        if (heading.LengthSquared() > 0f) target.Rotation = Node.LookRotation(heading, Vector3.UnitY);

        progressPoint = circuit.GetRoutePoint(progressDistance);
        lastPosition = position;

        var stats = myStats;
        if (stats is not null && stats.finishedRace) raceCompletion = 100f;
        else if (stats is null || !stats.knockedOut) raceCompletion = Completion(progressDistance, circuit.Length, race.totalLaps);
    }

    /// <summary>How far ahead of the racer's progress its target point runs now (metres).</summary>
    public float TargetLead => lookAheadForTargetOffset + lookAheadForTargetFactor * speed;

    /// <summary>The nearest route point of the whole loop, within half a lap either side of the route's start.</summary>
    private void Place(Vector3 position)
    {
        if (circuit is null) return;
        float length = circuit.LoopLength;
        float s = circuit.NearestDistance(position);
        progressDistance = s > length / 2f ? s - length : s;
        _placed = true;
    }

    /// <summary>
    /// The racer has been put back on the route at <paramref name="node"/> (a respawn): its progress goes to that
    /// place on the lap it was on, so it neither keeps distance it has not driven nor loses a lap.
    /// </summary>
    public void MovedTo(Node node)
    {
        if (circuit is null) return;
        float length = circuit.LoopLength;
        if (length <= 0f) return;
        float s = circuit.DistanceOf(node);
        progressDistance = s + MathF.Round((progressDistance - s) / length) * length;
        lastPosition = Node.Position;
        _placed = true;
    }

    /// <summary>The most a racer still racing can show; finishers show 100.</summary>
    public const float UnfinishedLimit = 99.99f;

    /// <summary>Distance over the whole race in percent, rounded to two decimals (ties to even), below a finisher's 100.</summary>
    public static float Completion(float progressDistance, float lapLength, int laps)
    {
        float whole = lapLength * laps;
        if (whole <= 0f) return 0f;
        float percent = progressDistance / whole * 100f;
        // Only a finish makes 100: a racer still out after the line closed (the player's finish closes it)
        // would otherwise climb past the finishers in the standings.
        return MathF.Min(MathF.Round(percent * 100f, MidpointRounding.ToEven) / 100f, UnfinishedLimit);
    }

}
