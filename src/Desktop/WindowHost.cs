using System.Diagnostics;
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
    /// <summary>Reads the devices into the engine's input before each frame (set by the input module).</summary>
    public static Action<Runtime>? PollInput;

    /// <summary>Hands the frame's sound emitters to the sound device after each frame (set by the sound module).</summary>
    public static Action<Runtime>? UpdateAudio;

    /// <summary>Draws the 2D interface over the 3D picture, given the window's size in pixels (set by the interface module).</summary>
    public static Action<Runtime, int, int>? DrawOverlay;

    /// <summary>Called once after the window opens and before it closes (device set-up of the other modules).</summary>
    public static Action<Runtime>? WindowOpened, WindowClosing;

    public static RunStats Run(Runtime runtime, HostOptions options, InputScript? script = null)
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

        var stats = new RunStats();
        var renderer = new SceneRenderer();
        var overlay = new UiRenderer();
        IInputSource devices = new RaylibInputSource();
        var scripted = script is null ? null : new ScriptInputSource(runtime, script, devices);
        InputSystem.For(runtime).Source = scripted ?? devices;
        WindowOpened?.Invoke(runtime);
        try
        {
            Loop(runtime, options, stats, renderer, overlay, scripted);
        }
        finally
        {
            WindowClosing?.Invoke(runtime);
            overlay.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return stats;
    }

    private static void Loop(Runtime runtime, HostOptions options, RunStats stats, SceneRenderer renderer, UiRenderer overlay, ScriptInputSource? script)
    {
        var clock = Stopwatch.StartNew();
        double lastStart = 0;
        double elapsedGame = 0;
        string sceneName = runtime.Scenes.ActiveSceneName;
        bool first = true;
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            if (options.Frames is { } mf && stats.Frames >= mf) break;
            if (options.Seconds is { } ms && elapsedGame >= ms - 1e-9) break;

            double start = clock.Elapsed.TotalSeconds;
            double dt = options.FrameDuration ?? (first ? 1.0 / 60.0 : start - lastStart);
            lastStart = start;
            first = false;

            runtime.Display.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            PollInput?.Invoke(runtime);
            runtime.Frame((float)dt);
            UpdateAudio?.Invoke(runtime);

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen(options);

            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            renderer.Draw(runtime, w, h);
            overlay.Draw(runtime, w, h);
            DrawOverlay?.Invoke(runtime, w, h);

            bool lastFrame = options.Frames is { } f && stats.Frames + 1 >= f;
            if (lastFrame && options.ScreenshotPath is { } shot) Screenshot.Save(shot);
            while (script is not null && script.TryTakeScreenshot(out var scripted)) Screenshot.Save(scripted);
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) Screenshot.Save(Screenshot.NextPlayPath(options.DataDir ?? DataFolders.Default()));
            Raylib.EndDrawing();

            stats.AddFrame((clock.Elapsed.TotalSeconds - start) * 1000.0, dt);
            elapsedGame += dt;

            if (runtime.Scenes.ActiveSceneName != sceneName)
            {
                sceneName = runtime.Scenes.ActiveSceneName;
                renderer.Sweep();
            }
        }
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
