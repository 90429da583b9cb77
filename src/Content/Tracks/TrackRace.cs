using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tracks;

/// <summary>The race objects of a free-race track: the ranking, and the race manager that loads the race preferences.</summary>
public static class TrackRace
{
    /// <summary>Currency paid per finishing position, first place first.</summary>
    public static readonly int[] Rewards = { 5000, 3000, 2000, 1200, 800, 500, 300, 200, 100, 50 };

    public static RaceManager Build(BuiltTrack track)
    {
        new GameObject("RankManager").AddComponent<RankManager>();

        var obj = new GameObject("RaceManager");
        // The loader must be there before the race manager wakes, which is when the preferences are read.
        obj.AddComponent<DataLoader>(d => d.ResourceFolder = ResourceNames.PlayerVehicles);
        return obj.AddComponent<RaceManager>(r =>
        {
            r.loadRacePreferences = true;
            r.pathContainer = track.Route.Node;
            r.spawnpointContainer = track.Spawnpoints;
            r.checkpointContainer = track.Checkpoints;
            r.startPoint = track.StartPoint;
            r.initialCheckpointTime = track.InitialCheckpointTime;
            r.totalRacers = 5;
            r.totalLaps = 3;
            // The race preferences pick the player's car; this one stands when they name none.
            r.playerCar = DefaultPlayerCar();
            r.opponentCars = VehicleCatalog.OpponentTemplates();
            foreach (int currency in Rewards) r.raceRewards.Add(new RaceRewards { currency = currency });
        });
    }

    /// <summary>The player's car when the race preferences name none: the starter car, else the folder's first.</summary>
    private static GameObject? DefaultPlayerCar()
    {
        var car = Resources.Load<GameObject>(ResourceNames.PlayerVehicles + "Car3");
        if (car is not null) return car;
        var all = Resources.LoadAll(ResourceNames.PlayerVehicles);
        return all.Count > 0 ? all[0] : null;
    }
}
