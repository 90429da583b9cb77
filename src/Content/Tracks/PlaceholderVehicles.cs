using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Race;

namespace CircuitRush.Content;

/// <summary>
/// Plain cars that stand in while the vehicle catalogue registers none: the player's under "PlayerVehicles/" (the
/// names the race manager's car choice gives) and opponents for the track scenes. A box body on four physics wheels
/// with the race components, so racers spawn, get names and drive.
/// </summary>
public static class PlaceholderVehicles
{
    public static readonly string[] PlayerNames = { "Car2", "Car3", "Car4", "Car5", "Car6" };

    private static readonly Color[] Paints =
    {
        new(0.1f, 0.35f, 0.85f), new(0.85f, 0.12f, 0.1f), new(0.95f, 0.75f, 0.1f), new(0.1f, 0.6f, 0.25f),
        new(0.55f, 0.2f, 0.7f), new(0.95f, 0.45f, 0.1f), new(0.9f, 0.9f, 0.92f), new(0.15f, 0.15f, 0.17f),
    };

    /// <summary>Registers the player cars, unless the catalogue has put cars of these names there already.</summary>
    public static void Register()
    {
        foreach (var name in PlayerNames)
            if (Resources.Has(VehicleCatalog.PlayerFolder + name)) return;
        for (int i = 0; i < PlayerNames.Length; i++)
        {
            var paint = Paints[i];
            Resources.RegisterTemplate(VehicleCatalog.PlayerFolder + PlayerNames[i], () => Car(PlayerNames[0], Tags.Player, paint, player: true));
        }
    }

    /// <summary>The player's car when the race preferences name none: "Car3", else the first of the folder.</summary>
    public static GameObject? DefaultPlayerCar()
    {
        var car = Resources.Load<GameObject>(VehicleCatalog.PlayerFolder + "Car3");
        if (car is not null) return car;
        var all = Resources.LoadAll(VehicleCatalog.PlayerFolder);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The catalogue's opponents, or placeholder ones when it has none.</summary>
    public static List<GameObject> Opponents()
    {
        var list = VehicleCatalog.OpponentTemplates();
        if (list.Count > 0) return list;
        var runtime = Runtime.Current;
        for (int i = 0; i < 6; i++)
        {
            var paint = Paints[(i + 1) % Paints.Length];
            int n = i + 1;
            list.Add(runtime.BuildTemplate(() => Car($"Opponent {n}", "Opponent", paint, player: false)));
        }
        return list;
    }

    /// <summary>A car whose origin is on the ground under its middle, facing +Z.</summary>
    public static GameObject Car(string name, string tag, Color paint, bool player)
    {
        var root = new GameObject(name) { Tag = tag };
        root.AddComponent<RigidBody>(b => { b.Mass = 1200f; b.Drag = 0.02f; b.AngularDrag = 0.5f; });
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.7f, 0.7f, 4.0f); c.Center = new Vector3(0f, 0.75f, 0f); });

        var looks = TrackCache.Get("placeholder car", () => (body: CarBody.Build(CarBodyShape.Saloon), wheel: Shapes.Wheel()));
        var body = new GameObject("Body", root.Node);
        body.Node.LocalPosition = new Vector3(0f, 0.1f, 0f);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = looks.body; r.SharedMaterials = MaterialLibrary.CarBodyMaterials(paint); });

        var (fl, flc) = Wheel(root, "FL", new Vector3(-0.8f, 0.45f, 1.35f), looks.wheel);
        var (fr, frc) = Wheel(root, "FR", new Vector3(0.8f, 0.45f, 1.35f), looks.wheel);
        var (rl, rlc) = Wheel(root, "RL", new Vector3(-0.8f, 0.45f, -1.35f), looks.wheel);
        var (rr, rrc) = Wheel(root, "RR", new Vector3(0.8f, 0.45f, -1.35f), looks.wheel);
        root.AddComponent<Car_Controller>(c =>
        {
            c.FL_Wheel = fl; c.FL_WheelCollider = flc;
            c.FR_Wheel = fr; c.FR_WheelCollider = frc;
            c.RL_Wheel = rl; c.RL_WheelCollider = rlc;
            c.RR_Wheel = rr; c.RR_WheelCollider = rrc;
            c.topSpeed = 110f;
            c.centerOfMass = new Vector3(0f, 0.3f, 0f);
        });
        root.AddComponent<Statistics>();
        root.AddComponent<ProgressTracker>();
        if (player) root.AddComponent<PlayerControl>();
        else root.AddComponent<OpponentControl>();
        return root;
    }

    private static (GameObject visual, PhysicsWheel physics) Wheel(GameObject root, string name, Vector3 at, Mesh mesh)
    {
        var physics = new GameObject(name + "_Collider", root.Node);
        physics.Node.LocalPosition = at;
        var wheel = physics.AddComponent<PhysicsWheel>(w => { w.Radius = 0.34f; w.SuspensionDistance = 0.2f; });
        var visual = new GameObject(name, root.Node) { Tag = "Wheel" };
        visual.Node.LocalPosition = at;
        visual.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterials = MaterialLibrary.WheelMaterials(); });
        return (visual, wheel);
    }
}
