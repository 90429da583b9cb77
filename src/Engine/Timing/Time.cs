/*
 * Passes static reads and writes straight through to the running engine's clock, keeping no state
 * of its own.
 */
namespace CircuitRush.Engine;

/// <summary>The current runtime's clock, for game code (seconds).</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, so a change of current runtime takes effect at once.
    /// </summary>
    private static Clock C => Runtime.Current.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <summary>
    /// Narrowed from double: from 16384 seconds on, neighbouring floats lie about 0.002 s apart.
    /// </summary>
    public static float GameTime => (float)C.GameTime;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
}
