using System.Diagnostics;

namespace CircuitRush.Engine;

/// <summary>Drives the frame loop without a window, with a fixed frame duration.</summary>
public sealed class HeadlessRunner(Runtime runtime, double frameDuration)
{
    public Runtime Runtime { get; } = runtime;
    public double FrameDuration { get; } = frameDuration;
    public RunStats Stats { get; } = new();

    /// <summary>Runs frames until <paramref name="maxFrames"/> or <paramref name="maxSeconds"/> of unscaled game time have passed.</summary>
    public void Run(int? maxFrames, double? maxSeconds, Action? afterFrame = null)
    {
        var sw = new Stopwatch();
        double elapsed = 0;
        while (!Runtime.QuitRequested)
        {
            if (maxFrames is { } mf && Stats.Frames >= mf) break;
            if (maxSeconds is { } ms && elapsed >= ms - 1e-9) break;
            sw.Restart();
            Runtime.Frame((float)FrameDuration);
            afterFrame?.Invoke();
            sw.Stop();
            Stats.AddFrame(sw.Elapsed.TotalMilliseconds, FrameDuration);
            elapsed += FrameDuration;
        }
    }
}
