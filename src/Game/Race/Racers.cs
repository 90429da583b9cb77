using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

/// <summary>The replay's recording of one racer: its root node, its wheels and chassis, and its samples.</summary>
public sealed class Racers
{
    public Node? racer;
    public SampleList<RacerPositions> racerPosition = new();
    public SampleList<WheelRotations> wheelRotations = new();
    public List<Node> vehicleWheels = new();
    public Node? motorbikeChassis;

    /// <summary>Takes this racer's wheels (nodes tagged "Wheel", hierarchy order) and its "Chassis" node (the last one found).</summary>
    public void Bind(Node root)
    {
        racer = root;
        vehicleWheels.Clear();
        motorbikeChassis = null;
        racerPosition.Clear();
        wheelRotations.Clear();
        motorbikeChassis = RecordedParts.Collect(root, vehicleWheels, null);
    }

    /// <summary>Appends the racer's pose (and wheels, when it has some) as they are now.</summary>
    public void Sample()
    {
        if (racer is null) return;
        var chassis = motorbikeChassis is null ? default : motorbikeChassis.LocalEulerAngles;
        racerPosition.Add(new RacerPositions(racer.Position, racer.Rotation, chassis));
        if (vehicleWheels.Count == 0) return;
        wheelRotations.Add(WheelRotations.Of(vehicleWheels));
    }

    /// <summary>Puts the racer into the pose of sample <paramref name="index"/>.</summary>
    public void Apply(int index)
    {
        if (racer is null || index < 0 || index >= racerPosition.Count) return;
        ref readonly var p = ref racerPosition[index];
        // Placing the node moves the (kinematic) body with it.
        racer.SetPositionAndRotation(p.pos, p.rot);
        if (index < wheelRotations.Count)
        {
            ref readonly var w = ref wheelRotations[index];
            int n = Math.Min(4, vehicleWheels.Count);
            for (int i = 0; i < n; i++) vehicleWheels[i].Rotation = w.Get(i);
        }
        if (motorbikeChassis is not null) motorbikeChassis.LocalEulerAngles = p.chassisRot;
    }
}
