using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

public partial class TimeController
{
    public const string NotEnoughCash = "Not Enough Cash!";

    /// <summary>What the out-of-time panel sells: price in career cash, and the seconds the clock is set to.</summary>
    public static readonly (int price, int seconds)[] ExtraTime = { (100, 30), (200, 50), (300, 80) };

    public void OnBtn30Time() => BuyTime(ExtraTime[0].price, ExtraTime[0].seconds);

    public void OnBtn50Time() => BuyTime(ExtraTime[1].price, ExtraTime[1].seconds);

    public void OnBtn80Time() => BuyTime(ExtraTime[2].price, ExtraTime[2].seconds);

    /// <summary>Sets the clock to the bought seconds (it does not add to what was left) and plays on; too little cash only says so.</summary>
    public void BuyTime(int price, int seconds)
    {
        var settings = Runtime.Settings;
        int cash = settings.GetInt(SaveKeys.TotalCash);
        if (cash < price)
        {
            if (outOfTimeText is not null) outOfTimeText.Text = NotEnoughCash;
            return;
        }
        settings.SetInt(SaveKeys.TotalCash, cash - price);
        timeToCompleteLevel = seconds;
        GameResume();
    }

    public void GameResume()
    {
        ResultPanels.Hide(allPanels, ResultPanels.OutOfTime);
        Time.TimeScale = 1f;
        if (outOfTimeText is not null) outOfTimeText.Text = "";
        isTimeOver = false;
        isGamePaused = false;
        gpuicScript?.ShowControls();
    }
}
