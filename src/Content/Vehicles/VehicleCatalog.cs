using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Vehicles;

/// <summary>The vehicle templates: the player's cars under "PlayerVehicles/", the computer drivers' under "Opponents/".</summary>
public static class VehicleCatalog
{

    /// <summary>The race vehicles, from the nimble hatchback to the heavy muscle car, then the motorbike.</summary>
    public static readonly VehicleDesign[] Designs =
    {
        // Light, front-driven, turns in sharply; the slowest on the straights.
        new("Car2", "Hatch", CarBodyShape.Hatchback, new Color(0.95f, 0.75f, 0.1f))
        {
            Drive = Propulsion.FWD, Mass = 950f, WheelBase = 2.35f, Track = 1.45f, WheelRadius = 0.31f, CentreOfMassHeight = 0.3f,
            EngineTorque = 950f, TopSpeed = 125f, MaxSteerAngle = 34f, BrakeForce = 12000f, SteerHelper = 0.6f, Traction = 0.3f, RearGrip = 1.8f,
        },
        // The all-rounder everyone starts with.
        new("Car3", "Saloon", CarBodyShape.Saloon, new Color(0.12f, 0.35f, 0.85f))
        {
            Mass = 1200f, EngineTorque = 1200f, TopSpeed = 135f, FrontGrip = 1.2f, Traction = 0.55f,
        },
        // Low and grippy, quick through the bends.
        new("Car4", "Sport", CarBodyShape.Sports, new Color(0.85f, 0.08f, 0.06f))
        {
            Mass = 1150f, WheelBase = 2.55f, Track = 1.6f, CentreOfMassHeight = 0.28f, EngineTorque = 1250f, TopSpeed = 145f,
            FrontGrip = 1.3f, Traction = 0.8f, Downforce = 70f,
        },
        // A long grand tourer: fast and stable, a little lazy to turn.
        new("Car5", "Tourer", CarBodyShape.Tourer, new Color(0.1f, 0.55f, 0.3f))
        {
            Mass = 1350f, WheelBase = 2.8f, Track = 1.6f, EngineTorque = 1400f, TopSpeed = 150f, MaxSteerAngle = 28f, Traction = 0.7f,
        },
        // Heavy and brutal: the most power and top speed, a loose tail and long stops.
        new("Car6", "Muscle", CarBodyShape.Muscle, new Color(0.12f, 0.12f, 0.14f))
        {
            Mass = 1600f, WheelBase = 2.85f, Track = 1.65f, WheelRadius = 0.36f, WheelWidth = 0.3f, CentreOfMassHeight = 0.4f,
            EngineTorque = 1800f, TopSpeed = 160f, MaxSteerAngle = 27f, BrakeForce = 16000f, Traction = 0.6f, FrontGrip = 1.35f, SteerHelper = 0.45f, Downforce = 60f,
            SpringRate = 42000f, Damper = 5200f, AntiRoll = 10000f,
        },
        // Quick off the line and through the bends, but no faster than the cars: it reads no brake zones, so its
        // driver keeps the full caution before a bend.
        new("Bike1", "Motorbike", CarBodyShape.Saloon, new Color(0.9f, 0.35f, 0.05f))
        {
            Motorbike = true, Mass = 320f, WheelBase = 1.45f, WheelRadius = 0.33f, WheelWidth = 0.16f, CentreOfMassHeight = 0.3f,
            SpringRate = 16000f, Damper = 1800f, EngineTorque = 500f, BrakeTorque = 1000f, Boost = 900f, BrakeForce = 4000f,
            Downforce = 20f, TopSpeed = 130f, MaxSteerAngle = 30f, NitroBoost = 1500f, CautionSpeed = 0.3f,
        },
    };

    /// <summary>Registers every vehicle template with the resources.</summary>
    public static void Register()
    {
        foreach (var design in Designs)
        {
            var d = design;
            Resources.RegisterTemplate(ResourceNames.PlayerVehicles + d.Name, () => VehicleAssembly.Build(d, player: true));
            Resources.RegisterTemplate(ResourceNames.Opponents + d.Name, () => VehicleAssembly.Build(d, player: false));
        }
    }

    /// <summary>The opponent templates, for a race manager's opponent list.</summary>
    public static List<GameObject> OpponentTemplates() => Resources.LoadAll(ResourceNames.Opponents.TrimEnd('/'));
}
