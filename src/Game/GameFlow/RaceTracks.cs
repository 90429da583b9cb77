using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.GameFlow;

/// <summary>A track of the race setup menu: the scene it loads and the race it runs there.</summary>
[Serializable]
public sealed class RaceTracks
{
    /// <summary>Display name; also its unlock key.</summary>
    public string trackName = "";

    public RaceType raceType;
    public int laps = 3;
    public int opponents = 4;
    public Texture2D? trackImage;

    /// <summary>The scene to load.</summary>
    public string sceneName = "";

    public bool unlocked;
}
