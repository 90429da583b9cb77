using CircuitRush.Engine;

namespace CircuitRush.Desktop;

/// <summary>The windowed frame loop (drawing comes with the desktop renderer; until then it runs without drawing).</summary>
internal static class WindowHost
{
    public static RunStats Run(Runtime runtime, HostOptions options)
    {
        Log.Warning("The window is not available yet; running without drawing.");
        var runner = new HeadlessRunner(runtime, options.FrameDuration ?? 1.0 / 60.0);
        runner.Run(options.Frames, options.Seconds);
        return runner.Stats;
    }
}
