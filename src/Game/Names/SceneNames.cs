using System.Globalization;

namespace CircuitRush.Game.Names;

/// <summary>The scenes the game loads by name.</summary>
public static class SceneNames
{
    public const string StartMenu = "Start_menu";
    public const string VehicleSelection = "Vehicle_Selection";
    public const string Vehicle = "Vehicle";
    public const string LevelSelection = "Level_Selection";
    public const string GamePlay = "Game_Play";
    public const string Settings = "Settings";
    public const string Menu = "Menu";

    /// <summary>The briefing scene of career level <paramref name="level"/>: "Game_Play" followed by the number.</summary>
    public static string GamePlayLevel(int level) => GamePlay + level.ToString(CultureInfo.InvariantCulture);
}
