using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Sound;
using CircuitRush.Game.Race.Standings;
using CircuitRush.Tests.Shared;

namespace CircuitRush.Game.Tests.Race;

/// <summary>
/// A fresh engine per test, the race statics cleared, and the log captured. The test fails at its end if a
/// component threw or an error was logged, unless it told <see cref="Faults"/> to expect it.
/// </summary>
public abstract class RaceTestBase : IDisposable
{
    protected readonly Runtime runtime;
    protected readonly List<(LogLevel level, string message)> log = new();
    private readonly Action<LogLevel, string> _listener;

    protected RaceTestBase()
    {
        ResetStatics();
        Log.ToStandardError = false;
        runtime = new Runtime();
        Faults.Watch(runtime);
        _listener = (level, message) => log.Add((level, message));
        Log.AddListener(_listener);
    }

    protected FaultWatch Faults { get; } = new();

    public void Dispose()
    {
        runtime.Dispose();
        Log.RemoveListener(_listener);
        Faults.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
        Faults.Check();
    }

    private static void ResetStatics()
    {
        RaceManager.instance = null;
        RankManager.instance = null;
        RaceUI.instance = null;
        SoundManager.instance = null;
        ReplayManager.instance = null;
        GamePlayUIController.ins = null;
        PlayerData.Reset();
    }

    protected SettingsStore Settings => runtime.Settings;

    protected bool Logged(string message) => log.Exists(l => l.message == message);

    protected bool Logged(LogLevel level, string contains) => log.Exists(l => l.level == level && l.message.Contains(contains, StringComparison.Ordinal));

    /// <summary>Runs frames of 1/50 s until <paramref name="seconds"/> of game time have passed.</summary>
    protected void Run(float seconds, float dt = 0.02f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) runtime.Frame(dt);
    }

    /// <summary>Runs frames until the condition holds (or the time limit passes); returns the game time then.</summary>
    protected float RunUntil(Func<bool> condition, float limitSeconds, float dt = 0.02f)
    {
        int frames = (int)MathF.Round(limitSeconds / dt);
        for (int i = 0; i < frames && !condition(); i++) runtime.Frame(dt);
        return (float)runtime.Clock.FrameTime;
    }
}
