using CircuitRush.Engine;
using CircuitRush.Game.Cameras;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Replay;

// The replay's meeting points with the race manager, the race HUD and the cameras.
public partial class ReplayManager
{
    public const float FadeSpeed = 5.0f;

    /// <summary>Takes the racers of a starting race: one entry each (the list is cut to their number).</summary>
    public void AddRacers(List<Statistics> allRacers)
    {
        var roots = new List<Node>(allRacers.Count);
        foreach (var s in allRacers) roots.Add(s.Node);
        AddRacerNodes(roots);
    }

    private bool IsViewingReplay() => RaceManager.instance is { } race ? race.viewingReplay : viewing;

    private static void FadeOut()
    {
        if (RaceUI.instance is { } ui && ui.IsActiveAndEnabled) ui.StartRoutine(ui.ScreenFadeOut(FadeSpeed));
    }

    private static void AddReplayCamera()
    {
        var follow = GameObject.FindObjectOfType<Cameras.PlayerCamera>();
        if (follow is null)
        {
            Log.Error(NoCameraError);
            return;
        }
        follow.GameObject.AddComponent<ReplayCamera>();
    }

    /// <summary>Opens the replay of a completed race; does nothing before the race is complete.</summary>
    public void ViewReplay()
    {
        var race = RaceManager.instance;
        if (race is null || !race.raceCompleted) return;

        maxProgress = GetMaxProgress();
        // The results stand as they are now: a racer still out on the track stays "Running..." with its time and
        // place, and nothing the playback moves can count a lap or shift a place.
        FreezeResults();
        Invoke(DisableRacerComponents, 0.1f);
        HideSpeedLabel();

        if (GameObject.FindObjectOfType<ReplayCamera>() is null) AddReplayCamera();

        race.viewingReplay = true;
        viewing = true;
        FadeOut();
        RaceUI.instance?.HandlePanelActivation();
        play = true;
    }

    /// <summary>Back to the race-complete panel; playback and the replay camera go on behind it.</summary>
    public void ExitReplay()
    {
        if (RaceManager.instance is { } race) race.viewingReplay = false;
        viewing = false;
        RaceUI.instance?.HandlePanelActivation();
    }

    /// <summary>Stops every racer's clocks, lap counting and route progress where they are.</summary>
    private void FreezeResults()
    {
        for (int i = 0; i < racers.Count; i++)
        {
            if (racers[i].racer is not { } root || root.GameObject.IsDestroyed) continue;
            if (root.GameObject.GetComponent<Statistics>() is { } stats) stats.Enabled = false;
            if (root.GameObject.GetComponent<ProgressTracker>() is { } progress) progress.Enabled = false;
        }
    }

    /// <summary>The speed label rides on the chase camera, which the replay camera takes over; it would hang there frozen.</summary>
    private static void HideSpeedLabel()
    {
        if (RaceUI.instance?.speedText3D is { } label) label.GameObject.SetActive(false);
        else GameObject.Find(ObjectNames.SpeedText3D)?.SetActive(false);
    }

    /// <summary>Turns every racer into a puppet the recording moves; their results stay for the race-complete panel.</summary>
    public void DisableRacerComponents()
    {
        var race = RaceManager.instance;
        if (race is null) return;
        for (int i = 0; i < racers.Count; i++)
            if (racers[i].racer is { } root && !root.GameObject.IsDestroyed) race.DisableRacerComponents(root.GameObject, keepResults: true);
    }
}
