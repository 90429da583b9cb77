using System.Globalization;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Game.Race.Standings;

public sealed partial class Statistics
{
    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other);

    /// <summary>The racer's collider entered a trigger volume: the finish line or a checkpoint.</summary>
    internal void HandleTrigger(Collider other)
    {
        var race = RaceManager.instance;
        if (race is null) return;
        if (other.CompareTag(GameTags.FinishLine))
        {
            // Laps count from the start; a time trial's first contact starts the race instead.
            if (!race.raceStarted) return;
            // Only a lap driven ends: forward over the line with the lap's route nodes passed. Reversing over it from
            // the grid, a cut across the infield or a respawn on or near it ends none. The line stays open for everyone
            // after the player's finish, so the racers behind finish too.
            if (!CrossesForward() || !LapDriven())
            {
                uncountedCrossings++;
                return;
            }
            NewLap();
            return;
        }
        if (other.GetComponent<Checkpoint>() is { } cp)
        {
            int index = checkpoints.IndexOf(other.Node);
            if (index < 0 || passedcheckpoints[index]) return;
            passedcheckpoints[index] = true;
            RegisterCheckpoint(cp.checkpointType, cp.timeToAdd);
        }
    }

    public void NewLap()
    {
        var race = RaceManager.instance;
        if (race is null) return;
        // The race clock stops at the finish and the knock-out; later crossings are no laps of the race.
        bool racing = !finishedRace && !knockedOut;
        float lapSeconds = totalTimeCounter - _lapStartTime;
        // Only a lap of the race can be the track's best. Where the lap counter is a countdown (the checkpoint
        // budget, the elimination clock) it is no lap time, so the lap's own length is compared instead.
        if (CompareTag(Tags.Player) && racing) CheckForBestTime(CountsDown(race._raceType) ? lapSeconds : lapTimeCounter);
        // Only a racer still in the race puts the last one out; a knocked-out car's rank is stale.
        if (race._raceType == RaceType.LapKnockout && racing) KnockoutLastPlace();

        for (int i = 0; i < passednodes.Count; i++) passednodes[i] = false;
        for (int i = 0; i < passedcheckpoints.Count; i++) passedcheckpoints[i] = false;

        if (racing) lapTimes.Add(lapSeconds);
        _lapStartTime = totalTimeCounter;

        if (race._raceType == RaceType.TimeTrial)
        {
            if (race.enableGhostVehicle) GhostVehicleLogic();
            lap += 1;
        }
        else if (lap < race.totalLaps)
        {
            lap += 1;
            if (lap == race.totalLaps && CompareTag(Tags.Player) && race.showRaceInfoMessages)
                RaceUI.instance?.ShowRaceInfo("Final Lap!", 2.0f);
        }
        else if (!knockedOut && !finishedRace)
        {
            FinishRace();
        }

        prevLapTime = currentLapTime;
        if (!CountsDown(race._raceType)) lapTimeCounter = 0f;
    }

    /// <summary>Race types whose lap counter counts a time budget down instead of the lap up.</summary>
    private static bool CountsDown(RaceType type) => type is RaceType.Checkpoints or RaceType.Elimination;

    /// <summary>
    /// The name a best lap is kept under: the track scene's, or for a career level, which races every level in one
    /// scene on routes of their own, the scene's and the level's ("Game_Play3").
    /// </summary>
    public static string BestLapRecord(string scene, RaceManager? race) =>
        race is { careerVehicleFolder: not "", lvlNo: > 0 } ? scene + race.lvlNo.ToString(CultureInfo.InvariantCulture) : scene;

    /// <summary>One best lap per track scene (per level in the career), in seconds and as text; the first lap always sets it.</summary>
    public void CheckForBestTime(float lapTime)
    {
        var settings = Settings;
        string scene = BestLapRecord(Runtime.Scenes.ActiveSceneName, RaceManager.instance);
        string floatKey = BestTimeKeys(scene).Float;
        bool announce = RaceManager.instance?.showRaceInfoMessages ?? false;
        if (settings.GetFloat(floatKey) == 0f)
        {
            StoreBestTime(settings, scene, lapTime);
            if (announce) RaceUI.instance?.ShowRaceInfo("New best time!", 2.0f);
        }
        if (lapTime < settings.GetFloat(floatKey))
        {
            StoreBestTime(settings, scene, lapTime);
            if (announce) RaceUI.instance?.ShowRaceInfo("New best time!", 2.0f);
        }
    }

    private void StoreBestTime(SettingsStore settings, string scene, float lapTime)
    {
        var keys = BestTimeKeys(scene);
        settings.SetFloat(keys.Float, lapTime);
        settings.SetString(keys.Text, RaceManager.FormatTime(lapTime));
        settings.Flush();
    }

    private string? _bestKeysScene;
    private (string Float, string Text) _bestKeys;

    /// <summary>The scene's best-lap keys, made once per scene rather than at every lap.</summary>
    private (string Float, string Text) BestTimeKeys(string scene)
    {
        if (scene != _bestKeysScene)
        {
            _bestKeysScene = scene;
            _bestKeys = (SaveKeys.BestTimeFloat(scene), SaveKeys.BestTime(scene));
        }
        return _bestKeys;
    }

    /// <summary>In a lap knock-out, the racer second to last completing a lap puts the last one out.</summary>
    public void KnockoutLastPlace()
    {
        var ranks = RankManager.instance;
        var race = RaceManager.instance;
        if (ranks is null || race is null) return;
        int current = ranks.currentRacers;
        if (rank != current - 1) return;
        int last = current - 1;
        if (last >= 0 && last < ranks.racerRanks.Count && ranks.racerRanks[last].racer is { } loser)
            race.KnockoutRacer(loser);
    }

    /// <summary>Keeps the best time-trial lap for the ghost to replay.</summary>
    public void GhostVehicleLogic()
    {
        var race = RaceManager.instance;
        var ghost = GetComponent<GhostVehicle>();
        if (lap == 1)
        {
            currentBestTime = lapTimeCounter;
            ghost?.CacheValues();
            race?.CreateGhostVehicle(GameObject);
        }
        else if (lapTimeCounter < currentBestTime)
        {
            currentBestTime = lapTimeCounter;
            ghost?.CacheValues();
            race?.CreateGhostVehicle(GameObject);
        }
        else if (lapTimeCounter > currentBestTime)
        {
            ghost?.UseCachedValues();
            race?.CreateGhostVehicle(GameObject);
        }
        ghost?.ClearValues();
    }

    public void RegisterCheckpoint(CheckpointType type, float timeAdd)
    {
        if (finishedRace || knockedOut) return;
        var race = RaceManager.instance;
        bool player = CompareTag(Tags.Player);
        bool announce = player && (race?.showRaceInfoMessages ?? false);
        if (type == CheckpointType.TimeCheckpoint)
        {
            checkpoint += 1;
            lapTimeCounter += timeAdd;
            if (!player) return;
            SoundManager.instance?.PlaySound("checkpoint", true);
            if (announce) RaceUI.instance?.ShowRaceInfo("+ " + RaceManager.FormatTime(timeAdd), 1.0f);
        }
        else if (race?._raceType == RaceType.SpeedTrap)
        {
            float speed = GetComponent<VehicleModel>()?.currentSpeed ?? 0f;
            speedRecord += speed;
            if (!player) return;
            SoundManager.instance?.PlaySound("checkpoint", true);
            if (announce) RaceUI.instance?.ShowRaceInfo("+ " + speed.ToString("G7", CultureInfo.InvariantCulture) + " mph", 1.0f);
        }
    }

    /// <summary>The racer has finished; for the player, the level (or the free race) decides how the race ends.</summary>
    public void FinishRace()
    {
        var race = RaceManager.instance;
        if (race is null) return;
        // The place is taken from the standings as they are at the line: the rank written every half second can be
        // places out of date by then.
        finishedRace = true;
        if (RankManager.instance is { } ranks) rank = ranks.PlaceFinisher(this);
        if (CompareTag(Tags.Player)) DecideOutcome(race);
        if (race.continueAfterFinish) AIMode();
        else if (GetComponent<VehicleModel>() is { } model) model.controllable = false;
    }

    private void DecideOutcome(RaceManager race)
    {
        // A free race ends at the player's finish whatever the place; it pays that place's reward.
        if (race.loadRacePreferences)
        {
            race.EndRace(rank);
            return;
        }
        if (lvlNo < 1) return;
        if (RaceManager.IsWinningRank(lvlNo, rank)) race.EndRace(rank);
        else if (GameObject.FindWithTag(Tags.Player) is { } player)
        {
            race.KnockoutRacer(player);
            // A lost career race fails the level, which takes its cash back.
            race.ReportOutcome(rank);
        }
    }
}
