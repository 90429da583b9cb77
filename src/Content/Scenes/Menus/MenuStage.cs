using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Missions;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>The showroom behind the garage and the start menu: a turning stand under lights and a menu camera circling it.</summary>
internal static class MenuStage
{
    public const float StandHeight = 0.3f;

    /// <summary>Floor, stand, lights and a dusk sky; returns the turntable that the cars stand on.</summary>
    public static GameObject Build(Scene scene)
    {
        var sky = new SkyMaterial { Name = "Showroom sky", TopColor = new Color(0.04f, 0.06f, 0.14f), HorizonColor = new Color(0.32f, 0.18f, 0.24f) };
        SceneLight.Air(scene, new Color(0.32f, 0.33f, 0.4f), sky, sky.HorizonColor, 18f, 60f);

        var floor = new GameObject("ShowroomFloor");
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Cylinder(40f, 0.02f, 48); r.SharedMaterial = MaterialLibrary.Lit(new Color(0.12f, 0.13f, 0.17f), null, "Showroom floor"); });
        floor.Node.Position = new Vector3(0f, -0.02f, 0f);

        var stand = new GameObject("Stand");
        stand.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Cylinder(3.1f, StandHeight, 40); r.SharedMaterial = MaterialLibrary.Lit(new Color(0.55f, 0.57f, 0.62f), null, "Stand"); });
        var rim = new GameObject("StandRim", stand.Node);
        // A glowing band round the stand's edge, just under its top.
        rim.Node.LocalPosition = new Vector3(0f, StandHeight - 0.09f, 0f);
        rim.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Cylinder(3.14f, 0.05f, 40); r.SharedMaterial = MaterialLibrary.Emissive(Ui.AccentColor, "Stand rim"); });

        var turntable = new GameObject("Turntable");
        turntable.Node.Position = new Vector3(0f, StandHeight, 0f);
        turntable.AddComponent<BusRotator>(t => t.rotationSpeed = 0.35f);

        SceneLight.Sun(new Color(1f, 0.95f, 0.9f), 1.1f, 48f, -35f, "KeyLight");
        Lamp("LampLeft", new Vector3(-5f, 4f, 3f), new Color(1f, 0.6f, 0.3f), 14f);
        Lamp("LampRight", new Vector3(5f, 4f, -3f), new Color(0.4f, 0.6f, 1f), 14f);
        return turntable;
    }

    /// <summary>A coloured point light over a showroom stand.</summary>
    public static void Lamp(string name, Vector3 at, Color color, float range)
    {
        var lamp = new GameObject(name);
        lamp.Node.Position = at;
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = color; l.Intensity = 1.4f; l.Range = range; });
    }

    /// <summary>The menu camera, starting at <paramref name="start"/> and circling <paramref name="target"/>.</summary>
    public static Camera MenuCamera(GameObject target, Vector3 start, float lookHeight, float stepPerFrame, ViewportRect? viewport = null)
    {
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camera.Node.Position = start;
        camera.Node.LookAt(target.Node.Position + new Vector3(0f, lookHeight, 0f));
        var cam = camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.NearClip = 0.2f;
            c.FarClip = 120f;
            if (viewport is { } v) c.Viewport = v;
        });
        camera.AddComponent<livemenuscript>(m =>
        {
            m.target = target;
            m.y = lookHeight;
            m.translateX = stepPerFrame;
        });
        return cam;
    }

    /// <summary>A car's looks only: body and four wheels, no physics, facing +Z with its wheels on the parent's origin.</summary>
    public static GameObject DisplayCar(VehicleDesign d, Node parent)
    {
        var root = new GameObject(d.Name + "Display", parent);
        var body = new GameObject("Body", root.Node);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = CarBody.Build(d.Body, d.Name + " display body");
            r.SharedMaterials = MaterialLibrary.CarBodyMaterials(d.Paint);
        });
        var wheel = Shapes.Wheel(d.WheelRadius, d.WheelWidth, 18, d.Name + " display wheel");
        float x = d.Track / 2f, z = d.WheelBase / 2f;
        VehicleAssembly.VisualWheel(root, "FL", new Vector3(-x, 0f, z), d, wheel, left: true);
        VehicleAssembly.VisualWheel(root, "FR", new Vector3(x, 0f, z), d, wheel, left: false);
        VehicleAssembly.VisualWheel(root, "RL", new Vector3(-x, 0f, -z), d, wheel, left: true);
        VehicleAssembly.VisualWheel(root, "RR", new Vector3(x, 0f, -z), d, wheel, left: false);
        return root;
    }
}
