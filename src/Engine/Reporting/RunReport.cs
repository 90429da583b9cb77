/*
 * Builds a JSON report from a run's statistics, log counts, exception count and settings, followed
 * by the sections that subsystems register. Write sends it to a file and ToJson to a string, both
 * through WriteTo. The section list is static and shared by runtimes, so a section is handed the
 * runtime to report on and must be added before the report is written.
 */
using System.Text.Json;

namespace CircuitRush.Engine;

/// <summary>A part of the run report that a subsystem adds (the race, the replay …).</summary>
public interface IReportSection
{
    /// <summary>The JSON property name; the section is left out when <see cref="IsPresent"/> is false.</summary>
    string Name { get; }
    bool IsPresent(Runtime runtime);
    void Write(Utf8JsonWriter writer, Runtime runtime);
}

/// <summary>The JSON report a host writes at the end of a run.</summary>
public static class RunReport
{
    private static readonly List<IReportSection> Sections = new();

    public static void AddSection(IReportSection section)
    {
        lock (Sections)
        {
            // The first section with a name wins; a second runtime registering the same one would
            // otherwise repeat its JSON property.
            foreach (var s in Sections) if (s.Name == section.Name) return;
            Sections.Add(section);
        }
    }

    public static void Write(string path, Runtime runtime, RunStats stats)
    {
        // The full path gives a bare file name a folder too; File.Create does not make missing
        // folders.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        WriteTo(w, runtime, stats);
    }

    public static string ToJson(Runtime runtime, RunStats stats)
    {
        using var ms = new MemoryStream();
        // Disposing the writer flushes its buffered JSON into the stream, so this must end before
        // ToArray.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true })) WriteTo(w, runtime, stats);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteTo(Utf8JsonWriter w, Runtime runtime, RunStats stats)
    {
        var (median, p99, max) = stats.FrameTimes();
        w.WriteStartObject();
        w.WriteString("scene", runtime.Scenes.ActiveSceneName);
        w.WriteNumber("frames", stats.Frames);
        w.WriteNumber("simSeconds", Math.Round(stats.SimSeconds, 6));
        w.WriteNumber("wallSeconds", Math.Round(stats.WallSeconds, 3));
        w.WriteStartObject("log");
        w.WriteNumber("errors", Log.Errors);
        w.WriteNumber("warnings", Log.Warnings);
        w.WriteNumber("infos", Log.Infos);
        w.WriteEndObject();
        w.WriteNumber("exceptions", runtime.ExceptionCount);
        w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 1));
        w.WriteStartObject("frameMs");
        w.WriteNumber("median", Math.Round(median, 3));
        w.WriteNumber("p99", Math.Round(p99, 3));
        w.WriteNumber("max", Math.Round(max, 3));
        w.WriteEndObject();
        w.WritePropertyName("store");
        runtime.Settings.WriteValues(w);
        IReportSection[] sections;
        // Sections run from a copy, outside the lock, so one that calls AddSection cannot break
        // the loop.
        lock (Sections) sections = Sections.ToArray();
        foreach (var s in sections)
        {
            if (!s.IsPresent(runtime)) continue;
            // The name is already written here, so the section's Write must produce exactly one
            // complete JSON value.
            w.WritePropertyName(s.Name);
            s.Write(w, runtime);
        }
        w.WriteEndObject();
    }
}
