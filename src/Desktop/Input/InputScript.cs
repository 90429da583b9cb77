using System.Globalization;
using CircuitRush.Engine;

namespace CircuitRush.Desktop.Input;

/// <summary>A line of an input script that cannot be read; the host stops with exit code 2.</summary>
public sealed class InputScriptException(string message) : Exception(message);

public enum ScriptAction { KeyDown, KeyUp, Click, PointerDown, PointerMove, PointerUp, Screenshot }

/// <summary>One timed event of a script: at <see cref="Time"/> unscaled game seconds, do <see cref="Action"/>.</summary>
public readonly record struct ScriptEvent(int Line, double Time, ScriptAction Action, Key Key = Key.None, string Text = "", float X = 0f, float Y = 0f);

/// <summary>
/// Timed input for checks and demos, one event a line: "&lt;seconds&gt; key-down|key-up &lt;Key&gt;",
/// "&lt;seconds&gt; click &lt;object name&gt;", "&lt;seconds&gt; pointer-down|pointer-move|pointer-up &lt;x&gt; &lt;y&gt;"
/// (1280×720 reference coordinates from the top-left corner) and "&lt;seconds&gt; screenshot &lt;file&gt;".
/// Blank lines and lines starting with '#' are skipped. Events run in time order; equal times in file order.
/// </summary>
public sealed class InputScript
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    public InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    public IReadOnlyList<ScriptEvent> Events { get; }

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"Cannot read the script \"{path}\": {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            events.Add(ParseLine(line, i + 1, source));
        }
        // A stable sort: events at the same time keep the order of the file.
        var ordered = events.Select((e, index) => (e, index)).OrderBy(p => p.e.Time).ThenBy(p => p.index).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    private static ScriptEvent ParseLine(string line, int number, string source)
    {
        InputScriptException Bad(string why) => new($"{source} line {number}: {why} (\"{line}\")");

        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Bad("expected \"<seconds> <event> ...\"");
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || double.IsNaN(time) || double.IsInfinity(time) || time < 0)
            throw Bad($"\"{parts[0]}\" is not a time in seconds (a number of at least 0)");
        string argument = parts.Length > 2 ? parts[2].Trim() : "";
        switch (parts[1])
        {
            case "key-down":
            case "key-up":
                return new ScriptEvent(number, time, parts[1] == "key-down" ? ScriptAction.KeyDown : ScriptAction.KeyUp, Key: ParseKey(argument, Bad));
            case "click":
                if (argument.Length == 0) throw Bad("click needs the name of an interface element");
                return new ScriptEvent(number, time, ScriptAction.Click, Text: argument);
            case "pointer-down":
            case "pointer-move":
            case "pointer-up":
                {
                    var xy = argument.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2 || !TryCoordinate(xy[0], out float x) || !TryCoordinate(xy[1], out float y))
                        throw Bad($"{parts[1]} needs two numbers, x and y in 1280x720 reference coordinates");
                    var action = parts[1] switch { "pointer-down" => ScriptAction.PointerDown, "pointer-move" => ScriptAction.PointerMove, _ => ScriptAction.PointerUp };
                    return new ScriptEvent(number, time, action, X: x, Y: y);
                }
            case "screenshot":
                if (argument.Length == 0) throw Bad("screenshot needs a file name");
                return new ScriptEvent(number, time, ScriptAction.Screenshot, Text: argument);
            default:
                throw Bad($"unknown event \"{parts[1]}\" (key-down, key-up, click, pointer-down, pointer-move, pointer-up, screenshot)");
        }
    }

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static Key ParseKey(string name, Func<string, InputScriptException> bad)
    {
        if (name.Length == 0) throw bad("a key event needs a key name, such as Up, Escape or V");
        // Names only: numbers would slip through the enum parser.
        if (!char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: true, out Key key) || key is Key.None or Key.Count)
            throw bad($"\"{name}\" is not a key name (such as Up, Down, Left, Right, Escape, Return, LeftShift, V, A, Alpha1, F1)");
        return key;
    }
}
