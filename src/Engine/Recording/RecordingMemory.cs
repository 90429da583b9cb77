namespace CircuitRush.Engine;

/// <summary>
/// What recordings have taken on this thread: the bytes of the chunks they grew by. A recording is kept data, not
/// garbage, so the run figures count it apart from what the frame allocates.
/// </summary>
public static class RecordingMemory
{
    [ThreadStatic] private static long s_grownBytes;

    /// <summary>Managed bytes recordings have allocated on this thread so far.</summary>
    public static long GrownBytesOnThisThread => s_grownBytes;

    internal static void Add(long bytes) => s_grownBytes += bytes;
}
