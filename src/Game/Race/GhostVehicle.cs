using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

/// <summary>
/// On the player's car in a time trial it records the lap being driven; on the ghost copy it plays the kept
/// lap back, one sample per physics step, and removes the copy at the end.
/// </summary>
public class GhostVehicle : Behaviour
{
    public const string WheelTag = RecordedParts.WheelTag;
    public const string ChassisName = RecordedParts.ChassisName;

    /// <summary>Room for a long lap of samples, so recording never grows the lists during a race.</summary>
    private const int SampleCapacity = 16384;

    public List<VehiclePositions> vehiclePosition = new();
    [NotCloned] public List<Node> vehicleWheels = new();
    public List<VehiclePositions> vehiclePositionCache = new();
    public List<WheelRotations> wheelRotationCache = new();
    public List<WheelRotations> wheelRotations = new();
    [NotCloned] public Node? motorbikeChassis;
    public bool record;
    public bool play;
    public int progress;

    [NotCloned] private RigidBody? _body;

    protected override void Start()
    {
        _body = GetComponent<RigidBody>();
        vehicleWheels.Clear();
        motorbikeChassis = RecordedParts.Collect(Node, vehicleWheels, motorbikeChassis);
        if (vehicleWheels.Count == 0)
            Log.Warning("No wheels found! Please tag your wheel transforms 'Wheel' or reconfigure your vehicle for the ghost to work properly");
        if (record) Reserve();
    }

    private void Reserve()
    {
        Reserve(vehiclePosition);
        Reserve(vehiclePositionCache);
        Reserve(wheelRotations);
        Reserve(wheelRotationCache);
    }

    private static void Reserve<T>(List<T> list)
    {
        if (list.Capacity < SampleCapacity) list.Capacity = SampleCapacity;
    }

    protected override void FixedUpdate()
    {
        if (record) Record();
        if (play) Playback();
    }

    private void Record()
    {
        vehiclePosition.Add(new VehiclePositions
        {
            pos = Node.Position,
            rot = Node.Rotation,
            chassisRot = motorbikeChassis?.LocalEulerAngles ?? default,
        });
        if (vehicleWheels.Count == 0) return;
        wheelRotations.Add(WheelRotations.Of(vehicleWheels));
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
        var pose = vehiclePosition[progress];
        if (_body is not null)
        {
            _body.MovePosition(pose.pos);
            _body.MoveRotation(pose.rot);
        }
        else
        {
            Node.SetPositionAndRotation(pose.pos, pose.rot);
        }
        if (progress < wheelRotations.Count)
        {
            var w = wheelRotations[progress];
            int n = vehicleWheels.Count;
            if (n > 0) vehicleWheels[0].Rotation = w.rot1;
            if (n > 1) vehicleWheels[1].Rotation = w.rot2;
            if (n > 2) vehicleWheels[2].Rotation = w.rot3;
            if (n > 3) vehicleWheels[3].Rotation = w.rot4;
        }
        if (motorbikeChassis is not null) motorbikeChassis.LocalEulerAngles = pose.chassisRot;
    }

    /// <summary>Keeps the current recording as the best lap.</summary>
    public virtual void CacheValues()
    {
        Copy(vehiclePosition, vehiclePositionCache);
        Copy(wheelRotations, wheelRotationCache);
    }

    /// <summary>Puts the kept best lap back into the recording (when there is one).</summary>
    public virtual void UseCachedValues()
    {
        if (vehiclePositionCache.Count == 0) return;
        Copy(vehiclePositionCache, vehiclePosition);
        Copy(wheelRotationCache, wheelRotations);
    }

    public virtual void ClearValues()
    {
        vehiclePosition.Clear();
        wheelRotations.Clear();
    }

    private static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        to.AddRange(from);
    }
}
