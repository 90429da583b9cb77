namespace CircuitRush.Engine;

/// <summary>
/// The nodes a <see cref="PoseRecorder"/> follows, one slot each in order, and what of each it keeps. A copy of an
/// object builds a rig of its own nodes and can then play a recording made on the original.
/// </summary>
public sealed class PoseRig
{
    private readonly List<Node> _nodes = new();
    private readonly List<PoseKind> _kinds = new();

    public int Count => _nodes.Count;

    /// <summary>Adds a node; returns its slot.</summary>
    public int Add(Node node, PoseKind kind)
    {
        _nodes.Add(node);
        _kinds.Add(kind);
        return _nodes.Count - 1;
    }

    public void Clear()
    {
        _nodes.Clear();
        _kinds.Clear();
    }

    /// <summary>Writes the nodes' poses as they are now into <paramref name="into"/> (one per slot).</summary>
    public void Capture(Span<Pose> into)
    {
        int n = Math.Min(into.Length, _nodes.Count);
        for (int i = 0; i < n; i++)
        {
            var node = _nodes[i];
            into[i] = _kinds[i] is PoseKind.World or PoseKind.WorldRotation
                ? new Pose(node.Position, node.Rotation)
                : new Pose(node.LocalPosition, node.LocalRotation);
        }
    }

    /// <summary>Puts the nodes from slot <paramref name="firstSlot"/> on into the given poses (slots beyond either end are skipped).</summary>
    public void Apply(ReadOnlySpan<Pose> poses, int firstSlot = 0)
    {
        int n = Math.Min(poses.Length, _nodes.Count);
        for (int i = Math.Max(0, firstSlot); i < n; i++) Apply(i, poses[i]);
    }

    public void Apply(int slot, in Pose pose)
    {
        var node = _nodes[slot];
        switch (_kinds[slot])
        {
            case PoseKind.World:
                node.SetPositionAndRotation(pose.Position, pose.Rotation);
                break;
            case PoseKind.WorldRotation:
                node.Rotation = pose.Rotation;
                break;
            case PoseKind.Local:
                node.LocalPosition = pose.Position;
                node.LocalRotation = pose.Rotation;
                break;
            default:
                node.LocalRotation = pose.Rotation;
                break;
        }
    }
}
