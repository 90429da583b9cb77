using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Driving;

/// <summary>
/// The race vehicle model shared by the car and the motorbike: turns throttle, brake, steering and nitro into
/// wheel torques and body forces each physics step, limits the speed, reverses, rides slipstreams, fires nitro,
/// shows a display gear and drives the engine and nitro sounds. Speeds named "speed" are in mph.
/// </summary>
public abstract partial class RaceVehicle : VehicleModel
{
    public float engineTorque = 800f;
    public float brakeTorque = 2000f;
    public float maxSteerAngle = 30f;
    public float boost = 100f;
    public float currentSteerAngle;
    public int numberOfGears = 6;
    public float[] gearRatio = Array.Empty<float>();
    [NotCloned] public RigidBody? rigid;
    public Vector3 centerOfMass;
    public float downforce = 50f;
    public float steerHelper = 0.5f;
    public float traction = 0.5f;
    public AudioEmitter? engineAudioSource;
    public AudioEmitter? nitroAudioSource;
    public SoundClip? engineSound;
    public SoundClip? nitroSound;
    public List<SoundClip> crashSounds = new();
    public bool canSlipstream;
    public bool nitro;
    public bool usingNitro;
    public GameObject? brakelightGroup;
    public GameObject? nitroGroup;
    public float slipstreamRayHeight = 0.5f;
    public float slipstreamRayLength = 20f;
    public float slipstreamBoost = 500f;
    public float brakeForce = 15000f;
    public float nitroBoostAmount = 5000f;
    public float nitroRegenerationRate = 0.1f;
    public float nitroDepletionRate = 0.25f;
    public float nitroCapacity = 1.0f;
    public float nitroAddedSpeed = 20f;
    public float speedLimit;
    public float impactForce = 5f;
    public Vector3 velocityDir;
    public float currentRotation;
    public float nitroTopSpeed;

    public override float NitroShare => nitroCapacity;

    public override void SetNitro(bool held) => usingNitro = held;

    public override bool NitroHeld => usingNitro;

    /// <summary>The force with which the car coasts to a stop with no pedal pressed (newtons).</summary>
    public const float RollingResistance = 250f;

    [NotCloned] private protected PhysicsWheel[] drivenWheels = Array.Empty<PhysicsWheel>();
    [NotCloned] private protected PhysicsWheel[] steeredWheels = Array.Empty<PhysicsWheel>();
    [NotCloned] private protected PhysicsWheel[] brakedWheels = Array.Empty<PhysicsWheel>();
    [NotCloned] private protected PhysicsWheel[] allWheels = Array.Empty<PhysicsWheel>();
    [NotCloned] private readonly List<ParticleEmitter> _flames = new();
    [NotCloned] private bool _initialized;

    /// <summary>Speed limit while reversing (mph).</summary>
    private protected abstract float ReverseSpeedLimit { get; }

    /// <summary>At this many times the top speed the steering lock is down to half.</summary>
    private protected abstract float SteerLockDivisor { get; }

    /// <summary>Angle of the outer slipstream rays (degrees).</summary>
    private protected abstract float SlipstreamRayAngle { get; }

    /// <summary>Share of the heading change the steering assist gives the velocity.</summary>
    private protected abstract float SteerHelperShare { get; }

    /// <summary>Fills the wheel lists (visual and physics, in pairing order) and the driven, steered and braked sets.</summary>
    private protected abstract void CollectWheels();

    /// <summary>Turns the steering-wheel or handlebar model after the wheels have steered.</summary>
    private protected abstract void TurnSteeringModel();

    /// <summary>Moves the visual wheels to their physics wheels.</summary>
    public abstract void WheelAllignment();

    /// <summary>The last part of the physics step: anti-roll bars for a car, the lean for a bike.</summary>
    private protected abstract void StabilizeBody();

    protected override void Start() => Initialize();

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        rigid = GetComponent<RigidBody>();
        if (rigid is not null) rigid.CenterOfMass = centerOfMass;
        topspeedCache = topSpeed;
        nitroTopSpeed = topSpeed + nitroAddedSpeed;
        speedLimit = topSpeed;
        CollectWheels();
        gearRatio = VehicleMath.BuildGearTable(topSpeed, numberOfGears);

        if (engineAudioSource is not null)
        {
            SetUpLoop(engineAudioSource, engineSound);
            engineAudioSource.Play();
        }
        if (nitroAudioSource is not null) SetUpLoop(nitroAudioSource, nitroSound);

        brakelightGroup?.SetActive(false);
        if (nitroGroup is not null)
        {
            nitroGroup.SetActive(false);
            CollectFlames(nitroGroup);
        }
        if (controllable && RaceManager.instance is not null) controllable = false;
        InitializeModel();
    }

    /// <summary>Model-specific set-up at the end of <see cref="Initialize"/>.</summary>
    private protected virtual void InitializeModel() { }

    private static void SetUpLoop(AudioEmitter emitter, SoundClip? clip)
    {
        emitter.Clip = clip;
        emitter.Loop = true;
        emitter.SpatialBlend = 1f;
        emitter.MinDistance = 3f;
    }

    private void CollectFlames(GameObject group)
    {
        _flames.Clear();
        for (int i = 0; i < group.Node.ChildCount; i++)
            if (group.Node.GetChild(i).GameObject.GetComponent<ParticleEmitter>() is { } emitter) _flames.Add(emitter);
    }

    protected override void FixedUpdate()
    {
        if (!_initialized || rigid is null) return;
        if (controllable)
        {
            Drive();
            Brake();
        }
        else
        {
            Stop();
        }
        WheelAllignment();
        ApplyDownforce();
        StabilizeBody();
    }

    /// <summary>Throttle, speed limit, steering and the assists, while the car is controllable.</summary>
    public void Drive()
    {
        var body = rigid!;
        float dt = Time.DeltaTime;
        if (speedLimit < currentSpeed)
        {
            var v = body.Velocity;
            if (v.LengthSquared() > 0f) body.Velocity = Vector3.Normalize(v) * (speedLimit / VehicleMath.MphPerMetrePerSecond);
            SetMotor(drivenWheels, 0f);
        }
        else
        {
            SetMotor(drivenWheels, reversing ? -(engineTorque * brakeInput) : engineTorque * motorInput);
        }

        if (currentSpeed < speedLimit && motorInput > 0f) body.AddForce(Node.Forward * boost);

        currentSteerAngle = VehicleMath.SteerLock(maxSteerAngle, currentSpeed, topSpeed, SteerLockDivisor);
        float steer = Math.Clamp(currentSteerAngle * steerInput, -maxSteerAngle, maxSteerAngle);
        foreach (var wheel in steeredWheels) wheel.SteerAngle = steer;

        SteerHelper();
        Traction();

        CalculateSpeed();
        body.Drag = CalculateDrag();

        velocityDir = Node.InverseTransformDirection(body.Velocity);
        if (brakeInput > 0f && velocityDir.Z <= 0.01f)
        {
            reversing = true;
            speedLimit = ReverseSpeedLimit;
        }
        else
        {
            reversing = false;
            speedLimit = topSpeed;
        }

        TurnSteeringModel();
        if (canSlipstream) Slipstream();
        if (nitro) Nitro(dt);
    }

    /// <summary>Brake force and torque, rolling resistance and the brake lights, after <see cref="Drive"/>.</summary>
    public void Brake()
    {
        var body = rigid!;
        if (brakeInput > 0f && !reversing)
        {
            body.AddForce(-Node.Forward * brakeForce);
            foreach (var wheel in brakedWheels)
            {
                wheel.BrakeTorque = brakeTorque * brakeInput;
                wheel.MotorTorque = 0f;
            }
        }
        else
        {
            foreach (var wheel in allWheels) wheel.BrakeTorque = 0f;
        }

        var v = body.Velocity;
        if (motorInput == 0f && brakeInput == 0f && v.Length() > 1f)
            body.AddForce(Node.Forward * (velocityDir.Z >= 0.01f ? -RollingResistance : RollingResistance));

        brakelightGroup?.SetActive(brakeInput > 0f);
    }

    /// <summary>Held: no steering or throttle, every wheel braked. Brake and nitro inputs keep their values.</summary>
    public virtual void Stop()
    {
        steerInput = 0f;
        motorInput = 0f;
        CalculateSpeed();
        foreach (var wheel in allWheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = brakeTorque;
        }
    }

    /// <summary>The body's speed in whole mph, kept in <see cref="VehicleModel.currentSpeed"/>.</summary>
    public float CalculateSpeed()
    {
        currentSpeed = VehicleMath.SpeedMph(rigid?.Velocity.Length() ?? 0f);
        if (currentSpeed > topSpeedSeen) topSpeedSeen = currentSpeed;
        return MathF.Abs(currentSpeed);
    }

    public float CalculateDrag() => VehicleMath.Drag(currentSpeed, topSpeed);

    /// <summary>Bends the velocity with the heading while all wheels grip, so the car goes where it points.</summary>
    public void SteerHelper()
    {
        foreach (var wheel in allWheels)
        {
            wheel.GetGroundHit(out var hit);
            if (hit.Normal == Vector3.Zero) return;
        }
        float heading = Euler.Yaw(Node.Rotation);
        if (MathF.Abs(currentRotation - heading) < 10f)
        {
            float turn = (heading - currentRotation) * steerHelper * SteerHelperShare * (MathF.PI / 180f);
            var body = rigid!;
            body.Velocity = Vector3.Transform(body.Velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        }
        currentRotation = heading;
    }

    /// <summary>Gives the driven wheels the sideways grip of the first of them, stiffened by <see cref="traction"/>.</summary>
    public void Traction()
    {
        if (drivenWheels.Length == 0) return;
        var curve = drivenWheels[0].SidewaysFriction;
        curve.Stiffness = traction + 1f;
        foreach (var wheel in drivenWheels) wheel.SidewaysFriction = curve;
    }

    public void ApplyDownforce()
    {
        var body = rigid!;
        body.AddForce(-Node.Up * (downforce * body.Velocity.Length()));
    }

    /// <summary>The given wheels that exist.</summary>
    private protected static PhysicsWheel[] Present(params PhysicsWheel?[] wheels)
    {
        var list = new List<PhysicsWheel>(wheels.Length);
        foreach (var w in wheels) if (w is not null) list.Add(w);
        return list.ToArray();
    }

    private static void SetMotor(PhysicsWheel[] wheels, float torque)
    {
        foreach (var wheel in wheels) wheel.MotorTorque = torque;
    }

    protected override void OnDestroy()
    {
        if (brakelightGroup is not null && !brakelightGroup.IsDestroyed) brakelightGroup.SetActive(false);
        if (nitroGroup is not null && !nitroGroup.IsDestroyed) nitroGroup.SetActive(false);
    }
}
