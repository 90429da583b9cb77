using CircuitRush.Engine;
using CircuitRush.Tests.Shared;

namespace CircuitRush.Content.Tests;

/// <summary>
/// The content tests' base, quiet on standard error. Runtimes made with <see cref="NewRuntime"/> are disposed with
/// the test, and the test fails at its end if a component threw or an error was logged, unless it told
/// <see cref="Faults"/> to expect it.
/// </summary>
public abstract class ContentFixture : IDisposable
{
    private readonly List<Runtime> _runtimes = new();

    protected ContentFixture() => Log.ToStandardError = false;

    protected FaultWatch Faults { get; } = new();

    /// <summary>A fresh runtime, with the game's scenes registered unless told otherwise.</summary>
    protected Runtime NewRuntime(bool registerContent = true)
    {
        var runtime = new Runtime();
        _runtimes.Add(runtime);
        Faults.Watch(runtime);
        if (registerContent) GameContent.Register(runtime);
        return runtime;
    }

    /// <summary>Runs once the runtimes are gone, before the check: clears the class-wide statics a test set.</summary>
    protected virtual void CleanUp() { }

    public void Dispose()
    {
        // Disposing twice is harmless, so a test may dispose a runtime of its own early.
        foreach (var runtime in _runtimes) runtime.Dispose();
        CleanUp();
        Faults.Dispose();
        GC.SuppressFinalize(this);
        Faults.Check();
    }
}
