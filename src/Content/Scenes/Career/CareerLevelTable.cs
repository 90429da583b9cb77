using CircuitRush.Content.Tracks;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>One race level of the career: where it is raced and against whom.</summary>
/// <param name="Number"></param>
/// <param name="Environment">1 for the lakeside valley (levels 1 to 5), 2 for the harbour (6 to 10).</param>
/// <param name="Route"></param>
/// <param name="Opponents">The opponents' cars, in grid order (the player takes one of the front slots).</param>
/// <param name="Pace">How hard the opponents push: the share of their cars' power and top speed they race with.</param>
public sealed record CareerLevel(int Number, int Environment, TrackLayout Route, string[] Opponents, float Pace);

/// <summary>
/// The ten race levels. Their racers and laps are the race rules' level table, as the briefings announce them;
/// the cars they meet get quicker level by level.
/// </summary>
public static class CareerLevelTable
{
    public static readonly CareerLevel[] Levels =
    {
        new(1, 1, CareerRoutes.Valley, new[] { "Car2", "Car2" }, 0.82f),
        new(2, 1, CareerRoutes.Lakeshore, new[] { "Car2", "Car3" }, 0.85f),
        new(3, 1, CareerRoutes.Reversed(CareerRoutes.Lakeshore), new[] { "Car2", "Car3", "Car2" }, 0.87f),
        new(4, 1, CareerRoutes.Reversed(CareerRoutes.Valley), new[] { "Car3", "Car2", "Car5" }, 0.9f),
        new(5, 1, CareerRoutes.Orchard, new[] { "Car3", "Car2", "Car4" }, 0.92f),
        new(6, 2, CareerRoutes.Docks, new[] { "Car3", "Car5", "Car2", "Car4" }, 0.9f),
        new(7, 2, CareerRoutes.Warehouses, new[] { "Car4", "Car3", "Car5" }, 0.91f),
        new(8, 2, CareerRoutes.Reversed(CareerRoutes.Warehouses), new[] { "Car4", "Car5", "Car3", "Car6" }, 0.92f),
        new(9, 2, CareerRoutes.Quay, new[] { "Car5", "Car4", "Car6", "Car3" }, 0.93f),
        new(10, 2, CareerRoutes.Reversed(CareerRoutes.Quay), new[] { "Car6", "Car5", "Car4" }, 0.95f),
    };

    /// <summary>The level of that number; a number outside the table gives the nearest level (the level controller logs it).</summary>
    public static CareerLevel Nearest(int number) => Levels[Math.Clamp(number, 1, Levels.Length) - 1];
}
