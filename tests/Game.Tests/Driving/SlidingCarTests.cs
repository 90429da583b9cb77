/*
 * Slides a box car sideways across two grounds that differ only in texture and position, and
 * checks what its wheels leave behind. WheelSurfaces holds the link from texture to particle
 * effect and to whether marks are allowed; each wheel finds the texture under it and acts on the
 * matching entry. The car first settles on asphalt, then slides there, and is then moved to grass
 * with its speed restored, so both surfaces are tried by the same wheels in one run.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

/// <summary>A box car on four physics wheels pushed sideways over a textured ground: the whole chain from tyre slip to marks and smoke.</summary>
public class SlidingCarTests : GameFixture
{
    /// <summary>
    /// The surface entries and the ground materials share these instances, and the asserts compare
    /// by reference.
    /// </summary>
    private readonly Texture2D _asphalt = new(2, 2, "asphalt");
    private readonly Texture2D _grass = new(2, 2, "grass");

    /// <summary>
    /// The box is 1 m thick and centred half a metre down, so its top is at y = 0. At x = 0 and x =
    /// 100 the two squares meet at x = 50 without overlapping.
    /// </summary>
    private void Ground(Texture2D texture, float x)
    {
        var g = new GameObject("Ground " + texture.Name) { Tag = "Ground" };
        g.Node.Position = new Vector3(x, 0, 0);
        g.AddComponent<BoxCollider>(c => { c.Size = new Vector3(100f, 1f, 100f); c.Center = new Vector3(0f, -0.5f, 0f); });
        g.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material { MainTexture = texture });
    }

    /// <summary>
    /// A template, left inactive with emission off; the emitters that are checked are the copies
    /// found under the wheel by name plus CloneSuffix.
    /// </summary>
    private static GameObject Effect(string name)
    {
        var e = new GameObject(name);
        e.AddComponent<ParticleEmitter>(p => { p.EmissionEnabled = false; p.EmissionRate = 50f; });
        e.SetActive(false);
        return e;
    }

    private RigidBody Car()
    {
        var car = new GameObject("Car");
        // With the root at 0.9 m the body's underside is at 0.65 m, so the wheels carry the car
        // and the box does not drag.
        car.Node.Position = new Vector3(0, 0.9f, 0);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 0.5f, 3.6f));
        var body = car.AddComponent<RigidBody>(b => b.Mass = 1000f);
        foreach (var (n, at) in new[] { ("FL", new Vector3(-0.8f, 0, 1.3f)), ("FR", new Vector3(0.8f, 0, 1.3f)), ("RL", new Vector3(-0.8f, 0, -1.3f)), ("RR", new Vector3(0.8f, 0, -1.3f)) })
        {
            var w = new GameObject(n + "_Collider", car.Node);
            w.Node.LocalPosition = at;
            w.AddComponent<PhysicsWheel>(p => p.Radius = 0.35f);
        }
        return body;
    }

    [Fact]
    public void CarSlidingSideways_OnAsphalt_LaysMarksAndSmokes_ThenOnGrassOnlyThrowsDust()
    {
        Ground(_asphalt, 0f);
        Ground(_grass, 100f);
        var marks = new GameObject("Skidmarks").AddComponent<Skidmark>();
        new GameObject("WheelSurfaces").AddComponent<WheelSurfaces>(w =>
        {
            w.surfaceTypes.Add(new SurfaceType { surfaceName = "asphalt", texture = _asphalt, skidParticle = Effect("Smoke"), allowSkidmark = true });
            w.surfaceTypes.Add(new SurfaceType { surfaceName = "grass", texture = _grass, skidParticle = Effect("Dust"), allowSkidmark = false });
        });
        var body = Car();
        Frames(60); // settle on the springs; the wheels are fitted meanwhile
        // The car is built without any Wheels component, so this lookup only works after the
        // settling frames.
        var wheel = body.GetComponentInChildren<Wheels>()!;
        Assert.Same(_asphalt, wheel.currentTexture);
        Assert.Equal(0, marks.markIndex);

        // The peak over the slide is kept, as the count may have fallen again by the last frame.
        int smoke = 0;
        // The car faces +Z, so a velocity along +X is pure side slip. 25 frames cover at most
        // about 7 m, well short of the grass at 50.
        body.Velocity = new Vector3(14f, 0f, 0f);
        for (int i = 0; i < 25; i++)
        {
            Frames(1);
            smoke = Math.Max(smoke, wheel.Node.Find("Smoke" + Wheels.CloneSuffix)!.GameObject.GetComponent<ParticleEmitter>()!.ParticleCount);
        }
        Assert.True(marks.markIndex >= 8, $"{marks.markIndex} mark sections");
        Assert.True(smoke > 0);
        Assert.True(wheel.SkidVolume > 0.5f);

        // Over onto the grass, still sliding: dust, no new marks.
        body.Node.Position = new Vector3(100f, body.Node.Position.Y, 0f);
        // Given again because the tyres have slowed the car by now.
        body.Velocity = new Vector3(14f, 0f, 0f);
        Frames(3);
        // Counted only after three frames on the new ground, so a mark laid before the wheels
        // notice the grass does not spoil the comparison.
        int before = marks.markIndex;
        int dust = 0;
        for (int i = 0; i < 10; i++)
        {
            Frames(1);
            dust = Math.Max(dust, wheel.Node.Find("Dust" + Wheels.CloneSuffix)!.GameObject.GetComponent<ParticleEmitter>()!.ParticleCount);
        }
        Assert.Same(_grass, wheel.currentTexture);
        Assert.Equal(before, marks.markIndex);
        Assert.True(dust > 0);
    }
}
