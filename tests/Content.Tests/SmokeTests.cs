/*
 * Proves that the test assembly loads and its types resolve.
 */
namespace CircuitRush.Content.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_Loads() => Assert.NotNull(typeof(SmokeTests).Assembly);
}
