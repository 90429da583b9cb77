using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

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

    protected override void Update()
    {
        var race = RaceManager.instance;
        if (race is null || circuit is null || target is null) return;

        float dt = Time.DeltaTime;
        var position = Node.Position;
        if (dt > 0f) speed = Mathx.Lerp(speed, (position - lastPosition).Length() / dt, dt);

        target.Position = circuit.GetRoutePosition(progressDistance + lookAheadForTargetOffset + lookAheadForTargetFactor * speed);
        var heading = circuit.GetRoutePoint(progressDistance + lookAheadForSpeedOffset + lookAheadForSpeedFactor * speed).direction;
        if (heading.LengthSquared() > 0f) target.Rotation = Node.LookRotation(heading, Vector3.UnitY);

        progressPoint = circuit.GetRoutePoint(progressDistance);
        var delta = progressPoint.position - position;
        if (Vector3.Dot(delta, progressPoint.direction) < 0f) progressDistance += delta.Length() * 0.5f;
        if (Vector3.Dot(delta, progressPoint.direction) > 5f) progressDistance -= delta.Length() * 0.5f;

        lastPosition = position;

        var stats = myStats;
        if (stats is not null && stats.finishedRace) raceCompletion = 100f;
        else if (stats is null || !stats.knockedOut) raceCompletion = Completion(progressDistance, circuit.Length, race.totalLaps);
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
