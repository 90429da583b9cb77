namespace CircuitRush.Game.Race;

/// <summary>
/// An append-only list of plain value samples kept in fixed-size blocks: appending never copies what is
/// already there and leaves at most one part-filled block of slack, so a long recording grows smoothly.
/// </summary>
public sealed class SampleList<T> where T : struct
{
    public const int BlockSize = 1024;

    private readonly List<T[]> _blocks = new();

    public int Count { get; private set; }

    /// <summary>Bytes held by the blocks (what the recording costs in memory).</summary>
    public long AllocatedBytes => (long)_blocks.Count * BlockSize * System.Runtime.CompilerServices.Unsafe.SizeOf<T>();

    public void Add(in T sample)
    {
        int block = Count / BlockSize;
        if (block == _blocks.Count) _blocks.Add(new T[BlockSize]);
        _blocks[block][Count % BlockSize] = sample;
        Count++;
    }

    public ref readonly T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), $"{index} is outside the {Count} samples.");
            return ref _blocks[index / BlockSize][index % BlockSize];
        }
    }

    /// <summary>Makes room for <paramref name="samples"/> samples in all, so appending up to there allocates nothing.</summary>
    public void Reserve(int samples)
    {
        int blocks = (samples + BlockSize - 1) / BlockSize;
        if (_blocks.Capacity < blocks) _blocks.Capacity = blocks;
        while (_blocks.Count < blocks) _blocks.Add(new T[BlockSize]);
    }

    /// <summary>Empties the list; the first block is kept for the next recording.</summary>
    public void Clear()
    {
        if (_blocks.Count > 1) _blocks.RemoveRange(1, _blocks.Count - 1);
        Count = 0;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(SampleList<T> other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Add(other[i]);
    }
}
