using CircuitRush.Engine;

namespace CircuitRush.Game.Tests;

/// <summary>A fresh runtime per test, quiet on standard error.</summary>
public abstract class GameFixture : IDisposable
{
    protected GameFixture()
    {
        Log.ToStandardError = false;
        Runtime = new Runtime();
    }

    protected Runtime Runtime { get; }

    /// <summary>Runs frames of 0.02 s (one physics step each).</summary>
    protected void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(dt);
    }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
