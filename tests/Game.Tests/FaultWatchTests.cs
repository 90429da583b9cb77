/*
 * Tests FaultWatch itself: Check may pass only if the faults of a run and the declared
 * expectations match in both directions. The tests make their own Runtime and watch, because
 * GameFixture would fail at its end on the faults raised here on purpose. As in that fixture, the
 * runtime is disposed before Check is called.
 */
using CircuitRush.Engine;
using CircuitRush.Tests.Shared;
using Xunit.Sdk;

namespace CircuitRush.Game.Tests;

/// <summary>The watch the game and content fixtures end every test with.</summary>
public class FaultWatchTests
{
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("every frame");
    }

    public static TheoryData<string, string, bool> Cases() => new()
    {
        // what the run does, what the test expects, whether the check passes
        { "nothing", "nothing", true },
        { "throw", "nothing", false },
        { "error", "nothing", false },
        { "throw", "the exception", true },
        { "throw", "the exception in Update", true },
        { "throw", "the exception in Start", false },
        { "throw", "another exception", false },
        { "throw", "the error", false },
        { "error", "the error", true },
        { "error", "the exception", false },
        { "nothing", "the error", false },
        { "nothing", "the exception", false },
        { "error and throw", "the error", false },
        { "error and throw", "the error and the exception", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Check_FailsOnWhatTheTestDidNotExpect_AndOnWhatItExpectedButNeverCame(string run, string expects, bool passes)
    {
        Log.ToStandardError = false;
        using var watch = new FaultWatch();
        using (var runtime = new Runtime())
        {
            watch.Watch(runtime);
            // Matching by Contains lets one text start two faults: "error and throw" takes both
            // branches.
            if (run.Contains("throw")) new GameObject("Car").AddComponent<Thrower>();
            if (run.Contains("error")) Log.Error("The track has no finish line.");
            // Thrower can throw in each of these frames, and a single ExpectException has to cover
            // the repeats.
            for (int i = 0; i < 3; i++) runtime.Frame(0.02f);
        }
        // Expectations come after the run, so the comparison is left to Check. "another exception"
        // does not contain "the exception" and so skips this branch. With null the callback is not
        // compared, while "Thrower.Start" does not match a throw in Update.
        if (expects.Contains("the exception")) watch.ExpectException<InvalidOperationException>(
            expects.EndsWith("in Update") ? "Thrower.Update" : expects.EndsWith("in Start") ? "Thrower.Start" : null);
        if (expects.Contains("another exception")) watch.ExpectException<NullReferenceException>();
        if (expects.Contains("the error")) watch.ExpectError("no finish line");

        if (passes) watch.Check();
        else Assert.Throws<FailException>(watch.Check);
    }

    [Fact]
    public void Failure_NamesTheComponentAndCallbackThatThrew()
    {
        Log.ToStandardError = false;
        using var watch = new FaultWatch();
        using (var runtime = new Runtime())
        {
            // Watch was not called for this runtime, so the throw reaches the watch as a logged
            // error; hence "unexpected error" in the message.
            new GameObject("Car").AddComponent<Thrower>();
            runtime.Frame(0.02f);
        }
        var failure = Assert.Throws<FailException>(watch.Check);
        Assert.Contains("unexpected error: Exception in Thrower.Update on \"Car\": System.InvalidOperationException: every frame", failure.Message);
    }
}
