/*
 * Drives a fresh runtime by hand, one frame at a time, to pin how physics steps, scaled and real
 * time, routines and repeating calls follow the clock. Host counts its fixed steps. Mark is a
 * routine that logs a start line, yields one wait and logs a done line, so the order of lines in
 * the shared log shows when each wait ended. Tests that start routines or repeating calls first
 * run one frame on the new hosts.
 */
namespace CircuitRush.Engine.Tests.Core;

public class TimeAndRoutineTests : EngineFixture
{
    private sealed class Host : Behaviour
    {
        public int fixedSteps;
        protected override void FixedUpdate() => fixedSteps++;
    }

    private static IEnumerator<object?> Mark(List<string> log, string name, object? wait)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":done");
    }

    [Fact]
    public void FixedSteps_FollowAccumulatedScaledTime_AndACappedFrame()
    {
        var host = new GameObject("H").AddComponent<Host>();
        Frames(50, 1f / 60f); // 50/60 s of frames at 50 steps a second
        // 0.8333 s holds 41.67 steps of 0.02 s, so 41 whole steps are due and 42 is accepted for
        // rounding.
        Assert.InRange(host.fixedSteps, 41, 42);

        host.fixedSteps = 0;
        Runtime.Frame(10f); // a stall counts as at most a third of a second
        // Resetting the counter leaves the runtime's remainder in place: 16.67 steps plus the
        // earlier 0.67 make 17.33.
        Assert.InRange(host.fixedSteps, 16, 17); // a third of a second plus what was left over
        // The cap applies to stepping only; the unscaled clock still takes in the full ten
        // seconds.
        Assert.Equal(10.0 + 50 / 60.0, Runtime.Clock.UnscaledTime, 4);
    }

    [Fact]
    public void TimeScaleZero_StopsStepsAndScaledWaits_ButRealWaitsRunAndUpdateSeesZero()
    {
        var host = new GameObject("H").AddComponent<Host>();
        var log = new List<string>();
        Runtime.Frame(0.02f);
        host.StartRoutine(Mark(log, "scaled", new WaitForSeconds(0.1f)));
        host.StartRoutine(Mark(log, "real", new WaitForSecondsRealtime(0.1f)));
        int steps = host.fixedSteps;
        Runtime.Clock.TimeScale = 0f;
        // 0.4 s of real time, well past the 0.1 s real wait.
        Frames(20);
        Assert.Equal(steps, host.fixedSteps);
        Assert.Equal(0f, Runtime.Clock.FrameDeltaTime);
        Assert.Contains("real:done", log);
        Assert.DoesNotContain("scaled:done", log);

        Runtime.Clock.TimeScale = 1f;
        // 0.12 s of scaled time, one frame more than the wait needs.
        Frames(6);
        Assert.Contains("scaled:done", log);
    }

    [Fact]
    public void Routines_WaitForFrameStepAndEachOther()
    {
        var host = new GameObject("H").AddComponent<Host>();
        var log = new List<string>();
        Runtime.Frame(0.02f);
        var inner = host.StartRoutine(Mark(log, "inner", new WaitForSeconds(0.05f)));
        host.StartRoutine(Mark(log, "next", null));
        host.StartRoutine(Mark(log, "fixed", WaitForFixedUpdate.Instance));
        host.StartRoutine(Mark(log, "outer", inner));
        // StartRoutine runs each body up to its first yield at once, before another frame.
        Assert.Equal(new[] { "inner:start", "next:start", "fixed:start", "outer:start" }, log);

        Runtime.Frame(0.02f);
        // The fixed step comes earlier in a frame than the resuming of null waits, so "fixed"
        // finishes first although "next" was started before it.
        Assert.Equal(new[] { "fixed:done", "next:done" }, log.Skip(4));
        Frames(3);
        Assert.Equal(new[] { "inner:done", "outer:done" }, log.Skip(6));
    }

    [Fact]
    public void Routines_StopWhenTheirBehaviourIsDisabledOrDestroyed()
    {
        var log = new List<string>();
        var a = new GameObject("A").AddComponent<Host>();
        var b = new GameObject("B").AddComponent<Host>();
        Runtime.Frame(0.02f);
        a.StartRoutine(Mark(log, "a", new WaitForSeconds(0.1f)));
        b.StartRoutine(Mark(log, "b", new WaitForSeconds(0.1f)));
        a.Enabled = false;
        GameObject.Destroy(b.GameObject);
        Frames(20);
        Assert.DoesNotContain("a:done", log);
        Assert.DoesNotContain("b:done", log);

        a.Enabled = true; // re-enabling does not bring old routines back
        Frames(20);
        Assert.DoesNotContain("a:done", log);
        // Both routines are gone from the runtime's count, not merely paused.
        Assert.Equal(0, Runtime.Routines.ActiveCount);
    }

    [Fact]
    public void InvokeRepeating_FirstAfterDelay_ThenEveryPeriodOfScaledTime()
    {
        var host = new GameObject("H").AddComponent<Host>();
        var times = new List<double>();
        Runtime.Frame(0.02f);
        double t0 = Runtime.Clock.FrameTime;
        host.InvokeRepeating(() => times.Add(Runtime.Clock.FrameTime - t0), 1f, 0.5f);
        // Calls fall due at 1.0, 1.5, 2.0, 2.5, 3.0 and 3.5 s; a seventh would need 4.0 s.
        Frames(180); // 3.6 s
        Assert.Equal(6, times.Count);
        for (int i = 0; i < times.Count; i++) Assert.Equal(1.0 + 0.5 * i, times[i], 2);
    }
}
