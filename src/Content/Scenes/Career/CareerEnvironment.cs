using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>The light of a career environment by day and by night, and its ground.</summary>
public sealed record EnvironmentLook(
    string Name,
    Material Ground,
    SkyMaterial DaySky,
    SkyMaterial NightSky,
    AmbientColors Ambient,
    Color SunColor,
    float SunIntensity,
    float SunElevation,
    float SunHeading,
    float FogStart,
    float FogEnd);

/// <summary>
/// The two environments of the career: the lakeside valley of levels 1 to 5 and the harbour of levels 6 to 10. Each
/// dresses whichever circuit a level races on with the same kind of scenery, and lines it with street lamps that
/// light the night levels.
/// </summary>
public static partial class CareerEnvironment
{
    public const int Valley = 1;
    public const int Harbour = 2;

    /// <summary>The object names the level HUD and the briefing switch: "env1", "terrain1" …</summary>
    public static string EnvName(int environment) => environment == Valley ? "env1" : "env2";

    public static string TerrainName(int environment) => environment == Valley ? "terrain1" : "terrain2";

    public const string LampsName = "EnvLights";
    public const string SunName = "Directional Light";

    /// <summary>
    /// Street lamps stand this far apart along the circuit, on alternate sides (metres). A surface is lit by at most
    /// four lights, so the lamps keep apart enough to leave the car's own lights a place on the road.
    /// </summary>
    public const float LampSpacing = 70f;

    public static EnvironmentLook Look(int environment) => environment == Valley ? ValleyLook : HarbourLook;

    private static EnvironmentLook ValleyLook => TrackCache.Get("career valley look", () => new EnvironmentLook(
        "Valley",
        MaterialLibrary.Grass,
        new SkyMaterial { Name = "Valley day", TopColor = new Color(0.2f, 0.46f, 0.86f), HorizonColor = new Color(0.76f, 0.86f, 0.96f) },
        new SkyMaterial
        {
            Name = "Valley night",
            TopColor = new Color(0.015f, 0.025f, 0.07f),
            HorizonColor = new Color(0.07f, 0.09f, 0.17f),
            GroundColor = new Color(0.03f, 0.03f, 0.04f),
        },
        new AmbientColors { r1 = 0.4f, g1 = 0.42f, b1 = 0.46f, r2 = 0.12f, g2 = 0.13f, b2 = 0.21f },
        new Color(1f, 0.96f, 0.88f), 1.1f, 50f, 200f, 200f, 1100f));

    private static EnvironmentLook HarbourLook => TrackCache.Get("career harbour look", () => new EnvironmentLook(
        "Harbour",
        new Material(MaterialLibrary.Sand) { Name = "Harbour yard", Color = new Color(0.6f, 0.61f, 0.63f) },
        new SkyMaterial { Name = "Harbour day", TopColor = new Color(0.28f, 0.48f, 0.78f), HorizonColor = new Color(0.82f, 0.85f, 0.88f) },
        new SkyMaterial
        {
            Name = "Harbour night",
            TopColor = new Color(0.03f, 0.02f, 0.08f),
            HorizonColor = new Color(0.15f, 0.1f, 0.2f),
            GroundColor = new Color(0.04f, 0.03f, 0.05f),
        },
        new AmbientColors { r1 = 0.42f, g1 = 0.42f, b1 = 0.45f, r2 = 0.14f, g2 = 0.12f, b2 = 0.21f },
        new Color(1f, 0.93f, 0.82f), 1f, 38f, 130f, 150f, 900f));

    /// <summary>The scene's sun and its day light; the level's "Mode" may switch to night afterwards.</summary>
    public static GameObject Light(Scene scene, EnvironmentLook look)
    {
        SceneLight.Air(scene, look.Ambient.Day, look.DaySky, look.DaySky.HorizonColor, look.FogStart, look.FogEnd);
        return SceneLight.Sun(look.SunColor, look.SunIntensity, look.SunElevation, look.SunHeading, SunName);
    }

    /// <summary>The environment's scenery and street lamps round a circuit, under a root named "env1" or "env2"; returns the root.</summary>
    public static GameObject Dress(int environment, TrackGeometry g)
    {
        var root = new GameObject(EnvName(environment));
        if (environment == Valley) DressValley(g, root.Node);
        else DressHarbour(g, root.Node);
        BuildLamps(g, root.Node);
        return root;
    }

    /// <summary>A drawn piece of scenery under the environment's root.</summary>
    private static void Show(Node parent, string name, Mesh mesh, params Material[] materials)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterials = materials; });
    }

    private static Material LampGlow => TrackCache.Get("career lamp glow", () => MaterialLibrary.Emissive(new Color(1f, 0.88f, 0.62f), "Lamp glow"));

    /// <summary>
    /// Lamp posts beside the road on alternate sides, drawn as one mesh, and a warm point light under each head in
    /// the "EnvLights" group (off by day).
    /// </summary>
    private static void BuildLamps(TrackGeometry g, Node parent)
    {
        var spots = LampSpots(g);
        var mesh = TrackCache.Get(g.Layout.Name + " lamps", () => Mesh.Deferred(g.Layout.Name + " lamps", () => LampPosts(spots)));
        Show(parent, "LampPosts", mesh, MaterialLibrary.BarrierPosts, LampGlow);
        var lights = new GameObject(LampsName, parent);
        for (int i = 0; i < spots.Count; i++)
        {
            var lamp = new GameObject("Lamp", lights.Node);
            lamp.Node.Position = spots[i].head - new Vector3(0f, 0.4f, 0f);
            lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.82f, 0.55f);
                l.Intensity = 2f;
                l.Range = 21f;
            });
        }
        lights.SetActive(false);
    }

    private const float LampHeight = 7.5f, LampReach = 2.2f;

    private static List<(Vector3 foot, Vector3 head)> LampSpots(TrackGeometry g)
    {
        var spots = new List<(Vector3, Vector3)>();
        int count = Math.Max(4, (int)(g.Length / LampSpacing));
        float side = g.Layout.BarrierDistance + 1.5f;
        for (int i = 0; i < count; i++)
        {
            var (p, _, right) = g.At(i * g.Length / count + 30f);
            float s = i % 2 == 0 ? 1f : -1f;
            var foot = p + right * (side * s);
            var head = foot - right * (LampReach * s) + new Vector3(0f, LampHeight, 0f);
            spots.Add((foot, head));
        }
        return spots;
    }

    private static Mesh LampPosts(List<(Vector3 foot, Vector3 head)> spots)
    {
        var b = new MeshBuilder();
        foreach (var (foot, head) in spots)
        {
            b.SubMesh(0).AddCylinder(foot, 0.14f, 0.09f, LampHeight, 6);
            var top = foot + new Vector3(0f, LampHeight, 0f);
            var mid = (top + head) * 0.5f;
            var arm = head - top;
            arm.Y = 0f;
            var frame = Matrix4x4.CreateFromQuaternion(Node.LookRotation(Vector3.Normalize(arm), Vector3.UnitY)) * Matrix4x4.CreateTranslation(mid);
            b.With(frame, x => x.AddBox(Vector3.Zero, new Vector3(0.12f, 0.12f, arm.Length() + 0.2f)));
            b.SubMesh(1).AddBox(head - new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.16f, 0.8f));
        }
        return b.ToMesh("Lamp posts");
    }
}
