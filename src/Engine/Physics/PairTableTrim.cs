using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace CircuitRush.Engine;

/// <summary>
/// Jitter keeps its table of potential contact pairs at 16,384 slots or more and walks every slot each step, while a
/// race has a few dozen pairs: the walk cost more than all the contacts. This rebuilds the table at a size that fits,
/// with Jitter's own open addressing (hash of the pair, masked, then the next free slot), when it is nearly empty.
/// Jitter grows it back by itself once pairs fill it. If the table ever stops looking the way it does in the Jitter
/// version we ship, trimming turns itself off and the physics runs as it would without it.
/// </summary>
internal static class PairTableTrim
{
    /// <summary>The trimmed size: room for 512 pairs before Jitter grows the table again.</summary>
    public const int SmallSize = 1024;

    /// <summary>Trim when no more pairs than this are left in a big table.</summary>
    public const int TrimAtOrBelow = SmallSize / 16;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
    private static readonly Type? PairType = SlotsField?.FieldType.GetElementType();
    private static bool _disabled = !Usable();

    /// <summary>Whether trimming works with this Jitter build.</summary>
    public static bool Available => !_disabled;

    /// <summary>Shrinks the tree's pair table when it is big and nearly empty; call between steps only.</summary>
    public static void MaybeTrim(DynamicTree tree)
    {
        if (_disabled) return;
        var (slots, count) = tree.HashSetInfo;
        if (slots <= SmallSize || count > TrimAtOrBelow) return;
        try
        {
            var set = PairsField!.GetValue(tree)!;
            var old = (Array)SlotsField!.GetValue(set)!;
            var fresh = Array.CreateInstance(PairType!, SmallSize);
            Rehash(Unsafe.As<long[]>(old), Unsafe.As<long[]>(fresh));
            SlotsField.SetValue(set, fresh);
            if (tree.HashSetInfo != (SmallSize, count)) throw new InvalidOperationException("the pair count changed");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or TargetException or MemberAccessException)
        {
            _disabled = true;
            Log.Warning($"Physics pair table left at full size: {e.Message}");
        }
    }

    /// <summary>
    /// A pair is eight bytes, the smaller body index in the low half; its slot starts at the hash of both indices.
    /// </summary>
    private static void Rehash(long[] from, long[] to)
    {
        int mask = to.Length - 1;
        for (int i = 0; i < from.Length; i++)
        {
            long id = from[i];
            if (id == 0) continue;
            int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (to[slot] != 0) slot = (slot + 1) & mask;
            to[slot] = id;
        }
    }

    /// <summary>
    /// Checks the shape of Jitter's table against what <see cref="Rehash"/> assumes: an eight-byte pair whose hash is
    /// the one worked out here.
    /// </summary>
    private static bool Usable()
    {
        if (PairsField is null || SlotsField is null || PairType is null || !PairType.IsValueType) return false;
        try
        {
            var sample = Activator.CreateInstance(PairType, 7, 3);
            var id = PairType.GetField("ID")?.GetValue(sample);
            var hash = PairType.GetMethod("GetHash")?.Invoke(sample, null);
            if (id is not long packed || hash is not int h) return false;
            if (System.Runtime.InteropServices.Marshal.SizeOf(PairType) != sizeof(long)) return false;
            return packed == (3L | (7L << 32)) && h == HashCode.Combine(3, 7);
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException or ArgumentException or MemberAccessException)
        {
            return false;
        }
    }
}
