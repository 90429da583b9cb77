using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Route;

/// <summary>The parent of the checkpoints; names them after their type so racers can pick theirs.</summary>
public sealed class CheckpointContainer : Behaviour
{
    public const string SpeedTrapName = "Checkpoint(SpeedTrap)";
    public const string TimeCheckpointName = "Checkpoint(TimeCheckpoint)";

    /// <summary>The container's subtree, the container first.</summary>
    public Node[] checkpoints = Array.Empty<Node>();

    [NotCloned] private readonly List<Node> _scratch = new();

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Rebuilds the list and the names; the array is only replaced when the subtree's size changes.</summary>
    public void Refresh()
    {
        RaceNodes.CollectBelow(Node, _scratch);
        if (checkpoints.Length != _scratch.Count + 1) checkpoints = new Node[_scratch.Count + 1];
        checkpoints[0] = Node;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var node = _scratch[i];
            checkpoints[i + 1] = node;
            if (node.GameObject.GetComponent<Checkpoint>() is not { } cp) continue;
            string name = cp.checkpointType == CheckpointType.Speedtrap ? SpeedTrapName : TimeCheckpointName;
            if (node.GameObject.Name != name) node.GameObject.Name = name;
        }
    }
}
