using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.GameFlow;

/// <summary>The race test base with the career's statics cleared and a level scene at hand.</summary>
public abstract class GameFlowTestBase : HudTestBase
{
    protected GameFlowTestBase() => LevelFixture.ResetStatics();

    /// <summary>Loads the level scene with the given saved values, and runs its first frame.</summary>
    protected LevelFixture Level(int level, int open = 1, int cash = 0, int mode = 0, int controls = 0)
    {
        Settings.SetInt(SaveKeys.LevelNo, level);
        Settings.SetInt(SaveKeys.LevelOpen, open);
        Settings.SetInt(SaveKeys.TotalCash, cash);
        Settings.SetInt(SaveKeys.Mode, mode);
        Settings.SetInt(SaveKeys.Controls, controls);
        var fixture = new LevelFixture().Load(runtime);
        runtime.Frame(0.02f);
        return fixture;
    }

    protected int Cash => Settings.GetInt(SaveKeys.TotalCash);
}
