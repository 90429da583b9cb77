using System.Text.Json;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The "career" part of the run report: the level played, how it stands ("running", "won", "failed", "crashed",
/// "timeout"), the result panel on screen (−1 for none) and its message, the clock and the level's cash.
/// </summary>
public sealed class CareerReportSection : IReportSection
{
    /// <summary>The one section every level controller adds to the run report.</summary>
    public static readonly CareerReportSection Shared = new();

    public string Name => "career";

    public bool IsPresent(Runtime runtime) => runtime.FindObjectOfType<GamePlayController>() is not null;

    public void Write(Utf8JsonWriter w, Runtime runtime)
    {
        var level = runtime.FindObjectOfType<GamePlayController>()!;
        bool timedOut = TimeController.isTimeOver && runtime.FindObjectOfType<TimeController>() is not null;
        w.WriteStartObject();
        w.WriteNumber("level", level.lvlNo);
        w.WriteString("result", timedOut ? "timeout" : ResultName(level.result));
        w.WriteNumber("panel", ResultPanels.OnScreen(level.allPanels));
        w.WriteNumber("timeLeftSeconds", Math.Round(TimeController.timeToCompleteLevel, 3));
        w.WriteNumber("elapsedSeconds", Math.Round(level.myTime, 3));
        w.WriteNumber("levelCash", runtime.Settings.GetInt(SaveKeys.LevelCash));
        w.WriteString("message", Message(runtime, ResultPanels.OnScreen(level.allPanels), level));
        w.WriteEndObject();
    }

    /// <summary>The message line of the panel on screen: the failure text, or the out-of-time panel's; "" for the others.</summary>
    private static string Message(Runtime runtime, int panel, GamePlayController level) => panel switch
    {
        ResultPanels.LevelFailed => level.failText?.Text ?? "",
        ResultPanels.OutOfTime => runtime.FindObjectOfType<TimeController>()?.outOfTimeText?.Text ?? "",
        _ => "",
    };

    public static string ResultName(LevelResult result) => result switch
    {
        LevelResult.Won => "won",
        LevelResult.Failed => "failed",
        LevelResult.Crashed => "crashed",
        _ => "running",
    };
}
