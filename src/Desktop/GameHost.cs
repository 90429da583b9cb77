/*
 * Carries one run of the game from parsed options to exit code 0. Run loads the input script,
 * registers the content, opens the data folder, log and settings, checks the scene and the
 * display, and then hands the frame loop to HeadlessRunner or WindowHost. Both paths yield a
 * RunStats, which feeds the report and the closing log line. Failures that the player can act on
 * leave as exceptions with a one-line message, not as a return value. The order matters: checks
 * that can refuse the run come before the scene is loaded.
 */
using CircuitRush.Content;
using CircuitRush.Desktop.Input;
using CircuitRush.Engine;

namespace CircuitRush.Desktop;

/// <summary>Sets up the engine and the game's content, runs the frame loop headless or in a window, writes the report.</summary>
public sealed class GameHost(HostOptions options)
{
    public int Run()
    {
        // A bad script stops the run before anything starts.
        var script = options.ScriptPath is { } scriptPath ? InputScript.Load(scriptPath) : null;
        var runtime = new Runtime();
        GameContent.Register(runtime);

        // Listing needs only the registered content, so it returns before a data folder is created
        // or a log file opened.
        if (options.ListScenes)
        {
            foreach (var def in runtime.Scenes.BuildOrder) Console.WriteLine(def.Name);
            return 0;
        }

        string dataDir = options.DataDir ?? DataFolders.Default();
        try
        {
            Directory.CreateDirectory(dataDir);
            Log.OpenFile(Path.Combine(dataDir, "circuit-rush.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"Cannot use the data folder \"{dataDir}\": {e.Message}");
        }

        runtime.Settings = SettingsFiles.Open(dataDir);
        // Applied after the settings are opened and before the scene loads, so a --set value
        // replaces a stored one and the first scene already sees it.
        foreach (var s in options.Settings)
        {
            // The runtime type of the boxed value picks the setter. ParseSetting produces only
            // these three types; any other type would be passed over silently.
            switch (s.Value)
            {
                case int i: runtime.Settings.SetInt(s.Key, i); break;
                case float f: runtime.Settings.SetFloat(s.Key, f); break;
                case string t: runtime.Settings.SetString(s.Key, t); break;
            }
        }
        runtime.Random.Reseed(options.Seed);
        IOperatingSystem os = options.Headless ? new HeadlessOperatingSystem() : new DesktopOperatingSystem();
        runtime.SetService(os);
        runtime.SetService<IRemoteConfig>(new LocalRemoteConfig(runtime, Path.Combine(dataDir, LocalRemoteConfig.FileName)));
        if (options.Autopilot) runtime.HostFlags.Add("autopilot");

        // Without --scene the first scene of the build order is used; the count test keeps an
        // empty list from being indexed.
        string scene = options.Scene ?? (runtime.Scenes.SceneCount > 0 ? runtime.Scenes.BuildOrder[0].Name : "");
        if (!runtime.Scenes.Exists(scene))
            throw new HostException($"No scene named \"{scene}\". Use --list-scenes to see them.");

        // Before anything is loaded: a window that cannot open is one line and exit code 1, not a crash in Raylib.
        if (!options.Headless && DisplayCheck.Problem() is { } problem)
            throw new HostException($"Cannot open a window: {problem}. The game needs a display with OpenGL 3.3; try --headless, or xvfb-run.");
        if (options.Headless && options.ScreenshotPath is { } ignored)
            Log.Warning($"--screenshot \"{ignored}\" needs a window; a headless run takes no picture.");

        Log.Info($"Circuit Rush starting in \"{scene}\"{(options.Headless ? " (headless)" : "")}.");
        runtime.Scenes.LoadNow(scene);

        RunStats stats;
        if (options.Headless)
        {
            var runner = new HeadlessRunner(runtime, options.FrameDuration ?? 1.0 / 60.0);
            ScriptInputSource? scripted = null;
            var keys = InputSystem.For(runtime);
            if (script is not null)
            {
                scripted = new ScriptInputSource(runtime, script);
                keys.Source = scripted;
            }
            // Polling only queues the script's screenshots, so this callback empties the queue. It
            // loops because several can fall due in one frame.
            runner.Run(options.Frames, options.Seconds, scripted is null ? null : () =>
            {
                while (scripted.TryTakeScreenshot(out var shot))
                    Log.Warning($"The script's screenshot \"{shot}\" needs a window; skipped in a headless run.");
                if (keys.GetKeyDown(Key.F12)) Log.Warning("F12 takes a screenshot in a window only; skipped in a headless run.");
            });
            stats = runner.Stats;
        }
        else
        {
            stats = WindowHost.Run(runtime, options, os, script);
        }

        // Flushed ahead of the report, so a report that cannot be written does not keep the
        // settings from being flushed.
        runtime.Settings.Flush();
        if (options.ReportPath is { } path)
        {
            try { RunReport.Write(path, runtime, stats); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new HostException($"Cannot write the report \"{path}\": {e.Message}");
            }
        }
        Log.Info($"Run ended after {stats.Frames} frames.");
        // The runtime goes before the log file closes, so messages logged during disposal can
        // still reach it.
        runtime.Dispose();
        Log.CloseFile();
        return 0;
    }
}
