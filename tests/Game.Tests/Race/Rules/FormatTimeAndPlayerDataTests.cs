/*
 * Checks the race clock text made by RaceManager.FormatTime and the PlayerData balance, which sits
 * in a static field and is saved in Settings under "Currency". A currency test sets the field or
 * the stored key, makes one PlayerData call, then reads back the field, the store or both. Because
 * the field is static, a test that depends on a balance sets or loads it first.
 */
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.Race.Rules;

public class FormatTimeAndPlayerDataTests : RaceTestBase
{
    /// <summary>
    /// Hundredths are cut off, not rounded, so 59.999 stays at 00:59:99. Minutes do not carry into
    /// hours: 6000 s is 100 minutes.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(75.5f, "01:15:50")]
    [InlineData(59.999f, "00:59:99")]
    [InlineData(3600f, "60:00:00")]
    [InlineData(6000f, "100:00:00")]
    [InlineData(5f, "00:05:00")]
    // Times that are no race time: a budget run out, an unmeasured time, one beyond any race.
    [InlineData(-0.5f, "00:00:00")]
    [InlineData(-61f, "00:00:00")]
    [InlineData(float.NegativeInfinity, "00:00:00")]
    [InlineData(float.NaN, "00:00:00")]
    [InlineData(float.PositiveInfinity, "100000:00:00")]
    [InlineData(1e30f, "100000:00:00")]
    public void FormatTime_GivesMinutesSecondsHundredths(float seconds, string expected) =>
        Assert.Equal(expected, RaceManager.FormatTime(seconds));

    [Fact]
    public void LoadCurrency_OnEmptyStore_Gives10000AndWritesIt()
    {
        PlayerData.LoadCurrency();
        Assert.Equal(10000, PlayerData.currency);
        Assert.Equal(10000, Settings.GetInt("Currency"));
    }

    /// <summary>
    /// A stored 0 is a real balance and must not be taken for a missing key, which would bring
    /// 10000.
    /// </summary>
    [Fact]
    public void LoadCurrency_ReadsStoredValue_EvenZero()
    {
        Settings.SetInt("Currency", 0);
        PlayerData.LoadCurrency();
        Assert.Equal(0, PlayerData.currency);
    }

    /// <summary>
    /// The check is on the balance before the deduction: 300 - 500 may end at -200, while 0 and -50
    /// stay put. The -50 row also needs that balance saved, though nothing was taken.
    /// </summary>
    [Theory]
    [InlineData(300, 500, -200)]
    [InlineData(0, 500, 0)]
    [InlineData(-50, 10, -50)]
    [InlineData(1, 1, 0)]
    public void DeductCurrency_OnlyWhileAboveZero_MayGoNegative(int balance, int amount, int expected)
    {
        PlayerData.currency = balance;
        PlayerData.DeductCurrency(amount);
        Assert.Equal(expected, PlayerData.currency);
        Assert.Equal(expected, Settings.GetInt("Currency"));
    }

    [Fact]
    public void AddCurrency_AddsAndSaves()
    {
        PlayerData.currency = 250;
        PlayerData.AddCurrency(750);
        Assert.Equal(1000, Settings.GetInt("Currency"));
    }

    [Fact]
    public void ClearData_DeletesEveryKey_ThenWritesStartingCurrency()
    {
        Settings.SetInt("LevelOpen", 5);
        Settings.SetString("PlayerName", "Max");
        PlayerData.currency = 3;
        // The keys have to go before 10000 is written, or the new balance would be deleted with
        // them.
        PlayerData.ClearData();
        Assert.False(Settings.HasKey("LevelOpen"));
        Assert.False(Settings.HasKey("PlayerName"));
        Assert.Equal(10000, Settings.GetInt("Currency"));
        Assert.True(Logged("Player data has been reset."));
    }

    [Fact]
    public void Unlock_WritesFlag()
    {
        PlayerData.Unlock("Track_Canyon");
        Assert.Equal(1, Settings.GetInt("Track_Canyon"));
    }
}
