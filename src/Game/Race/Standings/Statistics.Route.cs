using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Route;

namespace CircuitRush.Game.Race.Standings;

/// <summary>
/// Which laps count: the route nodes a racer's look-ahead point reaches in order, and the crossing of the finish line
/// going forward with a lap's nodes passed. A lap may miss a few nodes (one in eight, at least one), not more.
/// </summary>
public sealed partial class Statistics
{
    /// <summary>A route node closer than this to the finish line (metres) is never a respawn point: a car set down there would be on the line.</summary>
    public const float LineClearance = 10f;

    /// <summary>Crossings of the finish line that ended no lap: backwards, or without the lap's route nodes.</summary>
    [NotCloned] public int uncountedCrossings;

    [NotCloned] private Node? _finishLine;
    [NotCloned] private float _lineDistance = float.NaN;

    /// <summary>Route nodes a lap may miss and still count: one in eight, at least one.</summary>
    public static int AllowedMisses(int nodes) => Math.Max(1, nodes / 8);

    private void FindFinishLine()
    {
        _finishLine = GameObject.FindWithTag(GameTags.FinishLine)?.Node;
        _lineDistance = float.NaN;
    }

    private static WaypointCircuit? Route(ProgressTracker? tracker) => tracker?.circuit ?? GameObject.FindObjectOfType<WaypointCircuit>();

    /// <summary>The route distance of the finish line, measured once.</summary>
    private float LineDistance(WaypointCircuit route)
    {
        if (float.IsNaN(_lineDistance) && _finishLine is not null) _lineDistance = route.NearestDistance(_finishLine.Position);
        return _lineDistance;
    }

    /// <summary>
    /// Marks the next route node reached when the look-ahead point comes within <see cref="registerDistance"/> of it.
    /// When the point went by it out of reach, a node a little further on counts instead, and the one missed stays
    /// unmarked for this lap.
    /// </summary>
    public void GetPath()
    {
        if (target is null || path.Count == 0) return;
        int count = path.Count;
        if (currentNodeNumber >= count || currentNodeNumber < 0) currentNodeNumber = 0;
        int n = currentNodeNumber;
        int reach = Math.Min(AllowedMisses(count), count - 1);
        for (int k = 0; k <= reach; k++)
        {
            int i = (n + k) % count;
            if ((target.Position - path[i].Position).Length() > registerDistance) continue;
            currentNodeNumber = i + 1;
            passednodes[i] = true;
            lastPassedNode = RespawnNodeBefore(i);
            break;
        }
        if (currentNodeNumber >= count) currentNodeNumber = 0;
    }

    /// <summary>The node before node <paramref name="i"/>, passing over any on the finish line, so no respawn lands on it.</summary>
    private Node RespawnNodeBefore(int i)
    {
        int count = path.Count;
        for (int back = 1; back < count; back++)
        {
            var node = path[(i - back + count) % count];
            if (!OnTheLine(node)) return node;
        }
        return path[(i - 1 + count) % count];
    }

    private bool OnTheLine(Node node) => _finishLine is not null && (node.Position - _finishLine.Position).Length() < LineClearance;

    /// <summary>
    /// The race starts: the node count begins where the racer stands. The nodes from the line up to its grid slot, and
    /// any its look-ahead point is already past, count as passed, since the grid's lap is the rest of the route to the
    /// line. A time trial starts at the line itself, so its first lap is a whole one.
    /// </summary>
    public void StartLapCount(bool atTheLine)
    {
        for (int i = 0; i < passednodes.Count; i++) passednodes[i] = false;
        var tracker = GetComponent<ProgressTracker>();
        var route = Route(tracker);
        if (path.Count == 0 || route is null || _finishLine is null || route.LoopLength <= 0f) return;
        float line = LineDistance(route);
        float here = atTheLine ? line : tracker?.progressDistance ?? route.NearestDistance(Node.Position);
        float lead = MathF.Max(0f, (tracker?.TargetLead ?? 0f) - registerDistance);
        float reach = MathF.Min(route.Wrap(here - line) + lead, route.LoopLength);

        int start = -1, first = 0;
        float startOffset = float.MaxValue, firstOffset = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            float offset = route.Wrap(route.DistanceOf(path[i]) - line);
            if (offset < firstOffset)
            {
                firstOffset = offset;
                first = i;
            }
            if (offset < reach) passednodes[i] = true;
            else if (offset < startOffset)
            {
                startOffset = offset;
                start = i;
            }
        }
        // Every node behind the racer (a grid before the line): the count goes on from the first past the line.
        if (start < 0) start = first;
        currentNodeNumber = start;
        lastPassedNode = RespawnNodeBefore(start);
    }

    /// <summary>The lap just ended was driven: since the last lap's end the racer passed the route's nodes, all but a few.</summary>
    public bool LapDriven()
    {
        if (path.Count == 0) return true;
        int passed = 0;
        foreach (bool p in passednodes)
            if (p) passed++;
        return passed >= path.Count - AllowedMisses(path.Count);
    }

    /// <summary>The racer moves the way the route runs at the line; a car reversing over it, or set down on it, does not.</summary>
    private bool CrossesForward()
    {
        var tracker = GetComponent<ProgressTracker>();
        var route = Route(tracker);
        var forward = _finishLine?.Forward ?? Node.Forward;
        if (route is not null && _finishLine is not null && route.LoopLength > 0f)
        {
            var along = route.GetRoutePoint(LineDistance(route)).direction;
            if (along.LengthSquared() > 0f) forward = along;
        }
        Vector3 motion;
        if (GetComponent<RigidBody>() is { IsKinematic: false } body) motion = body.Velocity;
        else motion = tracker is not null ? Node.Position - tracker.lastPosition : Vector3.Zero;
        return Vector3.Dot(motion, forward) > 0f;
    }
}
