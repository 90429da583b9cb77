/*
 * Ties a Jitter body to a scene node. Refresh creates or removes the body as the object's liveness
 * changes; while it exists, PhysicsWorld.Step calls PreStep, ApplyForces, Jitter's own step and
 * PostStep in that order. Jitter's position is the centre of mass, so _centerOfMass, turned by the
 * rotation, is added on the way in and subtracted on the way out. syncedVersion holds the node
 * version last matched to the body, which tells a node placed by code from one moved by the
 * simulation.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

// The body's life in the physics world: joining, leaving, mass properties and the per-step hand-over.
public sealed partial class RigidBody
{
    internal override void OnAttachedLive() => Refresh();
    internal override void OnActiveChanged(bool active) => Refresh();
    internal override void OnRemoved() => Deactivate();

    /// <summary>
    /// The work waits for the next PreStep, so several changes between steps cost one
    /// recalculation.
    /// </summary>
    internal void MarkMassDirty() => massDirty = true;

    /// <summary>
    /// Acts only when liveness and the presence of a body disagree, so repeated calls do nothing.
    /// </summary>
    private void Refresh()
    {
        bool live = !IsDestroyed && GameObject.IsLive && GameObject.Scene is not null;
        if (live && body is null) Activate();
        else if (!live && body is not null) Deactivate();
    }

    private void Activate()
    {
        var w = PhysicsWorld.Ensure(GameObject);
        if (w is null) return;
        world = w;
        var b = w.World.CreateRigidBody();
        PhysicsWarmUp.PrepareBody(b);
        // Must be set before the colliders below refresh, since AddCollider puts their shapes on
        // it.
        body = b;
        b.Tag = this;
        // ApplyForces applies drag itself; damping here would slow the body twice.
        b.Damping = (0f, 0f);
        b.Friction = _friction;
        b.Restitution = _bounciness;
        b.EnableCcd = _continuousCollision;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = AllowedMotion(_constraints);
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        w.AddBody(this);

        // Colliders and wheels below now belong to this body (they may have been static until now).
        var adopt = new List<Collider>();
        GameObject.GetComponentsInChildren(adopt);
        foreach (var c in adopt) c.Refresh();
        var wheelsBelow = new List<PhysicsWheel>();
        GameObject.GetComponentsInChildren(wheelsBelow);
        foreach (var wh in wheelsBelow) wh.Refresh();

        UpdateMassProperties();
        PlaceBodyAtNode();
        // Deactivate saves these velocities, so a body switched off and on again keeps its motion.
        // A kinematic body gets its velocity from PreStep instead.
        if (!_isKinematic)
        {
            b.Velocity = Collider.J(_pendingVelocity);
            b.AngularVelocity = Collider.J(_pendingAngularVelocity);
        }
    }

    private void Deactivate()
    {
        if (body is null || world is null) return;
        var w = world;
        // A copy, because RemoveCollider leads back to RemoveColliderShapes, which takes entries
        // out of colliders during the loop.
        var former = colliders.ToArray();
        foreach (var c in former) w.RemoveCollider(c);
        var formerWheels = wheels.ToArray();
        foreach (var wh in formerWheels) wh.Detach();
        // Read while the body still exists, for the next Activate.
        _pendingVelocity = Collider.V(body.Velocity);
        _pendingAngularVelocity = Collider.V(body.AngularVelocity);
        w.RemoveBody(this);
        w.World.Remove(body);
        body = null;
        world = null;
        // What stays live below goes back to being static scenery.
        foreach (var c in former) c.Refresh();
        foreach (var wh in formerWheels) wh.Refresh();
    }

    internal void AddCollider(Collider c)
    {
        colliders.Add(c);
        PlaceCollider(c);
        // Preserve keeps Jitter from recomputing mass for each shape; the dirty flag has
        // UpdateMassProperties do it once for the whole set.
        foreach (var s in c.shapes) body!.AddShape(s, MassInertiaUpdateMode.Preserve);
        massDirty = true;
    }

    internal void RemoveColliderShapes(Collider c)
    {
        colliders.Remove(c);
        if (body is not null)
            foreach (var s in c.shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        massDirty = true;
    }

    /// <summary>Works out where a collider sits in the body's axes and places its shapes there.</summary>
    private bool PlaceCollider(Collider c)
    {
        var invRot = Quaternion.Inverse(Node.Rotation);
        var pos = Vector3.Transform(c.Node.Position - Node.Position, invRot);
        var rot = Quaternion.Normalize(invRot * c.Node.Rotation);
        // Moves under about 0.01 mm and turns under about 0.16 degrees are ignored. The absolute
        // value is needed because q and -q are the same rotation. PhysicsWorld.AddCollider sets
        // placedPosition to NaN, which fails the comparison, so a newly added collider is always
        // placed.
        if (Vector3.DistanceSquared(pos, c.placedPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(rot, c.placedRotation)) > 0.999999f)
            return false;
        c.placedPosition = pos;
        c.placedRotation = rot;
        PlaceShapes(c);
        return true;
    }

    /// <summary>
    /// Shapes are stored relative to the centre of mass, so this must run again whenever
    /// _centerOfMass changes. With the centre at height 0.4, a shape at height 1 gets a translation
    /// of 0.6.
    /// </summary>
    private void PlaceShapes(Collider c)
    {
        foreach (var s in c.shapes)
        {
            if (s is not ConvexColliderShape cs) continue;
            var centre = c.placedPosition + Vector3.Transform(cs.LocalOffset, c.placedRotation);
            cs.Translation = Collider.J(centre - _centerOfMass);
            cs.Transformation = Collider.Matrix(c.placedRotation * cs.LocalRotation);
        }
    }

    /// <summary>
    /// The order matters: the centre is found first, shapes are placed around it, inertia is taken
    /// from the placed shapes, and the body is then moved to its new centre.
    /// </summary>
    internal void UpdateMassProperties()
    {
        massDirty = false;
        if (body is null) return;
        if (!_customCenterOfMass)
        {
            var sum = Vector3.Zero;
            float volume = 0f;
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.IsConvex) continue;
                foreach (var s in c.shapes)
                {
                    if (s is not ConvexColliderShape cs) continue;
                    // The untransformed shape is measured, so the result does not depend on the
                    // centre the shapes are currently placed around.
                    cs.OriginalShape.CalculateMassInertia(out _, out var com, out float m);
                    var local = cs.LocalOffset + Vector3.Transform(Collider.V(com), cs.LocalRotation);
                    sum += (c.placedPosition + Vector3.Transform(local, c.placedRotation)) * m;
                    volume += m;
                }
            }
            // Average weighted by volume: volumes 1 and 3 at x = 0 and x = 4 give 12 / 4 = 3. With
            // no solid convex shape, the centre is the node's origin.
            _centerOfMass = volume > 0f ? sum / volume : Vector3.Zero;
        }
        foreach (var c in colliders) PlaceShapes(c);
        ApplyMass(recomputeInertia: true);
        // The body's position is its centre of mass, so a changed centre needs a new position or
        // PostStep would shift the node by the difference.
        PlaceBodyAtNode();
    }

    /// <summary>
    /// With recomputeInertia false, the stored _inertia is sent to Jitter again with the current
    /// mass and constraints.
    /// </summary>
    private void ApplyMass(bool recomputeInertia)
    {
        if (body is null) return;
        if (recomputeInertia)
        {
            var inertia = JSymmetricMatrix.Zero;
            float volume = 0f;
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.IsConvex) continue;
                foreach (var s in c.shapes)
                {
                    s.CalculateMassInertia(out var I, out _, out float m);
                    inertia += I;
                    volume += m;
                }
            }
            // Shape inertia is for unit density, so it is scaled to the real mass: 1200 over a
            // volume of 6 is a factor of 200. Without volume, a diagonal of 0.1 times the mass
            // keeps the matrix invertible.
            _inertia = volume > 1e-9f ? inertia * (_mass / volume) : JSymmetricMatrix.Identity * (0.1f * _mass);
        }
        var I2 = _inertia;
        if ((_constraints & RigidBodyConstraints.FreezeRotation) != 0)
        {
            // Frozen turning about the body's own axes: no inverse inertia along them.
            JSymmetricMatrix.Inverse(_inertia, out var inv);
            if ((_constraints & RigidBodyConstraints.FreezeRotationX) != 0) { inv.M11 = 0; inv.M12 = 0; inv.M13 = 0; }
            if ((_constraints & RigidBodyConstraints.FreezeRotationY) != 0) { inv.M12 = 0; inv.M22 = 0; inv.M23 = 0; }
            if ((_constraints & RigidBodyConstraints.FreezeRotationZ) != 0) { inv.M13 = 0; inv.M23 = 0; inv.M33 = 0; }
            // The last argument says that both values are already inverses, hence 1 / _mass;
            // zeroed axes could not be expressed as ordinary inertia.
            body.SetMassInertia(inv, 1f / _mass, true);
            return;
        }
        body.SetMassInertia(I2, _mass);
    }

    internal void PlaceBodyAtNode()
    {
        if (body is null) return;
        var rot = Node.Rotation;
        body.Orientation = Collider.J(rot);
        body.Position = Collider.J(Node.Position + Vector3.Transform(_centerOfMass, rot));
        syncedVersion = Node.Version;
    }

    /// <summary>Before the world steps: mass changes, moved child colliders, and nodes that code placed.</summary>
    internal void PreStep(float dt)
    {
        var b = body!;
        if (massDirty) UpdateMassProperties();
        // Off for bodies on wheels, since ApplyForces adds their gravity and it would otherwise
        // count twice.
        b.AffectedByGravity = _useGravity && wheels.Count == 0;
        bool moved = false;
        // Colliders on the body's own node cannot shift relative to it. Moved children get new
        // shape positions, but the centre of mass and inertia stay as they were.
        foreach (var c in colliders)
            if (c.Node != Node && PlaceCollider(c)) moved = true;
        if (moved) ApplyMass(recomputeInertia: false);

        if (_isKinematic)
        {
            // Travel to where the node is over this step, so whatever is in the way gets pushed.
            var rot = Node.Rotation;
            var target = Node.Position + Vector3.Transform(_centerOfMass, rot);
            // Needs dt above zero, which PhysicsWorld.Step ensures.
            var v = (target - Collider.V(b.Position)) / dt;
            var q = Quaternion.Normalize(rot * Quaternion.Inverse(Collider.Q(b.Orientation)));
            // q and -q are the same rotation; a positive W picks the short way round, so a 350
            // degree turn becomes 10 degrees backwards.
            if (q.W < 0f) q = -q;
            var axis = new Vector3(q.X, q.Y, q.Z);
            float s = axis.Length();
            // A quarter turn has s and W both near 0.707, so the angle is 2 * 0.785 = 1.57 rad, or
            // 78.5 rad/s at a dt of 0.02. A tiny s has no usable axis and counts as no turn.
            var w = s > 1e-7f ? axis / s * (2f * MathF.Atan2(s, q.W) / dt) : Vector3.Zero;
            b.Velocity = Collider.J(Finite(v));
            b.AngularVelocity = Collider.J(Finite(w));
            syncedVersion = Node.Version;
            return;
        }
        // Only a node changed since the last sync overrides the simulated pose.
        if (Node.Version != syncedVersion) PlaceBodyAtNode();
    }

    /// <summary>Turns this step's forces into velocity, then drag and limits.</summary>
    internal void ApplyForces(float dt)
    {
        var b = body!;
        if (_isKinematic)
        {
            preStepVelocity = Collider.V(b.Velocity);
            // Forces do not act on a kinematic body; dropping them keeps them from building up and
            // bursting out if it turns dynamic.
            ClearForces();
            return;
        }
        bool pushed = _force != Vector3.Zero || _torque != Vector3.Zero || _velocityChange != Vector3.Zero
                      || _angularVelocityChange != Vector3.Zero || _angularImpulse != Vector3.Zero;
        if (!pushed && !b.IsActive)
        {
            preStepVelocity = Vector3.Zero;
            return;
        }
        var v = Collider.V(b.Velocity);
        var w = Collider.V(b.AngularVelocity);
        // A body on wheels takes gravity here, as one velocity change like the wheels' forces, so what they hold
        // against it stays exactly still (spread over Jitter's sub-steps, a braked car on a slope would creep).
        // Everything else leaves it to Jitter, whose resting bodies can then fall asleep.
        if (_useGravity && wheels.Count > 0) v += Physics.Gravity * dt;
        if (pushed)
        {
            // Force is spread over mass and time, while _velocityChange is added as it is: 2400 on
            // a mass of 1200 for 0.02 s adds 0.04. Likewise, torque and angular impulse pass
            // through the inertia but _angularVelocityChange does not.
            v += _force / _mass * dt + _velocityChange;
            var angular = _torque * dt + _angularImpulse;
            if (angular != Vector3.Zero) w += InverseInertiaWorld(angular);
            w += _angularVelocityChange;
            ClearForces();
        }
        // The floor at zero stops strong drag from reversing the motion: a drag of 60 at 0.02 s
        // would give a factor of -0.2.
        if (_drag > 0f) v *= MathF.Max(0f, 1f - _drag * dt);
        if (_angularDrag > 0f) w *= MathF.Max(0f, 1f - _angularDrag * dt);
        w = FreezeLocalRotation(ClampAngular(w));
        b.Velocity = Collider.J(Finite(v));
        b.AngularVelocity = Collider.J(Finite(w));
        preStepVelocity = v;
    }

    /// <summary>
    /// Clears the same five sums that ApplyForces tests, so a push acts for one step.
    /// </summary>
    private void ClearForces()
    {
        _force = _torque = _velocityChange = _angularVelocityChange = _angularImpulse = Vector3.Zero;
    }

    private Vector3 InverseInertiaWorld(Vector3 angular)
    {
        var m = body!.Data.InverseInertiaWorld;
        var a = Collider.J(angular);
        return Collider.V(JVector.Transform(a, m));
    }

    /// <summary>Effective mass of the body at a world point for a push along <paramref name="direction"/>.</summary>
    internal float PointMass(Vector3 point, Vector3 direction)
    {
        if (body is null || _isKinematic) return float.PositiveInfinity;
        var rn = Vector3.Cross(point - Collider.V(body.Position), direction);
        // Assumes direction has unit length. A push through the centre makes rn zero and returns
        // the full mass; off centre, the body also turns, so the result is smaller.
        float k = 1f / _mass + Vector3.Dot(rn, InverseInertiaWorld(rn));
        return k > 1e-9f ? 1f / k : float.PositiveInfinity;
    }

    /// <summary>
    /// The frozen axes are the body's own, so the spin is turned into local axes, cut there and
    /// turned back.
    /// </summary>
    private Vector3 FreezeLocalRotation(Vector3 w)
    {
        if ((_constraints & RigidBodyConstraints.FreezeRotation) == 0) return w;
        var rot = Node.Rotation;
        var local = Vector3.Transform(w, Quaternion.Inverse(rot));
        if ((_constraints & RigidBodyConstraints.FreezeRotationX) != 0) local.X = 0;
        if ((_constraints & RigidBodyConstraints.FreezeRotationY) != 0) local.Y = 0;
        if ((_constraints & RigidBodyConstraints.FreezeRotationZ) != 0) local.Z = 0;
        return Vector3.Transform(local, rot);
    }

    /// <summary>After the world stepped: the node takes the body's pose.</summary>
    internal void PostStep()
    {
        var b = body!;
        // Here the node leads the body, so nothing is copied back.
        if (_isKinematic) return;
        var p = Collider.V(b.Position);
        var q = Collider.Q(b.Orientation);
        // One NaN or infinite component makes the whole sum non-finite, so a single test covers
        // all four.
        if (!IsFinite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
        {
            Log.Error($"Rigid body \"{Name}\" lost its pose (not a number); put back at its node.");
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            PlaceBodyAtNode();
            return;
        }
        if (!b.IsActive && Node.Version == syncedVersion) return;
        var w = Collider.V(b.AngularVelocity);
        // Contacts can add spin during the step, after ApplyForces applied its limit.
        if (w.LengthSquared() > _maxAngularVelocity * _maxAngularVelocity) b.AngularVelocity = Collider.J(ClampAngular(w));
        q = Quaternion.Normalize(q);
        // Reverses PlaceBodyAtNode: an unturned body at height 2 with its centre 0.5 up puts the
        // node at 1.5.
        Node.SetPositionAndRotation(p - Vector3.Transform(_centerOfMass, q), q);
        // Recorded after the write, so the next PreStep does not take it for a move made by code.
        syncedVersion = Node.Version;
    }
}
