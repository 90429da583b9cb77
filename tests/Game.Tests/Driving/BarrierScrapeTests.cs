using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

/// <summary>
/// A frictionless floating box held against something while it slides along it at 30 m/s for one second: only
/// the scrape drag can slow it, and only a fixed wall gives one.
/// </summary>
public class BarrierScrapeTests : GameFixture
{
    public enum Against { FixedWall, ParkedCar, Floor, Nothing }

    private RigidBody Slider(Vector3 at)
    {
        var obj = new GameObject("Car");
        obj.Node.Position = at;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1f, 4f));
        var body = obj.AddComponent<RigidBody>(b => { b.Mass = 1200f; b.UseGravity = false; b.Friction = 0f; });
        obj.AddComponent<BarrierScrape>();
        return body;
    }

    private static void Slab(string name, Vector3 at, Vector3 size, bool movable)
    {
        var obj = new GameObject(name);
        obj.Node.Position = at;
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Friction = 0f; });
        if (movable) obj.AddComponent<RigidBody>(b => { b.Mass = 1e6f; b.UseGravity = false; b.Friction = 0f; });
    }

    [Theory]
    [InlineData(Against.FixedWall, 30f, 24.1f)]  // 0.6 g for a second
    [InlineData(Against.FixedWall, 6f, 3.6f)]    // slower slides drag less: never stopped outright
    [InlineData(Against.ParkedCar, 30f, 30f)]    // rubbing another vehicle is the contact's own business
    [InlineData(Against.Floor, 30f, 30f)]        // the ground is not a wall
    [InlineData(Against.Nothing, 30f, 30f)]
    public void OnlyAFixedWall_DragsTheSlide(Against against, float speed, float expected)
    {
        var wallSize = new Vector3(0.6f, 2f, 2000f);
        var wallAt = new Vector3(-1.2f, 0f, 0f);
        Vector3 push = new(-0.3f, 0f, 0f);
        switch (against)
        {
            case Against.FixedWall: Slab("Barrier", wallAt, wallSize, movable: false); break;
            case Against.ParkedCar: Slab("Truck", wallAt, wallSize, movable: true); break;
            case Against.Floor:
                Slab("Ground", new Vector3(0f, -1f, 0f), new Vector3(40f, 1f, 2000f), movable: false);
                push = new Vector3(0f, -0.3f, 0f);
                break;
        }
        var body = Slider(new Vector3(-0.005f, -0.005f, -500f));
        var scrape = body.GetComponent<BarrierScrape>()!;
        Frames(2);
        for (int i = 0; i < 50; i++)
        {
            var v = body.Velocity;
            // Pressed against it, the speed along it left to the scrape.
            body.Velocity = new Vector3(push.X, push.Y, i == 0 ? speed : v.Z);
            Frames(1);
        }
        Assert.InRange(body.Velocity.Z, expected - 0.6f, expected + 0.6f);
        Assert.Equal(against == Against.FixedWall, scrape.scrapeSteps > 40);
    }
}
