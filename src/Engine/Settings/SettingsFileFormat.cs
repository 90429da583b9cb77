/*
 * Turns the settings dictionary into UTF-8 JSON and back for SettingsStore. Write sorts the keys
 * and emits one small object per value, whose only property name tells the kind. Read walks the
 * tokens in exactly that shape, with Next and Expect moving the reader and ReadFloat handling the
 * float forms. Malformed content is reported as FormatException, which the store's Load catches to
 * set the file aside and start empty. The store also compares Write's bytes with those on disk to
 * skip needless saves, so the output must depend on the values alone.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace CircuitRush.Engine;

/// <summary>
/// The settings file: one JSON object, a key per property, each value an object naming its kind:
/// <c>{ "LevelOpen": { "int": 3 }, "Sound": { "float": 0.5 }, "PlayerName": { "text": "Ana" } }</c>.
/// Floats are written in their shortest exact form (and "NaN", "Infinity", "-Infinity" as texts), so they
/// read back bit for bit; NaN reads back as the plain NaN.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>
    /// These three names are part of the format on disk: after renaming one, existing files fail as
    /// having an unknown kind.
    /// </summary>
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// Read accepts comments and trailing commas, but Write does not produce them, so comments
    /// added by hand are gone after the next save that replaces the file.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Writes the values with their keys in ordinal order, so the same values give the same bytes.</summary>
    public static void Write(IBufferWriter<byte> output, Dictionary<string, SettingValue> values, List<string> keyScratch)
    {
        // The caller passes the same list on each save, so keys of the last one must go first.
        keyScratch.Clear();
        foreach (var key in values.Keys) keyScratch.Add(key);
        keyScratch.Sort(StringComparer.Ordinal);

        // Disposal at the end of the method flushes the writer; only then does the output hold the
        // whole text.
        using var w = new Utf8JsonWriter(output, WriterOptions);
        // Ample for a float: the longest shortest-form texts, such as -1.1754944E-38, take about
        // half of it.
        Span<byte> number = stackalloc byte[32];
        w.WriteStartObject();
        foreach (var key in keyScratch)
        {
            var v = values[key];
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case SettingKind.Int:
                    w.WriteNumber(IntKind, v.Int);
                    break;
                case SettingKind.Float:
                    w.WritePropertyName(FloatKind);
                    if (float.IsFinite(v.Float))
                    {
                        // "R" is the shortest text that parses back to the same bits (-0 included).
                        v.Float.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture);
                        w.WriteRawValue(number[..n]);
                    }
                    else
                    {
                        // JSON numbers cannot express these values. NaN is tested first because
                        // NaN > 0 is false and would come out as "-Infinity".
                        w.WriteStringValue(float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                    }
                    break;
                default:
                    w.WriteString(TextKind, v.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>Reads a whole file into <paramref name="values"/>; throws <see cref="FormatException"/> when it is not one.</summary>
    public static void Read(ReadOnlySpan<byte> bytes, Dictionary<string, SettingValue> values)
    {
        // The JSON reader rejects a byte order mark, so its three bytes are cut off first.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            var r = new Utf8JsonReader(bytes, ReaderOptions);
            Expect(ref r, JsonTokenType.StartObject);
            while (true)
            {
                Next(ref r);
                if (r.TokenType == JsonTokenType.EndObject) break;
                if (r.TokenType != JsonTokenType.PropertyName) throw new FormatException($"Expected a key at byte {r.TokenStartIndex}.");
                // Copied out now, because the reader moves on to the kind and the value.
                string key = r.GetString()!;
                Expect(ref r, JsonTokenType.StartObject);
                Expect(ref r, JsonTokenType.PropertyName);
                SettingValue value;
                if (r.ValueTextEquals(IntKind))
                {
                    Expect(ref r, JsonTokenType.Number);
                    // Fails for 0.5 or 3000000000 instead of rounding or wrapping.
                    if (!r.TryGetInt32(out int i)) throw new FormatException($"\"{key}\" is not a 32-bit integer.");
                    value = SettingValue.Of(i);
                }
                else if (r.ValueTextEquals(FloatKind))
                {
                    value = SettingValue.Of(ReadFloat(ref r, key));
                }
                else if (r.ValueTextEquals(TextKind))
                {
                    Expect(ref r, JsonTokenType.String);
                    value = SettingValue.Of(r.GetString()!);
                }
                else
                {
                    throw new FormatException($"\"{key}\" has an unknown kind \"{r.GetString()}\".");
                }
                // Allows one kind per entry: { "int": 3, "float": 1 } fails here at the second
                // name.
                Expect(ref r, JsonTokenType.EndObject);
                if (!values.TryAdd(key, value)) throw new FormatException($"\"{key}\" appears twice.");
            }
            // Whitespace and comments may follow the closing brace; other content ends in a
            // FormatException, thrown here or converted below.
            if (r.Read()) throw new FormatException("There is more after the settings object.");
        }
        catch (JsonException e)
        {
            // Load does not catch JsonException, so without this conversion a malformed file would
            // make opening the store throw.
            throw new FormatException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // GetString throws this for text that is not valid UTF-8, which is also a fault of the
            // file.
            throw new FormatException(e.Message, e);
        }
    }

    private static float ReadFloat(ref Utf8JsonReader r, string key)
    {
        Next(ref r);
        if (r.TokenType == JsonTokenType.Number)
        {
            // ValueSpan holds the token only when the value is in one piece.
            if (r.HasValueSequence) throw new FormatException($"\"{key}\" is not a number.");
            // Parses the token's bytes straight to float, with no detour through double that could
            // round twice.
            if (!float.TryParse(r.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                throw new FormatException($"\"{key}\" is not a number.");
            return f;
        }
        if (r.TokenType == JsonTokenType.String)
        {
            if (r.ValueTextEquals("NaN")) return float.NaN;
            if (r.ValueTextEquals("Infinity")) return float.PositiveInfinity;
            if (r.ValueTextEquals("-Infinity")) return float.NegativeInfinity;
        }
        throw new FormatException($"\"{key}\" is not a number.");
    }

    /// <summary>
    /// The reader is a struct, so it is passed by ref; a copy would advance alone and leave the
    /// caller's position behind.
    /// </summary>
    private static void Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new FormatException("The settings file ends too early.");
    }

    /// <summary>
    /// Moves to the next token first, then checks it, so the caller is left standing on the token
    /// it asked for.
    /// </summary>
    private static void Expect(ref Utf8JsonReader r, JsonTokenType type)
    {
        Next(ref r);
        if (r.TokenType != type) throw new FormatException($"Expected {type} but found {r.TokenType} at byte {r.TokenStartIndex}.");
    }
}
