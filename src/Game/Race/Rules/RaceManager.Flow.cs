using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Sound;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Rules;

public sealed partial class RaceManager
{
    public const string GoText = "G0!";

    private bool _replayPrepared;

    /// <summary>The start countdown on scaled time: a wait, then the numbers one second each, then the start.</summary>
    public IEnumerator<object?> Countdown(float delay)
    {
        // A time trial starts itself when the car first reaches the line.
        if (_raceType == RaceType.TimeTrial) yield break;

        yield return new WaitForSeconds(delay);
        currentCountdownTime = countdownFrom + 1;
        startCountdown = true;
        while (startCountdown)
        {
            countdownTimer -= Time.DeltaTime;
            if (currentCountdownTime < 1)
            {
                startCountdown = false;
                RaceUI.instance?.SetCountdown(GoText);
                GamePlayUIController.ins?.ShowControls();
                SoundManager.instance?.PlaySound("start", true);
                StartRace();
                yield return new WaitForSeconds(1.0f);
                RaceUI.instance?.SetCountdown("");
                yield break;
            }
            if (countdownTimer < 0.01f)
            {
                currentCountdownTime -= 1;
                countdownTimer = 1.0f;
                if (currentCountdownTime > 0)
                {
                    RaceUI.instance?.SetCountdown(currentCountdownTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    SoundManager.instance?.PlaySound("countdown", true);
                }
            }
            yield return null;
        }
    }

    public void StartRace()
    {
        var racers = AllRacers();
        bool autopilot = Autopilot.IsOn(Runtime);
        foreach (var racer in racers)
        {
            if (racer.GetComponent<VehicleModel>() is { } model) model.controllable = true;
            if (_raceType == RaceType.Elimination && !eliminationList.Contains(racer)) eliminationList.Add(racer);
            if (autopilot && racer.CompareTag(Tags.Player)) racer.AIMode();
            // A time trial starts at the line; a grid's first lap is the rest of the route from its slot.
            racer.StartLapCount(_raceType == RaceType.TimeTrial);
        }
        if (enableReplay && GetComponent<ReplayManager>() is { } replay)
        {
            if (!_replayPrepared) PrepareReplay();
            replay.record = true;
        }
        raceStarted = true;
    }

    /// <summary>Binds the replay to the racers on the grid; its recording grows as the race goes.</summary>
    private void PrepareReplay()
    {
        if (!enableReplay || GetComponent<ReplayManager>() is not { } replay) return;
        replay.AddRacers(new List<Statistics>(AllRacers()));
        _replayPrepared = true;
    }

    public void PauseRace()
    {
        racePaused = !racePaused;
        RaceUI.instance?.HandlePanelActivation();
        if (racePaused)
        {
            Time.TimeScale = 0f;
            RaceAudio.SetMasterVolume(0f);
        }
        else
        {
            Time.TimeScale = 1f;
            if (SoundManager.instance is { } sound) sound.SetVolume();
            else RaceAudio.SetMasterVolume(1f);
        }
    }

    public void CalculateEliminationTime()
    {
        if (!raceStarted || raceCompleted) return;
        eliminationCounter -= Time.DeltaTime;
        if (eliminationCounter > 0f) return;
        eliminationCounter = eliminationTime;
        var ranks = RankManager.instance;
        if (ranks is not null && ranks.currentRacers > 1 && LastPlace() is { } last) KnockoutRacer(last);
        AllOpponentsEliminated();
    }

    /// <summary>The racer in the last place still in the race, or null while there are no standings.</summary>
    public GameObject? LastPlace()
    {
        var ranks = RankManager.instance;
        if (ranks is null) return null;
        int index = ranks.currentRacers - 1;
        return index >= 0 && index < ranks.racerRanks.Count ? ranks.racerRanks[index].racer : null;
    }

    public void AllOpponentsEliminated()
    {
        eliminationList.RemoveAll(static s => s.knockedOut);
        if (eliminationList.Count == 1 && eliminationList[0].CompareTag(Tags.Player)) eliminationList[0].FinishRace();
    }

    public void KnockoutRacer(GameObject racer)
    {
        var stats = racer.GetComponent<Statistics>();
        if (stats is not null) stats.knockedOut = true;
        if (racer.CompareTag(Tags.Player))
        {
            raceKO = true;
            stats?.AIMode();
            RaceUI.instance?.HandlePanelActivation();
        }
        if (showRaceInfoMessages && RaceUI.instance is { } ui)
        {
            string what = _raceType == RaceType.Elimination ? "Eliminated " : "knocked out";
            StartRoutine(ui.RaceInfo(racer.Name + " has been " + what, 2.0f));
        }
        ChangeLayer(racer.Node, RaceLayers.IgnoreCollision);
        racer.Name += "(K.O)";
        RankManager.instance?.RefreshRacerCount();
        if (racer.GetComponent<VehicleModel>() is { } model) model.topspeedCache = 50.0f;
    }

    public void RespawnRacer(Node racer, Node node, float ignoreCollisionTime)
    {
        if (!raceStarted) return;
        StartRoutine(Respawn(racer, node, ignoreCollisionTime));
    }

    public IEnumerator<object?> Respawn(Node racer, Node node, float ignoreCollisionTime)
    {
        RaceBodies.Stop(racer.GameObject);
        racer.SetPositionAndRotation(node.Position + Up(2.0f), node.Rotation);
        // The progress goes back with the car, so it keeps no distance it has not driven.
        racer.GameObject.GetComponent<ProgressTracker>()?.MovedTo(node);
        if (racer.GameObject.GetComponent<Statistics>() is { } stats) stats.respawns++;
        ChangeLayer(racer, RaceLayers.IgnoreCollision);
        yield return new WaitForSeconds(ignoreCollisionTime);
        // A knocked-out racer passes through the others for the rest of the race, respawned or not.
        if (racer.GameObject.GetComponent<Statistics>() is not { knockedOut: true }) ChangeLayer(racer, RaceLayers.Default);
    }

    /// <summary>Puts every node below the racer on the named layer; the racer's own root keeps its layer.</summary>
    public void ChangeLayer(Node racer, string LayerName)
    {
        int layer = RaceLayers.NameToLayer(LayerName);
        layerChanges++;
        for (int i = 0; i < racer.ChildCount; i++) SetLayerRecursively(racer.GetChild(i), layer);
    }

    private static void SetLayerRecursively(Node node, int layer)
    {
        node.GameObject.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++) SetLayerRecursively(node.GetChild(i), layer);
    }
}
