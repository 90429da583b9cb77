/*
 * Covers asynchronous scene loading and the end of a headless run. A scene may be registered with
 * a preparation, an iterator that yields its progress as a fraction; the tests run it on the main
 * loop, in the background and with a failure in the middle. In each case frames drive the load
 * until the operation is done and the new scene is active.
 */
namespace CircuitRush.Engine.Tests.Core;

public class SceneLoadTests : EngineFixture
{
    /// <summary>
    /// An iterator's body runs only when it is enumerated, so one entry here means one preparation,
    /// made with that flag.
    /// </summary>
    private readonly List<bool> _looks = new();

    private IEnumerable<float> Prepare(bool looks)
    {
        _looks.Add(looks);
        for (int i = 1; i <= 5; i++) yield return i / 5f;
    }

    [Fact]
    public void AsyncLoad_OnTheMainLoop_PreparesAStepAFrame_WithoutLooks_ThenSwitches()
    {
        Runtime.Scenes.Register("Menu", _ => new GameObject("Menu root"));
        Runtime.Scenes.Register("Track", _ => new GameObject("Track root"), Prepare);
        Runtime.Scenes.LoadNow("Menu");
        var op = Runtime.Scenes.LoadSceneAsync("Track");
        var seen = new List<float>();
        while (!op.IsDone && seen.Count < 20)
        {
            Frames(1);
            // Preparation fills the first 0.9 of the progress: the step yielding 0.2 shows as
            // 0.18, and 1 is reached only with the switch.
            seen.Add(op.Progress);
        }
        // Five steps, the frame that finds none left, and the switch.
        Assert.Equal(new[] { 0.18f, 0.36f, 0.54f, 0.72f, 0.9f, 1f }, seen.Select(p => MathF.Round(p, 2)));
        Assert.Equal("Track", Runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { false }, _looks);
    }

    [Fact]
    public void AsyncLoad_InTheBackground_PreparesWithLooks_WhileFramesGoOn()
    {
        // Holds the background preparation after its first step until the test opens it; the wait
        // of at most 10 s keeps a failed test from hanging the worker.
        using var gate = new ManualResetEventSlim();
        IEnumerable<float> Slow(bool looks)
        {
            _looks.Add(looks);
            yield return 0.5f;
            gate.Wait(TimeSpan.FromSeconds(10));
            yield return 1f;
        }
        Runtime.Scenes.Register("Menu", _ => new GameObject("Menu root"));
        Runtime.Scenes.Register("Track", _ => new GameObject("Track root"), Slow);
        Runtime.Scenes.LoadNow("Menu");
        Runtime.Scenes.PrepareInBackground = true;
        var op = Runtime.Scenes.LoadSceneAsync("Track");
        // With the gate still closed, these frames show that the old scene goes on running during
        // the preparation.
        for (int i = 0; i < 5; i++) Frames(1);
        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        Assert.InRange(op.Progress, 0f, 0.9f);
        gate.Set();
        // The worker needs real time, hence the short sleeps, and the switch needs frames; the
        // limit of 500 rounds ends the loop if neither comes.
        for (int i = 0; i < 500 && !op.IsDone; i++)
        {
            Thread.Sleep(2);
            Frames(1);
        }
        Assert.True(op.IsDone);
        Assert.Equal("Track", Runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { true }, _looks);
    }

    [Fact]
    public void APreparationThatThrows_IsReported_AndTheSceneIsBuiltAllTheSame()
    {
        static IEnumerable<float> Broken(bool looks)
        {
            yield return 0.5f;
            throw new InvalidOperationException("no shape");
        }
        using var log = new LogCapture();
        Runtime.Scenes.Register("Track", _ => new GameObject("Track root"), Broken);
        var op = Runtime.Scenes.LoadSceneAsync("Track");
        Frames(4);
        Assert.True(op.IsDone);
        Assert.Equal("Track", Runtime.Scenes.ActiveSceneName);
        // The exception is counted like one thrown by a callback, and the load carries on to build
        // the scene.
        Assert.Equal(1, Runtime.ExceptionCount);
        Assert.Contains(log.Lines, l => l.Message.Contains("preparing scene \"Track\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_IsRequestedOnce_AndEndsAHeadlessRun()
    {
        var runner = new HeadlessRunner(Runtime, 0.02);
        new GameObject("Quitter").AddComponent<QuitAtFrame>();
        runner.Run(100, null);
        Assert.True(Runtime.QuitRequested);
        // The frame in which Quit is called still counts, and the run ends there instead of going
        // on to 100.
        Assert.Equal(3, runner.Stats.Frames);
    }

    private sealed class QuitAtFrame : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            // The equality test makes the request in the third update and in no other.
            if (++_frames == 3) Runtime.Quit();
        }
    }
}
