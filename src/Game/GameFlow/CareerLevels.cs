using System.Globalization;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>The career's level numbers and the scenes the level flow loads.</summary>
public static class CareerLevels
{
    /// <summary>The race levels of the career (the level list opens at most this many).</summary>
    public const int RaceLevels = 10;

    /// <summary>The highest level number the next-level button still counts up from.</summary>
    public const int LastLevel = 15;

    public const string GamePlayScene = "Game_Play";
    public const string StartMenuScene = "Start_menu";
    public const string LevelSelectionScene = "Level_Selection";

    /// <summary>The scene of a level's briefing, which restart and the level list load: "Game_Play" + n.</summary>
    public static string BriefingScene(int level) => GamePlayScene + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level itself when 1..<paramref name="count"/> holds it; otherwise the nearest one, with an error on the
    /// log that names <paramref name="what"/> ran out, so a bad "LevelNo" plays a real level instead of failing.
    /// </summary>
    public static int Nearest(int level, int count, string what)
    {
        if (count < 1) return level;
        if (level >= 1 && level <= count) return level;
        int nearest = Math.Clamp(level, 1, count);
        Log.Error($"Level {level} is beyond the {count} {what}; level {nearest} is played instead.");
        return nearest;
    }

    /// <summary>
    /// Loads a scene of the level flow. While the build does not have it yet (the menus come later), the first scene
    /// of the build order stands in, so a button never leads nowhere.
    /// </summary>
    public static void Load(string scene)
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.Exists(scene))
        {
            scenes.LoadScene(scene);
            return;
        }
        Log.Warning($"Scene \"{scene}\" is not in this build; loading the first scene instead.");
        if (scenes.SceneCount > 0) scenes.LoadScene(0);
    }
}
