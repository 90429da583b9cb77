/*
 * Checks the physics side of two RaceManager operations, RespawnRacer and CreateGhostVehicle. Each
 * test loads a TestTrack, adds physics components to the player's car, runs a frame and then calls
 * the operation. Results are read from the components themselves, on the respawned car or on both
 * the ghost and the car it was copied from.
 */
using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Tests.Race.Rules;

/// <summary>What the race rules do to a racer's physics body: a respawn stops it, a ghost copy becomes a puppet.</summary>
public class RaceBodiesTests : RaceTestBase
{
    [Fact]
    public void Respawn_StopsTheBody_AndLetsItPassThroughOthersForAWhile()
    {
        var race = new TestTrack().Load(runtime);
        var player = TestTrack.Player();
        var body = player.GameObject.AddComponent<RigidBody>(b => b.UseGravity = false);
        player.GameObject.AddComponent<BoxCollider>();
        runtime.Frame(0.02f);
        // Both speeds start far above the limits asserted below, so the respawn has to clear them:
        // 30 must drop under 0.5 within one frame.
        body.Velocity = new Vector3(0f, 0f, 30f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        race.StartRace();
        race.RespawnRacer(player.Node, player.lastPassedNode!, 3f);
        runtime.Frame(0.02f);
        Assert.True(body.Velocity.Length() < 0.5f);
        Assert.True(body.AngularVelocity.Length() < 0.1f);
        var part = player.Node.GetChild(0).GameObject;
        Assert.Equal(Layers.IgnoreCollision, part.Layer); // the engine's own layer, which passes through bodies
        // 160 frames of 0.02 s make 3.2 s, just past the 3 s given to RespawnRacer.
        for (int i = 0; i < 160; i++) runtime.Frame(0.02f);
        Assert.Equal(Layers.Default, part.Layer);
    }

    [Fact]
    public void GhostCopy_IsKinematic_WithoutGravity_AndItsWheelsOff()
    {
        var race = new TestTrack().Load(runtime);
        var player = TestTrack.Player();
        player.GameObject.AddComponent<RigidBody>();
        var wheel = new GameObject("Wheel", player.Node).AddComponent<PhysicsWheel>();
        runtime.Frame(0.02f);
        race.CreateGhostVehicle(player.GameObject);
        var ghost = race.activeGhostCar!;
        var body = ghost.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        var ghostWheels = new List<PhysicsWheel>();
        ghost.GetComponentsInChildren(ghostWheels, includeInactive: true);
        Assert.All(ghostWheels, w => Assert.False(w.Enabled));
        // The source car must keep its wheel running and its body moving freely; the changes
        // belong to the copy alone.
        Assert.True(wheel.Enabled);
        Assert.False(player.GetComponent<RigidBody>()!.IsKinematic);
    }
}
