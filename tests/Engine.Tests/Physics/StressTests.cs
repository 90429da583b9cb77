/*
 * Soaks the vehicle physics in a long, repeatable run of random driving. Four TestCars and six
 * crates share a walled yard with a ramp; the cars get new controls at intervals, and after each
 * step the bodies and wheels are checked for finite values and the bodies for staying inside the
 * yard. A Knocks component on each car counts collisions, which proves at the end that the run was
 * eventful.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests;

public class StressTests
{
    /// <summary>Counts knocks against anything but the ground.</summary>
    private sealed class Knocks : Behaviour
    {
        public int count;
        protected override void OnCollisionEnter(Collision c) { if (c.Collider.Name != "Ground") count++; }
    }

    /// <summary>
    /// False for NaN as well as for either infinity, in any one component.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void TenThousandStepsOfRandomDrivingAndCrashes_StayFiniteAndAboveTheGround()
    {
        // Opened before the scene and, as usings unwind in reverse, closed after it, so messages
        // from building the scene are captured too.
        using var log = new LogCapture();
        using var s = new PhysicsScene(ground: false);
        // A walled 60 m yard of triangles with a ramp in the middle and loose crates: the cars keep meeting things.
        PhysicsScene.AddMeshGround(60f, 5f);
        for (int i = 0; i < 4; i++)
        {
            var wall = PhysicsScene.StaticBox($"Wall{i}", Vector3.Zero, new Vector3(62f, 3f, 1f));
            wall.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2f);
            // The offset is turned with the wall, so the four walls land on the four sides: i = 1
            // gives (30.5, 1.5, 0). Their inner faces stand 30 m from the centre.
            wall.Node.Position = Vector3.Transform(new Vector3(0f, 1.5f, 30.5f), wall.Node.Rotation);
        }
        var ramp = PhysicsScene.StaticBox("Ramp", new Vector3(0f, 0f, 0f), new Vector3(6f, 1f, 10f));
        // The negative angle lifts the +Z end, by about 5 * sin(0.25) = 1.2 m at the middle of
        // that end.
        ramp.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 6; i++) bodies.Add(PhysicsScene.Box($"Crate{i}", new Vector3(-12f + 5f * i, 0.5f + i % 2, 12f), Vector3.One, mass: 40f));
        var cars = new List<TestCar>();
        var knocks = new List<Knocks>();
        for (int i = 0; i < 4; i++)
        {
            var car = new TestCar($"Car{i}", new Vector3(-15f + 10f * i, 0.5f, -15f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f), i == 3 ? Layers.IgnoreCollision : Layers.Default);
            cars.Add(car);
            bodies.Add(car.Body);
            knocks.Add(car.Root.AddComponent<Knocks>());
        }

        var random = new GameRandom(1234);
        for (int step = 0; step < 10000; step++)
        {
            // New controls come every 40 steps, or 0.8 s, and hold in between. Torque may be
            // negative, so cars also reverse.
            if (step % 40 == 0)
                foreach (var car in cars)
                    car.Drive(random.Range(-600f, 1200f), random.Chance(0.15f) ? random.Range(0f, 3000f) : 0f, random.Range(-35f, 35f));
            s.Step();
            foreach (var rb in bodies)
            {
                var at = rb.WorldCenterOfMass;
                Assert.True(Finite(at) && Finite(rb.Velocity) && Finite(rb.AngularVelocity), $"{rb.Name} not a number at step {step}");
                Assert.True(at.Y > 0.1f, $"{rb.Name} under the ground at {at}, step {step}");
                // 31 m is the outer face of the walls, so a centre of mass past it has gone right
                // through.
                Assert.True(MathF.Abs(at.X) < 31f && MathF.Abs(at.Z) < 31f, $"{rb.Name} out of the yard at {at}, step {step}");
            }
            foreach (var car in cars)
                foreach (var w in car.Wheels)
                {
                    Assert.True(float.IsFinite(w.Rpm), $"{w.Name} of {car.Root.Name} spins at {w.Rpm}");
                    // A wheel in the air has no ground hit, and so no slips to check.
                    if (w.GetGroundHit(out var hit))
                        Assert.True(float.IsFinite(hit.ForwardSlip) && float.IsFinite(hit.SidewaysSlip) && float.IsFinite(hit.Force));
                }
        }
        int total = 0;
        foreach (var k in knocks) total += k.count;
        Assert.True(total > 20, $"only {total} knocks"); // the run really did crash into things
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, s.Runtime.ExceptionCount);
    }
}
