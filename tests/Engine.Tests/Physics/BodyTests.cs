/*
 * Runs rigid bodies through small scenes and checks where they end up, how fast they move and what
 * a ray hits. Each test builds its own PhysicsScene, adds boxes, sets the body's properties, steps
 * fixed 20 ms frames and then reads node and body state. Tests of forces and limits leave out the
 * ground and turn gravity off, so that nothing else changes the velocity. Ranges allow for solver
 * slack, and resting heights follow from the ground top at y = 0.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests;

public class BodyTests
{
    [Fact]
    public void DroppedBox_ComesToRestOnStaticGround()
    {
        using var s = new PhysicsScene();
        var box = PhysicsScene.Box("Box", new Vector3(0, 3, 0), Vector3.One, mass: 10f);
        s.Run(3f);
        // A unit box resting on y = 0 has its centre at 0.5; the band leaves 5 cm for solver
        // slack.
        Assert.InRange(box.Node.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void RestingBox_FallsAsleep_AndWakesToFallWhenLiftedByCode()
    {
        using var s = new PhysicsScene();
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        s.Run(5f);
        Assert.True(box.IsSleeping);
        // The body is asleep here, so the move itself has to wake it; a body left sleeping would
        // still hang at y = 5 after the run.
        box.Node.Position = new Vector3(0, 5, 0);
        s.Run(2f);
        Assert.InRange(box.Node.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void NodePlacedByCode_MovesTheBody()
    {
        using var s = new PhysicsScene();
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        s.Run(0.5f);
        box.Node.Position = new Vector3(20, 0.5f, 5);
        s.Step();
        Assert.True(Vector3.Distance(box.Node.Position, new Vector3(20, 0.5f, 5)) < 0.05f);
        // The ray goes down at the new place, which shows that the collider moved along and not
        // just the node.
        Assert.True(Physics.Raycast(new Vector3(20, 5, 5), -Vector3.UnitY, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]        // 10 N·s on 5 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Force, 0.04f)]       // 10 N on 5 kg over one 20 ms step
    [InlineData(ForceMode.Acceleration, 0.2f)] // 10 m/s² over one step
    public void AddForce_ModesChangeVelocityAsDocumented(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene(ground: false);
        var box = PhysicsScene.Box("Box", new Vector3(0, 10, 0), Vector3.One, mass: 5f);
        box.UseGravity = false;
        // The same vector is used for every mode, so only mass and step length make the
        // difference: 10 / 5 = 2, 10 as it is, 10 / 5 * 0.02 = 0.04 and 10 * 0.02 = 0.2.
        box.AddForce(new Vector3(10, 0, 0), mode);
        s.Step();
        Assert.Equal(expected, box.Velocity.X, 3);
    }

    [Fact]
    public void ForceAtPosition_TurnsTheBody_AndPointVelocityFollows()
    {
        using var s = new PhysicsScene(ground: false);
        var box = PhysicsScene.Box("Box", new Vector3(0, 10, 0), new Vector3(2, 2, 2), mass: 1f);
        box.UseGravity = false;
        // The push acts at the middle of the +X face, 1 m from the centre. The lever (1, 0, 0)
        // crossed with (0, 0, 1) gives a torque along -Y.
        box.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 10, 0), ForceMode.Impulse);
        s.Step();
        // Pushing +Z at the +X side turns the box about -Y (to the left seen from above).
        Assert.True(box.AngularVelocity.Y < -0.1f);
        // A point's velocity is the body's plus spin crossed with the offset. With spin along -Y
        // and an offset of +X, that adds speed along +Z.
        var edge = box.GetPointVelocity(box.WorldCenterOfMass + new Vector3(1, 0, 0));
        Assert.True(edge.Z > box.Velocity.Z);
    }

    [Fact]
    public void CenterOfMass_KeepsNodeInPlace_AndLowersTheBodyPivot()
    {
        using var s = new PhysicsScene(ground: false);
        var box = PhysicsScene.Box("Box", new Vector3(0, 10, 0), Vector3.One);
        box.UseGravity = false;
        // Stepped before the change, so the new centre of mass is applied to a body already in the
        // simulation.
        s.Step();
        box.CenterOfMass = new Vector3(0, -0.4f, 0);
        s.Step();
        // The offset moves only the centre of mass, to 10 - 0.4 = 9.6; the node must not jump by
        // it.
        Assert.True(Vector3.Distance(new Vector3(0, 10, 0), box.Node.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, 9.6f, 0), box.WorldCenterOfMass) < 1e-3f);
    }

    [Fact]
    public void CenterOfMass_SetOnALiveBody_LeavesItsCollidersWhereTheyWere()
    {
        // A box whose collider sits 0.75 above its node, resting on the ground, then given a lower centre of mass.
        using var s = new PhysicsScene();
        var obj = new GameObject("Car");
        // The collider spans 0.5 to 1.0 above the node, so its bottom starts at y = 1 and drops 1
        // m before it lands.
        obj.Node.Position = new Vector3(0, 0.5f, 0);
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 0.5f, 4f); c.Center = new Vector3(0, 0.75f, 0); });
        var body = obj.AddComponent<RigidBody>(rb => rb.Mass = 1000f);
        s.Step();
        // If this shifted the collider by its 0.3 as well, the node would come to rest far outside
        // the 3 cm band checked below.
        body.CenterOfMass = new Vector3(0, 0.3f, 0);
        s.Run(2f);
        // The collider's bottom (node + 0.5) rests on the ground top at 0.
        Assert.InRange(obj.Node.Position.Y, -0.53f, -0.47f);
    }

    [Fact]
    public void MaxAngularVelocity_LimitsSpin_AndFrozenRotationHoldsHeading()
    {
        using var s = new PhysicsScene(ground: false);
        var spinner = PhysicsScene.Box("Spinner", new Vector3(0, 10, 0), Vector3.One);
        spinner.UseGravity = false;
        spinner.MaxAngularVelocity = 2f;
        spinner.AngularVelocity = new Vector3(0, 50, 0);
        var frozen = PhysicsScene.Box("Frozen", new Vector3(5, 10, 0), Vector3.One);
        frozen.UseGravity = false;
        // The torque and the push below act along exactly the two frozen axes, so any movement
        // there means a constraint leaked.
        frozen.Constraints = RigidBodyConstraints.FreezeRotationY | RigidBodyConstraints.FreezePositionX;
        frozen.AddTorque(new Vector3(0, 10, 0), ForceMode.Impulse);
        frozen.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        s.Run(0.5f);
        // The lower bound matters too: the spin has to be cut from 50 to about 2, not stopped.
        Assert.InRange(spinner.AngularVelocity.Length(), 1.9f, 2.01f);
        Assert.True(MathF.Abs(frozen.AngularVelocity.Y) < 1e-3f);
        Assert.True(MathF.Abs(frozen.Node.Position.X - 5f) < 1e-3f);
    }

    [Fact]
    public void Drag_SlowsAMovingBody()
    {
        using var s = new PhysicsScene(ground: false);
        var box = PhysicsScene.Box("Box", new Vector3(0, 10, 0), Vector3.One);
        box.UseGravity = false;
        box.Drag = 1f;
        box.Velocity = new Vector3(10, 0, 0);
        // One second is 50 steps, each keeping 1 - 1 * 0.02 of the speed, so 10 falls to about
        // 3.64.
        s.Run(1f);
        // (1 - 0.02)^50 ≈ 0.364
        Assert.InRange(box.Velocity.X, 3.4f, 3.9f);
    }

    [Fact]
    public void KinematicBody_FollowsItsNode_AndPushesDynamicOnes()
    {
        using var s = new PhysicsScene();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3), mass: 100f);
        pusher.IsKinematic = true;
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f);
        s.Run(0.5f);
        for (int i = 0; i < 100; i++)
        {
            // The pusher goes from x = -3 to 2. Its front face is half a metre ahead and has 2 m
            // to close before it meets the crate, and at the end it stands at 2.5, so the crate's
            // centre must be near 3 or beyond.
            pusher.Node.Position += new Vector3(0.05f, 0, 0); // 2.5 m/s
            s.Step();
            // Checked after every step, because the simulation must not write its own position
            // back over a kinematic node or let the crate hold it up.
            Assert.True(Vector3.Distance(pusher.Node.Position, new Vector3(-3 + 0.05f * (i + 1), 0.5f, 0)) < 1e-3f);
        }
        Assert.True(crate.Node.Position.X > 2f, $"crate at {crate.Node.Position}");
        Assert.True(crate.Node.Position.X > pusher.Node.Position.X);
    }

    [Fact]
    public void DestroyingTheBody_LeavesItsCollidersAsStaticScenery()
    {
        using var s = new PhysicsScene();
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        s.Step();
        GameObject.Destroy(box);
        s.Step();
        // Only the body component was destroyed, so its object can still be asked for the
        // collider, which must now stand in the world with no body.
        var col = box.GameObject.GetComponent<BoxCollider>()!;
        Assert.True(col.IsInWorld);
        Assert.Null(col.AttachedRigidBody);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(col, hit.Collider);
    }
}
