/*
 * Covers input scripts from text to effect. The Parse tests check ordering and error messages, and
 * one test runs the host's Main to see its exit code for an unusable script. The Source tests
 * attach a ScriptInputSource to the runtime's input system and step frames by hand, then read
 * keys, pointer, clicks and screenshot requests back. They share the small scene built by Screen,
 * which must be loaded before the first frame.
 */
using System.Numerics;
using CircuitRush.Desktop.Input;
using CircuitRush.Engine;

namespace CircuitRush.Desktop.Tests.Input;

public class InputScriptTests : IDisposable
{
    private readonly Runtime _runtime = new();

    public InputScriptTests() => Log.ToStandardError = false;

    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Parse_ReadsEveryEvent_SkipsCommentsAndBlanks_KeepsFileOrderAtEqualTimes()
    {
        var script = InputScript.Parse("""
            # a demo
            7.5 key-down Up

            2 click   Pause_UI
            2 pointer-down 640 360
            2 pointer-move 10.5 20
            40 key-up up
            3 pointer-up 1 2
            41 screenshot shots/end.png
            """);
        var e = script.Events;
        // Events come out sorted by time, not in file order: the pointer-up at 3 s moves ahead of
        // the two key events written above it. The three events at 2 s keep the order they were
        // written in.
        Assert.Equal(new[] { ScriptAction.Click, ScriptAction.PointerDown, ScriptAction.PointerMove, ScriptAction.PointerUp, ScriptAction.KeyDown, ScriptAction.KeyUp, ScriptAction.Screenshot },
            e.Select(x => x.Action));
        Assert.Equal("Pause_UI", e[0].Text);
        Assert.Equal((10.5f, 20f), (e[2].X, e[2].Y));
        Assert.Equal((Key.Up, 7.5), (e[4].Key, e[4].Time));
        // The script says "up" in lower case, so key names are matched without regard to case.
        Assert.Equal(Key.Up, e[5].Key);
        Assert.Equal("shots/end.png", e[6].Text);
        Assert.Equal(2, e[4].Line);
    }

    /// <summary>
    /// NaN needs its own case because it parses as a number, and so does a key of "5" because .NET
    /// enum parsing accepts digits.
    /// </summary>
    [Theory]
    [InlineData("1 jump Up", "unknown event")]
    [InlineData("soon key-down Up", "not a time")]
    [InlineData("-1 key-down Up", "not a time")]
    [InlineData("NaN key-down Up", "not a time")]
    [InlineData("1 key-down", "needs a key name")]
    [InlineData("1 key-down Upp", "not a key name")]
    [InlineData("1 key-down 5", "not a key name")]
    [InlineData("1 key-up Count", "not a key name")]
    [InlineData("1 click", "needs the name")]
    [InlineData("1 pointer-down 5", "needs two numbers")]
    [InlineData("1 pointer-move a b", "needs two numbers")]
    [InlineData("1 screenshot", "needs a file name")]
    [InlineData("7", "expected")]
    public void Parse_BadLine_TellsTheLineAndWhy(string bad, string why)
    {
        // A comment and a valid event come first, so the bad line is the third and the reported
        // number must count both.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("# ok\n0 key-down Up\n" + bad, "demo.txt"));
        Assert.StartsWith("demo.txt line 3: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Host_BadScript_ExitsWithCode2()
    {
        // Main is called in this process. Code 2 covers both a line that does not parse and a
        // script file that does not exist.
        var path = Path.Combine(Path.GetTempPath(), $"bad-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 key-down Up\n1 wiggle\n");
        try
        {
            Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "1", "--script", path }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "1", "--script", path + ".missing" }));
        }
        finally { File.Delete(path); }
    }

    /// <summary>A canvas with one button at a known place: 200×100 reference units, its centre at (300, 500) from the lower left.</summary>
    private (UiClickButton button, List<string> log) Screen()
    {
        var log = new List<string>();
        _runtime.Scenes.Register("Script", _ =>
        {
            var canvas = Engine.Ui.Canvas();
            var button = Engine.Ui.Button(canvas, "Go", "Go");
            // The position is the lower-left corner: 200 + 200/2 = 300 and 450 + 100/2 = 500 give
            // the centre.
            button.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(200f, 450f), new Vector2(200f, 100f));
            button.OnClick.AddListener(() => log.Add("click"));
        });
        // Loads at once, without a frame in between, so that Find below already sees the button.
        _runtime.Scenes.LoadNow("Script");
        return (GameObject.Find("Go")!.GetComponent<UiClickButton>()!, log);
    }

    [Fact]
    public void Source_RunsEventsAtTheirFrame_ClicksTheElementsCentre_AndTurnsReferenceCoordinates()
    {
        var (_, clicks) = Screen();
        var script = InputScript.Parse("""
            0.5 key-down Up
            1.0 click Go
            1.0 key-up Up
            1.5 pointer-down 640 180
            2.0 screenshot a.png
            """);
        var source = new ScriptInputSource(_runtime, script);
        var input = InputSystem.For(_runtime);
        input.Source = source;
        var held = new List<(double time, bool up)>();
        string? shot = null;
        double shotAt = -1;
        // Fifty frames of 0.1 s make 5 s, well past the last event at 2.0 s.
        for (int i = 0; i < 50; i++)
        {
            _runtime.Frame(0.1f);
            held.Add((source.Time, input.GetKey(Key.Up)));
            // The source only hands over the path; the loop has to ask after each frame, as
            // whoever takes the picture would.
            if (source.TryTakeScreenshot(out var path)) { shot = path; shotAt = source.Time; }
        }
        // Up from the frame starting at 0.5 s to the one before the click's frame (the key-up waits for the click's release).
        Assert.False(held.First(h => h.time > 0.35 && h.time < 0.45).up);
        // Times are matched by a window of half a frame either way, because summing 0.1 repeatedly
        // does not land exactly on 0.5.
        Assert.True(held.First(h => h.time > 0.45 && h.time < 0.55).up);
        Assert.True(held.First(h => h.time > 0.95 && h.time < 1.05).up);
        Assert.False(held.First(h => h.time > 1.15 && h.time < 1.25).up);
        Assert.Equal(new[] { "click" }, clicks);
        Assert.Equal("a.png", shot);
        Assert.Equal(2.0, shotAt, 3);
        // 640, 180 from the top of a 1280×720 screen is 540 up from the bottom.
        Assert.Equal(new Vector2(640f, 540f), input.Current.MousePosition);
        // The script has no pointer-up, so the button is still down when the loop ends.
        Assert.True(input.Current.MouseButtons[0]);
        Assert.True(source.Finished);
    }

    [Fact]
    public void Source_PointerCoordinatesFollowTheWindowSize_AndMissingElementsAreSkipped()
    {
        Screen();
        // Script coordinates refer to 1280×720, and this window is 1.5 times that. So x = 1280
        // becomes 1920, and y = 0 at the top becomes 1080 counted from the bottom.
        _runtime.Display.SetSize(1920, 1080);
        var source = new ScriptInputSource(_runtime, InputScript.Parse("0 click Nowhere\n0 pointer-move 1280 0"));
        InputSystem.For(_runtime).Source = source;
        using var capture = new LogCapture();
        _runtime.Frame(0.1f);
        Assert.Equal(new Vector2(1920f, 1080f), InputSystem.For(_runtime).Current.MousePosition);
        // The one warning is for the missing element; the pointer-move after it was still carried
        // out.
        Assert.Equal(1, capture.Warnings);
    }
}
