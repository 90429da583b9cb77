namespace CircuitRush.Engine;

/// <summary>
/// Collects the log lines written on the thread that made it, until disposed. Tests use it to look at what one
/// run logged while other tests log on other threads.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _listener;

    public LogCapture()
    {
        _listener = (level, message) =>
        {
            if (Environment.CurrentManagedThreadId != _thread) return;
            Lines.Add((level, message));
        };
        Log.AddListener(_listener);
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var line in Lines) if (line.Level == level) n++;
        return n;
    }

    public int Errors => Count(LogLevel.Error);
    public int Warnings => Count(LogLevel.Warning);

    public bool Contains(string message)
    {
        foreach (var line in Lines) if (line.Message.Contains(message, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose() => Log.RemoveListener(_listener);
}
