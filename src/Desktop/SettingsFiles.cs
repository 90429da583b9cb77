using CircuitRush.Engine;

namespace CircuitRush.Desktop;

internal static class SettingsFiles
{
    /// <summary>The store behind the game's saved progress: "settings.json" in the data folder.</summary>
    public static SettingsStore Open(string dataDir) => SettingsStore.Open(dataDir, SettingsStore.DefaultFileName);
}
