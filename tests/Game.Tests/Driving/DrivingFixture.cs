using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Sound;
using CircuitRush.Game.Race.Standings;
using CircuitRush.Tests.Shared;

namespace CircuitRush.Game.Tests.Driving;

/// <summary>
/// A fresh runtime per test with the race's class-wide references cleared. The test fails at its end if a
/// component threw or an error was logged, unless it told <see cref="Faults"/> to expect it.
/// </summary>
public abstract class DrivingFixture : IDisposable
{
    protected DrivingFixture()
    {
        Log.ToStandardError = false;
        Runtime = new Runtime();
        Faults.Watch(Runtime);
        RaceManager.instance = null;
        RankManager.instance = null;
        SoundManager.instance = null;
    }

    protected Runtime Runtime { get; }

    protected FaultWatch Faults { get; } = new();

    protected void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(dt);
    }

    public void Dispose()
    {
        RaceManager.instance = null;
        RankManager.instance = null;
        SoundManager.instance = null;
        Runtime.Dispose();
        Faults.Dispose();
        GC.SuppressFinalize(this);
        Faults.Check();
    }
}
