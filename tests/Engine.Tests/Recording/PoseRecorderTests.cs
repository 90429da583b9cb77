using System.Numerics;

namespace CircuitRush.Engine.Tests.Recording;

[Collection(AllocationTests.Name)]
public class PoseRecorderTests : EngineFixture
{
    /// <summary>Frames of two poses in one chunk.</summary>
    private const int Chunk = SampleBuffer<Pose>.ChunkBytes / (2 * 28);

    /// <summary>The runtime puts arrays from this size on up on its large-object heap.</summary>
    private const int LargeObjectBytes = 85_000;

    /// <summary>A car and one wheel below it, recorded as a replay does: the car's world pose, the wheel's world turn.</summary>
    private sealed class Rigged
    {
        public readonly Node car = new GameObject("Car").Node;
        public readonly Node wheel;
        public readonly PoseRig rig = new();

        public Rigged()
        {
            wheel = new GameObject("Wheel", car).Node;
            wheel.LocalPosition = new Vector3(1, 0, 2);
            rig.Add(car, PoseKind.World);
            rig.Add(wheel, PoseKind.WorldRotation);
        }

        /// <summary>Step k: the car k metres along +Z and turned k degrees to the right, the wheel spun 10k degrees.</summary>
        public void Pose(int k)
        {
            car.Position = new Vector3(0, 0, k);
            car.Rotation = Yaw(k);
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * k * MathF.PI / 180f);
        }

        public void Record(PoseRecorder recorder, int steps, float dt = 0.02f)
        {
            for (int k = 0; k < steps; k++)
            {
                Pose(k);
                recorder.Record(k * dt, rig);
            }
        }
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{actual} is not {expected}");

    [Theory]
    // time → the frame at or before it, and the car's interpolated distance along +Z
    [InlineData(-1f, -1, 0f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.04f, 2, 2f)]
    [InlineData(0.05f, 2, 2.5f)]
    [InlineData(0.075f, 3, 3.75f)]
    [InlineData(0.18f, 9, 9f)]
    [InlineData(5f, 9, 9f)]
    public void Sample_InterpolatesBetweenTheFramesAroundATime_AndHoldsTheEnds(float time, int frame, float z)
    {
        var car = new Rigged();
        var recorder = new PoseRecorder();
        car.Record(recorder, 10);

        Assert.Equal(10, recorder.Count);
        Assert.Equal(2, recorder.Width);
        Assert.Equal(frame, recorder.FrameAt(time));
        var pose = recorder.Sample(time, 0);
        Assert.Equal(z, pose.Position.Z, 4);
        Same(Yaw(z), pose.Rotation);
    }

    [Fact]
    public void Apply_PutsTheRigBack_WholePoseOrTurnOnly_ByFrameOrByTime()
    {
        var car = new Rigged();
        var recorder = new PoseRecorder();
        car.Record(recorder, 10);
        var wheelAt4 = recorder.At(4, 1).Rotation;
        car.Pose(0);

        recorder.Apply(4, car.rig);
        Assert.Equal(new Vector3(0, 0, 4), car.car.Position);
        Same(wheelAt4, car.wheel.Rotation);
        // A turn-only slot leaves where the wheel sits on the car alone.
        Assert.Equal(new Vector3(1, 0, 2), car.wheel.LocalPosition);

        // From the second slot on: the car stays, the wheel follows frame 7.
        recorder.Apply(7, car.rig, firstSlot: 1);
        Assert.Equal(new Vector3(0, 0, 4), car.car.Position);
        Same(recorder.At(7, 1).Rotation, car.wheel.Rotation);

        recorder.Apply(0.13f, car.rig);
        Assert.Equal(6.5f, car.car.Position.Z, 4);
        Same(Yaw(6.5f), car.car.Rotation);
    }

    [Fact]
    public void Recording_GrowsAChunkAtATime_ReservesNothing_AndKeepsSamplesAcrossChunks()
    {
        var car = new Rigged();
        var recorder = new PoseRecorder();
        Assert.Equal(0, recorder.AllocatedBytes);

        long grown = RecordingMemory.GrownBytesOnThisThread;
        car.Record(recorder, 1);
        Assert.Equal(Chunk, recorder.FramesPerChunk);
        // A chunk of poses and one of times, each below the large-object size.
        long poseChunk = Chunk * 2 * 28L, timeChunk = SampleBuffer<float>.ChunkBytes;
        Assert.True(poseChunk < LargeObjectBytes && timeChunk < LargeObjectBytes);
        long oneChunk = recorder.AllocatedBytes;
        Assert.Equal(poseChunk + timeChunk, oneChunk);
        Assert.InRange(RecordingMemory.GrownBytesOnThisThread - grown, oneChunk, oneChunk + 1024);

        // Filling the rest of the chunk allocates nothing.
        car.Pose(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 1; k < Chunk; k++) recorder.Record(k * 0.02f, car.rig);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(oneChunk, recorder.AllocatedBytes);

        recorder.Clear();
        car.Record(recorder, 2 * Chunk + 1);
        Assert.Equal(3 * poseChunk + timeChunk, recorder.AllocatedBytes);
        foreach (int k in new[] { Chunk - 1, Chunk, 2 * Chunk })
        {
            Assert.Equal(k, recorder.At(k, 0).Position.Z);
            Assert.Equal(k * 0.02f, recorder.TimeAt(k), 4);
        }
    }

    [Fact]
    public void Clear_KeepsTheChunksForTheNextRecording_ReleaseLetsThemGo()
    {
        var car = new Rigged();
        var recorder = new PoseRecorder();
        car.Record(recorder, Chunk + 10);
        long held = recorder.AllocatedBytes;

        recorder.Clear();
        Assert.Equal(0, recorder.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.At(0, 0));
        Assert.Throws<InvalidOperationException>(() => recorder.Sample(0f, 0));
        Assert.Equal(held, recorder.AllocatedBytes);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < Chunk + 10; k++) recorder.Record(k * 0.02f, car.rig);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(held, recorder.AllocatedBytes);

        // A frame of another width is refused while the recording holds frames, taken once it is empty.
        Assert.Throws<ArgumentException>(() => recorder.Append(1f, 3));
        recorder.Clear();
        recorder.Append(0f, 3)[2] = new Pose(Vector3.One, Quaternion.Identity);
        Assert.Equal(3, recorder.Width);
        Assert.Equal(Vector3.One, recorder.At(0, 2).Position);

        recorder.Release();
        Assert.Equal(0, recorder.Count);
        Assert.Equal(0, recorder.AllocatedBytes);
    }

    public sealed class Recording : Behaviour
    {
        public PoseRecorder lap = new();
    }

    [Fact]
    public void CopyFromAndInstantiate_GiveIndependentCopiesOfTheFrames()
    {
        var car = new Rigged();
        var holder = car.car.GameObject.AddComponent<Recording>();
        car.Record(holder.lap, Chunk + 5);

        var kept = new PoseRecorder();
        kept.CopyFrom(holder.lap);
        var copy = GameObject.Instantiate(car.car.GameObject).GetComponent<Recording>()!;
        holder.lap.Clear();
        car.Record(holder.lap, 3, dt: 1f);

        foreach (var other in new[] { kept, copy.lap })
        {
            Assert.NotSame(holder.lap, other);
            Assert.Equal(Chunk + 5, other.Count);
            Assert.Equal(Chunk + 4, other.At(Chunk + 4, 0).Position.Z);
            Assert.Equal(0.02f, other.TimeAt(1), 5);
        }

        // A copy's own rig plays the recording on the copy.
        var rig = new PoseRig();
        rig.Add(copy.Node, PoseKind.World);
        copy.lap.Apply(Chunk, rig);
        Assert.Equal(new Vector3(0, 0, Chunk), copy.Node.Position);
        Assert.Equal(new Vector3(0, 0, 2), car.car.Position);
    }
}
