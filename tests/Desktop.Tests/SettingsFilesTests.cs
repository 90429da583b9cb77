/*
 * Checks that the settings store lives in settings.json inside the given folder and that a flushed
 * value is found again by a second Open.
 */
using CircuitRush.Engine;

namespace CircuitRush.Desktop.Tests;

public class SettingsFilesTests
{
    [Fact]
    public void Open_KeepsTheStoreInSettingsJson_InTheDataFolder()
    {
        Log.ToStandardError = false;
        string dir = Path.Combine(Path.GetTempPath(), "circuit-rush-tests", Guid.NewGuid().ToString("N"), "data");
        try
        {
            var store = SettingsFiles.Open(dir);
            Assert.Equal(Path.Combine(dir, "settings.json"), store.FilePath);
            store.SetInt("LevelOpen", 2);
            Assert.True(store.Flush()); // the folder is made on the first write
            Assert.Equal(2, SettingsFiles.Open(dir).GetInt("LevelOpen"));
        }
        finally
        {
            // The parent is the uniquely named folder of this run, so deleting it takes "data"
            // along.
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }
}
