/*
 * Adds 20,000 frames to check that RunStats does not report its own growing storage as allocation
 * per frame.
 */
namespace CircuitRush.Engine.Tests;

public class RunStatsTests
{
    [Fact]
    public void ALongRunThatAllocatesNothing_ReportsNothing_ThoughTheFiguresGrowTheirOwnRoom()
    {
        var stats = new RunStats();
        for (int i = 0; i < 20000; i++) stats.AddFrame(1.0, 1.0 / 60.0);
        Assert.Equal(20000, stats.Frames);
        Assert.Equal(0.0, stats.AllocatedBytesPerFrame);
    }
}
