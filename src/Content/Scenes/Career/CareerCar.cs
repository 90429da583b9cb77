using CircuitRush.Engine;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// The player's car in the career levels, in one place: the folder its templates come from (the owned car's
/// name is appended) and the car every career starts with.
/// </summary>
public static class CareerCar
{
    /// <summary>The geared career cars, one per garage car, under the garage car's name.</summary>
    public const string TemplateFolder = ResourceNames.CareerVehicles;

    public const string StarterCar = "Car3";

    /// <summary>The starter car's template: the level's car whenever the owned-car keys name none.</summary>
    public static GameObject? StarterTemplate() => Resources.Load<GameObject>(TemplateFolder + StarterCar);
}
