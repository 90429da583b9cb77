namespace CircuitRush.Engine;

/// <summary>
/// A recording of the poses of a set of nodes (a <see cref="PoseRig"/>): one frame per call of <see cref="Record"/>,
/// each frame a time and one pose per slot. Callers record once per physics step (a replay, a ghost) or once per
/// frame (a rewind, a time reversal), read frames back by index or sample any moment in between, and put a rig
/// into a recorded frame. The frames live in chunks that come as the recording grows (see <see cref="SampleBuffer{T}"/>):
/// nothing is reserved up front, and a cleared recorder records again without allocating.
/// </summary>
// Serializable: a copied object (Instantiate) gets its own copy of the recording.
[Serializable]
public sealed class PoseRecorder
{
    // Not readonly, so that the copy Instantiate makes takes the samples too.
    private SampleBuffer<float> _times = new();
    private SampleBuffer<Pose> _poses = new();

    /// <summary>Frames recorded.</summary>
    public int Count => _times.Count;

    /// <summary>Poses per frame: the slot count of the rig the recording began with.</summary>
    public int Width => _poses.Stride;

    /// <summary>Frames a chunk of poses holds at this width (the times come in chunks of their own).</summary>
    public int FramesPerChunk => _poses.EntriesPerChunk;

    /// <summary>Bytes the recording's chunks occupy.</summary>
    public long AllocatedBytes => _times.AllocatedBytes + _poses.AllocatedBytes;

    /// <summary>Records the rig's poses as they are now as a frame at <paramref name="time"/> (seconds, not decreasing).</summary>
    public void Record(float time, PoseRig rig) => rig.Capture(Append(time, rig.Count));

    /// <summary>
    /// Adds a frame at <paramref name="time"/> and returns its <paramref name="width"/> poses to fill in. The first
    /// frame after a clear sets the width; later frames must keep it.
    /// </summary>
    public Span<Pose> Append(float time, int width)
    {
        if (Count == 0) _poses.Stride = width;
        else if (width != Width) throw new ArgumentException($"The recording holds {Width} poses a frame, not {width}.", nameof(width));
        _times.Add(time);
        return _poses.Append();
    }

    public float TimeAt(int frame) => _times.At(frame);

    public ref readonly Pose At(int frame, int slot) => ref _poses.At(frame, slot);

    /// <summary>Puts the rig's nodes from slot <paramref name="firstSlot"/> on into frame <paramref name="frame"/>.</summary>
    public void Apply(int frame, PoseRig rig, int firstSlot = 0) => rig.Apply(_poses.Entry(frame), firstSlot);

    /// <summary>The last frame recorded at or before <paramref name="time"/>; −1 before the first.</summary>
    public int FrameAt(float time)
    {
        int lo = 0, hi = Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_times.At(mid) <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>
    /// The pose of <paramref name="slot"/> at <paramref name="time"/>, interpolated between the frames around it; before
    /// the first frame or after the last, that frame's pose.
    /// </summary>
    public Pose Sample(float time, int slot)
    {
        if (Count == 0) throw new InvalidOperationException("Nothing has been recorded.");
        int i = FrameAt(time);
        if (i < 0) return At(0, slot);
        if (i >= Count - 1) return At(Count - 1, slot);
        float t0 = _times.At(i), t1 = _times.At(i + 1);
        float t = t1 > t0 ? (time - t0) / (t1 - t0) : 0f;
        return Pose.Lerp(At(i, slot), At(i + 1, slot), t);
    }

    /// <summary>Puts the rig into the poses sampled at <paramref name="time"/>.</summary>
    public void Apply(float time, PoseRig rig)
    {
        int n = Math.Min(Width, rig.Count);
        for (int slot = 0; slot < n; slot++) rig.Apply(slot, Sample(time, slot));
    }

    /// <summary>Empties the recording; its chunks stay for the next one.</summary>
    public void Clear()
    {
        _times.Clear();
        _poses.Clear();
    }

    /// <summary>Empties the recording and lets its chunks go.</summary>
    public void Release()
    {
        _times.Release();
        _poses.Release();
    }

    /// <summary>Makes this recording a copy of <paramref name="other"/>, reusing its own chunks.</summary>
    public void CopyFrom(PoseRecorder other)
    {
        _times.CopyFrom(other._times);
        _poses.CopyFrom(other._poses);
    }
}
