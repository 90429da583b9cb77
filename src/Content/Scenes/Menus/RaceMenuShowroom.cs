/*
 * Builds the 3D room behind the race menu and the vehicle models shown in it. RaceMenu.Build calls
 * Build once for sky, camera, lights, floor and stand, then Model for each shop offer, and stores
 * the result in the menu's vehicle entry. Model poses an empty root on the stand and lets
 * CopyLooks rebuild the template's node tree under it. All models share one spot and none is
 * hidden here, so the menu has to choose which one is seen.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>The menu's 3D room: a turntable stand under lights, the camera, and a drawn copy of every shop vehicle on it.</summary>
public static class RaceMenuShowroom
{
    /// <summary>Where the stand is; the camera looks past it so the panels on the right leave it clear.</summary>
    public static readonly Vector3 StandAt = Vector3.Zero;

    /// <summary>
    /// Camera, lamps, stand and models are placed relative to StandAt, but the floor stays at the
    /// origin.
    /// </summary>
    public static void Build(Scene scene)
    {
        var sky = new SkyMaterial
        {
            Name = "Showroom",
            TopColor = new Color(0.05f, 0.06f, 0.1f),
            HorizonColor = new Color(0.2f, 0.22f, 0.3f),
            GroundColor = new Color(0.05f, 0.05f, 0.07f),
        };
        SceneLight.Air(scene, new Color(0.35f, 0.36f, 0.42f), sky, new Color(0.12f, 0.13f, 0.18f), 20f, 70f);

        var camera = new GameObject("MenuCamera") { Tag = Tags.MainCamera };
        camera.Node.Position = StandAt + new Vector3(3.2f, 2.7f, -10.5f);
        // Camera and target have the same x, so the view runs straight along +Z, tilted slightly
        // down. The stand, 3.2 units to the side, appears about 17 degrees left of the centre.
        camera.Node.LookAt(StandAt + new Vector3(3.2f, 0.7f, 0f));
        camera.AddComponent<Camera>(c => { c.FieldOfView = 45f; c.FarClip = 200f; });
        camera.AddComponent<AudioListener>();

        SceneLight.Sun(new Color(1f, 0.97f, 0.92f), 1.05f, 48f, 30f, "Key light");
        MenuStage.Lamp("Stand light", StandAt + new Vector3(-4f, 3.5f, -3f), new Color(0.5f, 0.7f, 1f), 12f);
        MenuStage.Lamp("Stand light", StandAt + new Vector3(4f, 3f, 3f), new Color(1f, 0.6f, 0.35f), 12f);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Plane(120f, 120f, 4f, "Showroom floor"); r.SharedMaterial = FloorMaterial; });
        var stand = new GameObject("Stand");
        stand.Node.Position = StandAt;
        var disc = new MeshBuilder();
        disc.SubMesh(0).AddCylinder(Vector3.Zero, 3.3f, 3.3f, 0.18f, 48);
        disc.SubMesh(1).AddCylinder(new Vector3(0f, 0.18f, 0f), 3.0f, 3.0f, 0.04f, 48);
        // Materials go by submesh index: Trim for the base, StandTop for the thin disc above it.
        stand.AddComponent<MeshRenderer>(r => { r.Mesh = disc.ToMesh("Stand"); r.SharedMaterials = new[] { MaterialLibrary.Trim, StandTop }; });
    }

    /// <summary>
    /// Recolours a new material made from Concrete, so the library's own one keeps its colour.
    /// </summary>
    private static Material FloorMaterial => TrackCache.Get("mat showroom floor", () => new Material(MaterialLibrary.Concrete) { Name = "Showroom floor", Color = new Color(0.22f, 0.23f, 0.27f) });
    private static Material StandTop => TrackCache.Get("mat stand top", () => MaterialLibrary.Lit(new Color(0.5f, 0.52f, 0.58f), null, "Stand top"));

    /// <summary>A drawn copy of a vehicle template on the stand: its meshes and their places, without its physics or driver.</summary>
    public static GameObject Model(string resource, string name)
    {
        var root = new GameObject(name);
        // 0.22 is the stand's full height, the 0.18 base plus the 0.04 top disc; change them
        // together or vehicles will float or sink.
        root.Node.Position = StandAt + new Vector3(0f, 0.22f, 0f);
        // A vehicle modelled facing +Z is turned towards the camera, 20 degrees off straight on.
        root.Node.EulerAngles = new Vector3(0f, 200f, 0f);
        // The template is only read, never instantiated. If it is missing, a warning is logged and
        // the empty root returned, so callers still get an object.
        if (Resources.Load<GameObject>(ResourceNames.PlayerVehicles + resource) is { } template) CopyLooks(template.Node, root.Node);
        else Log.Warning($"Race menu: no vehicle \"{resource}\" to show.");
        return root;
    }

    /// <summary>Parts a parked car does not show: lit brake lights, nitro flames.</summary>
    private static readonly string[] Hidden = { "BrakeLights", "NitroFlames" };

    /// <summary>
    /// Copies the children of a node, depth first, but not the node itself: a mesh on the
    /// template's root would not appear.
    /// </summary>
    private static void CopyLooks(Node from, Node into)
    {
        for (int i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            // Skips the part with everything below it. The name must match exactly.
            if (Array.IndexOf(Hidden, child.GameObject.Name) >= 0) continue;
            // Made even for nodes without a mesh, because the local poses below are only right
            // under the same chain of parents.
            var copy = new GameObject(child.GameObject.Name, into);
            copy.Node.LocalPosition = child.LocalPosition;
            copy.Node.LocalRotation = child.LocalRotation;
            copy.Node.LocalScale = child.LocalScale;
            if (child.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer)
            {
                var materials = renderer.SharedMaterials;
                copy.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterials = materials; });
            }
            CopyLooks(child, copy.Node);
        }
    }
}
