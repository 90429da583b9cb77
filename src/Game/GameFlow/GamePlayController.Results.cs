using System.Globalization;
using CircuitRush.Engine;
using CircuitRush.Game.Missions;

namespace CircuitRush.Game.GameFlow;

public partial class GamePlayController
{
    public const int WinCash = 100;
    public const string CashRewardText = "Cash Reward:100 $";

    /// <summary>Level complete: the win panel with cash, time and health, 100 cash, and the next level opened.</summary>
    public virtual void Win()
    {
        GamePlayUIController.ins?.HideControls();
        FlyButton?.SetActive(false);
        Play(winSound);
        ResultPanels.Show(allPanels, ResultPanels.LevelComplete);
        Settings.SetInt(SaveKeys.TotalCash, Settings.GetInt(SaveKeys.TotalCash) + WinCash);
        if (pointsText is not null) pointsText.Text = CashRewardText + Settings.GetInt(SaveKeys.LevelCash).ToString(CultureInfo.InvariantCulture);
        if (timeText is not null) timeText.Text = "Time Elapsed: " + ntime.ToString(CultureInfo.InvariantCulture) + " sec";
        percentHealth = HurdleDetection.health;
        if (starsEarned is not null) starsEarned.FillAmount = percentHealth / 100f;
        Log.Info("Stars: " + percentStars.ToString(CultureInfo.InvariantCulture));
        gpuiScript?.HideControls();
        Time.TimeScale = 0f;
        // Both numbers are the ones read when the scene started.
        if (lvlNo == unLockedLvl) Settings.SetInt(SaveKeys.LevelOpen, Settings.GetInt(SaveKeys.LevelOpen) + 1);
        result = LevelResult.Won;
    }

    /// <summary>Level failed: the cash earned in the level is taken back and the failed panel shows the message.</summary>
    public virtual void Failed(string msg)
    {
        Lose(LevelResult.Failed, ResultPanels.LevelFailed);
        if (failText is not null) failText.Text = msg;
    }

    /// <summary>As a failed level, without a message, on the crashed panel.</summary>
    public virtual void Crashed() => Lose(LevelResult.Crashed, ResultPanels.Crashed);

    private void Lose(LevelResult how, int panel)
    {
        GamePlayUIController.ins?.HideControls();
        // "LevelCash" itself stays; the balance may go below zero.
        Settings.SetInt(SaveKeys.TotalCash, Settings.GetInt(SaveKeys.TotalCash) - Settings.GetInt(SaveKeys.LevelCash));
        Play(failSound);
        ResultPanels.Show(allPanels, panel);
        gpuiScript?.HideControls();
        Time.TimeScale = 0f;
        result = how;
    }
}
