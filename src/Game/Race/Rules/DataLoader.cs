using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Rules;

/// <summary>Reads the race preferences the race setup menu wrote into the scene's race manager.</summary>
public sealed class DataLoader : Behaviour
{
    public string ResourceFolder = ResourceNames.PlayerVehicles;

    public void LoadRacePreferences()
    {
        var race = RaceManager.instance;
        if (race is null) return;
        var settings = Runtime.Settings;

        if (settings.HasKey(SaveKeys.PlayerVehicle))
        {
            string vehicle = settings.GetString(SaveKeys.PlayerVehicle);
            Log.Info("Loading Player Vehicle : " + vehicle);
            race.playerCar = LoadVehicle(vehicle) ?? race.playerCar;
        }

        if (settings.HasKey(SaveKeys.PlayerName))
        {
            string stored = settings.GetString(SaveKeys.PlayerName);
            string name = PlayerNameText.Clean(stored);
            // The stored text itself is not logged: its line breaks would forge lines of the log.
            if (name != stored)
                Log.Warning($"The player name has characters that cannot be shown or is longer than {PlayerNameText.MaxLength}; using \"{name}\".");
            if (name != "")
            {
                Log.Info("Loading Player Name : " + name);
                race.playerName = name;
            }
        }

        if (settings.HasKey(SaveKeys.Laps))
        {
            // A value of another kind reads as the race's own lap count.
            int laps = settings.GetInt(SaveKeys.Laps, race.totalLaps);
            Log.Info("Loading Laps : " + laps);
            race.totalLaps = Limit("Laps", laps, MinLaps, MaxLaps, "laps");
        }

        // The grid bounds the field before the race type sets laps from it (a lap knock-out runs one lap per racer but one).
        int opponents = settings.GetInt(SaveKeys.Opponents);
        race.totalRacers = Limit("Opponents", opponents, 0, Math.Max(0, GridPlaces(race) - 1), "opponents") + 1;

        if (settings.HasKey(SaveKeys.RaceType))
        {
            string type = settings.GetString(SaveKeys.RaceType);
            if (type == "") Log.Warning("Race type was not loaded");
            else if (TryParseRaceType(type, out var raceType))
            {
                Log.Info("Loading Race Type : " + type);
                race._raceType = raceType;
            }
        }
    }

    public const int MinLaps = 1, MaxLaps = 1000;

    /// <summary>The value within min..max; one outside is brought in with a warning.</summary>
    private static int Limit(string key, int value, int min, int max, string what)
    {
        int limited = Math.Clamp(value, min, max);
        if (limited != value) Log.Warning($"\"{key}\" is {value}, outside {min} to {max}; racing {limited} {what}.");
        return limited;
    }

    /// <summary>Racers the scene's grid can start: its spawn points, no more than a race holds.</summary>
    private static int GridPlaces(RaceManager race)
    {
        if (race.spawnpointContainer is null) return RaceManager.MaxRacers;
        var slots = new List<Node>();
        RaceNodes.CollectBelow(race.spawnpointContainer, slots);
        return Math.Min(slots.Count, RaceManager.MaxRacers);
    }

    /// <summary>Exact, case-sensitive match of a race type's name (numbers and other spellings do not count).</summary>
    public static bool TryParseRaceType(string text, out RaceType type)
    {
        foreach (var t in Enum.GetValues<RaceType>())
        {
            if (t.ToString() != text) continue;
            type = t;
            return true;
        }
        type = RaceType.Circuit;
        return false;
    }

    /// <summary>The named vehicle template, or the folder's first one (with an error) when the name gives none.</summary>
    private GameObject? LoadVehicle(string vehicle)
    {
        var template = Resources.Load<GameObject>(ResourceFolder + vehicle);
        if (template is not null && IsVehicle(template)) return template;
        var all = Resources.LoadAll(ResourceFolder);
        var first = all.Find(IsVehicle);
        if (first is null)
        {
            Log.Error($"\"{ResourceFolder}{vehicle}\" is not a vehicle template and \"{ResourceFolder}\" holds none.");
            return null;
        }
        Log.Error($"\"{ResourceFolder}{vehicle}\" is not a vehicle template; using \"{first.Name}\".");
        return first;
    }

    /// <summary>A vehicle template spawns a racer: it carries the racer's progress record.</summary>
    private static bool IsVehicle(GameObject template) => template.GetComponent<Statistics>() is not null;
}
