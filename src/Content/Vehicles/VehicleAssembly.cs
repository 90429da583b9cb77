using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Vehicles;

/// <summary>
/// Puts a race vehicle template together from its design: body, collider and rigid body, physics and visual
/// wheels, the race vehicle model, the racer's progress components and its driver (the player's input or the
/// computer driver). The root's origin is the ground under the car at rest, facing +Z.
/// </summary>
public static class VehicleAssembly
{

    public static GameObject Build(VehicleDesign d, bool player)
    {
        var root = new GameObject(d.Name) { Tag = player ? GameTags.Player : GameTags.Opponent };
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = d.Mass;
            b.AngularDrag = 1.5f;
            b.Friction = 0.2f;
        });
        root.AddComponent<BarrierScrape>();
        return d.Motorbike ? BikeAssembly.Build(root, d, player) : CarAssembly.Build(root, d, player);
    }

    /// <summary>The body paint: the player's own per vehicle (the race menu repaints it), the shared one for computer drivers.</summary>
    public static Material BodyPaint(VehicleDesign d, bool player) =>
        player ? MaterialLibrary.PlayerPaint(d.Name, d.Paint) : MaterialLibrary.Paint(d.Paint);

    /// <summary>The racer's progress and driver components, and the upgrades that must apply before the model starts.</summary>
    internal static void AddRacer(GameObject root, VehicleDesign d, bool player)
    {
        root.AddComponent<VehicleUpgrades>(u => u.upgradeLevels = new List<UpgradeLevels>(d.Upgrades));
        root.AddComponent<Statistics>();
        root.AddComponent<ProgressTracker>();
        if (player) root.AddComponent<PlayerControl>();
        // The player's car carries its computer driver too, switched off until the computer takes the car over
        // (on autopilot, after the finish, when knocked out), so it then drives as the same car does for the others.
        var driver = root.AddComponent<OpponentControl>(o => o.cautionSpeed = d.CautionSpeed);
        if (player) driver.Enabled = false;
    }

    /// <summary>The tuning every model takes from its design.</summary>
    internal static void Tune(RaceVehicle m, VehicleDesign d)
    {
        m.engineTorque = d.EngineTorque;
        m.brakeTorque = d.BrakeTorque;
        m.maxSteerAngle = d.MaxSteerAngle;
        m.topSpeed = d.TopSpeed;
        m.boost = d.Boost;
        m.brakeForce = d.BrakeForce;
        m.downforce = d.Downforce;
        m.steerHelper = d.SteerHelper;
        m.traction = d.Traction;
        m.numberOfGears = d.Gears;
        m.nitroBoostAmount = d.NitroBoost;
        m.nitro = true;
        m.canSlipstream = true;
        m.centerOfMass = new Vector3(0f, d.CentreOfMassHeight, 0f);
        m.crashSounds = new List<SoundClip> { Audio.SoundBank.Crash };
    }

    /// <summary>
    /// The body's box collider, on its own child: a racer's layer changes (knock-out, respawn) reach the nodes
    /// below its root only, and the body must pass through other cars with them.
    /// </summary>
    internal static BoxCollider Shell(GameObject root, Vector3 centre, Vector3 size)
    {
        var obj = new GameObject("Shell", root.Node);
        return obj.AddComponent<BoxCollider>(c =>
        {
            c.Center = centre;
            c.Size = size;
        });
    }

    /// <summary>A physics wheel whose mount sits so that the wheel rests at half its travel with the root on the ground.</summary>
    internal static PhysicsWheel PhysicsWheelAt(GameObject root, string name, Vector3 groundPoint, VehicleDesign d, float sideGrip)
    {
        var obj = new GameObject(name + "_Collider", root.Node);
        obj.Node.LocalPosition = groundPoint + new Vector3(0f, d.WheelRadius + d.SuspensionTravel * 0.5f, 0f);
        return obj.AddComponent<PhysicsWheel>(w =>
        {
            w.Radius = d.WheelRadius;
            w.SuspensionDistance = d.SuspensionTravel;
            w.SuspensionSpring = new WheelSpring(d.SpringRate, d.Damper, 0.5f);
            w.Mass = 20f;
            // Forces act a little above the contact patch, so hard cornering leans the car without tipping it.
            w.ForceAppPointDistance = d.CentreOfMassHeight * 0.6f;
            // Arcade tyres: full grip early, and only a little lost once they spin or slide, so a car can be
            // driven on the edge and caught again.
            w.ForwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.6f, 0.85f, d.ForwardGrip);
            w.SidewaysFriction = new WheelFrictionCurve(0.15f, 1f, 0.5f, 0.8f, sideGrip);
        });
    }

    /// <summary>A visual wheel (tagged "Wheel"), its hub facing outward.</summary>
    internal static GameObject VisualWheel(GameObject root, string name, Vector3 groundPoint, VehicleDesign d, Mesh mesh, bool left)
    {
        var wheel = new GameObject(name, root.Node) { Tag = GameTags.Wheel };
        wheel.Node.LocalPosition = groundPoint + new Vector3(0f, d.WheelRadius, 0f);
        var model = new GameObject(name + "_Model", wheel.Node);
        if (left) model.Node.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        model.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterials = MaterialLibrary.WheelMaterials(); });
        return wheel;
    }

    /// <summary>Brake-light panels just behind the tail lights, hidden until the car brakes.</summary>
    internal static GameObject BrakeLights(GameObject root, Vector3[] centres, Vector3 size)
    {
        var group = new GameObject("BrakeLights", root.Node);
        var b = new MeshBuilder();
        foreach (var c in centres) b.AddBox(c, size);
        group.AddComponent<MeshRenderer>(r => { r.Mesh = b.ToMesh("BrakeLights"); r.SharedMaterial = BrakeGlow; });
        return group;
    }

    private static Material BrakeGlow => MaterialLibrary.Emissive(new Color(1f, 0.08f, 0.05f), "Brake light");

    /// <summary>The nitro flames: one emitter per exhaust, blowing backwards, idle until nitro fires.</summary>
    internal static GameObject NitroFlames(GameObject root, Vector3[] exhausts, float size)
    {
        var group = new GameObject("NitroFlames", root.Node);
        for (int i = 0; i < exhausts.Length; i++)
        {
            var flame = new GameObject($"Flame{i}", group.Node);
            flame.Node.LocalPosition = exhausts[i];
            flame.Node.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            flame.AddComponent<ParticleEmitter>(e =>
            {
                e.EmissionRate = 0f;
                e.Lifetime = 0.22f;
                e.LifetimeVariation = 0.08f;
                e.StartSpeed = 7f;
                e.SpeedVariation = 1.5f;
                e.SpreadAngle = 7f;
                e.StartSize = size;
                e.EndSize = size * 0.25f;
                e.StartColor = new Color(1f, 0.62f, 0.18f, 1f);
                e.EndColor = new Color(0.35f, 0.45f, 1f, 0f);
                e.Additive = true;
                e.MaxParticles = 48;
                e.Space = ParticleSpace.World;
                e.Texture = MaterialLibrary.Smoke.MainTexture;
            });
        }
        return group;
    }

    /// <summary>The engine and nitro emitters (the model sets their clips, loops and 3D settings).</summary>
    internal static void Sounds(GameObject root, RaceVehicle model, Vector3 engineAt, Vector3 exhaustAt)
    {
        var engine = new GameObject("EngineSound", root.Node);
        engine.Node.LocalPosition = engineAt;
        model.engineAudioSource = engine.AddComponent<AudioEmitter>(a => a.PlayOnAwake = false);
        model.engineSound = Audio.SoundBank.EngineLoop;
        var nitro = new GameObject("NitroSound", root.Node);
        nitro.Node.LocalPosition = exhaustAt;
        model.nitroAudioSource = nitro.AddComponent<AudioEmitter>(a => { a.PlayOnAwake = false; a.Volume = 0f; });
        model.nitroSound = Audio.SoundBank.NitroLoop;
    }
}
