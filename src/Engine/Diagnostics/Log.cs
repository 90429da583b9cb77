namespace CircuitRush.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The diagnostic log: lines for developers on standard error and in the log file, never shown to the player.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static readonly List<Action<LogLevel, string>> Listeners = new();

    public static int Errors { get; private set; }
    public static int Warnings { get; private set; }
    public static int Infos { get; private set; }

    /// <summary>Lines go to standard error too (off in tests that want a quiet output).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Only lines of this level or above reach standard error; the file gets all.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            switch (level)
            {
                case LogLevel.Error: Errors++; break;
                case LogLevel.Warning: Warnings++; break;
                default: Infos++; break;
            }
            string tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
#pragma warning disable RS0030 // the log is the one place that writes to standard error
            if (ToStandardError && level >= ConsoleLevel) Console.Error.WriteLine($"[{tag}] {message}");
#pragma warning restore RS0030
            _file?.WriteLine($"[{tag}] {message}");
            for (int i = 0; i < Listeners.Count; i++) Listeners[i](level, message);
        }
    }

    /// <summary>Opens (appends to) the log file; the folder is made when missing.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Remove(listener);
    }

    public static void ResetCounts()
    {
        lock (Gate) { Errors = 0; Warnings = 0; Infos = 0; }
    }
}
