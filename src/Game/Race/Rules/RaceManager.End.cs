using System.Globalization;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;

namespace CircuitRush.Game.Race.Rules;

public sealed partial class RaceManager
{
    public const string LostMessage = "You lost the race, Better luck next time!";

    private readonly List<RacerName> _labelScratch = new();

    /// <summary>The player's race is over with <paramref name="rank"/>: panels, reward, unlock keys and the level's outcome.</summary>
    public void EndRace(int rank)
    {
        // One end per race: a second call would pay the reward and report the level again.
        if (raceCompleted) return;
        raceCompleted = true;
        Log.Info("You finished " + rank + " in " + _raceType + " race");
        RaceUI.instance?.HandlePanelActivation();
        if (GetComponent<ReplayManager>() is { } replay) replay.record = false;
        GameObject.Find(ObjectNames.MinimapCamera)?.SetActive(false);

        GameObject.FindObjectsOfType(_labelScratch);
        foreach (var label in _labelScratch) Destroy(label.GameObject);

        if (rank < 1 || rank > raceRewards.Count) return;
        var reward = raceRewards[rank - 1];
        Log.Info("Race Rewards - Currency : " + reward.currency + " Car Unlock : " + reward.carUnlock + " Track Unlock : " + reward.trackUnlock);
        ReportOutcome(rank);
        PlayerData.EnsureLoaded();
        PlayerData.AddCurrency(reward.currency);
        if (reward.carUnlock != "") Runtime.Settings.SetInt(reward.carUnlock, 1);
        if (reward.trackUnlock != "") Runtime.Settings.SetInt(reward.trackUnlock, 1);
        RaceUI.instance?.SetRewardText(reward.currency.ToString("N0", CultureInfo.InvariantCulture), reward.carUnlock, reward.trackUnlock);
    }

    /// <summary>
    /// Tells the level controller how a career race went. A win is reported once, here; the level controller's
    /// win operation pays and opens the next level, so nothing else raises "LevelOpen" for it.
    /// </summary>
    internal void ReportOutcome(int rank)
    {
        int level = Runtime.Settings.GetInt(SaveKeys.LevelNo);
        if (level < 1) return;
        var controller = GameObject.Find(ObjectNames.GamePlayController)?.GetComponent<GamePlayController>();
        if (controller is null) return;
        if (IsWinningRank(level, rank)) controller.Win();
        else controller.Failed(LostMessage);
    }

    /// <summary>Levels 1 to 4 are won in the first two places, later levels only in first place.</summary>
    public static bool IsWinningRank(int level, int rank) => level <= 4 ? rank is 1 or 2 : rank == 1;
}
