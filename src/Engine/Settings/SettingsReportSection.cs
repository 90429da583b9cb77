using System.Text.Json;

namespace CircuitRush.Engine;

/// <summary>The report's "store" part: every saved key with its value at the end of the run, keys in ordinal order.</summary>
public sealed class SettingsReportSection : IReportSection
{
    public string Name => "store";

    public bool IsPresent(Runtime runtime) => true;

    public void Write(Utf8JsonWriter w, Runtime runtime) => runtime.Settings.WriteValues(w);
}

public sealed partial class SettingsStore
{
    /// <summary>Writes the values as one JSON object of plain numbers and texts (floats that are not finite as texts).</summary>
    internal void WriteValues(Utf8JsonWriter w)
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        foreach (var key in keys)
        {
            var v = _values[key];
            switch (v.Kind)
            {
                case SettingKind.Int: w.WriteNumber(key, v.Int); break;
                case SettingKind.Float:
                    if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                    else w.WriteString(key, v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(key, v.Text); break;
            }
        }
        w.WriteEndObject();
    }
}
