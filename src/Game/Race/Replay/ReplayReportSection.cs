using System.Text.Json;
using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Replay;

/// <summary>The run report's "replay": samples of the first racer, times playback looped, and whether the replay is on screen.</summary>
internal sealed class ReplayReportSection : IReportSection
{
    public static readonly ReplayReportSection Shared = new();

    public string Name => "replay";

    public bool IsPresent(Runtime runtime) => ReplayManager.instance is not null;

    public void Write(Utf8JsonWriter writer, Runtime runtime)
    {
        var m = ReplayManager.instance!;
        writer.WriteStartObject();
        writer.WriteNumber("samples", m.GetMaxProgress());
        writer.WriteNumber("plays", m.plays);
        writer.WriteBoolean("viewing", m.viewing);
        writer.WriteBoolean("playing", m.play);
        writer.WriteNumber("progress", m.progress);
        writer.WriteNumber("memoryBytes", m.RecordingBytes());
        writer.WriteEndObject();
    }
}
