using CircuitRush.Engine;
using CircuitRush.Game.Race.Replay;

namespace CircuitRush.Game.Tests.Race.Replay;

/// <summary>The replay's recording over a race of the fixture track.</summary>
public class ReplayRecordingTests : RaceTestBase
{
    [Fact]
    public void ALongRace_RecordsWhatWasDriven_AndReservesNothingAhead()
    {
        var race = new TestTrack
        {
            configure = r =>
            {
                r.totalRacers = 4;
                r.totalLaps = 50;
                r.GameObject.AddComponent<ReplayManager>();
            },
        }.Load(runtime);
        var replay = ReplayManager.instance!;
        Assert.Equal(4, replay.racers.Count);
        Assert.Equal(0, replay.RecordingBytes());

        RunUntil(() => race.raceStarted, 10f);
        Run(2f);

        // Two seconds of fifty laps: one chunk of poses and one of times per racer (the fixture's cars have no wheels).
        var first = replay.racers[0].racerPosition;
        Assert.InRange(replay.GetMaxProgress(), 99, 101);
        Assert.Equal(1, first.Width);
        long perRacer = first.FramesPerChunk * 28L + SampleBuffer<float>.ChunkBytes;
        Assert.Equal(4 * perRacer, replay.RecordingBytes());

        // Later chunks come as the race needs them, and what was recorded stays as it was.
        var early = first.At(50, 0);
        Run(first.FramesPerChunk * 0.02f);
        Assert.Equal(4 * (perRacer + first.FramesPerChunk * 28L), replay.RecordingBytes());
        Assert.Equal(early.Position, first.At(50, 0).Position);
        Assert.True(race.raceStarted && !race.raceCompleted);
    }
}
