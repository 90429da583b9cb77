/*
 * Resumes iterator-based routines as the game clock moves. Start puts a routine in _active and
 * runs it at once to its first yield; Step turns each yielded value into a wait kind plus the data
 * that wait needs. ResumeFixed then handles waits for a physics step, and ResumeFrame handles the
 * other kinds, calling Step again on those that are due. Finished routines stay in _active until
 * Compact runs at the end of a pass, so indices hold still while routines start and stop one
 * another. The static Routines class supplies two iterators that rely on these waits.
 */
namespace CircuitRush.Engine;

/// <summary>Runs routines: resumes each when its wait is over, in the frame phase that wait belongs to.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    /// <summary>
    /// In seconds, for scaled and real waits alike: either may end up to 10 microseconds early.
    /// </summary>
    private const double TimeSlack = 1e-5;
    // Room for a busy scene from the start, so a new high of running routines does not grow the list mid-race.
    private readonly List<Routine> _active = new(64);
    /// <summary>
    /// Set when Step or StopAll finishes routines, so that Compact can skip its scan of the list
    /// while this is false.
    /// </summary>
    private bool _holes;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int ActiveCount
    {
        get
        {
            // Finished routines can linger in the list until Compact, so its Count would be too
            // high.
            int n = 0;
            foreach (var r in _active) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// The body runs to its first yield inside this call, so the routine returned may already be
    /// done.
    /// </summary>
    internal Routine Start(Behaviour? owner, IEnumerator<object?> body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null && !owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {owner} is inactive or disabled.");
            // Finishing it marks it done, so a parent that waits for it goes on instead of
            // hanging.
            routine.Finish();
            return routine;
        }
        // Registered before Step, because a body that ends in its first step makes Finish remove
        // it from this list.
        if (owner is not null) (owner.routines ??= new List<Routine>()).Add(routine);
        _active.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Starts a routine that belongs to no behaviour (engine services).</summary>
    public Routine StartDetached(IEnumerator<object?> body) => Start(null, body);

    internal void StopAll(Behaviour owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        // Finish removes the routine from this same list, so the walk runs from the end.
        for (int i = list.Count - 1; i >= 0; i--) list[Math.Min(i, list.Count - 1)].Finish();
        list.Clear();
        _holes = true;
    }

    internal void ResumeFixed()
    {
        // The count is taken first: routines started during the pass are appended beyond it and
        // wait for the next one.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.IsDone || r.Kind != Routine.WaitKind.Fixed) continue;
            Step(r);
        }
        Compact();
    }

    internal void ResumeFrame()
    {
        var clock = _runtime.Clock;
        int frame = clock.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.IsDone) continue;
            // A null yield made in frame 7 is due from frame 8. Fixed waits fall to the last arm
            // and are left to ResumeFixed.
            bool ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => r.YieldFrame < frame,
                // A little slack so float frame durations adding up to 0.99999 s still count as a second.
                Routine.WaitKind.Scaled => clock.FrameTime + TimeSlack >= r.Until,
                Routine.WaitKind.Real => clock.UnscaledTime + TimeSlack >= r.Until,
                Routine.WaitKind.Other => r.Awaited is null || r.Awaited.IsDone,
                Routine.WaitKind.Condition => CheckCondition(r),
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    /// <summary>
    /// A condition that throws ends its routine; returning false keeps ResumeFrame from stepping
    /// the finished body.
    /// </summary>
    private bool CheckCondition(Routine r)
    {
        try { return r.Condition is null || r.Condition(); }
        catch (Exception e)
        {
            _runtime.ReportException(r.Owner, "routine condition", e);
            r.Finish();
            return false;
        }
    }

    private void Step(Routine r)
    {
        object? yielded;
        try
        {
            if (!r.Body.MoveNext())
            {
                r.Finish();
                _holes = true;
                return;
            }
            yielded = r.Body.Current;
        }
        catch (Exception e)
        {
            _runtime.ReportException(r.Owner, "routine", e);
            r.Finish();
            _holes = true;
            return;
        }
        if (r.IsDone) return; // it stopped itself
        var clock = _runtime.Clock;
        // Dropped so that a finished child or an old condition is not kept alive by the next wait.
        r.Awaited = null;
        r.Condition = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                r.YieldFrame = clock.FrameCount;
                break;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.Scaled;
                // Counted from the frame's time: yielding 2 s at 12.5 gives 14.5.
                r.Until = clock.FrameTime + w.Seconds;
                break;
            case WaitUntilGameTime w:
                r.Kind = Routine.WaitKind.Scaled;
                r.Until = w.Moment;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.Real;
                r.Until = clock.UnscaledTime + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Kind = Routine.WaitKind.Fixed;
                break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = w.Condition;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Other;
                r.Awaited = other;
                break;
            case IEnumerator<object?> nested:
                r.Kind = Routine.WaitKind.Other;
                // The nested body takes its first step here, under the same owner, so StopAll ends
                // both.
                r.Awaited = Start(r.Owner, nested);
                break;
            default:
                // Any other yielded value counts as null.
                r.Kind = Routine.WaitKind.NextFrame;
                r.YieldFrame = clock.FrameCount;
                break;
        }
    }

    private void Compact()
    {
        if (!_holes) return;
        _active.RemoveAll(static r => r.IsDone);
        _holes = false;
    }
}

/// <summary>Small routines the engine offers ready-made.</summary>
public static class Routines
{
    /// <summary>
    /// An iterator body is lazy, so the delay counts from the routine's start, not from this call.
    /// </summary>
    public static IEnumerator<object?> InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    /// <summary>
    /// With a start at 10, first delay 1 and period 0.5, calls are due at 11, 11.5 and 12, even if
    /// the second runs at 11.53. After a long frame, missed calls are made up one per pass.
    /// </summary>
    public static IEnumerator<object?> InvokeRepeatedly(Action action, float firstDelay, float period)
    {
        var clock = Runtime.Current.Clock;
        var wait = new WaitUntilGameTime { Moment = clock.FrameTime + firstDelay };
        while (true)
        {
            yield return wait;
            action();
            // Due times follow the schedule, not the frame that happened to run the call.
            wait.Moment = period > 0f ? wait.Moment + period : clock.FrameTime;
            if (period <= 0f) yield return null;
        }
    }
}
