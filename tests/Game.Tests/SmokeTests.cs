/*
 * Passes whenever the runner can load this test assembly; it touches no game type.
 */
namespace CircuitRush.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_Loads() => Assert.NotNull(typeof(SmokeTests).Assembly);
}
