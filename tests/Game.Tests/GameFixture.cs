using CircuitRush.Engine;
using CircuitRush.Tests.Shared;

namespace CircuitRush.Game.Tests;

/// <summary>
/// A fresh runtime per test, quiet on standard error. The test fails at its end if a component threw or an error
/// was logged, unless it told <see cref="Faults"/> to expect it.
/// </summary>
public abstract class GameFixture : IDisposable
{
    protected GameFixture()
    {
        Log.ToStandardError = false;
        Runtime = new Runtime();
        Faults.Watch(Runtime);
    }

    protected Runtime Runtime { get; }

    protected FaultWatch Faults { get; } = new();

    /// <summary>Runs frames of 0.02 s (one physics step each).</summary>
    protected void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(dt);
    }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        Faults.Dispose();
        GC.SuppressFinalize(this);
        Faults.Check();
    }
}
