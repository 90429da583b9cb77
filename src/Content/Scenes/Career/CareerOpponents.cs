using System.Globalization;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// The career's opponents: the race cars with the computer driver, held back in the early levels. A pace below 1
/// takes that share of the car's engine torque, push and top speed, so the first levels are won by a player still
/// learning and the later ones ask for a clean race.
/// </summary>
public static class CareerOpponents
{
    public const string Folder = "CareerOpponents/";

    /// <summary>The template of a race car at a pace (1 = the car as it races in the free races).</summary>
    public static string TemplateName(string car, float pace) =>
        Folder + car + "@" + MathF.Round(pace * 100f).ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers a template for every car and pace the level table asks for.</summary>
    public static void Register()
    {
        foreach (var level in CareerLevelTable.Levels)
        {
            foreach (var car in level.Opponents)
            {
                string name = TemplateName(car, level.Pace);
                if (Resources.Has(name)) continue;
                var design = Array.Find(VehicleCatalog.Designs, d => d.Name == car);
                if (design is null) continue;
                float pace = level.Pace;
                Resources.RegisterTemplate(name, () => Build(design, pace));
            }
        }
    }

    private static GameObject Build(VehicleDesign design, float pace)
    {
        var car = VehicleAssembly.Build(design, player: false);
        if (car.GetComponent<RaceVehicle>() is { } model)
        {
            model.engineTorque *= pace;
            model.boost *= pace;
            // In whole mph: the model holds its speed to the limit by comparing it with its speed in whole mph, and a
            // limit between two whole numbers would keep the car clamped to it for good, corners and brakes or not.
            model.topSpeed = MathF.Round(model.topSpeed * pace);
        }
        return car;
    }
}
