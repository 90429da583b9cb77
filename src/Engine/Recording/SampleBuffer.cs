using System.Runtime.CompilerServices;

namespace CircuitRush.Engine;

/// <summary>
/// An append-only store of entries of <see cref="Stride"/> plain values each, kept in chunks of about
/// <see cref="ChunkBytes"/>. It grows a chunk at a time as entries come, never copies what it holds and reserves
/// nothing ahead, so a recording costs what it has taken plus at most one part-filled chunk. Emptied, it keeps its
/// chunks for the next recording, so recording the same length again allocates nothing.
/// </summary>
// Serializable: a copied object (Instantiate) gets its own copy of the samples.
[Serializable]
public sealed class SampleBuffer<T> where T : struct
{
    /// <summary>
    /// The most a chunk takes: a few thousand values, and below the runtime's large-object size, so a growing recording
    /// neither lands on the large-object heap nor sets off full collections.
    /// </summary>
    public const int ChunkBytes = 64 * 1024;

    // Not readonly, so that the copy Instantiate makes takes the chunks too.
    private List<T[]> _chunks = new();
    private int _stride = 1;
    private int _entriesPerChunk = EntriesFor(1);
    private int _count;

    /// <summary>Entries held.</summary>
    public int Count => _count;

    /// <summary>Values per entry; can change only while the buffer is empty (chunks of the old size are let go).</summary>
    public int Stride
    {
        get => _stride;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "An entry holds at least one value.");
            if (value == _stride) return;
            if (_count > 0) throw new InvalidOperationException($"The buffer holds {_count} entries of {_stride} values; empty it before changing the stride.");
            _stride = value;
            _entriesPerChunk = EntriesFor(value);
            _chunks.Clear();
        }
    }

    /// <summary>Entries a chunk holds at this stride.</summary>
    public int EntriesPerChunk => _entriesPerChunk;

    /// <summary>Bytes the chunks occupy.</summary>
    public long AllocatedBytes => (long)_chunks.Count * _entriesPerChunk * _stride * Unsafe.SizeOf<T>();

    /// <summary>Adds an entry and returns its values to fill in (they hold whatever the chunk held before).</summary>
    public Span<T> Append()
    {
        int chunk = _count / _entriesPerChunk;
        if (chunk == _chunks.Count) Grow();
        int start = _count % _entriesPerChunk * _stride;
        _count++;
        return _chunks[chunk].AsSpan(start, _stride);
    }

    /// <summary>Adds an entry holding <paramref name="value"/> in its first slot (the one slot when the stride is 1).</summary>
    public void Add(in T value)
    {
        var entry = Append();
        entry.Clear();
        entry[0] = value;
    }

    /// <summary>The values of entry <paramref name="index"/>.</summary>
    public ReadOnlySpan<T> Entry(int index)
    {
        Check(index);
        return _chunks[index / _entriesPerChunk].AsSpan(index % _entriesPerChunk * _stride, _stride);
    }

    public ref readonly T At(int index, int slot = 0)
    {
        Check(index);
        if ((uint)slot >= (uint)_stride) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"An entry holds {_stride} values.");
        return ref _chunks[index / _entriesPerChunk][index % _entriesPerChunk * _stride + slot];
    }

    /// <summary>Empties the buffer; its chunks stay for the next entries.</summary>
    public void Clear() => _count = 0;

    /// <summary>Empties the buffer and lets its chunks go.</summary>
    public void Release()
    {
        _count = 0;
        _chunks.Clear();
        _chunks.TrimExcess();
    }

    /// <summary>Makes this buffer a copy of <paramref name="other"/> (stride included), reusing its own chunks.</summary>
    public void CopyFrom(SampleBuffer<T> other)
    {
        if (ReferenceEquals(other, this)) return;
        _count = 0;
        Stride = other._stride;
        int chunks = (other._count + _entriesPerChunk - 1) / _entriesPerChunk;
        for (int c = 0; c < chunks; c++)
        {
            if (c == _chunks.Count) Grow();
            int entries = Math.Min(_entriesPerChunk, other._count - c * _entriesPerChunk);
            Array.Copy(other._chunks[c], _chunks[c], entries * _stride);
        }
        _count = other._count;
    }

    private static int EntriesFor(int stride) => Math.Max(1, ChunkBytes / (stride * Unsafe.SizeOf<T>()));

    private void Grow()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _chunks.Add(new T[_entriesPerChunk * _stride]);
        RecordingMemory.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void Check(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The buffer holds {_count} entries.");
    }
}
