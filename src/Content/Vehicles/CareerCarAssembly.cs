/*
 * Builds a complete career car from two designs: one gives the driving figures, the other the
 * shape, paint and wheel sizes. Unlike the race assemblies it makes its own root. Order matters:
 * the head lights come first to claim the first child's place, and the drawn wheels, lamps and
 * flames must exist before VehicleControl is added, because its setup callback stores references
 * to them. Sounds runs afterwards, since it writes its emitters into the finished control.
 */
using System.Numerics;
using CircuitRush.Content.Audio;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Textures;
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Vehicles;

/// <summary>
/// Puts a geared career car together: the race sibling's body and wheels, the geared model (which makes its own
/// physics wheels when it is created), lamps, sounds, nitro flames, tyre dust, and the racer's progress components.
/// The first child is the head lights, which the level HUD's lights button switches. The root's origin is the
/// ground under the car at rest, facing +Z; it is tagged "Player" and drives itself from the keyboard.
/// </summary>
internal static class CareerCarAssembly
{
    /// <summary>
    /// Taken from the HUD's own constant, so the name the lights button knows and the name given
    /// here cannot drift apart.
    /// </summary>
    public const string HeadLightsName = GamePlayUIController.LightsChild;

    public static GameObject Build(CareerCarDesign c, VehicleDesign looks)
    {
        var s = looks.Body;
        var root = new GameObject(c.Name) { Tag = Tags.Player };
        float hl = s.Length / 2, hw = s.Width / 2;
        // Keep this ahead of anything else parented to the root; a child made earlier would take
        // the first place.
        HeadLights(root, s, hl, hw);

        // Mass and drag differ by car, while the angular drag and friction are the same for each
        // career car.
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = c.Mass;
            b.Drag = c.Drag;
            b.AngularDrag = 1.5f;
            b.Friction = 0.2f;
        });
        float top = s.RideHeight + s.BodyHeight + s.CabinHeight * 0.5f;
        // The same sum as in CarAssembly, so a career car and its race sibling with the same body
        // shape get an equal box; change both together.
        VehicleAssembly.Shell(root, new Vector3(0f, (s.RideHeight + 0.05f + top) / 2f, 0f), new Vector3(s.Width, top - s.RideHeight - 0.05f, s.Length));
        var body = new GameObject("Body", root.Node);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = CarBody.Build(s, looks.Name + " body");
            r.SharedMaterials = MaterialLibrary.CarBodyMaterials(looks.Paint);
        });

        var mesh = Shapes.Wheel(looks.WheelRadius, looks.WheelWidth, 18, looks.Name + " wheel");
        float x = looks.Track / 2f, z = looks.WheelBase / 2f;
        // Only the drawn wheels are made here. Calling PhysicsWheelAt as well would give the car a
        // second set beside the one VehicleControl makes.
        var fr = VehicleAssembly.VisualWheel(root, "FR", new Vector3(x, 0f, z), looks, mesh, left: false);
        var fl = VehicleAssembly.VisualWheel(root, "FL", new Vector3(-x, 0f, z), looks, mesh, left: true);
        var br = VehicleAssembly.VisualWheel(root, "BR", new Vector3(x, 0f, -z), looks, mesh, left: false);
        var bl = VehicleAssembly.VisualWheel(root, "BL", new Vector3(-x, 0f, -z), looks, mesh, left: true);

        float tailY = s.RideHeight + s.BodyHeight - 0.18f;
        var brakeLights = new[]
        {
            Lamp(root, "BrakeLightL", new Vector3(-hw + 0.25f, tailY, -hl - 0.03f), new Color(1f, 0.08f, 0.05f)),
            Lamp(root, "BrakeLightR", new Vector3(hw - 0.25f, tailY, -hl - 0.03f), new Color(1f, 0.08f, 0.05f)),
        };
        // Set 0.3 further in and 0.12 lower than the brake lamps, which is exactly one glass width
        // and height, so the glasses meet at a corner without overlapping.
        var reverseLights = new[]
        {
            Lamp(root, "ReverseLightL", new Vector3(-hw + 0.55f, tailY - 0.12f, -hl - 0.03f), new Color(1f, 1f, 0.95f)),
            Lamp(root, "ReverseLightR", new Vector3(hw - 0.55f, tailY - 0.12f, -hl - 0.03f), new Color(1f, 1f, 0.95f)),
        };

        float exhaustY = s.RideHeight + 0.12f;
        var flames = VehicleAssembly.NitroFlames(root,
            new[] { new Vector3(-hw * 0.45f, exhaustY, -hl - 0.1f), new Vector3(hw * 0.45f, exhaustY, -hl - 0.1f) }, 0.32f);
        // VehicleControl receives the two emitters but not this group, so the group itself is made
        // active here.
        flames.SetActive(true);

        // Wheels and settings are filled in inside the callback because the control builds its
        // physics wheels as it is created; setting them on the returned component would be too
        // late.
        var car = root.AddComponent<VehicleControl>(v =>
        {
            v.carWheels.wheels = new VehicleControl.ConnectWheel
            {
                frontWheelDrive = c.FrontDrive,
                frontRight = fr,
                frontLeft = fl,
                backWheelDrive = c.BackDrive,
                backRight = br,
                backLeft = bl,
            };
            // The radius and travel come from the looks, so the physics wheels match the drawn
            // ones; only the weight is a career figure.
            v.carWheels.setting = new VehicleControl.WheelSetting { Radius = looks.WheelRadius, Weight = c.WheelWeight, Distance = looks.SuspensionTravel };
            v.carLights = new VehicleControl.CarLights { brakeLights = brakeLights, reverseLights = reverseLights };
            // Reading children 0 and 1 relies on NitroFlames making one child with an emitter for
            // each of the two points passed above. Fewer points would break the second read.
            v.carParticles = new VehicleControl.CarParticles
            {
                brakeParticlePerfab = TyreDust(root),
                shiftParticle1 = flames.Node.GetChild(0).GameObject.GetComponent<ParticleEmitter>(),
                shiftParticle2 = flames.Node.GetChild(1).GameObject.GetComponent<ParticleEmitter>(),
            };
            v.carSetting = Setting(c);
            v.topSpeed = c.TopSpeed;
            v.curTorque = c.CarPower;
            // A design without a curve leaves the control's own table in place. A given curve is
            // cloned, so changes made on one car don't reach the design or other cars built from
            // it.
            if (c.Efficiency is { } curve) v.efficiencyTable = (float[])curve.Clone();
        });
        Sounds(root, car, new Vector3(0f, 0.6f, hl - 0.8f), new Vector3(0f, exhaustY, -hl));

        root.AddComponent<Statistics>();
        root.AddComponent<ProgressTracker>();
        return root;
    }

    /// <summary>
    /// Copies the design's driving figures into a fresh settings object for each car. The gears are
    /// cloned for the same reason as the efficiency curve: an array assigned directly would be
    /// shared with the design.
    /// </summary>
    private static VehicleControl.CarSetting Setting(CareerCarDesign c) => new()
    {
        hitGround = Grounds(),
        springs = c.Springs,
        dampers = c.Dampers,
        carPower = c.CarPower,
        shiftPower = c.ShiftPower,
        brakePower = c.BrakePower,
        shiftCentre = CareerCars.CentreOfMass(c),
        maxSteerAngle = c.MaxSteerAngle,
        shiftDownRPM = c.ShiftDownRpm,
        shiftUpRPM = c.ShiftUpRpm,
        stiffness = c.Stiffness,
        gears = (float[])c.Gears.Clone(),
    };

    /// <summary>The road (untagged) squeals when the tyres slide; the loose ground of the verges throws dust.</summary>
    private static VehicleControl.HitGround[] Grounds() => new[]
    {
        new VehicleControl.HitGround { tag = Tags.Untagged, brakeSound = SoundBank.SkidLoop, groundSound = SoundBank.SkidLoop, brakeColor = new Color(0.82f, 0.82f, 0.84f, 0.6f) },
        new VehicleControl.HitGround { tag = "street", brakeSound = SoundBank.SkidLoop, groundSound = SoundBank.SkidLoop, brakeColor = new Color(0.82f, 0.82f, 0.84f, 0.6f) },
        new VehicleControl.HitGround { tag = "Ground", grounded = true, brakeSound = SoundBank.SandLoop, groundSound = SoundBank.GrassLoop, brakeColor = new Color(0.5f, 0.4f, 0.26f, 0.8f) },
    };

    /// <summary>Two beams ahead and the lamps' glow; off until the lights button is pressed.</summary>
    private static void HeadLights(GameObject root, CarBodyShape s, float hl, float hw)
    {
        var lights = new GameObject(HeadLightsName, root.Node);
        // Lamp height is the ride height plus 60% of the body: 0.2 and 0.5 give 0.5.
        float y = s.RideHeight + s.BodyHeight * 0.6f;
        // Two passes, side -1 for the left and 1 for the right; the sign mirrors the sideways
        // offset.
        for (int side = -1; side <= 1; side += 2)
        {
            var beam = new GameObject(side < 0 ? "HeadLightL" : "HeadLightR", lights.Node);
            // A point light shines in all directions, so it stands 4 m ahead of the nose to light
            // the road rather than the bonnet. With a range of 18 it reaches 22 m ahead of the
            // car.
            beam.Node.LocalPosition = new Vector3(side * (hw - 0.35f), y, hl + 4f);
            beam.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.95f, 0.82f);
                l.Intensity = 3f;
                l.Range = 18f;
            });
        }
        // Both glasses share one mesh on the parent object, at the same sideways offset and height
        // as the beams but on the nose itself.
        var glow = new MeshBuilder();
        glow.AddBox(new Vector3(-(hw - 0.35f), y, hl + 0.02f), new Vector3(0.38f, 0.14f, 0.04f));
        glow.AddBox(new Vector3(hw - 0.35f, y, hl + 0.02f), new Vector3(0.38f, 0.14f, 0.04f));
        lights.AddComponent<MeshRenderer>(r => { r.Mesh = glow.ToMesh("HeadLightGlow"); r.SharedMaterial = MaterialLibrary.HeadLight; });
        // The beams are children of this object and the glow sits on it, so one switch governs all
        // three.
        lights.SetActive(false);
    }

    /// <summary>A small lamp: a point light and its glass, both lit only while the car switches the light on.</summary>
    private static Light Lamp(GameObject root, string name, Vector3 at, Color color)
    {
        // Returns the light rather than the object, because the control's brake and reverse arrays
        // hold lights. Position is relative to the root.
        var obj = new GameObject(name, root.Node);
        obj.Node.LocalPosition = at;
        var glass = new MeshBuilder();
        glass.AddBox(Vector3.Zero, new Vector3(0.3f, 0.12f, 0.03f));
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = glass.ToMesh(name); r.SharedMaterial = MaterialLibrary.Emissive(color, name); });
        return obj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = 0f;
            // Short reach: at the car's full 8 a longer one floods the boot with red.
            l.Range = 0.8f;
        });
    }

    /// <summary>The dust each wheel copies on its first contact; kept switched off on the car itself.</summary>
    private static GameObject TyreDust(GameObject root)
    {
        var obj = new GameObject("TyreDust", root.Node);
        obj.AddComponent<ParticleEmitter>(p =>
        {
            p.EmissionRate = 30f;
            // Emission is off here and the object is made inactive below, so a copy has to be both
            // activated and set emitting before dust shows.
            p.EmissionEnabled = false;
            // At 30 particles a second, a life of 1.2 s keeps about 36 alive, so the cap of 60
            // leaves room for the longer-lived ones.
            p.Lifetime = 1.2f;
            p.LifetimeVariation = 0.3f;
            p.StartSpeed = 1f;
            p.SpeedVariation = 0.4f;
            p.SpreadAngle = 70f;
            p.StartRadius = 0.15f;
            p.StartSize = 0.4f;
            p.EndSize = 1.8f;
            // Gravity points up, so the dust drifts slowly upwards instead of falling.
            p.Gravity = new Vector3(0f, 0.3f, 0f);
            p.Drag = 0.9f;
            p.MaxParticles = 60;
            // In world space the puffs stay where they were thrown up; in local space they would
            // be dragged along with the wheel.
            p.Space = ParticleSpace.World;
            p.Texture = ProceduralTextures.SoftDot();
        });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Must be called after the control exists, as each emitter is stored on it. None plays on
    /// awake, so the car is silent until something starts them.
    /// </summary>
    private static void Sounds(GameObject root, VehicleControl car, Vector3 engineAt, Vector3 exhaustAt)
    {
        var engine = new GameObject("EngineSound", root.Node);
        engine.Node.LocalPosition = engineAt;
        car.audioSource = engine.AddComponent<AudioEmitter>(a => { a.PlayOnAwake = false; a.Clip = SoundBank.EngineLoop; a.SpatialBlend = 1f; a.MinDistance = 3f; a.Volume = 0.5f; });
        var nitro = new GameObject("NitroSound", root.Node);
        nitro.Node.LocalPosition = exhaustAt;
        // Volume begins at zero, so starting the loop is not enough to hear it; the volume must be
        // raised too.
        car.carSounds.nitro = nitro.AddComponent<AudioEmitter>(a => { a.PlayOnAwake = false; a.Clip = SoundBank.NitroLoop; a.SpatialBlend = 1f; a.MinDistance = 3f; a.Volume = 0f; });
        var gear = new GameObject("GearSound", root.Node);
        gear.Node.LocalPosition = engineAt;
        car.carSounds.switchGear = gear.AddComponent<AudioEmitter>(a => { a.PlayOnAwake = false; a.Clip = SoundBank.ButtonClick; a.SpatialBlend = 1f; a.Volume = 0.4f; });
    }
}
