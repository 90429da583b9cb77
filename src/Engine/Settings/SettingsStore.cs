namespace CircuitRush.Engine;

/// <summary>
/// The typed key-value store of saved progress: integers, floats and texts under case-sensitive keys.
/// A value keeps its kind; reading it with another kind's getter gives the default, as for a missing key.
/// </summary>
/// <remarks>
/// A write changes memory at once. A store opened on a file writes it at the end of the frame in which a
/// value changed (the runtime runs that after every other end-of-frame system), and <see cref="Flush"/>
/// writes at once. The file is always replaced whole, so a failure at any point leaves the old file or the
/// new one. A write that fails is logged and tried again at a later frame; nothing here throws for I/O.
/// </remarks>
public sealed partial class SettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    private SettingsStore(string? filePath)
    {
        FilePath = filePath;
        FrameSystem = new EndOfFrameWriter(this);
    }

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>The file behind the store, or null for one in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while a change has not reached the file yet (always false in memory).</summary>
    public bool HasUnsavedChanges => _dirty && FilePath is not null;

    public int Count => _values.Count;

    /// <summary>Writes the file at the end of the frame; the runtime runs it last.</summary>
    internal IFrameSystem FrameSystem { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    /// <summary>True when a value of any kind is stored under the key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Makes every earlier write durable now. Returns false when the file could not be written (it is tried again later).</summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        return TryWrite();
    }

    private void Set(string key, SettingValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private sealed class EndOfFrameWriter(SettingsStore store) : IFrameSystem
    {
        public void Run(FramePhase phase)
        {
            if (phase == FramePhase.EndOfFrame) store.WriteAtEndOfFrame();
        }
    }
}

internal enum SettingKind : byte { Int, Float, Text }

/// <summary>One stored value with its kind (no boxing).</summary>
internal readonly struct SettingValue
{
    public readonly SettingKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private SettingValue(SettingKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.Text, 0, 0f, value);

    /// <summary>Same kind and same value; floats compare by their bits, so -0 differs from 0 and NaN equals itself.</summary>
    public bool SameAs(SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => Int == other.Int,
        SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
