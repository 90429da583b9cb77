using System.Globalization;
using System.Text.Json;

namespace CircuitRush.Engine;

public sealed partial class SettingsStore
{
    /// <summary>
    /// Every key with its value as stored, as one JSON object in ordinal key order: integers and floats as numbers
    /// (a float that is not finite as the text "NaN", "Infinity" or "-Infinity"), texts as strings.
    /// </summary>
    public void WriteValues(Utf8JsonWriter w)
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        foreach (var key in keys)
        {
            var v = _values[key];
            switch (v.Kind)
            {
                case SettingKind.Int:
                    w.WriteNumber(key, v.Int);
                    break;
                case SettingKind.Float when float.IsFinite(v.Float):
                    // The shortest text that reads back as the same float, not its double's longer digits.
                    w.WritePropertyName(key);
                    w.WriteRawValue(v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case SettingKind.Float:
                    w.WriteString(key, float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString(key, v.Text);
                    break;
            }
        }
        w.WriteEndObject();
    }
}
