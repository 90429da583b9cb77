/*
 * Turns the command line into a HostOptions object that GameHost reads to set up a run. Parse
 * walks the arguments once, left to right, and sends values through ParseInt, ParseDouble or
 * ParseSetting, which check them and throw ArgumentException with a message that quotes the bad
 * text. Numbers are read with the invariant culture, so "0.5" means the same on every machine.
 * Options that were not given keep their defaults, and null marks those for which the host must
 * choose or do nothing.
 */
using System.Globalization;

namespace CircuitRush.Desktop;

/// <summary>A value seeded into the settings store before the first scene.</summary>
public readonly record struct SeededSetting(string Key, object Value);

/// <summary>The host's command line.</summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    /// <summary>
    /// Null leaves the choice to the host: a headless run then uses 1/60 s, so 120 frames cover 2 s
    /// of game time.
    /// </summary>
    public double? FrameDuration { get; set; }
    public string? DataDir { get; set; }
    /// <summary>
    /// Keeps the order of the command line, duplicates included; the host applies the entries in
    /// that order.
    /// </summary>
    public List<SeededSetting> Settings { get; } = new();
    public int Seed { get; set; }
    public string? ReportPath { get; set; }
    public bool ListScenes { get; set; }
    public bool Help { get; set; }
    public string? ScreenshotPath { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool NoVsync { get; set; }
    public bool Autopilot { get; set; }
    public string? ScriptPath { get; set; }

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option or a changed default has to be
    /// edited in both places.
    /// </summary>
    public const string Usage = """
        Circuit Rush — a 3D racing game.

        usage: CircuitRush [options]
          --scene NAME        start in this scene (default: the first of the build order)
          --headless          no window and no sound device
          --frames N          stop after N frames
          --seconds S         stop after S seconds of unscaled game time
          --dt SECONDS        fixed frame duration (headless default 1/60; with a window, real time)
          --data-dir DIR      folder of the settings file and the log
          --set KEY=VALUE     seed the settings store (repeatable); int:, float:, text: before the key force the kind
          --seed N            seed the game's random source
          --report FILE       write a JSON report at exit
          --list-scenes       print the registered scene names in build order and exit
          --screenshot FILE   write a PNG after --frames N frames, then exit (window only)
          --width W, --height H   window size (default 1280x720)
          --no-vsync          no vsync and no frame cap (for measuring)
          --autopilot         the computer driver races the player's car
          --script FILE       timed input events (see the README)
          --help              this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player on bad input.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is consumed and not read as an option on
            // the next pass. The value is taken as it stands: "--scene --headless" asks for a
            // scene named "--headless".
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            // A repeated option overwrites its earlier value, except --set, which adds to the
            // list.
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseInt(a, Next(), min: 0); break;
                case "--seconds": o.Seconds = ParseDouble(a, Next(), min: 0); break;
                case "--dt":
                    o.FrameDuration = ParseDouble(a, Next(), min: 0);
                    // ParseDouble's lower bound is inclusive and lets 0 through, so zero is
                    // refused separately: a frame must take some time.
                    if (o.FrameDuration <= 0) throw new ArgumentException("--dt must be greater than 0.");
                    break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--set": o.Settings.Add(ParseSetting(Next())); break;
                // The lowest int as bound admits negative seeds and also drops the "of at least"
                // part from the error message.
                case "--seed": o.Seed = ParseInt(a, Next(), min: int.MinValue); break;
                case "--report": o.ReportPath = Next(); break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--width": o.Width = ParseInt(a, Next(), min: 64); break;
                case "--height": o.Height = ParseInt(a, Next(), min: 64); break;
                case "--no-vsync": o.NoVsync = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--script": o.ScriptPath = Next(); break;
                // Only sets a flag; parsing goes on, so a bad option after --help still throws.
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option \"{a}\". Try --help.");
            }
        }
        return o;
    }

    /// <summary>KEY=VALUE: an integer if it parses as one, a float if it is a number with a '.', else text; a kind prefix forces it.</summary>
    public static SeededSetting ParseSetting(string text)
    {
        int eq = text.IndexOf('=');
        // Covers both a missing '=' (-1) and an empty key (0). Only the first '=' splits, so
        // "a=b=c" gives key "a" and value "b=c".
        if (eq <= 0) throw new ArgumentException($"--set needs KEY=VALUE, got \"{text}\".");
        string key = text[..eq];
        string value = text[(eq + 1)..];
        var inv = CultureInfo.InvariantCulture;
        string? kind = null;
        // At most one prefix is removed, and its case must match: "int:text:x=1" forces an integer
        // under the key "text:x".
        foreach (var prefix in new[] { "int:", "float:", "text:" })
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                kind = prefix[..^1];
                key = key[prefix.Length..];
                break;
            }
        }
        // Catches a key that was nothing but a prefix, as in "int:=5", which passes the earlier
        // test for '='.
        if (key.Length == 0) throw new ArgumentException($"--set needs a key, got \"{text}\".");
        switch (kind)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.Integer, inv, out int iv)) throw new ArgumentException($"--set {key}: \"{value}\" is not an integer.");
                return new SeededSetting(key, iv);
            case "float":
                if (!float.TryParse(value, NumberStyles.Float, inv, out float fv)) throw new ArgumentException($"--set {key}: \"{value}\" is not a number.");
                return new SeededSetting(key, fv);
            case "text":
                return new SeededSetting(key, value);
        }
        // Integer is tried first, so "7" is an int and "7.5" a float. "1e3" has no '.' and stays
        // text, as does "3000000000", which overflows an int. Spaces are not accepted here, though
        // the forced int: form allows them around the number.
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out int i2)) return new SeededSetting(key, i2);
        if (value.Contains('.') && float.TryParse(value, NumberStyles.Float, inv, out float f2)) return new SeededSetting(key, f2);
        return new SeededSetting(key, value);
    }

    private static int ParseInt(string flag, string value, int min)
    {
        // Text that is not a number, a value too large for an int and one below the minimum all
        // end in the same message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new ArgumentException($"{flag} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, got \"{value}\".");
        return v;
    }

    private static double ParseDouble(string flag, string value, double min)
    {
        // NaN needs its own test because every comparison with it is false, so "v < min" would let
        // it pass. Infinity is refused too, which also stops input such as "1e999".
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || v < min || double.IsNaN(v) || double.IsInfinity(v))
            throw new ArgumentException($"{flag} needs a number of at least {min}, got \"{value}\".");
        return v;
    }
}
