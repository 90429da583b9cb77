using System.Buffers;
using System.Globalization;

namespace CircuitRush.Engine;

/// <summary>Points of a file write at which tests inject a failure.</summary>
internal enum SettingsWriteStage
{
    /// <summary>The temporary file exists and is empty.</summary>
    TempCreated,
    /// <summary>Half of the new contents are in the temporary file.</summary>
    TempPartlyWritten,
    /// <summary>All of it is written but not yet forced to disk.</summary>
    TempWritten,
    /// <summary>The temporary file is on disk and closed; the old file is still in place.</summary>
    TempSynced,
    /// <summary>The temporary file has replaced the old one.</summary>
    Replaced,
}

public sealed partial class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    // After a failed write, wait this many frames before the next try (doubling, up to about a second).
    private const int MaxRetryWaitFrames = 64;

    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _keyScratch = new();
    private byte[]? _onDisk;
    private int _failedTries;
    private int _framesUntilRetry;

    /// <summary>Called at each stage of a file write; throws there to simulate a failure or a crash.</summary>
    internal Action<SettingsWriteStage>? FaultInjector { get; set; }

    /// <summary>How many times the file has been replaced.</summary>
    internal int FileWrites { get; private set; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>
    /// Opens the store kept in <paramref name="fileName"/> inside <paramref name="folder"/> (made on the first write).
    /// A file that cannot be read is kept aside under a new name and the store starts empty; that is logged, not thrown.
    /// </summary>
    public static SettingsStore Open(string folder, string fileName = DefaultFileName)
    {
        var store = new SettingsStore(Path.GetFullPath(Path.Combine(folder, fileName)));
        store.Load();
        return store;
    }

    private void Load()
    {
        string path = FilePath!;
        // A temporary file left by a write that never finished: the real file is still the old one.
        TryDelete(TempPath);
        if (!File.Exists(path) && !Directory.Exists(path)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
            SettingsFileFormat.Read(bytes, _values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _values.Clear();
            SetAside(path, e.Message);
            return;
        }
        _onDisk = bytes;
    }

    private void SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 1000; n++)
        {
            string aside = n == 1 ? $"{path}.broken-{stamp}" : $"{path}.broken-{stamp}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                Log.Error($"The settings file \"{path}\" could not be read ({reason}); it was kept as \"{aside}\" and the game starts from defaults.");
                return;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Taken between the test and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The settings file \"{path}\" could not be read ({reason}) nor kept aside ({e.Message}); the game starts from defaults.");
                return;
            }
        }
        Log.Error($"The settings file \"{path}\" could not be read ({reason}) nor kept aside (no free name); the game starts from defaults.");
    }

    private void WriteAtEndOfFrame()
    {
        if (!_dirty) return;
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }
        if (_framesUntilRetry > 0)
        {
            _framesUntilRetry--;
            return;
        }
        TryWrite();
    }

    /// <summary>Replaces the file with the current values unless the file already holds exactly them.</summary>
    private bool TryWrite()
    {
        _buffer.ResetWrittenCount();
        SettingsFileFormat.Write(_buffer, _values, _keyScratch);
        var bytes = _buffer.WrittenSpan;
        if (_onDisk is not null && bytes.SequenceEqual(_onDisk))
        {
            // Changed and changed back within the frame: the file is already right.
            _dirty = false;
            return true;
        }

        string path = FilePath!;
        try
        {
            WriteReplacing(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            _failedTries++;
            _framesUntilRetry = Math.Min(1 << Math.Min(_failedTries - 1, 6), MaxRetryWaitFrames);
            if (_failedTries == 1) Log.Warning($"Could not save the settings to \"{path}\" ({e.Message}); trying again.");
            return false;
        }

        _onDisk = bytes.ToArray();
        _dirty = false;
        FileWrites++;
        if (_failedTries > 0) Log.Info($"Settings saved to \"{path}\" after {_failedTries} failed {(_failedTries == 1 ? "try" : "tries")}.");
        _failedTries = 0;
        _framesUntilRetry = 0;
        return true;
    }

    // Write a temporary file beside the real one, force it to disk, then rename it over the real one:
    // a rename within a folder is atomic, so readers (and a crash) see the old file or the new one.
    private void WriteReplacing(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = TempPath;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            Stage(SettingsWriteStage.TempCreated);
            int half = bytes.Length / 2;
            stream.Write(bytes[..half]);
            Stage(SettingsWriteStage.TempPartlyWritten);
            stream.Write(bytes[half..]);
            Stage(SettingsWriteStage.TempWritten);
            stream.Flush(flushToDisk: true);
        }
        Stage(SettingsWriteStage.TempSynced);
        File.Move(temp, path, overwrite: true);
        Stage(SettingsWriteStage.Replaced);
    }

    private void Stage(SettingsWriteStage stage) => FaultInjector?.Invoke(stage);

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
