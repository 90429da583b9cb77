using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Driving.Geared;

/// <summary>
/// The geared player car of the career levels: engine revs follow the driven wheels through the gear, drive torque
/// comes from an efficiency curve, gears shift by themselves or by key, braking and the handbrake change the tyres'
/// grip, and nitro is a stock that is burnt and bought. Its own "speed" is the body's m/s × 0.7.
/// <para>
/// Who drives it: in <see cref="ControlMode.simple"/> the car reads the keyboard axes itself; in
/// <see cref="ControlMode.touch"/> the level HUD calls the handler operations (<see cref="CarAccelForward"/>,
/// <see cref="CarSteer"/> …) and the steering sources write <see cref="steerAmount"/>. A computer driver sets
/// <see cref="VehicleModel.computerDriven"/> and writes <see cref="VehicleModel.motorInput"/>, <see cref="VehicleModel.brakeInput"/> (both 0..1) and
/// <see cref="VehicleModel.steerInput"/> (−1..1) every step, as it does for the race model; braking at a standstill reverses.
/// It reads <see cref="VehicleModel.currentSpeed"/>, <see cref="VehicleModel.topSpeed"/> and <see cref="VehicleModel.reversing"/> back.
/// </para>
/// </summary>
public partial class VehicleControl : VehicleModel
{
    public static float steerAmount;

    /// <summary>The car's speed unit per m/s.</summary>
    public const float SpeedPerMetrePerSecond = 0.7f;

    public ControlMode controMode = ControlMode.simple;
    /// <summary>The HUD's gear lever: 0 park, 1 reverse, 2 neutral, 3 drive.</summary>
    public UiSlider? gearSlider;
    public GameObject? gearPointArrow;
    /// <summary>Keyboard input allowed.</summary>
    public bool active = true;
    /// <summary>Nitro owned.</summary>
    public float nitroValue = 100f;

    public CarWheels carWheels = new();
    public CarLights carLights = new();
    public CarSounds carSounds = new();
    public CarParticles carParticles = new();
    public CarSetting carSetting = new();

    /// <summary>−1..1.</summary>
    public float steer;
    /// <summary>−1..1; below 0 brakes (or reverses at a standstill).</summary>
    public float accel;
    /// <summary>Handbrake.</summary>
    public bool brake;
    /// <summary>Nitro permitted.</summary>
    public bool shifmotor;
    /// <summary>Nitro button held.</summary>
    public bool shift;

    public float curTorque = 100f;
    /// <summary>Nitro left to burn.</summary>
    public float powerShift = 100f;
    public float torque = 100f;
    public float speed;
    public float lastSpeed = -10f;
    public float[] efficiencyTable =
    {
        0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f,
        0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f,
    };
    /// <summary>Revs per entry of the efficiency table.</summary>
    public float efficiencyTableStep = 250f;
    /// <summary>Game time before which no further shift is made.</summary>
    public float shiftDelay;
    /// <summary>Engine sound.</summary>
    public AudioEmitter? audioSource;
    public float motorRPM;
    public float wantedRPM;
    public float w_rotate;
    public float slip;
    public float slip2;
    [NotCloned] public GameObject?[] Particle = new GameObject?[4];
    public Vector3 steerCurAngle;
    [NotCloned] public RigidBody? rigid;
    [NotCloned] public WheelComponent[] wheels = Array.Empty<WheelComponent>();
    /// <summary>Touch throttle values.</summary>
    public float accelFwd;
    public float accelBack;
    public bool shifting;

    /// <summary>A bare geared car obeys its inputs and has no top speed (0); the race holds it until the start.</summary>
    public VehicleControl()
    {
        controllable = true;
        topSpeed = 0f;
    }

    /// <summary>Nitro left out of a full stock of 100.</summary>
    public override float NitroShare => Math.Clamp(powerShift / 100f, 0f, 1f);

    [NotCloned] private bool _initialized;
    [NotCloned] private bool _anyAxleDriven;
    [NotCloned] private Vector3 _centre;

    protected override void Awake()
    {
        rigid = GetComponent<RigidBody>();
        BuildWheels();
        if (carSetting.carSteer is { } wheel) steerCurAngle = wheel.Node.LocalEulerAngles;
        if (audioSource is null) Log.Info("No audio please add one");
        topspeedCache = topSpeed;
        _anyAxleDriven = carWheels.wheels.frontWheelDrive || carWheels.wheels.backWheelDrive;
        _initialized = true;
    }

    protected override void Start()
    {
        // Like the race model: the race hands the car over when it starts.
        if (controllable && RaceManager.instance is not null) controllable = false;
        SetUpSounds();
        CollectLights();
    }

    protected override void Update()
    {
        if (rigid is not null) rigid.IsKinematic = Parked;
    }

    /// <summary>The HUD's gear lever stands at park.</summary>
    public bool Parked => gearSlider is not null && gearSlider.Value == 0f;

    protected override void FixedUpdate()
    {
        if (!_initialized || rigid is null) return;
        float dt = Time.DeltaTime;

        MeasureSpeed();
        _centre = carSetting.shiftCentre;
        ReadInputs();
        if (!_anyAxleDriven) accel = 0f;
        TurnSteeringWheel();
        if (carSetting.automatic) AutomaticGears();
        Reverse();
        _centre.X = -Math.Clamp(steer * speed / 100f, -0.03f, 0.03f);
        Lights();
        wantedRPM = 5500f * accel * 0.1f + wantedRPM * 0.9f;

        WheelPass(dt);
        EngineSpeed();
        DriveWheels();
        EngineSound();
        rigid.CenterOfMass = _centre;
    }

    private void MeasureSpeed()
    {
        var body = rigid!;
        float v = body.Velocity.Length();
        speed = v * SpeedPerMetrePerSecond;
        currentSpeed = VehicleMath.SpeedMph(v);
        if (currentSpeed > topSpeedSeen) topSpeedSeen = currentSpeed;
        // A sudden loss of speed (a crash) loosens the tyres for a while.
        if (speed < lastSpeed - 10f && slip < 10f) slip = lastSpeed / 15f;
        lastSpeed = speed;
        slip2 = Mathx.MoveTowards(slip2, 0f, 0.1f);
    }

    private void TurnSteeringWheel()
    {
        if (carSetting.carSteer is not { } wheel) return;
        wheel.Node.LocalEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z + steer * -120f);
    }

    /// <summary>In reverse the pedal is turned round at low speed, so holding "back" drives backwards.</summary>
    private void Reverse()
    {
        reversing = currentGear == 0;
        if (currentGear == 0)
        {
            _centre.Z = accel / 5f;
            if (speed < -10f * carSetting.gears[0]) accel = -accel;
        }
        else
        {
            _centre.Z = accel / currentGear / 5f;
        }
    }
}
