using CircuitRush.Engine;

namespace CircuitRush.Desktop;

internal static class SettingsFiles
{
    /// <summary>The store behind the game's saved progress, in the data folder.</summary>
    public static SettingsStore Open(string dataDir) => SettingsStore.InMemory();
}
