/*
 * Checks how a Wheels component turns tyre slip into smoke, skid marks and sound, and how it
 * learns which surface it is on. The constructor builds one wheel with an asphalt and a grass
 * entry, plus the Skidmark it writes to, and runs a frame so that the wheel's start-up is done. A
 * test then sets currentTexture and wheelHit by hand, or puts a mesh under the wheel, runs another
 * frame and reads back the effects, lastSkid and volume. A contact must be set before the frame
 * that is meant to react to it.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

public class WheelsTests : GameFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the textures are made before Runtime
    /// exists. Game objects and components wait for the constructor body, which runs after it.
    /// </summary>
    private readonly Texture2D _asphalt = new(2, 2, "asphalt");
    private readonly Texture2D _grass = new(2, 2, "grass");
    private readonly Skidmark _marks;
    private readonly Wheels _wheel;

    public WheelsTests()
    {
        // The wheel finds this object by itself at start-up, so it has to exist before the frame
        // at the end of the constructor. lastSkid is an index into its skidmarks array.
        _marks = new GameObject("Skidmarks").AddComponent<Skidmark>();
        var smoke = Effect("Smoke");
        var dust = Effect("Dust");
        var wheelObject = new GameObject("Wheel FL");
        var skid = wheelObject.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        _wheel = wheelObject.AddComponent<Wheels>(w =>
        {
            w.skidAudioSource = skid;
            // The two entries differ in limits, sound and marks so that a test can tell which one
            // was used: a sideways slip of 0.15 is grip on asphalt but a slide on grass.
            w.surfaceTypes.Add(new SurfaceType
            {
                surfaceName = "asphalt",
                texture = _asphalt,
                skidParticle = smoke,
                skidSound = new SoundClip("skid", new float[10], 10),
                sidewaySlipLimit = 0.3f,
                forwardSlipLimit = 0.5f,
                allowSkidmark = true,
            });
            w.surfaceTypes.Add(new SurfaceType
            {
                surfaceName = "grass",
                texture = _grass,
                skidParticle = dust,
                skidSound = new SoundClip("dirt", new float[10], 10),
                sidewaySlipLimit = 0.1f,
                forwardSlipLimit = 0.2f,
                allowSkidmark = false,
            });
        });
        Frames(1);
    }

    private static GameObject Effect(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<ParticleEmitter>();
        obj.SetActive(false); // a template the wheels copy
        return obj;
    }

    /// <summary>
    /// Looks under the wheel for the template's name plus the suffix. A missing copy gives null, so
    /// the test ends in a NullReferenceException instead of reading a wrong emitter.
    /// </summary>
    private ParticleEmitter Clone(string name) => _wheel.Node.Find(name + Wheels.CloneSuffix)!.GameObject.GetComponent<ParticleEmitter>()!;

    private void Slide(float sideways, float forward, Vector3 at)
    {
        // The body moves at 10 along Z, so one step of 0.02 s shifts the contact by 0.2. The
        // contact stays as set until a test changes it, also over several frames.
        _wheel.wheelHit = new GroundContact { grounded = true, point = at, normal = Vector3.UnitY, sidewaysSlip = sideways, forwardSlip = forward, bodyVelocity = new Vector3(0, 0, 10) };
    }

    [Fact]
    public void Start_AttachesOneQuietCopyOfEachSurfaceEffect_AndFindsTheSkidmarks()
    {
        Assert.Same(_marks, _wheel.skidmarks);
        Assert.False(Clone("Smoke").EmissionEnabled);
        Assert.False(Clone("Dust").EmissionEnabled);
        Assert.True(_wheel.skidAudioSource!.Loop);
        Assert.Equal(1f, _wheel.skidAudioSource.SpatialBlend);
    }

    [Fact]
    public void SlidingOnAsphalt_SmokesLaysMarksAndSoundsLouder()
    {
        _wheel.currentTexture = _asphalt;
        Slide(0.4f, 0f, Vector3.Zero);
        Frames(1);
        Assert.True(Clone("Smoke").EmissionEnabled);
        Assert.False(Clone("Dust").EmissionEnabled);
        // The first mark gets index 0. It lies 10 × 0.02 = 0.2 ahead along Z and 0.02 up along the
        // normal.
        Assert.Equal(0, _wheel.lastSkid);
        // Laid where the contact will be one physics step later.
        Assert.True(Vector3.Distance(new Vector3(0, 0.02f, 0.2f), _marks.skidmarks[0].Pos) < 1e-5f);
        Assert.Equal(0.9f, _wheel.SkidVolume, 4);
        Assert.Equal("skid", _wheel.skidAudioSource!.Clip!.Name);

        Slide(0.4f, 0f, new Vector3(0, 0, 2));
        Frames(1);
        Assert.Equal(1, _wheel.lastSkid);

        // Grip again: the trail ends, effects stop and the sound fades by the frame time.
        Slide(0.1f, 0.1f, new Vector3(0, 0, 4));
        Frames(1);
        // Both slips are now under asphalt's limits of 0.3 and 0.5. -1 stands for no open trail,
        // and the volume drops by the frame's 0.02 s, from 0.9 to 0.88.
        Assert.Equal(-1, _wheel.lastSkid);
        Assert.False(Clone("Smoke").EmissionEnabled);
        Assert.Equal(0.88f, _wheel.SkidVolume, 4);
    }

    [Fact]
    public void SlidingOnGrass_UsesItsOwnLimitsAndEffect_WithoutMarks()
    {
        _wheel.currentTexture = _grass;
        Slide(0.15f, 0f, Vector3.Zero); // under asphalt's limit, over grass's
        Frames(1);
        Assert.True(Clone("Dust").EmissionEnabled);
        Assert.False(Clone("Smoke").EmissionEnabled);
        Assert.Equal(-1, _wheel.lastSkid);
        // lastSkid could be -1 after a trail that was begun and ended; markIndex still at 0 shows
        // that no mark was laid.
        Assert.Equal(0, _marks.markIndex);
        Assert.Equal("dirt", _wheel.skidAudioSource!.Clip!.Name);
    }

    [Fact]
    public void SlideAcrossGrass_EndsTheAsphaltTrail_SoNoMarkBridgesTheGrass()
    {
        _wheel.currentTexture = _asphalt;
        Slide(0.6f, 0f, Vector3.Zero);
        Frames(1);
        Slide(0.6f, 0f, new Vector3(0, 0, 2));
        Frames(1);
        // The slip of 0.6 is over the limits of both surfaces, so the wheel slides without a break
        // and only the surface can end the trail. Keeping lastSkid here would join the mark near Z
        // 2 to the one near Z 9.
        _wheel.currentTexture = _grass;
        Slide(0.6f, 0f, new Vector3(0, 0, 4));
        Frames(1);
        Assert.Equal(-1, _wheel.lastSkid);
        _wheel.currentTexture = _asphalt;
        Slide(0.6f, 0f, new Vector3(0, 0, 9));
        Frames(1);
        Assert.Equal(-1, _marks.skidmarks[_wheel.lastSkid].LastIndex);
    }

    [Fact]
    public void SurfacesSharingAnEffect_GetOneCopy_ThatSmokesOnEither()
    {
        var road = new Texture2D(2, 2, "road");
        var smoke = Effect("Haze");
        var obj = new GameObject("Wheel RL");
        var audio = obj.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        var wheel = obj.AddComponent<Wheels>(w =>
        {
            w.skidAudioSource = audio;
            // The matching surface comes first, so the second one, not matched, would switch the shared smoke off.
            w.surfaceTypes.Add(new SurfaceType { surfaceName = "asphalt", texture = _asphalt, skidParticle = smoke, allowSkidmark = true });
            w.surfaceTypes.Add(new SurfaceType { surfaceName = "road", texture = road, skidParticle = smoke, allowSkidmark = true });
        });
        Frames(1);
        var copies = new List<ParticleEmitter>();
        obj.GetComponentsInChildren(copies);
        Assert.Single(copies);
        // If each entry set the shared emitter in turn, the last entry would decide: off on
        // asphalt, on on road. Trying both textures covers a match in either place.
        foreach (var under in new[] { _asphalt, road })
        {
            wheel.currentTexture = under;
            wheel.wheelHit = new GroundContact { grounded = true, normal = Vector3.UnitY, sidewaysSlip = 0.6f };
            Frames(1);
            Assert.True(copies[0].EmissionEnabled, under.Name);
        }
    }

    [Fact]
    public void UnknownSurface_GivesNoEffect_AndKeepsTheSound()
    {
        _wheel.currentTexture = _asphalt;
        Slide(0.6f, 0f, Vector3.Zero);
        Frames(1);
        float volume = _wheel.SkidVolume;
        // No entry has this texture. The contact is still the 0.6 slide, yet the volume keeps its
        // value and does not fade by 0.02 as it does under grip.
        _wheel.currentTexture = new Texture2D(1, 1, "ice");
        Frames(1);
        Assert.False(Clone("Smoke").EmissionEnabled);
        Assert.Equal(volume, _wheel.SkidVolume);
    }

    [Fact]
    public void Airborne_NeverSkids()
    {
        _wheel.currentTexture = _asphalt;
        Slide(2f, 2f, Vector3.Zero);
        // Both slips are far over asphalt's limits, so only the grounded flag can hold the skid
        // back.
        _wheel.wheelHit.grounded = false;
        Frames(1);
        Assert.False(Clone("Smoke").EmissionEnabled);
        Assert.Equal(0, _marks.markIndex);
    }

    [Fact]
    public void TerrainLayer_GreatestWeightWins_FirstOfEqualWeights()
    {
        // 100 units over 10 cells makes each cell 10 wide. With the terrain's corner at -50, the
        // point (1, 0, 1) is 51 units in, which is cell 5 on both axes.
        var data = new TerrainData(2, new Vector3(100, 10, 100), 10, 10)
        {
            Layers = new[] { new TerrainLayer { Texture = _asphalt }, new TerrainLayer { Texture = _grass }, new TerrainLayer { Texture = new Texture2D(1, 1) } },
        };
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(t => t.Data = data);
        terrain.Node.Position = new Vector3(-50, 0, -50);
        // Cell (5, 5) holds the centre of the terrain: weights 0.4, 0.4, 0.2.
        data.SetWeight(5, 5, 0, 0.4f);
        data.SetWeight(5, 5, 1, 0.4f);
        data.SetWeight(5, 5, 2, 0.2f);
        Assert.Same(_asphalt, Wheels.TerrainTextureAt(terrain, new Vector3(1, 0, 1)));
        // 0.5 beats 0.4 although the weights now add up to 1.1; before this, the tie at 0.4 went
        // to the lower layer.
        data.SetWeight(5, 5, 1, 0.5f);
        Assert.Same(_grass, Wheels.TerrainTextureAt(terrain, new Vector3(1, 0, 1)));
        // Elsewhere the map is all layer 0.
        Assert.Same(_asphalt, Wheels.TerrainTextureAt(terrain, new Vector3(-30, 0, 20)));
    }

    [Fact]
    public void WithoutSurfaceDetection_UsesItsOwnEffectLimitsAndHalfStrongerMarks()
    {
        var smoke = Effect("Puff");
        var obj = new GameObject("Wheel RR");
        var audio = obj.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        var plain = obj.AddComponent<Wheels>(w =>
        {
            // No surface entry and no currentTexture is given, so effect, sound and limits come
            // from the wheel itself, and the forward slip of 0.6 has to exceed its default limit.
            w.useSurfaceDetection = false;
            w.skidAudioSource = audio;
            w._skidObject = smoke;
            w._skidSound = new SoundClip("squeal", new float[10], 10);
        });
        Frames(1);
        plain.wheelHit = new GroundContact { grounded = true, point = Vector3.Zero, normal = Vector3.UnitY, forwardSlip = 0.6f };
        Frames(1);
        Assert.Equal("squeal", audio.Clip!.Name);
        Assert.True(plain.Node.Find("Puff" + Wheels.CloneSuffix)!.GameObject.GetComponent<ParticleEmitter>()!.EmissionEnabled);
        // Reading through lastSkid also proves that a mark was laid, as an index of -1 would
        // throw.
        Assert.Equal(191, _marks.skidmarks[plain.lastSkid].Intensity);
    }

    /// <summary>A flat strip along +X: its first two triangles (x 0..4) are sub-mesh 0, the next two (x 4..8) sub-mesh 1.</summary>
    private GameObject Strip(Material first, Material second, bool renderer = true)
    {
        var strip = new GameObject("Strip");
        var v = new[]
        {
            new Vector3(0, 0, -2), new Vector3(0, 0, 2), new Vector3(4, 0, -2), new Vector3(4, 0, 2),
            new Vector3(8, 0, -2), new Vector3(8, 0, 2),
        };
        // Both lists index the same six vertices, and 2 and 3 form the shared edge at x 4. Each
        // triangle is wound so that (second − first) × (third − first) points up, along +Y.
        int[] a = { 0, 1, 2, 2, 1, 3 }, b = { 2, 3, 4, 4, 3, 5 };
        var mesh = new Mesh("Strip") { Vertices = v };
        mesh.SetSubMeshCount(2);
        mesh.SetTriangles(a, 0);
        mesh.SetTriangles(b, 1);
        // The collider takes one flat list, a before b, in the order of the sub-meshes. A triangle
        // number can so be traced to its material: 0 and 1 belong to sub-mesh 0, 2 and 3 to
        // sub-mesh 1. Changing the order would break that match.
        strip.AddComponent<MeshCollider>().SetMesh(v, a.Concat(b).ToArray());
        if (renderer) strip.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterials = new[] { first, second }; });
        return strip;
    }

    /// <summary>
    /// At x 2 and x 6 the wheel is over the diagonal shared by two triangles, but both are in the
    /// same sub-mesh, so it does not matter which one is hit. SingleMaterial gives the first
    /// material even over the second sub-mesh.
    /// </summary>
    [Theory]
    [InlineData(MeshSurfaceDetection.MultipleMaterial, 2f, "asphalt")]
    [InlineData(MeshSurfaceDetection.MultipleMaterial, 6f, "grass")]
    [InlineData(MeshSurfaceDetection.SingleMaterial, 6f, "asphalt")]
    public void MeshUnderTheWheel_GivesTheTextureOfItsMaterial(MeshSurfaceDetection mode, float x, string expected)
    {
        Strip(new Material { MainTexture = _asphalt }, new Material { MainTexture = _grass });
        _wheel.meshSurfaceDetection = mode;
        _wheel.Node.Position = new Vector3(x, 0.45f, 0);
        Frames(2);
        Assert.Equal(expected, _wheel.currentTexture!.Name);
    }

    [Fact]
    public void NoHitOrBareCollider_KeepsTheTexture_AndTheWheelPicksItsEffectsFromIt()
    {
        Strip(new Material(), new Material(), renderer: false);
        _wheel.currentTexture = _grass;
        // At 0.45 the strip is within reach, as in the mesh test, but has no renderer to take a
        // texture from; at height 3 nothing is met. Clearing currentTexture in either case would
        // lose the grass.
        _wheel.Node.Position = new Vector3(2, 0.45f, 0);
        Frames(1);
        Assert.Same(_grass, _wheel.currentTexture); // a collider that shows nothing
        _wheel.Node.Position = new Vector3(2, 3f, 0);
        Frames(1);
        Assert.Same(_grass, _wheel.currentTexture); // out of reach
    }

    [Fact]
    public void SceneSurfaces_GoToWheelsWithoutTheirOwn_AndBareWheelsAreFitted()
    {
        // The scene gets its own list but shares the SurfaceType objects of the fixture's wheel,
        // and with them the effect templates.
        var scene = new GameObject("WheelSurfaces").AddComponent<WheelSurfaces>(w => w.surfaceTypes.AddRange(_wheel.surfaceTypes));
        var car = new GameObject("Car");
        car.AddComponent<RigidBody>();
        var bare = new GameObject("Wheel RL", car.Node);
        bare.AddComponent<PhysicsWheel>();
        // Two wheels that the fitting must pass over: one on the IgnoreCollision layer, one whose
        // PhysicsWheel is disabled. Only the bare wheel is counted in fitted.
        var ghost = new GameObject("Ghost wheel", car.Node) { Layer = Layers.IgnoreCollision };
        ghost.AddComponent<PhysicsWheel>();
        var puppet = new GameObject("Puppet wheel", car.Node);
        puppet.AddComponent<PhysicsWheel>().Enabled = false;
        Frames(3);
        var fitted = bare.GetComponent<Wheels>()!;
        Assert.Equal(1, scene.fitted);
        Assert.Null(ghost.GetComponent<Wheels>());
        Assert.Null(puppet.GetComponent<Wheels>());
        // The bare wheel was made without an AudioEmitter, so the fitting has to add one and
        // connect it.
        Assert.Same(bare.GetComponent<AudioEmitter>(), fitted.skidAudioSource);
        Assert.Equal(new[] { "asphalt", "grass" }, fitted.surfaceTypes.Select(s => s.surfaceName));
        Assert.NotNull(bare.Node.Find("Smoke" + Wheels.CloneSuffix));
        // A wheel that has a list keeps it.
        Assert.Equal(2, _wheel.surfaceTypes.Count);
    }
}
