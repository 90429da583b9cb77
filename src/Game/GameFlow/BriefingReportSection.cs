using System.Text.Json;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>The "briefing" part of the run report: the level, how much of its mission has been typed, and how long the typing took.</summary>
public sealed class BriefingReportSection : IReportSection
{
    public static readonly BriefingReportSection Shared = new();

    public string Name => "briefing";

    public bool IsPresent(Runtime runtime) => runtime.FindObjectOfType<AnimSceneController>() is not null;

    public void Write(Utf8JsonWriter w, Runtime runtime)
    {
        var b = runtime.FindObjectOfType<AnimSceneController>()!;
        w.WriteStartObject();
        w.WriteNumber("level", b.lvlNo);
        w.WriteNumber("textLength", b.mission1.Length);
        w.WriteNumber("typed", b.l);
        w.WriteBoolean("typingDone", b.isMissionTyping);
        w.WriteNumber("typingSeconds", b.typingFinished >= 0f ? Math.Round(b.typingFinished - b.typingStarted, 3) : -1);
        w.WriteEndObject();
    }
}
