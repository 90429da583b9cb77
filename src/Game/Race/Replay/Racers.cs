using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Replay;

/// <summary>The replay's recording of one racer: its root node, its wheels and chassis, and its samples.</summary>
public sealed class Racers
{
    public Node? racer;

    /// <summary>One frame per physics step: the racer's pose, its wheels and its chassis (see <see cref="RecordedParts.BuildRig"/>).</summary>
    public PoseRecorder racerPosition = new();

    public List<Node> vehicleWheels = new();
    public Node? motorbikeChassis;

    private readonly PoseRig _rig = new();

    /// <summary>Takes this racer's wheels (nodes tagged "Wheel", hierarchy order) and its "Chassis" node (the last one found).</summary>
    public void Bind(Node root)
    {
        racer = root;
        vehicleWheels.Clear();
        racerPosition.Clear();
        motorbikeChassis = RecordedParts.Collect(root, vehicleWheels, null);
        RecordedParts.BuildRig(_rig, root, vehicleWheels, motorbikeChassis);
    }

    /// <summary>Appends the racer's pose, wheels and chassis as they are now.</summary>
    public void Sample(float time)
    {
        if (racer is null) return;
        racerPosition.Record(time, _rig);
    }

    /// <summary>Puts the racer into the pose of sample <paramref name="index"/>.</summary>
    public void Apply(int index)
    {
        if (racer is null || index < 0 || index >= racerPosition.Count) return;
        // Placing the node moves the (kinematic) body with it.
        racerPosition.Apply(index, _rig);
    }
}
