using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Tests.Race;

/// <summary>
/// A running race makes no garbage. Garbage made by the frame's own work shows up in every frame (or every few), so
/// only a few frames may allocate: those where the physics engine grows a pool to a new high in a pile-up, or a crash
/// sound's object is made.
/// </summary>
public class RaceAllocationTests : ContentFixture
{
    private const double Dt = 1.0 / 60.0;
    private const int MeasuredFrames = 1200;

    public static TheoryData<string> Tracks() => new() { CoastTrack.Name, CanyonTrack.Name };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void FiveCarRace_AfterTheStart_AllocatesInAtMostOneFrameInTwenty(string track)
    {
        var runtime = NewRuntime();
        runtime.Settings.SetInt(SaveKeys.Opponents, 4);
        runtime.Random.Reseed(1);
        runtime.HostFlags.Add(Autopilot.Flag);
        runtime.Scenes.LoadNow(track);
        for (int i = 0; i < 900 && RaceManager.instance?.raceStarted != true; i++) runtime.Frame((float)Dt);
        Assert.True(RaceManager.instance!.raceStarted);
        // Two seconds past the signal: the pack has spread and every path of the race has run once.
        for (int i = 0; i < 120; i++) runtime.Frame((float)Dt);

        var allocating = new List<(int frame, long bytes)>(MeasuredFrames);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame((float)Dt);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0) allocating.Add((i, used));
        }

        Assert.False(RaceManager.instance!.raceCompleted);
        Assert.Equal(0, runtime.ExceptionCount);
        Assert.True(allocating.Count <= MeasuredFrames / 20,
            $"{allocating.Count} of {MeasuredFrames} frames allocated: {string.Join(", ", allocating.Take(20).Select(a => $"frame {a.frame}: {a.bytes} B"))}");
    }
}
