namespace CircuitRush.Engine;

/// <summary>Waits for <see cref="Seconds"/> of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the scaled game clock reaches a moment (keeps repeated calls free of drift).</summary>
internal sealed class WaitUntilGameTime
{
    public double Moment;
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A routine: an iterator that yields waits. Yield null for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>,
/// another <see cref="Routine"/> or a nested iterator (run as a routine of its own and waited for).
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, Scaled, Real, Fixed, Other, Condition }

    internal readonly IEnumerator<object?> Body;
    internal WaitKind Kind;
    internal double Until;
    internal int YieldFrame;
    internal Routine? Awaited;
    internal Func<bool>? Condition;

    internal Routine(Behaviour? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => Finish();

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Owner?.routines?.Remove(this);
        Awaited = null;
        Condition = null;
        if (Body is IDisposable d)
        {
            try { d.Dispose(); } catch { /* a finally block that throws is the routine's own affair */ }
        }
    }
}
