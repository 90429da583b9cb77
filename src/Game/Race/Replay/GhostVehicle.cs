using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Replay;

/// <summary>
/// On the player's car in a time trial it records the lap being driven; on the ghost copy it plays the kept
/// lap back, one sample per physics step, and removes the copy at the end.
/// </summary>
public class GhostVehicle : Behaviour
{
    /// <summary>The lap being recorded: the car's pose, its wheels and its chassis each physics step (a copy of the car takes it along).</summary>
    public PoseRecorder vehiclePosition = new();
    [NotCloned] public List<Node> vehicleWheels = new();
    /// <summary>The best lap kept.</summary>
    public PoseRecorder vehiclePositionCache = new();
    [NotCloned] public Node? motorbikeChassis;
    public bool record;
    public bool play;
    public int progress;

    [NotCloned] private RigidBody? _body;
    [NotCloned] private readonly PoseRig _rig = new();

    protected override void Start()
    {
        _body = GetComponent<RigidBody>();
        vehicleWheels.Clear();
        motorbikeChassis = RecordedParts.Collect(Node, vehicleWheels, motorbikeChassis);
        if (vehicleWheels.Count == 0)
            Log.Warning("No wheels found! Please tag your wheel transforms 'Wheel' or reconfigure your vehicle for the ghost to work properly");
        RecordedParts.BuildRig(_rig, Node, vehicleWheels, motorbikeChassis);
    }

    protected override void FixedUpdate()
    {
        if (record) vehiclePosition.Record(Time.GameTime, _rig);
        if (play) Playback();
    }

    /// <summary>Shows the next sample; after the last one the ghost removes itself.</summary>
    public void Playback()
    {
        if (progress >= vehiclePosition.Count - 1)
        {
            Destroy(GameObject);
            return;
        }
        progress += 1;
        ref readonly var pose = ref vehiclePosition.At(progress, 0);
        if (_body is not null)
        {
            _body.MovePosition(pose.Position);
            _body.MoveRotation(pose.Rotation);
        }
        else
        {
            Node.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
        // Wheels and chassis follow the body.
        vehiclePosition.Apply(progress, _rig, firstSlot: 1);
    }

    /// <summary>Keeps the current recording as the best lap.</summary>
    public virtual void CacheValues() => vehiclePositionCache.CopyFrom(vehiclePosition);

    /// <summary>Puts the kept best lap back into the recording (when there is one).</summary>
    public virtual void UseCachedValues()
    {
        if (vehiclePositionCache.Count == 0) return;
        vehiclePosition.CopyFrom(vehiclePositionCache);
    }

    public virtual void ClearValues() => vehiclePosition.Clear();
}
