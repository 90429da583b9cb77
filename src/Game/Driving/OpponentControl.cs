using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Driving;

/// <summary>
/// The computer driver: steers at the racer's route target with a slow sideways wander, slows before bends and
/// while spinning, swerves from what its rays see, brakes for obstacles and in brake zones, fires nitro at nitro
/// triggers, and asks for a respawn after 10 s stuck.
/// </summary>
public sealed partial class OpponentControl : Behaviour
{
    /// <summary>Seconds at 5 mph or less before the driver asks for a respawn.</summary>
    public const float StuckTime = 10f;

    /// <summary>The speed at or below which the racer counts as stuck (mph).</summary>
    public const float StuckSpeed = 5f;

    [NotCloned] public Car_Controller? car_controller;
    [NotCloned] public Motorbike_Controller? bike_controller;
    [NotCloned] public Node? target;
    public bool shouldBrake;
    public bool brakezone;
    public float accelerationSensitivity = 1f;
    public float brakeSensitivity = 1f;
    public float steerSensitivity = 0.01f;
    public float avoidanceSensitivity = 0.1f;
    public float maxWanderDistance = 3f;
    public float wanderRate = 0.1f;
    public float cautionSpeed = 0.3f;
    public float nitroProbability = 0.5f;
    public float cautionAngle = 45f;
    public float cautionAmount = 30f;
    public bool randomMaxWanderDistance;
    public bool randomWanderRate;
    public float forward_rayDistance = 8f;
    public float wideAngle_rayDistance = 8f;
    public float shortAngle_rayDistance = 10f;
    public float sideways_rayDistance = 4f;
    public float rayHeight = 0.5f;
    public float stuckTimer;
    public float newSteer;
    public float avoidanceSteer;
    [NotCloned] public float randomValue;
    public float requiredSpeed;
    public float aproachingAngle;
    public float spinningAngle;
    public float cautionRequired;
    public float throttleSensitvity;
    public float throttle;
    public float targetAngle;
    public Vector3 offsetTargetPos;
    public Vector3 steerVector;

    /// <summary>Respawns this driver asked for because it was stuck (for the run report).</summary>
    [NotCloned] public int stuckRespawns;

    [NotCloned] private Statistics? _stats;
    [NotCloned] private RigidBody? _body;

    /// <summary>The vehicle model this driver drives, whichever kind it is.</summary>
    [NotCloned] private VehicleModel? _model;

    protected override void Awake()
    {
        car_controller = GetComponent<Car_Controller>();
        bike_controller = GetComponent<Motorbike_Controller>();
        _model = GetComponent<VehicleModel>();
        _stats = GetComponent<Statistics>();
        _body = GetComponent<RigidBody>();
        randomValue = Runtime.Random.Value * 100f;
    }

    protected override void OnEnable()
    {
        if (_model is not null) _model.computerDriven = true;
    }

    protected override void OnDisable()
    {
        if (_model is not null) _model.computerDriven = false;
    }

    protected override void Start()
    {
        if (randomMaxWanderDistance) maxWanderDistance = Runtime.Random.Range(0f, maxWanderDistance);
        if (randomWanderRate) wanderRate = Runtime.Random.Range(0.01f, 0.2f);
    }

    protected override void FixedUpdate()
    {
        if (RaceManager.instance is null || _stats is null) return;
        var model = _model;
        if (model is null) return;
        Navigate(model, _stats, Time.GameTime);
    }

    /// <summary>Target, caution, throttle and steering for this step, fed to the model.</summary>
    public void Navigate(VehicleModel model, Statistics stats, float time)
    {
        target = stats.target;
        if (target is null) return;
        float top = model.topSpeed;

        aproachingAngle = AngleBetween(target.Forward, Node.Forward);
        spinningAngle = (_body?.AngularVelocity.Length() ?? 0f) * cautionAmount;
        cautionRequired = Caution(aproachingAngle, spinningAngle, cautionAngle);
        requiredSpeed = Mathx.Lerp(top, top * cautionSpeed, cautionRequired);

        float wander = PerlinNoise.Sample(time * wanderRate, randomValue);
        offsetTargetPos = target.Position + target.Right * ((2f * wander - 1f) * maxWanderDistance);

        throttleSensitvity = requiredSpeed < model.currentSpeed ? brakeSensitivity : accelerationSensitivity;
        throttle = Math.Clamp((requiredSpeed - model.currentSpeed) * throttleSensitvity, -1f, 1f)
                   * (1f + PerlinNoise.Sample(time, randomValue));

        steerVector = Node.InverseTransformPoint(offsetTargetPos);
        targetAngle = MathF.Atan2(steerVector.X, steerVector.Z) * (180f / MathF.PI);
        newSteer = SteerFor(targetAngle, steerSensitivity);

        FeedInput(throttle, throttle, newSteer);
    }

    /// <summary>Writes the model's inputs: a negative throttle brakes, an obstacle or brake zone brakes fully.</summary>
    public void FeedInput(float motor, float brake, float steer)
    {
        if (_model is { } model) Feed(model, motor, brake, steer, shouldBrake || (brakezone && model.UsesBrakeZones));
    }

    private void Feed(VehicleModel model, float motor, float brake, float steer, bool fullBrake)
    {
        if (!fullBrake)
        {
            model.motorInput = Math.Clamp(motor, 0f, 1f);
            model.brakeInput = -Math.Clamp(brake, -1f, 0f);
        }
        else
        {
            model.motorInput = 0f;
            model.brakeInput = 1f;
        }
        float s = avoidanceSteer + steer;
        if (model.reversing) s = -s;
        model.steerInput = Math.Clamp(s, -1f, 1f);
    }

    /// <summary>Caution 0..1 from the larger of the bend ahead and the spin, both in degrees.</summary>
    public static float Caution(float approachingAngle, float spinningAngle, float cautionAngle) =>
        Mathx.InverseLerp(0f, cautionAngle, MathF.Max(spinningAngle, approachingAngle));

    /// <summary>Steering for a bearing in degrees (positive to the right).</summary>
    public static float SteerFor(float bearingDegrees, float sensitivity) => Math.Clamp(bearingDegrees * sensitivity, -1f, 1f);

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la <= 0f || lb <= 0f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
