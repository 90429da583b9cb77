/*
 * Keeps a tree of poses in which the local values are stored and the world values are derived from
 * them. Setters of local values end in MarkDirty, which flags the cached world pose as stale and
 * hands the flag down to the children; world getters call Refresh first, which works from the
 * topmost stale ancestor down. World setters convert their value into the parent's space and
 * assign the local one. SetParent and DetachFromParentSilently keep _parent and the parent's
 * _children list in step and count each change in the runtime's structureVersion.
 */
using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy.
/// World poses are cached and recomputed lazily when this node or a parent moves.
/// </summary>
public sealed class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Node? _parent;
    private readonly List<Node> _children = new();

    /// <summary>
    /// While this is set the three cached values below may be stale, so they are read only after
    /// Refresh has run.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Node(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>Grows whenever this node's world pose may have changed (own or a parent's move).</summary>
    public int Version { get; private set; }

    /// <summary>How many pieces of fixed physics scenery sit on this node; their moves are counted for the physics.</summary>
    internal int physicsWatchers;

    public Node? Parent => _parent;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, so adding or removing a child inside a foreach over it makes the loop
    /// throw.
    /// </summary>
    public IReadOnlyList<Node> Children => _children;
    public Node Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from building up over repeated products; a quaternion
        // off unit length would also stretch the vectors it turns.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToEuler(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            // For a root, local and world space are the same; otherwise the parent's position,
            // rotation and scale are undone first.
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Refresh computes world = parent * local, so local = inverse(parent) * world.
            if (_parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToEuler(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // A vector of almost no length makes LookRotation return identity, so assigning one resets
        // the world rotation.
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // System.Numerics uses row vectors, so the leftmost factor acts first: scale,
            // rotation, translation, the same order as in TransformPoint.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order. With position (10, 0, 0), scale 2 and no
        // rotation, world (12, 0, 0) becomes (2, 0, 0) here and (1, 0, 0) after the division.
        var local = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(local.X, _lossyScale.X), Div(local.Y, _lossyScale.Y), Div(local.Z, _lossyScale.Z));
    }

    /// <summary>
    /// Directions are only turned; position and scale play no part, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves the node; in its own axes unless <paramref name="world"/> is set.</summary>
    public void Translate(Vector3 offset, bool world = false) =>
        Position += world ? offset : Vector3.Transform(offset, Rotation);

    /// <summary>Rotates by Euler degrees, about the node's own axes unless <paramref name="world"/> is set.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var delta = Euler.ToQuaternion(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so delta on the left turns
        // about the world axes and delta on the right about the node's own.
        Rotation = world ? delta * Rotation : Rotation * delta;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // The offset from the point and the node's rotation get the same turn, so the node keeps
        // its face to the point. Around the origin, 90 degrees about +Y takes (1, 0, 0) to (0, 0,
        // -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up);
    }

    public void LookAt(Node target) => LookAt(target.Position);

    /// <summary>A rotation whose forward (+Z) points along <paramref name="forward"/>, with +Y as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        // Up cross forward gives right: +Y and +Z give +X. The result shrinks to zero as the two
        // become parallel, which the next test catches.
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Each row is the image of one axis under the row-vector convention: X goes to right, Y to
        // up and Z to forward.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        // Returning early for the same parent also keeps the node's place among its siblings.
        if (parent == _parent) return;
        // Walks from the new parent to its root. Meeting this node there would close a loop, and
        // the recursion in Root and Refresh would not end.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");

        // These must be read before the links change, because they still depend on the old parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        var old = _parent;
        old?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.Runtime.structureVersion++;
        GameObject.OnParentChanged(old, parent);

        if (worldPositionStays)
        {
            _worldDirty = true;
            Position = pos;
            Rotation = rot;
            // The parent's scale is divided out per axis: a world scale of 3 under a parent of 2
            // gives a local scale of 1.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// A node without a parent reports 0, whatever its place among the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by name, or by a path of names like "A/B".</summary>
    public Node? Find(string path)
    {
        // Each part of the path is matched against direct children only, inactive ones included.
        // "A/B" first takes the child "A", then looks for "B" among its children. The first child
        // of a name is followed with no return to a later namesake.
        Node current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Node? next = null;
            foreach (var child in current._children)
                if (part.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    public bool IsChildOf(Node other)
    {
        // The walk starts at this node, so a node counts as a child of itself.
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachFromParentSilently()
    {
        // Unlike SetParent, this neither keeps the world pose nor calls OnParentChanged;
        // DestroyNow uses it for nodes that are going away.
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent = null;
        GameObject.Runtime.structureVersion++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Version and the physics count grow on every call, but the children are visited only when
        // the flag goes from clear to set.
        Version++;
        if (physicsWatchers != 0) GameObject.Runtime.watchedNodeMoves++;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (physicsWatchers != 0) GameObject.Runtime.watchedNodeMoves++;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent must be current before its cached fields are read below; the recursion
            // stops at the first clean ancestor or at the root.
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._worldRotation);
            // Scales multiply axis by axis, so the skew of a turned child under an unevenly scaled
            // parent is not represented.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// An axis scaled to nothing cannot be inverted; it yields 0 rather than infinity or NaN, which
    /// would spread through later poses.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public override string ToString() => GameObject.Name;
}
