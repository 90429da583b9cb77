/*
 * Pairs the shapes of moving bodies with the shapes of triggers that have no body of their own.
 * CollectFixedTriggers rebuilds the grid when _sceneryVersion has changed, then walks the body
 * shapes, and TryFixedTrigger drops repeats and box misses before passing a pair to Consider. One
 * index names a trigger shape across the owner, shape, box and stamp collections, and the cells
 * and the wide list hold only such indexes. A rebuild renumbers them, so an index must not be kept
 * across one.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

// Fixed triggers (checkpoints, brake zones, gates) sorted into a flat grid over the ground, so each body looks only at
// those near it instead of every body meeting every trigger each step.
public sealed partial class PhysicsWorld
{
    /// <summary>Grid cell size in metres, on the ground plane.</summary>
    private const float TriggerCellSize = 16f;

    /// <summary>A trigger spanning more cells than this is kept apart and tried against every body.</summary>
    private const int MaxCellsPerTrigger = 64;

    private readonly Dictionary<long, List<int>> _triggerCells = new();
    private readonly List<int> _wideTriggers = new();
    private readonly List<Collider> _fixedTriggerOwners = new();
    private readonly List<RigidBodyShape> _fixedTriggerShapes = new();
    private JBoundingBox[] _fixedTriggerBoxes = Array.Empty<JBoundingBox>();
    private int[] _fixedTriggerStamps = Array.Empty<int>();
    private int _triggerGridVersion = -1;
    private int _triggerStamp;

    /// <summary>
    /// The uint cast stops a negative z from sign-extending over the x half: (1, -1) gives
    /// 0x00000001FFFFFFFF.
    /// </summary>
    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// Floor, not a plain cast, keeps cells equal in size across zero: -0.5 m falls in cell -1,
    /// where truncation would put it in cell 0.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / TriggerCellSize);

    private void RebuildTriggerGrid()
    {
        _triggerGridVersion = _sceneryVersion;
        // Lists are emptied but stay in the dictionary, so a rebuild reuses their storage.
        foreach (var list in _triggerCells.Values) list.Clear();
        _wideTriggers.Clear();
        _fixedTriggerOwners.Clear();
        _fixedTriggerShapes.Clear();
        foreach (var trigger in _triggers)
        {
            if (trigger.body is not null) continue;
            foreach (var shape in trigger.shapes)
            {
                if (shape is not ConvexColliderShape || shape.RigidBody is null) continue;
                _fixedTriggerOwners.Add(trigger);
                _fixedTriggerShapes.Add(shape);
            }
        }
        int count = _fixedTriggerShapes.Count;
        // The arrays only grow; slots past count are not read, because the stored indexes all come
        // from this rebuild.
        if (_fixedTriggerBoxes.Length < count)
        {
            _fixedTriggerBoxes = new JBoundingBox[count];
            _fixedTriggerStamps = new int[count];
        }
        for (int i = 0; i < count; i++)
        {
            var box = _fixedTriggerShapes[i].WorldBoundingBox;
            _fixedTriggerBoxes[i] = box;
            _fixedTriggerStamps[i] = 0;
            int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
            // A box over 8 by 8 cells (64) still goes in the grid; 9 by 8 (72) goes to the wide
            // list.
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerTrigger)
            {
                _wideTriggers.Add(i);
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = CellKey(x, z);
                    if (!_triggerCells.TryGetValue(key, out var list)) _triggerCells[key] = list = new List<int>(4);
                    list.Add(i);
                }
        }
        // Stamps were zeroed too, and the first candidate gets 1, so no trigger looks already
        // tried.
        _triggerStamp = 0;
    }

    /// <summary>Every body shape against the fixed triggers in the cells its box covers.</summary>
    private void CollectFixedTriggers()
    {
        if (_triggerGridVersion != _sceneryVersion) RebuildTriggerGrid();
        if (_fixedTriggerShapes.Count == 0) return;
        foreach (var (_, candidate) in BodyShapes())
        {
            var box = candidate.WorldBoundingBox;
            // A fresh stamp per candidate lets a trigger listed in several cells be tried once.
            int stamp = ++_triggerStamp;
            for (int i = 0; i < _wideTriggers.Count; i++) TryFixedTrigger(_wideTriggers[i], stamp, in box, candidate);
            int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_triggerCells.TryGetValue(CellKey(x, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++) TryFixedTrigger(list[i], stamp, in box, candidate);
                }
        }
    }

    private void TryFixedTrigger(int index, int stamp, in JBoundingBox box, RigidBodyShape candidate)
    {
        if (_fixedTriggerStamps[index] == stamp) return;
        _fixedTriggerStamps[index] = stamp;
        // Sharing a cell says nothing about height and little about nearness, so the full boxes
        // are compared.
        if (!BoxesOverlap(in _fixedTriggerBoxes[index], in box)) return;
        Consider(_fixedTriggerOwners[index], _fixedTriggerShapes[index], candidate);
    }
}
