using CircuitRush.Engine;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// The car every career starts with. The player's car is loaded from "CareerVehicles/" (the geared career cars,
/// one per garage car, under the garage car's name) by the owned car's name.
/// </summary>
public static class CareerCar
{
    public const string StarterCar = "Car3";

    /// <summary>The starter car's template: the level's car whenever the owned-car keys name none.</summary>
    public static GameObject? StarterTemplate() => Resources.Load<GameObject>(ResourceNames.CareerVehicles + StarterCar);
}
