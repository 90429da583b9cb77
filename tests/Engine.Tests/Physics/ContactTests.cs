/*
 * Checks which contact and trigger callbacks objects receive, in what order and how often. A
 * Recorder added to an object logs its callbacks as text; the tests step a PhysicsScene and then
 * compare the raw log, or the log squeezed by Runs. Most of the scenes drive a box by setting its
 * velocity, so that the time of each touch follows from distance and speed. A Recorder has to be
 * added before the steps it should hear.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests;

public class ContactTests
{
    /// <summary>Writes every contact and trigger callback it gets as "Kind:Other".</summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The Enter values belong to the latest collision enter and are overwritten by the next
        /// one. The normal keeps its old value if an enter brings no contact points.
        /// </summary>
        public Vector3 EnterVelocity;
        public int EnterPoints;
        public Vector3 EnterNormal;
        /// <summary>
        /// Runs after the entry is logged, for triggers and collisions alike, so a hook that
        /// destroys its own object still leaves the enter in the log.
        /// </summary>
        public Action<Recorder>? OnEnter;

        protected override void OnTriggerEnter(Collider other) { Log.Add("TriggerEnter:" + other.Name); OnEnter?.Invoke(this); }
        protected override void OnTriggerStay(Collider other) => Log.Add("TriggerStay:" + other.Name);
        protected override void OnTriggerExit(Collider other) => Log.Add("TriggerExit:" + other.Name);

        protected override void OnCollisionEnter(Collision c)
        {
            Log.Add("CollisionEnter:" + c.Collider.Name);
            EnterVelocity = c.RelativeVelocity;
            EnterPoints = c.ContactCount;
            if (c.ContactCount > 0) EnterNormal = c.GetContact(0).Normal;
            OnEnter?.Invoke(this);
        }

        protected override void OnCollisionStay(Collision c) => Log.Add("CollisionStay:" + c.Collider.Name);
        protected override void OnCollisionExit(Collision c) => Log.Add("CollisionExit:" + c.Collider.Name);

        /// <summary>The log with runs of the same entry squeezed to one.</summary>
        public List<string> Runs()
        {
            // Enter, Stay, Stay, Exit becomes Enter, Stay, Exit. Only neighbours are merged, so a
            // second visit still shows, but two enters in a row would not; count those in the raw
            // log.
            var runs = new List<string>();
            foreach (var e in Log)
                if (runs.Count == 0 || runs[^1] != e) runs.Add(e);
            return runs;
        }
    }

    [Fact]
    public void TriggerVolume_ReportsEnterStayExit_OnceEachInOrder_ToBothSides()
    {
        using var s = new PhysicsScene();
        var gate = PhysicsScene.StaticBox("Gate", new Vector3(0, 1, 0), new Vector3(4, 2, 1), trigger: true);
        var gateLog = gate.GameObject.AddComponent<Recorder>();
        // Floating just clear of the ground, so the gate is all it touches.
        var car = PhysicsScene.Box("Car", new Vector3(0, 0.6f, -5), new Vector3(1, 1, 1));
        car.UseGravity = false;
        var carLog = car.GameObject.AddComponent<Recorder>();
        // Gate and car are each 1 m deep, so they overlap while the car is within 1 m of z = 0:
        // from about 0.8 s to 1.2 s. After 2.2 s the car is at z = 6, well clear.
        car.Velocity = new Vector3(0, 0, 5);
        s.Run(2.2f);

        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerStay:Car", "TriggerExit:Car" }, gateLog.Runs());
        Assert.Equal(new[] { "TriggerEnter:Gate", "TriggerStay:Gate", "TriggerExit:Gate" }, carLog.Runs());
        // Counted in the raw log, since Runs would hide an enter or exit repeated back to back.
        Assert.Equal(1, gateLog.Log.Count(e => e.StartsWith("TriggerEnter")));
        Assert.Equal(1, gateLog.Log.Count(e => e.StartsWith("TriggerExit")));
        // A trigger pushes nothing.
        Assert.Equal(5f, car.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(16f, 4f)]     // on the corner of four grid cells
    [InlineData(-40f, 60f)]   // across several cells
    [InlineData(0f, 2500f)]   // wider than the grid takes; tried against every body
    public void FixedTriggers_AnywhereAndOfAnySize_ReportOneEnterAndOneExit(float x, float width)
    {
        using var s = new PhysicsScene();
        // Neighbours the car never reaches must stay quiet.
        for (int i = 1; i <= 5; i++) PhysicsScene.StaticBox("Far" + i, new Vector3(x + 200f * i, 1, 0), new Vector3(4, 2, 1), trigger: true);
        var gate = PhysicsScene.StaticBox("Gate", new Vector3(x, 1, 16f), new Vector3(width, 2, 1), trigger: true);
        var gateLog = gate.GameObject.AddComponent<Recorder>();
        var car = PhysicsScene.Box("Car", new Vector3(x, 0.6f, 10f), new Vector3(1, 1, 1));
        car.UseGravity = false;
        var carLog = car.GameObject.AddComponent<Recorder>();
        car.Velocity = new Vector3(0, 0, 5);
        // The car starts 6 m short of the gate, overlaps it from about 1.0 s to 1.4 s and ends 7 m
        // past it.
        s.Run(2.6f);

        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerStay:Car", "TriggerExit:Car" }, gateLog.Runs());
        Assert.Equal(new[] { "TriggerEnter:Gate", "TriggerStay:Gate", "TriggerExit:Gate" }, carLog.Runs());
    }

    [Fact]
    public void TriggerOnAChildCollider_IsHeardByTheBodysObjectToo()
    {
        using var s = new PhysicsScene();
        PhysicsScene.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var car = new GameObject("Car");
        car.Node.Position = new Vector3(0, 0.6f, 0);
        var rb = car.AddComponent<RigidBody>();
        var carLog = car.AddComponent<Recorder>();
        // The collider sits on the child and the body on the parent. Both objects carry a
        // Recorder, so each can be shown to hear the same touch.
        var shell = new GameObject("Shell", car.Node);
        shell.AddComponent<BoxCollider>();
        var shellLog = shell.AddComponent<Recorder>();
        s.Step(3);
        Assert.Contains("TriggerEnter:Zone", carLog.Log);
        Assert.Contains("TriggerEnter:Zone", shellLog.Log);
        Assert.Same(rb, shell.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Collision_ReportsEnterWithImpactVelocity_ThenStay_ThenExitWhenLifted()
    {
        using var s = new PhysicsScene();
        var box = PhysicsScene.Box("Box", new Vector3(0, 2, 0), Vector3.One, mass: 2f);
        var log = box.GameObject.AddComponent<Recorder>();
        var groundLog = s.Ground!.GameObject.AddComponent<Recorder>();
        s.Run(1.5f);
        // The first entry has to be the enter; a stay logged ahead of it would fail here.
        Assert.Equal("CollisionEnter:Ground", log.Log[0]);
        // The box falls 1.5 m before it touches. The speed must be the one from before the solver
        // stopped the box, or it would read near zero.
        Assert.True(log.EnterVelocity.Y < -3f, $"impact {log.EnterVelocity}");
        Assert.True(log.EnterPoints > 0);
        Assert.True(log.EnterNormal.Y > 0.9f, $"normal {log.EnterNormal}"); // pushes the box up
        Assert.Contains("CollisionStay:Ground", log.Log);
        Assert.Equal("CollisionEnter:Box", groundLog.Log[0]);

        box.Node.Position = new Vector3(0, 5, 0);
        // Three steps are only 0.06 s, too short to fall back from y = 5, so the exit stays the
        // last entry.
        s.Step(3);
        Assert.Equal("CollisionExit:Ground", log.Log[^1]);
        Assert.Equal(1, log.Log.Count(e => e == "CollisionExit:Ground"));
    }

    [Fact]
    public void DestroyingObjectsInsideCallbacks_IsSafe_AndTheSurvivorHearsTheExit()
    {
        using var s = new PhysicsScene();
        var gate = PhysicsScene.StaticBox("Gate", new Vector3(0, 1, 0), new Vector3(4, 2, 1), trigger: true);
        var gateLog = gate.GameObject.AddComponent<Recorder>();
        // Both boxes start inside the gate and clear of the ground, so their enters come in the
        // first steps.
        var a = PhysicsScene.Box("A", new Vector3(0, 1, 0), Vector3.One);
        a.UseGravity = false;
        var aLog = a.GameObject.AddComponent<Recorder>();
        // A is destroyed at once, in the middle of callback delivery, while B below is only
        // switched off. The gate must hear an exit for either way of leaving.
        aLog.OnEnter = r => GameObject.DestroyImmediate(r.GameObject);
        var b = PhysicsScene.Box("B", new Vector3(1, 1, 0), Vector3.One);
        b.UseGravity = false;
        b.GameObject.AddComponent<Recorder>().OnEnter = r => r.GameObject.SetActive(false);
        s.Step(3);
        Assert.Equal(0, s.Runtime.ExceptionCount);
        Assert.Contains("TriggerEnter:A", gateLog.Log);
        Assert.Contains("TriggerExit:A", gateLog.Log);
        Assert.Contains("TriggerExit:B", gateLog.Log);
    }

    [Fact]
    public void IgnoreCollisionBody_PassesThroughOthers_WhileBothRestOnTheGround()
    {
        using var s = new PhysicsScene();
        var ghost = PhysicsScene.Box("Ghost", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 1), mass: 10f, layer: Layers.IgnoreCollision);
        var solid = PhysicsScene.Box("Solid", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1), mass: 10f);
        var log = solid.GameObject.AddComponent<Recorder>();
        s.Run(0.5f);
        for (int i = 0; i < 150; i++)
        {
            // X is set again every step so that friction cannot slow the boxes; Y is kept so that
            // gravity and the ground still act. In 150 steps each covers 12 m, from 3 m on one
            // side to about 9 m on the other.
            ghost.Velocity = new Vector3(4, ghost.Velocity.Y, 0);
            solid.Velocity = new Vector3(-4, solid.Velocity.Y, 0);
            s.Step();
        }
        Assert.True(ghost.Node.Position.X > 6f, $"ghost at {ghost.Node.Position}");
        Assert.True(solid.Node.Position.X < -6f, $"solid at {solid.Node.Position}");
        Assert.InRange(ghost.Node.Position.Y, 0.45f, 0.55f);
        Assert.InRange(solid.Node.Position.Y, 0.45f, 0.55f);
        Assert.DoesNotContain(log.Log, e => e.EndsWith(":Ghost"));

        // Back on "Default" the two collide again.
        ghost.GameObject.Layer = Layers.Default;
        ghost.Node.Position = new Vector3(-3, 0.5f, 0);
        solid.Node.Position = new Vector3(3, 0.5f, 0);
        // One step with the new layer and positions before the boxes are driven at each other
        // again.
        s.Step();
        for (int i = 0; i < 150; i++)
        {
            ghost.Velocity = new Vector3(4, ghost.Velocity.Y, 0);
            solid.Velocity = new Vector3(-4, solid.Velocity.Y, 0);
            s.Step();
        }
        // The log was not cleared, but the check above proved it held no Ghost entry, so one found
        // now comes from this second run.
        Assert.Contains("CollisionEnter:Ghost", log.Log);
        Assert.True(ghost.Node.Position.X < solid.Node.Position.X);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(40f)] // each step moves the contact further than Jitter lets a point drift, so every point breaks
    public void BodySlidingAlongAWall_HearsTheWallEveryStep_AtAnySpeed(float speed)
    {
        using var s = new PhysicsScene();
        // The wall's inner face is at x = -1.0 and the box's side at -0.99, a gap of 1 cm. The
        // wall reaches 200 m each way, so even 80 m of sliding from z = -150 stays beside it.
        PhysicsScene.StaticBox("Wall", new Vector3(-1.3f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 400f));
        var box = PhysicsScene.Box("Box", new Vector3(-0.09f, 0.5f, -150f), new Vector3(1.8f, 1f, 4f), mass: 1000f);
        var log = box.GameObject.AddComponent<Recorder>();
        s.Step(10);
        int touching = 0, enters = 0;
        for (int i = 0; i < 100; i++)
        {
            // Held against the wall at a steady speed along it.
            box.Velocity = new Vector3(-0.5f, box.Velocity.Y, speed);
            // Emptied before each step, so whatever is found afterwards was reported by that step
            // alone.
            log.Log.Clear();
            s.Step();
            // The first two steps are left out to let the touch begin: at 0.5 m/s the 1 cm gap
            // takes about one step to close. That leaves 98 steps. Enters are counted from the
            // first step, so the opening one is included.
            if (i >= 2 && log.Log.Exists(e => e is "CollisionEnter:Wall" or "CollisionStay:Wall")) touching++;
            enters += log.Log.Count(e => e == "CollisionEnter:Wall");
        }
        Assert.Equal(98, touching);
        Assert.Equal(1, enters); // one touch from start to end, not a new one every step
    }
}
