using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Vehicles;

/// <summary>
/// The geared career car of one garage vehicle: its engine, gears and chassis, wearing the looks of the race
/// vehicle of the same name. Torques in newton metres (per driven wheel, before the engine's smoothing), speeds in
/// mph, masses in kilograms, lengths in metres.
/// </summary>
public sealed record CareerCarDesign(string Name)
{
    public float Mass { get; init; } = 1200f;
    /// <summary>Engine torque, and the torque while nitro fires.</summary>
    public float CarPower { get; init; } = 10f;
    public float ShiftPower { get; init; } = 13f;
    /// <summary>Ratios, reverse first.</summary>
    public float[] Gears { get; init; } = { -8f, 7f, 4.7f, 3.5f, 2.7f, 2.2f };
    /// <summary>Torque share by revs, one entry per 250 rpm from 0; null for the standard curve.</summary>
    public float[]? Efficiency { get; init; }
    public float ShiftUpRpm { get; init; } = 2500f;
    public float ShiftDownRpm { get; init; } = 1500f;
    /// <summary>The engine gives no torque above this speed (mph).</summary>
    public float TopSpeed { get; init; } = 120f;
    public bool FrontDrive { get; init; } = true;
    public bool BackDrive { get; init; } = true;
    /// <summary>Degrees.</summary>
    public float MaxSteerAngle { get; init; } = 25f;
    public float BrakePower { get; init; } = 8000f;
    /// <summary>Tyre grip multiplier (the standard is 2).</summary>
    public float Stiffness { get; init; } = 2f;
    public float Springs { get; init; } = 25000f;
    public float Dampers { get; init; } = 1500f;
    /// <summary>Height of the centre of mass above the ground.</summary>
    public float CentreOfMassHeight { get; init; } = 0.2f;
    /// <summary>Body drag (share of the speed lost per second).</summary>
    public float Drag { get; init; } = 0.01f;
    /// <summary>Mass that sets how quickly a wheel spins up.</summary>
    public float WheelWeight { get; init; } = 20f;
}

/// <summary>The career cars, registered under "CareerVehicles/" by the name of their race sibling.</summary>
public static class CareerCars
{

    /// <summary>In the order the garage unlocks them: each a little quicker than the last.</summary>
    public static readonly CareerCarDesign[] Designs =
    {
        // The starter saloon: gentle and forgiving.
        new("Car3") { Mass = 1250f, CarPower = 26f, ShiftPower = 33f, TopSpeed = 130f, Drag = 0.005f, Stiffness = 2.4f },
        // The tourer: long legs, a little more shove.
        new("Car5") { Mass = 1350f, CarPower = 27f, ShiftPower = 35f, TopSpeed = 138f, Drag = 0.005f, Stiffness = 2.4f, Gears = new[] { -8f, 7f, 4.6f, 3.4f, 2.6f, 2.1f } },
        // A hot hatch: the lightest, eager to turn.
        new("Car2") { Mass = 980f, CarPower = 21f, ShiftPower = 28f, TopSpeed = 143f, Drag = 0.003f, Stiffness = 2.4f, MaxSteerAngle = 28f },
        // The sports car: low, grippy and the quickest to 60; a taller first gear keeps its launch in hand.
        new("Car4") { Mass = 1150f, CarPower = 27f, ShiftPower = 35f, TopSpeed = 147f, Drag = 0.004f, Stiffness = 2.4f, CentreOfMassHeight = 0.15f, Gears = new[] { -8f, 5.6f, 4.2f, 3.3f, 2.6f, 2.1f } },
        // The muscle car: heavy, the most power and the highest top.
        new("Car6") { Mass = 1550f, CarPower = 29f, ShiftPower = 38f, TopSpeed = 150f, Drag = 0.004f, Stiffness = 2.4f, BrakePower = 9000f, Gears = new[] { -8f, 7f, 4.6f, 3.3f, 2.5f, 2.0f } },
    };

    public static void Register()
    {
        foreach (var design in Designs)
        {
            var d = design;
            var looks = Looks(d.Name);
            if (looks is null) continue;
            Resources.RegisterTemplate(ResourceNames.CareerVehicles + d.Name, () => CareerCarAssembly.Build(d, looks));
        }
    }

    /// <summary>The race vehicle whose looks a career car wears.</summary>
    public static VehicleDesign? Looks(string name)
    {
        foreach (var d in VehicleCatalog.Designs)
            if (d.Name == name && !d.Motorbike) return d;
        return null;
    }

    public static CareerCarDesign? Find(string name)
    {
        foreach (var d in Designs)
            if (d.Name == name) return d;
        return null;
    }

    internal static Vector3 CentreOfMass(CareerCarDesign d) => new(0f, d.CentreOfMassHeight, 0f);
}
