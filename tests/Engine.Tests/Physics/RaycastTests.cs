/*
 * Checks the physics ray queries against small scenes whose hit distances can be worked out by
 * hand. A test builds a PhysicsScene, places boxes, a mesh or terrain, normally steps it so that
 * bodies and moved nodes settle into place, then asks the static Physics class and compares
 * colliders, distances and normals. Corridor is the shared layout of the first two tests. Later
 * tests compare short rays with long ones, follow changes between rays, and cover the nearby-body
 * query.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests;

public class RaycastTests
{
    private static readonly Vector3 Origin = new(0, 1, -10);

    /// <summary>Along +Z from the origin: a wall at 5 m on IgnoreCollision, a trigger at 8 m, a wall at 12 m.</summary>
    private static PhysicsScene Corridor()
    {
        // The sizes are full extents, so a ray along +Z meets a face half a depth before the box's
        // centre: Near at z = -5.25, which is 4.75 m from Origin, Trigger at 7.75 m and Far at
        // 11.75 m.
        var s = new PhysicsScene();
        PhysicsScene.StaticBox("Near", new Vector3(0, 1, -5), new Vector3(4, 2, 0.5f), layer: Layers.IgnoreCollision);
        PhysicsScene.StaticBox("Trigger", new Vector3(0, 1, -2), new Vector3(4, 2, 0.5f), trigger: true);
        PhysicsScene.StaticBox("Far", new Vector3(0, 1, 2), new Vector3(4, 2, 0.5f));
        s.Step();
        return s;
    }

    /// <summary>
    /// The lengths 4.7 and 4.8 bracket Near's face at 4.75 m. Masking out its layer uncovers Far,
    /// or Trigger when triggers collide. With a length of 10 that mask leaves nothing, since Far
    /// begins at 11.75 m and the trigger is ignored.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, Layers.AllLayers, QueryTriggers.Ignore, "Near", 4.75f)]
    [InlineData(4.7f, Layers.AllLayers, QueryTriggers.Ignore, null, 0f)]
    [InlineData(4.8f, Layers.AllLayers, QueryTriggers.Ignore, "Near", 4.75f)]
    [InlineData(float.PositiveInfinity, ~(1 << Layers.IgnoreCollision), QueryTriggers.Ignore, "Far", 11.75f)]
    [InlineData(float.PositiveInfinity, ~(1 << Layers.IgnoreCollision), QueryTriggers.Collide, "Trigger", 7.75f)]
    [InlineData(10f, ~(1 << Layers.IgnoreCollision), QueryTriggers.Ignore, null, 0f)]
    [InlineData(float.PositiveInfinity, 1 << Layers.IgnoreCollision, QueryTriggers.Collide, "Near", 4.75f)]
    public void Raycast_HonoursLengthLayersAndTriggers(float length, int mask, QueryTriggers triggers, string? expected, float distance)
    {
        using var s = Corridor();
        bool found = Physics.Raycast(Origin, Vector3.UnitZ, out var hit, length, mask, triggers);
        Assert.Equal(expected is not null, found);
        // A miss has no hit to compare, so the distance of 0 in those rows is never read.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Distance(Origin + Vector3.UnitZ * distance, hit.Point) < 0.01f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 0.01f);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst_WithinLength()
    {
        using var s = Corridor();
        var all = Physics.RaycastAll(Origin, Vector3.UnitZ, triggers: QueryTriggers.Collide);
        Assert.Equal(new[] { "Near", "Trigger", "Far" }, all.Select(h => h.Collider.Name).ToArray());
        var list = new List<RaycastHit>();
        // This overload fills the caller's list and returns the count. Trigger, at 7.75 m, lies
        // within the 10 m too, so a count of 1 also shows that triggers are left out unless asked
        // for.
        Assert.Equal(1, Physics.RaycastAll(Origin, Vector3.UnitZ, list, 10f));
        Assert.Equal("Near", list[0].Collider.Name);
    }

    [Fact]
    public void RayStartingInsideACollider_IgnoresThatCollider_ForNearestAndAll()
    {
        using var s = new PhysicsScene();
        var inner = PhysicsScene.Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        PhysicsScene.StaticBox("Wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1));
        s.Step();
        // Read after the step, so the start is inside the car even though gravity has already
        // acted on it.
        var from = inner.WorldCenterOfMass;
        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.DoesNotContain(Physics.RaycastAll(from, Vector3.UnitZ), h => h.Collider.Name == "Car");
        // From outside, the same collider is hit.
        Assert.True(Physics.Raycast(new Vector3(0, 1, -10), Vector3.UnitZ, out hit));
        Assert.Equal("Car", hit.Collider.Name);
    }

    [Fact]
    public void MeshAndTerrain_ReportTriangleIndex_AndFaceUp()
    {
        using var s = new PhysicsScene(ground: false);
        var meshObj = new GameObject("Ramp");
        // The triangles share the diagonal from (0, 0, 4) to (4, 0, 0). The ray at x = z = 3.5
        // falls beyond it, as 3.5 + 3.5 > 4, and so meets the second triangle, index 1. That one's
        // normal is along (-4, 16, -4), giving a Y of about 0.94.
        meshObj.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 0, 0), new Vector3(4, 1, 4) },
            new[] { 0, 1, 2, 2, 1, 3 });
        var terrainObj = new GameObject("Hills");
        terrainObj.Node.Position = new Vector3(10, 0, 0);
        var heights = new float[5, 5];
        // Heights are fractions of the terrain's 2 m height, rising along X only. World x = 16 is
        // 6 m into the 8 m width, so the surface there is 6 / 8 * 2 = 1.5 m high.
        for (int x = 0; x < 5; x++) for (int z = 0; z < 5; z++) heights[x, z] = x / 4f;
        var terrain = terrainObj.AddComponent<TerrainCollider>();
        terrain.SetHeights(heights, new Vector3(8, 2, 8));
        s.Step();

        Assert.True(Physics.Raycast(new Vector3(3.5f, 5, 3.5f), -Vector3.UnitY, out var hit));
        Assert.Equal(1, hit.TriangleIndex);
        Assert.True(hit.Normal.Y > 0.9f);
        Assert.False(Physics.Raycast(new Vector3(3.5f, -5, 3.5f), Vector3.UnitY, out _)); // back faces are not hit

        Assert.True(Physics.Raycast(new Vector3(16, 10, 4), -Vector3.UnitY, out hit));
        Assert.Same(terrain, hit.Collider);
        // The ray comes down on a grid point, where several triangles meet, so no particular index
        // is expected.
        Assert.True(hit.TriangleIndex >= 0);
        Assert.Equal(terrain.SampleHeight(new Vector3(16, 0, 4)), hit.Point.Y, 2);
        Assert.Equal(1.5f, hit.Point.Y, 2);
    }
    /// <summary>
    /// Short rays (a car's sensors, wheels, slipstream) take a quicker path than long ones: they must find exactly
    /// what the tree's own ray walk finds, on turned, offset and scaled boxes, static and on moving bodies.
    /// </summary>
    [Fact]
    public void ShortRays_FindWhatLongRaysFind_OnTurnedAndOffsetBoxes()
    {
        using var s = new PhysicsScene();
        var turned = PhysicsScene.StaticBox("Turned", new Vector3(3, 1, 6), new Vector3(4, 2, 1));
        turned.Node.EulerAngles = new Vector3(10f, 35f, -20f);
        var scaled = PhysicsScene.StaticBox("Scaled", new Vector3(-4, 1.5f, 2), new Vector3(1, 1, 1));
        scaled.Node.LocalScale = new Vector3(2f, 3f, 0.5f);
        scaled.Center = new Vector3(0.2f, 0.1f, 0f);
        var body = PhysicsScene.Box("Body", new Vector3(0, 1, -4), new Vector3(1.8f, 1.2f, 4f), mass: 1200f);
        body.Node.EulerAngles = new Vector3(0f, 60f, 0f);
        // Without this the body would fall, as its underside starts 0.4 m above the ground.
        body.UseGravity = false;
        s.Step(2);

        // A fixed seed gives the same 4000 rays on each run, so a failure can be repeated.
        var rng = new GameRandom(5);
        int hits = 0;
        for (int i = 0; i < 4000; i++)
        {
            var from = new Vector3(rng.Range(-12f, 12f), rng.Range(-0.5f, 4f), rng.Range(-12f, 12f));
            var dir = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)));
            float length = rng.Range(1f, 20f);
            bool shortHit = Physics.Raycast(from, dir, out var a, length);
            // Past the short-ray limit the tree's general ray cast answers; cut it back to the same length.
            bool longHit = Physics.Raycast(from, dir, out var b, 100f) && b.Distance < length;
            // Misses must agree as well: a long ray that hits only beyond the length counts as a
            // miss for the short one.
            Assert.Equal(longHit, shortHit);
            if (!shortHit) continue;
            hits++;
            Assert.Same(b.Collider, a.Collider);
            Assert.Equal(b.Distance, a.Distance, 2);
            Assert.True(Vector3.Distance(b.Normal, a.Normal) < 0.02f, $"normal {a.Normal} against {b.Normal}");
        }
        // Rays that miss skip the comparisons above, so this keeps the test from passing on misses
        // alone.
        Assert.True(hits > 200);
    }

    [Fact]
    public void ShortRaysInARow_SeeWhatJoinsLeavesOrMovesBetweenThem()
    {
        using var s = new PhysicsScene();
        // Casts from y = 3 down to y = -1, far enough to reach the ground at 0, and names the
        // nearest collider, or gives null on a miss. A box 1 m wide is seen only within half a
        // metre of its centre, so x = 0 and x = 2 tell its places apart.
        static string? Under(float x) => Physics.Raycast(new Vector3(x, 3, 0), -Vector3.UnitY, out var hit, 4f) ? hit.Collider.Name : null;
        Assert.Equal("Ground", Under(0f));
        var box = PhysicsScene.StaticBox("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        Assert.Equal("Box", Under(0f)); // joined since the last ray, no step between
        Assert.Equal("Ground", Under(2f));
        box.Node.Position = new Vector3(2, 0.5f, 0);
        s.Step();
        Assert.Equal("Ground", Under(0f));
        Assert.Equal("Box", Under(2f));
        // Removal shows in the very next ray, without a step, whereas the moves in this test are
        // followed by one.
        GameObject.DestroyImmediate(box.GameObject);
        Assert.Equal("Ground", Under(2f));

        // Scenery follows its parent's moves.
        var stand = new GameObject("Stand");
        var post = PhysicsScene.StaticBox("Post", new Vector3(0, 0.5f, 0), Vector3.One);
        post.Node.SetParent(stand.Node);
        s.Step();
        Assert.Equal("Post", Under(0f));
        // Only the parent is moved; the post's own local position stays as it was, so its collider
        // has to pick up the change through the hierarchy.
        stand.Node.Position = new Vector3(-3f, 0f, 0f);
        s.Step();
        Assert.Equal("Ground", Under(0f));
        Assert.Equal("Post", Under(-3f));
        GameObject.DestroyImmediate(stand);

        // A body that moves on its own is seen where the last step left it.
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.UseGravity = false;
        s.Step();
        Assert.Equal("Crate", Under(0f));
        // At 50 steps a second, 100 m/s carries the crate 2 m in one step, clear of x = 0 and
        // under the ray at x = 2.
        crate.Velocity = new Vector3(100f, 0f, 0f);
        s.Step();
        Assert.Equal("Ground", Under(0f));
        Assert.Equal("Crate", Under(2f));
    }

    [Fact]
    public void AnyBodyWithin_CountsOtherBodiesByTheirBoxes_NotTheOneLeftOutNorStaticScenery()
    {
        using var s = new PhysicsScene();
        var a = PhysicsScene.Box("A", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        // Well inside the 20 m radius, so the first query would be true if static colliders
        // counted.
        PhysicsScene.StaticBox("Wall", new Vector3(0, 0.5f, 3), Vector3.One);
        PhysicsScene.Box("B", new Vector3(40, 0.5f, 0), Vector3.One, mass: 10f);
        s.Step();
        Assert.False(Physics.AnyBodyWithin(Vector3.Zero, 20f, a)); // B's box is 39.5 m off, the wall is static
        Assert.True(Physics.AnyBodyWithin(Vector3.Zero, 20f)); // A itself
        // B's near face at x = 39.5 is 14.5 m from here. A is left out, so B alone makes this
        // true.
        Assert.True(Physics.AnyBodyWithin(new Vector3(25, 0, 0), 20f, a));
    }
}
