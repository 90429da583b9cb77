using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Race.Rules;

/// <summary>The race menus' money, kept in memory and mirrored to "Currency".</summary>
public static class PlayerData
{
    public static int startingCurrency = SaveKeys.StartingCurrency;
    public static int currency;

    private static bool _loaded;

    private static SettingsStore Settings => Runtime.Current.Settings;

    public static void LoadCurrency()
    {
        _loaded = true;
        if (Settings.HasKey(SaveKeys.Currency)) currency = Settings.GetInt(SaveKeys.Currency);
        else
        {
            currency = startingCurrency;
            SaveCurrency();
        }
    }

    public static void SaveCurrency() => Settings.SetInt(SaveKeys.Currency, currency);

    public static void AddCurrency(int amount)
    {
        currency += amount;
        SaveCurrency();
    }

    /// <summary>Takes money off while there is some; the balance may then go below 0.</summary>
    public static void DeductCurrency(int amount)
    {
        if (currency > 0) currency -= amount;
        SaveCurrency();
    }

    /// <summary>
    /// Loads the money once per process if nothing has yet. A race can be the first scene of a run; crediting its
    /// reward to the unloaded 0 would overwrite the saved balance.
    /// </summary>
    public static void EnsureLoaded()
    {
        if (!_loaded) LoadCurrency();
    }

    public static void ClearData()
    {
        _loaded = true;
        Settings.DeleteAll();
        currency = startingCurrency;
        SaveCurrency();
        Log.Info("Player data has been reset.");
    }

    public static void Unlock(string key) => Settings.SetInt(key, 1);

    /// <summary>Back to the values of a fresh process (tests).</summary>
    internal static void Reset()
    {
        startingCurrency = SaveKeys.StartingCurrency;
        currency = 0;
        _loaded = false;
    }
}
