/*
 * Runs the whole game host headless in this process and lets a script click through the quit
 * confirmation in the start menu. The exit code, the written report and the settings on disk are
 * then compared.
 */
using System.Text.Json;
using CircuitRush.Engine;

namespace CircuitRush.Desktop.Tests;

public class QuitTests
{
    [Fact]
    public void QuittingFromTheStartMenu_EndsTheRunWithCodeZero_AfterTheSettingsAreWritten()
    {
        Log.ToStandardError = false;
        string dir = Path.Combine(Path.GetTempPath(), "circuit-rush-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "quit.txt");
            File.WriteAllText(script, "1 click Quit_UI\n1.5 click QuitYes_UI\n");
            var options = HostOptions.Parse(new[]
            {
                "--headless", "--scene", "Start_menu", "--seconds", "30", "--data-dir", Path.Combine(dir, "data"),
                "--set", "XP=1234", "--script", script, "--report", Path.Combine(dir, "r.json"),
            });
            Assert.Equal(0, new GameHost(options).Run());

            var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "r.json"))).RootElement;
            // The last click is at 1.5 s and the limit is 30 s, so a time below 2.5 shows that the
            // quit ended the run and not the limit.
            Assert.InRange(report.GetProperty("simSeconds").GetDouble(), 1.5, 2.5);
            Assert.Equal(1234, report.GetProperty("store").GetProperty("XP").GetInt32());
            // A new store is opened from the folder, so the value comes from what was written, not
            // from the host's memory.
            var saved = SettingsFiles.Open(Path.Combine(dir, "data"));
            Assert.Equal(1234, saved.GetInt("XP"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
