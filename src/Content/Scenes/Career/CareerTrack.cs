using CircuitRush.Content.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>A career level's circuit, built by the track builder, its pieces sorted under the scene's own objects.</summary>
public static class CareerTrack
{
    /// <summary>Currency of the race rewards: the career pays in career cash at the level's end, not in the race menu's money.</summary>
    public const int RewardCurrency = 0;

    /// <summary>The level's circuit on the environment's ground; the ground goes under <paramref name="terrain"/>, the rest under <paramref name="circuit"/>.</summary>
    public static BuiltTrack Build(Scene scene, CareerLevel level, Node terrain, Node circuit)
    {
        int before = scene.Roots.Count;
        var track = TrackBuilder.Build(level.Route, CareerEnvironment.Look(level.Environment).Ground);
        var made = scene.Roots.GetRange(before, scene.Roots.Count - before);
        foreach (var obj in made) obj.Node.SetParent(obj.CompareTag("Ground") ? terrain : circuit, worldPositionStays: true);
        return track;
    }

    /// <summary>
    /// The ranking and the race manager of a level: a circuit race whose racers and laps come from the race rules'
    /// level table, the player in the owned career car, the level's opponents in order, and a reward entry for
    /// every place so the race reports its end to the level controller.
    /// </summary>
    public static RaceManager BuildRace(CareerLevel level, BuiltTrack track, Node parent)
    {
        new GameObject("RankManager", parent).AddComponent<RankManager>();
        var obj = new GameObject("RaceManager", parent);
        int racers = level.Opponents.Length + 1;
        return obj.AddComponent<RaceManager>(r =>
        {
            r._raceType = RaceType.Circuit;
            r._aiSpawnType = AISpawnType.Order;
            r.careerVehicleFolder = ResourceNames.CareerVehicles;
            r.pathContainer = track.Route.Node;
            r.spawnpointContainer = track.Spawnpoints;
            r.checkpointContainer = track.Checkpoints;
            r.startPoint = track.StartPoint;
            r.initialCheckpointTime = track.InitialCheckpointTime;
            r.totalRacers = racers;
            r.totalLaps = 1;
            r.enableReplay = false;
            r.playerCar = CareerCar.StarterTemplate();
            foreach (var name in level.Opponents)
                if (Resources.Load<GameObject>(CareerOpponents.TemplateName(name, level.Pace)) is { } car) r.opponentCars.Add(car);
            for (int i = 0; i < racers; i++) r.raceRewards.Add(new RaceRewards { currency = RewardCurrency });
        });
    }
}
