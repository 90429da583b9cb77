/*
 * Tracks which colliders touch from one step to the next by keeping one pooled record per pair and
 * stamping it with the current step index whenever the pair is found. Solid contacts come from the
 * solver's contact data and trigger overlaps from tree queries followed by an exact shape test.
 * Both collectors must have run for a step before the events are built, because a pair without the
 * current stamp counts as ended. Events wait in a queue until delivery, which calls the behaviours
 * on both sides and only then hands ended records back to the pool.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

// Contacts and trigger overlaps found after each step, turned into enter / stay / exit callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Counts over all shapes of the two colliders, since each contact entry brings at most four
    /// points; four full entries reach the limit and later points are dropped.
    /// </summary>
    private const int MaxPointsPerPair = 16;

    /// <summary>Jitter keeps the points used in the last solve in the usage mask's upper four bits.</summary>
    private const int SolvedShift = 4;

    /// <summary>Touching pairs a race scene holds at its busiest, made up front so the first crowded moments allocate nothing.</summary>
    private const int PreparedPairs = 128;

    private readonly Dictionary<long, Pair> _pairs = new(PreparedPairs);
    private readonly Stack<Pair> _pairPool = PreparePairs();
    /// <summary>
    /// Pairs to end are gathered here first, so that the dictionary is not changed while it is
    /// being walked.
    /// </summary>
    private readonly List<Pair> _ended = new(PreparedPairs);
    private readonly List<PendingEvent> _events = new(PreparedPairs * 2);

    private static Stack<Pair> PreparePairs()
    {
        var pool = new Stack<Pair>(PreparedPairs);
        for (int i = 0; i < PreparedPairs; i++) pool.Push(new Pair());
        return pool;
    }
    /// <summary>
    /// Ended pairs wait here rather than in the pool, because queued events still refer to them;
    /// reusing one early would change what those events report.
    /// </summary>
    private readonly List<Pair> _recycle = new(PreparedPairs);
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Behaviour> _receivers = new(64);
    private bool _delivering;

    private enum EventKind { Enter, Stay, Exit }

    /// <summary>
    /// Holds the pair itself, not a copy, so a callback sees the contacts as they stand at
    /// delivery.
    /// </summary>
    private readonly record struct PendingEvent(Pair Pair, EventKind Kind);

    /// <summary>Two colliders in touch (or overlapping, for a trigger). A has the lower id.</summary>
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        /// <summary>
        /// Set once Enter has been queued; only such a pair gets an Exit.
        /// </summary>
        public bool Entered;
        public bool Awake;
        public int SeenStep;
        /// <summary>
        /// What A's side is told: its Collider is B, and its normals point towards A. ForB mirrors
        /// it.
        /// </summary>
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
    }

    /// <summary>
    /// The lower id goes in the upper 32 bits, so the order of the arguments doesn't matter: ids 3
    /// and 7 give 12884901895 either way. The cast to uint keeps a sign from spilling into the
    /// upper half.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private Pair GetOrCreatePair(Collider x, Collider y, bool trigger)
    {
        long key = Key(x, y);
        // A known pair comes back untouched, with its Trigger flag, stamp and contacts as they
        // were; only a new or reused one is reset below.
        if (_pairs.TryGetValue(key, out var pair)) return pair;
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        bool xFirst = x.id < y.id;
        pair.A = xFirst ? x : y;
        pair.B = xFirst ? y : x;
        pair.Trigger = trigger;
        pair.Entered = false;
        pair.SeenStep = 0;
        pair.ForA.Collider = pair.B;
        pair.ForB.Collider = pair.A;
        pair.ForA.Contacts.Clear();
        pair.ForB.Contacts.Clear();
        _pairs.Add(key, pair);
        return pair;
    }

    /// <summary>
    /// Reads the velocity stored before the step, because the solver may already have changed the
    /// current one in answer to the contact. A collider without a body counts as still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.body?.preStepVelocity ?? Vector3.Zero;

    private static bool IsAwake(Collider c) => c.body?.body is { IsActive: true };

    private void CollectContacts()
    {
        var contacts = World.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // A point the solver pushed with this step counts, even if it broke as the bodies moved on (a fast
            // slide breaks every point each step).
            uint used = (cd.UsageMask | cd.UsageMask >> SolvedShift) & ContactData.MaskContactAll;
            // With a usage mask of 0010 0001, point 0 is current and point 1 was only solved with;
            // folding the upper bits down gives 0011, so both count.
            if (used == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            // Triggers are left to CollectTriggers, which finds them by overlap.
            if (c1 == c2 || c1.IsTrigger || c2.IsTrigger) continue;
            var pair = GetOrCreatePair(c1, c2, trigger: false);
            // Only the first entry of a step clears the old points; entries from further shapes of
            // the same two colliders then add to the same list.
            if (pair.SeenStep != _stepIndex)
            {
                pair.SeenStep = _stepIndex;
                pair.Awake = IsAwake(pair.A) || IsAwake(pair.B);
                pair.ForA.Contacts.Clear();
                pair.ForB.Contacts.Clear();
                // A's velocity as seen from B: with A at 10 and B at 4 along one axis, A's side
                // reads 6 and B's side reads -6.
                var rel = VelocityOf(pair.A) - VelocityOf(pair.B);
                pair.ForA.RelativeVelocity = rel;
                pair.ForB.RelativeVelocity = -rel;
            }
            // Jitter's normal pushes the second shape along it and the first against it.
            bool c1IsA = pair.A == c1;
            var body1 = cd.Body1.Data.Position;
            AddPoint(pair, in cd.Contact0, used & ContactData.MaskContact0, body1, c1IsA);
            AddPoint(pair, in cd.Contact1, used & ContactData.MaskContact1, body1, c1IsA);
            AddPoint(pair, in cd.Contact2, used & ContactData.MaskContact2, body1, c1IsA);
            AddPoint(pair, in cd.Contact3, used & ContactData.MaskContact3, body1, c1IsA);
        }
    }

    private static void AddPoint(Pair pair, in ContactData.Contact contact, uint used, in JVector body1Position, bool c1IsA)
    {
        if (used == 0 || pair.ForA.Contacts.Count >= MaxPointsPerPair) return;
        var point = Collider.V(body1Position + contact.RelativePosition1);
        var n = Collider.V(contact.Normal);
        // n points from collider 1 to collider 2.
        var towardsA = c1IsA ? -n : n;
        // Both lists grow together with the same points and opposite normals, which is why
        // checking the count of one is enough for the limit.
        pair.ForA.Contacts.Add(new ContactPoint(point, towardsA, pair.A, pair.B));
        pair.ForB.Contacts.Add(new ContactPoint(point, -towardsA, pair.B, pair.A));
    }

    private void CollectTriggers()
    {
        CollectFixedTriggers();
        var tree = World.DynamicTree;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            // This loop handles only triggers that belong to a body.
            if (trigger.body is null) continue;
            for (int s = 0; s < trigger.shapes.Count; s++)
            {
                var shape = trigger.shapes[s];
                // Overlaps reads the shape's rigid body without a null check, so a shape without
                // one must be skipped here.
                if (shape is not ConvexColliderShape || shape.RigidBody is null) continue;
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, in box);
                for (int k = 0; k < _candidates.Count; k++) Consider(trigger, shape, _candidates[k]);
            }
        }
    }

    /// <summary>
    /// Runs the cheap rejections first and the exact overlap test last. Two colliders without
    /// bodies, or two on the same body, make no pair.
    /// </summary>
    private void Consider(Collider trigger, RigidBodyShape shape, IDynamicTreeProxy candidate)
    {
        if (candidate is not IColliderShape { Collider: var other } || candidate is not RigidBodyShape otherShape) return;
        if (other == trigger || other.IsTrigger || other.world != this) return;
        if (trigger.body is null && other.body is null) return;
        if (trigger.body is not null && trigger.body == other.body) return;
        if (!LayersInteract(trigger, other)) return;
        // One overlapping shape is enough for the whole collider, so further shapes of a pair
        // already stamped this step skip the exact test.
        if (_pairs.TryGetValue(Key(trigger, other), out var known) && known.SeenStep == _stepIndex) return;
        if (otherShape.RigidBody is null || !Overlaps(shape, otherShape)) return;
        var pair = GetOrCreatePair(trigger, other, trigger: true);
        pair.SeenStep = _stepIndex;
        // Unlike a solid contact, a trigger overlap reports Stay each step even while the bodies
        // sleep.
        pair.Awake = true;
    }

    /// <summary>
    /// The bounds are inclusive, so boxes that merely touch count: 0 to 1 and 1 to 2 overlap on
    /// that axis.
    /// </summary>
    private static bool BoxesOverlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody!.Data;
        ref var db = ref b.RigidBody!.Data;
        return NarrowPhase.Overlap(a, b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    /// <summary>
    /// A stamped pair gives Enter the first time and Stay after that, but a sleeping one stays
    /// silent without ending. An unstamped pair is ended after the walk.
    /// </summary>
    private void BuildEvents()
    {
        foreach (var pair in _pairs.Values)
        {
            if (pair.SeenStep == _stepIndex)
            {
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    _events.Add(new PendingEvent(pair, EventKind.Enter));
                }
                else if (pair.Awake) _events.Add(new PendingEvent(pair, EventKind.Stay));
            }
            else _ended.Add(pair);
        }
        foreach (var pair in _ended) EndPair(pair);
        _ended.Clear();
    }

    private void EndPair(Pair pair)
    {
        _pairs.Remove(Key(pair.A, pair.B));
        if (pair.Entered)
        {
            // Exit handlers therefore get an empty contact list.
            pair.ForA.Contacts.Clear();
            pair.ForB.Contacts.Clear();
            // The pair has already left the dictionary, so if the two touch again before delivery
            // they get a fresh record and this Exit keeps its own.
            _events.Add(new PendingEvent(pair, EventKind.Exit));
        }
        else _recycle.Add(pair);
    }

    /// <summary>A collider left the world: its touching pairs end, and the other side hears the exit.</summary>
    private void EndPairsOf(Collider c)
    {
        foreach (var pair in _pairs.Values)
            if (pair.A == c || pair.B == c) _ended.Add(pair);
        foreach (var pair in _ended) EndPair(pair);
        _ended.Clear();
    }

    public void DeliverEvents()
    {
        // A callback that calls this again returns at once; the outer loop reads the queue's count
        // on each pass and so reaches whatever was added.
        if (_delivering) return;
        _delivering = true;
        try
        {
            // Callbacks may end more pairs (objects switched off or destroyed); those exits are delivered in this pass too.
            for (int i = 0; i < _events.Count; i++)
            {
                var (pair, kind) = _events[i];
                DeliverSide(pair.A, pair.B, pair.ForA, pair, kind);
                DeliverSide(pair.B, pair.A, pair.ForB, pair, kind);
                if (kind == EventKind.Exit) _recycle.Add(pair);
            }
        }
        finally
        {
            _events.Clear();
            foreach (var pair in _recycle)
            {
                // Dropping the references keeps pooled records from holding removed colliders in
                // memory.
                pair.A = pair.B = null!;
                pair.ForA.Collider = pair.ForB.Collider = null!;
                _pairPool.Push(pair);
            }
            _recycle.Clear();
            _delivering = false;
        }
    }

    private void DeliverSide(Collider self, Collider other, Collision collision, Pair pair, EventKind kind)
    {
        // A side that has left the world hears nothing more; its partner still hears the exit.
        if (self.world != this || !self.IsAttached || self.IsDestroyed) return;
        if (kind != EventKind.Exit && (other.world != this || other.IsDestroyed)) return;
        var own = self.GameObject;
        DeliverTo(own, other, collision, pair.Trigger, kind);
        // A collider on a child object also informs the object that carries its body; when both
        // are the same object it is told just once.
        var bodyObject = self.body?.GameObject;
        if (bodyObject is not null && bodyObject != own) DeliverTo(bodyObject, other, collision, pair.Trigger, kind);
    }

    private void DeliverTo(GameObject target, Collider other, Collision collision, bool trigger, EventKind kind)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        // The behaviours are copied out before any is called, so a callback that adds or removes
        // components cannot disturb the loop. Each call uses only the list's tail from start and
        // trims it afterwards.
        int start = _receivers.Count;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _receivers.Add(b);
        for (int i = start; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            // Checked just before each call, since an earlier callback may have switched this
            // behaviour off.
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (kind == EventKind.Enter) b.CallOnTriggerEnter(other);
                    else if (kind == EventKind.Stay) b.CallOnTriggerStay(other);
                    else b.CallOnTriggerExit(other);
                }
                else
                {
                    if (kind == EventKind.Enter) b.CallOnCollisionEnter(collision);
                    else if (kind == EventKind.Stay) b.CallOnCollisionStay(collision);
                    else b.CallOnCollisionExit(collision);
                }
            }
            catch (Exception e)
            {
                // Caught per behaviour, so one failing callback doesn't keep the remaining
                // receivers from hearing the event.
                _runtime.ReportException(b, trigger ? "trigger callback" : "collision callback", e);
            }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }
}
