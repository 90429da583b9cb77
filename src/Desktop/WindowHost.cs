using System.Diagnostics;
using CircuitRush.Desktop.Audio;
using CircuitRush.Desktop.Input;
using CircuitRush.Desktop.Rendering;
using CircuitRush.Desktop.Ui;
using CircuitRush.Engine;
using Raylib_cs;

namespace CircuitRush.Desktop;

/// <summary>
/// The windowed frame loop: one engine frame with the real frame duration (or --dt), then the 3D pass, the 2D
/// interface and the present. Frame times in the report are whole frames, drawing and presenting included.
/// </summary>
internal static class WindowHost
{
    public static RunStats Run(Runtime runtime, HostOptions options, IOperatingSystem os, InputScript? script = null)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!options.NoVsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, "Circuit Rush");
        if (!Raylib.IsWindowReady()) throw new HostException("Cannot open a window (is there a display?). Try --headless.");
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);

        // A window keeps drawing while a scene prepares on a worker thread.
        runtime.Scenes.PrepareInBackground = true;
        var stats = new RunStats();
        IInputSource devices = new RaylibInputSource();
        var scripted = script is null ? null : new ScriptInputSource(runtime, script, devices);
        InputSystem.For(runtime).Source = scripted ?? devices;
        SceneRenderer? renderer = null;
        UiRenderer? overlay = null;
        SoundOutput? sound = null;
        try
        {
            renderer = new SceneRenderer();
            overlay = new UiRenderer();
            sound = new SoundOutput();
            Loop(runtime, options, os, stats, renderer, overlay, sound, scripted);
        }
        finally
        {
            InputSystem.For(runtime).Source = NullInputSource.Instance;
            sound?.Dispose();
            overlay?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return stats;
    }

    private static void Loop(Runtime runtime, HostOptions options, IOperatingSystem os, RunStats stats, SceneRenderer renderer, UiRenderer overlay, SoundOutput sound, ScriptInputSource? script)
    {
        var clock = Stopwatch.StartNew();
        double lastStart = 0;
        double elapsedGame = 0;
        string sceneName = runtime.Scenes.ActiveSceneName;
        bool first = true;
        // F11 and F12 are read from the engine's input, so a script's key-down works as the real key does.
        var keys = InputSystem.For(runtime);
        while (true)
        {
            if (Raylib.WindowShouldClose() || os.QuitRequested) break;
            if (options.Frames is { } mf && stats.Frames >= mf) break;
            if (options.Seconds is { } ms && elapsedGame >= ms - 1e-9) break;

            double start = clock.Elapsed.TotalSeconds;
            double dt = options.FrameDuration ?? (first ? 1.0 / 60.0 : start - lastStart);
            lastStart = start;
            first = false;

            // The interface lays out for the window as it is when the frame starts.
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            runtime.Display.SetSize(w, h);
            runtime.Frame((float)dt);
            sound.Update(runtime);

            if (keys.GetKeyDown(Key.F11)) ToggleFullscreen(options);

            Raylib.BeginDrawing();
            renderer.Draw(runtime, w, h);
            overlay.Draw(runtime, w, h);

            bool lastFrame = options.Frames is { } f && stats.Frames + 1 >= f;
            if (lastFrame && options.ScreenshotPath is { } shot) Screenshot.Save(shot);
            while (script is not null && script.TryTakeScreenshot(out var scripted)) Screenshot.Save(scripted);
            if (keys.GetKeyDown(Key.F12)) Screenshot.Save(Screenshot.NextPlayPath(options.DataDir ?? DataFolders.Default()));
            Raylib.EndDrawing();

            stats.AddFrame((clock.Elapsed.TotalSeconds - start) * 1000.0, dt);
            elapsedGame += dt;

            if (runtime.Scenes.ActiveSceneName != sceneName)
            {
                sceneName = runtime.Scenes.ActiveSceneName;
                renderer.Sweep();
            }
        }
        // Uploads that keep growing with the frames would mean meshes sent to the GPU again without a change.
        Log.Info($"Drawing: {renderer.MeshUploads} mesh and {renderer.TextureUploads} texture uploads and {renderer.MeshRewrites} dynamic mesh rewrites in {stats.Frames} frames; " +
            $"the last frame drew {renderer.CamerasDrawn} cameras, {renderer.DrawCalls} surfaces and {overlay.Drawn} interface graphics.");
        if (options.ScreenshotPath is not null && options.Frames is null)
            Log.Warning("--screenshot needs --frames N; no picture was taken.");
    }

    private static void ToggleFullscreen(HostOptions options)
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(options.Width, options.Height);
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
