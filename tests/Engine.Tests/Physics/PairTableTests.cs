using System.Numerics;

namespace CircuitRush.Engine.Tests;

public class PairTableTests
{
    private static (int Slots, int Pairs) Table(PhysicsScene s) => s.World.World.DynamicTree.HashSetInfo;

    [Fact]
    public void OverlappingScenery_MakesNoPairs_AndTheTableShrinksToFit()
    {
        Assert.True(PairTableTrim.Available, "the shipped Jitter's pair table no longer has the shape the trim expects");
        using var s = new PhysicsScene();
        // A hundred pieces of scenery piled into each other, as merged barriers and road strips are.
        for (int i = 0; i < 100; i++) PhysicsScene.StaticBox("Wall" + i, new Vector3(i * 0.3f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        PhysicsScene.StaticBox("Gate", new Vector3(5f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var crate = PhysicsScene.Box("Crate", new Vector3(10f, 3f, 0f), new Vector3(1f, 1f, 1f));
        s.Step();
        var (slots, pairs) = Table(s);
        Assert.Equal(PairTableTrim.SmallSize, slots);
        Assert.True(pairs < 10, $"{pairs} pairs kept among fixed scenery and triggers");

        // Contacts still work in the trimmed table: the crate lands on the walls and stays there.
        s.Run(2f);
        Assert.InRange(crate.Node.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void ACrowdOfBodies_GrowsTheTableBack_StillCollides_AndShrinksItAgainWhenGone()
    {
        using var s = new PhysicsScene();
        s.Step();
        Assert.Equal(PairTableTrim.SmallSize, Table(s).Slots);

        var crates = new List<RigidBody>();
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                crates.Add(PhysicsScene.Box($"Crate{x},{z}", new Vector3(x * 1.02f - 10f, 0.5f, z * 1.02f - 10f), new Vector3(1f, 1f, 1f)));
        s.Run(1f);
        Assert.True(Table(s).Slots > PairTableTrim.SmallSize, $"{Table(s).Pairs} pairs should not fit the small table");
        foreach (var c in crates) Assert.True(c.Node.Position.Y > 0.45f, $"{c.Name} sank to {c.Node.Position.Y}");

        foreach (var c in crates) GameObject.Destroy(c.GameObject);
        s.Run(4f);
        Assert.Equal(PairTableTrim.SmallSize, Table(s).Slots);
    }
}

[Collection(AllocationTests.Name)]
public class PhysicsWarmUpTests
{
    /// <summary>
    /// One crash in a throwaway scene first, so what the process does once (loading the types a crash uses) is not
    /// counted against the scene under test, whose first crash is what must allocate nothing.
    /// </summary>
    private static void CrashOnceElsewhere()
    {
        using var s = new PhysicsScene();
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 1f));
        var a = PhysicsScene.Box("A", new Vector3(0f, 0.5f, 6f), new Vector3(2f, 1f, 4f), mass: 1200f);
        var b = PhysicsScene.Box("B", new Vector3(0.3f, 0.5f, 18f), new Vector3(2f, 1f, 4f), mass: 1200f);
        s.Step(5);
        b.Velocity = new Vector3(0f, 0f, -150f);
        a.Velocity = new Vector3(0f, 0f, -40f);
        s.Step(20);
    }

    [Fact]
    public void TheFirstDeepCrashOfAScene_AllocatesNothing()
    {
        CrashOnceElsewhere();
        using var s = new PhysicsScene();
        var a = PhysicsScene.Box("A", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f), mass: 1200f);
        var b = PhysicsScene.Box("B", new Vector3(0.3f, 0.5f, 12f), new Vector3(2f, 1f, 4f), mass: 1200f);
        s.Step(10);
        // Into each other at 150 m/s: metres deep inside within a step, the deep-penetration solver and both bodies'
        // first contacts, all for the first time in this scene.
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.Velocity = new Vector3(0f, 0f, -150f);
        s.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(a.Velocity.Z < -1f, "the crash never happened");
    }

    [Fact]
    public void TheFirstCrashIntoAWall_AllocatesNothing()
    {
        CrashOnceElsewhere();
        using var s = new PhysicsScene();
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 1f));
        var car = PhysicsScene.Box("Car", new Vector3(0f, 0.5f, 10f), new Vector3(2f, 1f, 4f), mass: 1200f);
        s.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        car.Velocity = new Vector3(0f, 0f, -40f);
        s.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(car.Node.Position.Z > 0f, $"the car went through the wall to {car.Node.Position}");
        Assert.NotNull(wall);
    }
}
