using System.Numerics;
using CircuitRush.Content.Audio;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Textures;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Race;

public static partial class RaceExtras
{
    /// <summary>The scene's skid-mark mesh and the surfaces every car's wheels know (see <see cref="WheelSurfaces"/>).</summary>
    private static void BuildWheelEffects()
    {
        var marks = new GameObject(ObjectNames.Skidmarks);
        marks.AddComponent<Skidmark>(s => s.skidmarksMaterial = SkidmarkMaterial());
        var surfaces = new GameObject(WheelSurfacesObject);
        var types = SurfaceTypes();
        surfaces.AddComponent<WheelSurfaces>(w => w.surfaceTypes.AddRange(types));
        GiveKerbsColliders();
    }

    /// <summary>
    /// Kerbs are drawn a little above the road's collision surface and have no collider of their own, so the wheels'
    /// downward ray would only ever meet the road under them. A collider of the kerb's own shape lets it be told.
    /// </summary>
    private static void GiveKerbsColliders()
    {
        var kerb = MaterialLibrary.Kerb.MainTexture;
        var renderers = new List<MeshRenderer>();
        Runtime.Current.FindObjectsOfType(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || r.GetComponent<Collider>() is not null) continue;
            if (r.MaterialCount != 1 || !ReferenceEquals(r.SharedMaterial?.MainTexture, kerb)) continue;
            r.GameObject.AddComponent<MeshCollider>(c => c.SetMesh(mesh.Vertices, mesh.Triangles));
        }
    }

    /// <summary>
    /// The track's surfaces, known by the textures of the shared track materials. Slip limits are slip ratios of the
    /// physics wheel: asphalt holds on longest; grass and sand throw dust at the first slide. Only asphalt takes marks.
    /// No two surfaces share an effect: a wheel switches off the effect of every surface it is not on.
    /// </summary>
    public static List<SurfaceType> SurfaceTypes()
    {
        var smoke = Template(() => Effect("TyreSmoke", new Color(0.82f, 0.82f, 0.84f, 0.6f), 36f, 1.8f, 0.5f, 2.6f, 0.5f));
        var kerbSmoke = Template(() => Effect("KerbSmoke", new Color(0.85f, 0.8f, 0.8f, 0.45f), 24f, 1.2f, 0.4f, 1.8f, 0.4f));
        var grassDust = Template(() => Effect("GrassSpray", new Color(0.42f, 0.34f, 0.18f, 0.95f), 60f, 0.9f, 0.3f, 0.75f, -4f, speed: 3f));
        var sandDust = Template(() => Effect("SandDust", new Color(0.86f, 0.75f, 0.52f, 0.7f), 45f, 1.6f, 0.5f, 2.4f, 0.2f, speed: 1.5f));
        var dirtDust = Template(() => Effect("DirtDust", new Color(0.55f, 0.42f, 0.3f, 0.75f), 40f, 1.3f, 0.4f, 2f, 0f, speed: 1.5f));

        var asphalt = MaterialLibrary.Asphalt.MainTexture;
        var road = MaterialLibrary.RoadSurface.MainTexture;
        return new List<SurfaceType>
        {
            Surface("asphalt", asphalt, smoke, SoundBank.SkidLoop, 0.3f, 0.5f, marks: true),
            Surface("road", road, smoke, SoundBank.SkidLoop, 0.3f, 0.5f, marks: true),
            Surface("kerb", MaterialLibrary.Kerb.MainTexture, kerbSmoke, SoundBank.KerbRumble, 0.25f, 0.45f, marks: false),
            Surface("grass", MaterialLibrary.Grass.MainTexture, grassDust, SoundBank.GrassLoop, 0.12f, 0.25f, marks: false),
            Surface("sand", MaterialLibrary.Sand.MainTexture, sandDust, SoundBank.SandLoop, 0.08f, 0.2f, marks: false),
            Surface("dirt", MaterialLibrary.Dirt.MainTexture, dirtDust, SoundBank.SandLoop, 0.1f, 0.22f, marks: false),
        };
    }

    private static SurfaceType Surface(string name, Texture2D? texture, GameObject particle, SoundClip sound, float sideways, float forward, bool marks) =>
        new()
        {
            surfaceName = name,
            texture = texture,
            skidParticle = particle,
            skidSound = sound,
            sidewaySlipLimit = sideways,
            forwardSlipLimit = forward,
            allowSkidmark = marks,
        };

    /// <summary>A world-space puff the wheels copy; it waits with emission off until the wheel slides.</summary>
    private static GameObject Effect(string name, Color color, float rate, float lifetime, float startSize, float endSize, float lift, float speed = 0.7f)
    {
        var obj = new GameObject(name);
        obj.AddComponent<ParticleEmitter>(p =>
        {
            p.EmissionRate = rate;
            p.EmissionEnabled = false;
            p.Lifetime = lifetime;
            p.LifetimeVariation = lifetime * 0.25f;
            p.StartSpeed = speed;
            p.SpeedVariation = speed * 0.4f;
            p.SpreadAngle = 75f;
            p.StartRadius = 0.15f;
            p.StartSize = startSize;
            p.EndSize = endSize;
            p.StartColor = color;
            p.EndColor = new Color(color.R, color.G, color.B, 0f);
            // Smoke rises a little; grass clods fall.
            p.Gravity = new Vector3(0f, lift, 0f);
            p.Drag = 0.9f;
            p.Space = ParticleSpace.World;
            p.Texture = ProceduralTextures.SoftDot();
        });
        return obj;
    }

    /// <summary>Black marks whose vertex alpha carries the skid's intensity.</summary>
    private static Material SkidmarkMaterial() =>
        new(Material.TransparentShader) { Name = "Skidmarks", Color = new Color(1f, 1f, 1f, 0.6f), RenderQueueOffset = -10 };
}
