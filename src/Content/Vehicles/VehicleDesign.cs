using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Content.Vehicles;

/// <summary>
/// One race vehicle's looks and tuning. Speeds in mph, torques in newton metres, forces in newtons, lengths in
/// metres, mass in kilograms. Values left at their defaults are the race vehicle model's own defaults.
/// </summary>
public sealed record VehicleDesign(string Name, string DisplayName, CarBodyShape Body, Color Paint)
{
    public bool Motorbike { get; init; }
    public Propulsion Drive { get; init; } = Propulsion.RWD;
    public float Mass { get; init; } = 1200f;

    // Chassis: axle positions from the centre, wheel size and suspension.
    public float WheelBase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.55f;
    public float WheelRadius { get; init; } = 0.34f;
    public float WheelWidth { get; init; } = 0.24f;
    public float SuspensionTravel { get; init; } = 0.2f;
    public float SpringRate { get; init; } = 35000f;
    public float Damper { get; init; } = 4500f;
    /// <summary>Sideways grip of the steered axle (multiplies the tyre curve).</summary>
    public float FrontGrip { get; init; } = 1.3f;
    /// <summary>Sideways grip of the other axle; a driven axle takes traction + 1 each step instead.</summary>
    public float RearGrip { get; init; } = 1.5f;
    /// <summary>Forward tyre grip multiplier: how much drive and braking the tyres carry before they spin or lock.</summary>
    public float ForwardGrip { get; init; } = 1.5f;
    /// <summary>Height of the centre of mass above the ground, metres.</summary>
    public float CentreOfMassHeight { get; init; } = 0.35f;

    // The race vehicle model.
    public float EngineTorque { get; init; } = 800f;
    public float BrakeTorque { get; init; } = 2000f;
    public float MaxSteerAngle { get; init; } = 30f;
    public float TopSpeed { get; init; } = 150f;
    public float Boost { get; init; } = 100f;
    public float BrakeForce { get; init; } = 15000f;
    public float Downforce { get; init; } = 50f;
    public float SteerHelper { get; init; } = 0.5f;
    public float Traction { get; init; } = 0.5f;
    public float AntiRoll { get; init; } = 8000f;
    public float NitroBoost { get; init; } = 5000f;
    public int Gears { get; init; } = 6;

    /// <summary>
    /// The computer driver's wanted speed when a sharp bend lies ahead or the car spins, as a share of its top
    /// speed. Brake zones hold the cars to what they can corner at, so the caution only needs to take the edge off.
    /// </summary>
    public float CautionSpeed { get; init; } = 0.45f;

    /// <summary>Upgrade levels the race setup menu sells (full bonus of each level).</summary>
    public UpgradeLevels[] Upgrades { get; init; } = DefaultUpgrades;

    public static readonly UpgradeLevels[] DefaultUpgrades =
    {
        new() { topSpeed = 5f, acceleration = 50f, traction = 0.05f, steerHelper = 0.02f, braking = 1000f },
        new() { topSpeed = 10f, acceleration = 100f, traction = 0.1f, steerHelper = 0.04f, braking = 2000f },
        new() { topSpeed = 15f, acceleration = 150f, traction = 0.15f, steerHelper = 0.06f, braking = 3000f },
    };
}
