using System.Diagnostics;

namespace CircuitRush.Engine;

/// <summary>Figures of a run for the report: frame wall times and managed allocations per frame.</summary>
public sealed class RunStats
{
    /// <summary>Frames before allocation counting starts, so start-up and first-use costs stay out of it.</summary>
    public const int WarmUpFrames = 120;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private double[] _frameMs = new double[4096];
    private int _count;
    private long _allocStart = -1;
    private int _allocFrames;
    private long _lastAlloc;

    public int Frames => _count;
    public double WallSeconds => _wall.Elapsed.TotalSeconds;
    public double SimSeconds { get; private set; }

    /// <summary>Counts one frame that took <paramref name="ms"/> of wall time and <paramref name="unscaledDt"/> of game time.</summary>
    public void AddFrame(double ms, double unscaledDt)
    {
        if (_count == _frameMs.Length)
        {
            // The figures' own room is not the game's garbage.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Array.Resize(ref _frameMs, _frameMs.Length * 2);
            if (_allocStart >= 0) _ownBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _frameMs[_count++] = ms;
        SimSeconds += unscaledDt;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long recorded = RecordingMemory.GrownBytesOnThisThread;
        if (_count == WarmUpFrames)
        {
            _allocStart = now;
            _recordedStart = recorded;
        }
        else if (_count > WarmUpFrames) _allocFrames++;
        _lastAlloc = now;
        _lastRecorded = recorded;
    }

    private long _ownBytes;
    private long _recordedStart;
    private long _lastRecorded;

    /// <summary>Bytes recordings (a replay, a ghost) grew by after the warm-up frames: kept data, counted apart.</summary>
    public long RecordingBytes => _allocStart < 0 ? 0 : _lastRecorded - _recordedStart;

    /// <summary>Mean managed bytes the game allocated per frame after the warm-up frames (0 before any), recordings' growth left out.</summary>
    public double AllocatedBytesPerFrame =>
        _allocFrames == 0 || _allocStart < 0 ? 0 : (double)(_lastAlloc - _allocStart - _ownBytes - RecordingBytes) / _allocFrames;

    public (double median, double p99, double max) FrameTimes()
    {
        if (_count == 0) return (0, 0, 0);
        var sorted = new double[_count];
        Array.Copy(_frameMs, sorted, _count);
        Array.Sort(sorted);
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    private static double Percentile(double[] sorted, double q)
    {
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
