/*
 * Gives each driving test its own runtime and clears the static managers before and after it,
 * since statics outlive the test that set them.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race;

namespace CircuitRush.Game.Tests.Vehicles;

/// <summary>A fresh runtime per test with the race's class-wide references cleared.</summary>
public abstract class DrivingFixture : IDisposable
{
    protected DrivingFixture()
    {
        Log.ToStandardError = false;
        Runtime = new Runtime();
        RaceManager.instance = null;
        RankManager.instance = null;
        SoundManager.instance = null;
    }

    protected Runtime Runtime { get; }

    protected void Frames(int count, float dt = 0.02f)
    {
        // Fifty frames at the default dt add up to 1.0; a count of zero or less runs none.
        for (int i = 0; i < count; i++) Runtime.Frame(dt);
    }

    public void Dispose()
    {
        RaceManager.instance = null;
        RankManager.instance = null;
        SoundManager.instance = null;
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
