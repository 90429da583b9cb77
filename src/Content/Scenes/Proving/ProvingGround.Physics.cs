using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

public static partial class ProvingGround
{
    public const string TestCarName = "TestCar";

    /// <summary>Where the test car starts: behind the starting line, facing +Z.</summary>
    public static readonly Vector3 TestCarStart = new(0f, 0f, -3f);

    /// <summary>The proving ground's slope climbs at this many degrees.</summary>
    public const float SlopeDegrees = 10f;

    static partial void BuildPhysics(Scene scene, GameObject ground)
    {
        // The ground node is scaled to 200 × 200; its collider is a unit box scaled with it, top at y = 0.
        ground.AddComponent<BoxCollider>(c => c.Center = new Vector3(0f, -0.5f, 0f));

        for (int i = 0; i < 4; i++)
        {
            var box = GameObject.Find($"Box{i}");
            if (box is null) continue;
            box.AddComponent<BoxCollider>();
            box.AddComponent<RigidBody>(rb => rb.Mass = 40f);
        }

        AddRamp();
        AddSlope();
        AddGate();
        BuildTestCar(TestCarStart, Quaternion.Identity);
    }

    /// <summary>
    /// The engine's own test car: a 1200 kg box on four physics wheels, driven at the rear by
    /// <see cref="ProvingGroundDriver"/>. Its node is at ground level under the middle of the car.
    /// </summary>
    public static GameObject BuildTestCar(Vector3 position, Quaternion rotation, string name = TestCarName)
    {
        var car = new GameObject(name);
        car.Node.SetPositionAndRotation(position, rotation);
        var shell = new GameObject("Shell", car.Node);
        // The body from the car mesh's floor (0.25 m) to its waistline (0.8 m).
        shell.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 0.55f, 4.2f); c.Center = new Vector3(0f, 0.525f, 0f); });
        var body = car.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = 1200f;
            rb.Drag = 0.1f;
            rb.AngularDrag = 0.5f;
        });
        // Low in the body, so it corners without tipping.
        body.CenterOfMass = new Vector3(0f, 0.35f, 0f);

        var driver = car.AddComponent<ProvingGroundDriver>();
        (driver.frontLeft, driver.frontLeftModel) = AddWheel(car, "FL", -0.8f, 1.35f);
        (driver.frontRight, driver.frontRightModel) = AddWheel(car, "FR", 0.8f, 1.35f);
        (driver.rearLeft, driver.rearLeftModel) = AddWheel(car, "RL", -0.8f, -1.35f);
        (driver.rearRight, driver.rearRightModel) = AddWheel(car, "RR", 0.8f, -1.35f);
        return car;
    }

    private static (PhysicsWheel wheel, GameObject model) AddWheel(GameObject car, string corner, float x, float z)
    {
        // The physics wheel's node is the top of its travel and stays put; the model (named "Wheel …" so the looks
        // find it) is moved to where the wheel is every frame.
        var mount = new GameObject("Suspension " + corner, car.Node);
        mount.Node.LocalPosition = new Vector3(x, 0.4f, z);
        var wheel = mount.AddComponent<PhysicsWheel>(w =>
        {
            w.Radius = 0.34f;
            w.Mass = 20f;
            w.SuspensionDistance = 0.3f;
            w.SuspensionSpring = new WheelSpring(35000f, 4500f, 0.5f);
        });
        var model = new GameObject("Wheel " + corner, car.Node);
        model.Node.LocalPosition = new Vector3(x, 0.34f, z);
        return (wheel, model);
    }

    /// <summary>A jump straight ahead of the start: up 1.2 m over 8 m, then a sheer drop.</summary>
    private static void AddRamp()
    {
        Span<Vector2> profile = stackalloc Vector2[] { new(0f, 0f), new(8f, 1.2f), new(8f, 0f) };
        AddProfiledBlock("Ramp", new Vector3(0f, 0f, 22f), 4f, profile, MaterialLibrary.Concrete);
    }

    /// <summary>A hill to the right of the start: up and down at <see cref="SlopeDegrees"/>, flat on top.</summary>
    private static void AddSlope()
    {
        float run = 12f, top = 6f;
        float rise = run * MathF.Tan(SlopeDegrees * (MathF.PI / 180f));
        Span<Vector2> profile = stackalloc Vector2[] { new(0f, 0f), new(run, rise), new(run + top, rise), new(2f * run + top, 0f) };
        AddProfiledBlock("Slope", new Vector3(16f, 0f, -8f), 8f, profile, MaterialLibrary.Asphalt);
    }

    /// <summary>
    /// A static block whose side profile (distance along +Z, height) is extruded <paramref name="width"/> across:
    /// the same triangles are drawn and driven on.
    /// </summary>
    private static void AddProfiledBlock(string name, Vector3 start, float width, ReadOnlySpan<Vector2> profile, Material material)
    {
        var b = new MeshBuilder();
        float hw = width / 2f;
        Span<Vector3> side = stackalloc Vector3[profile.Length];
        for (int i = 0; i < profile.Length; i++) side[i] = new Vector3(-hw, profile[i].Y, profile[i].X);
        b.AddPolygonFacing(side, -Vector3.UnitX, 2f);
        for (int i = 0; i < profile.Length; i++) side[i] = new Vector3(hw, profile[i].Y, profile[i].X);
        b.AddPolygonFacing(side, Vector3.UnitX, 2f);
        // The top surfaces, and the sheer faces that drop to the ground.
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var p = profile[i];
            var q = profile[i + 1];
            var along = new Vector2(q.X - p.X, q.Y - p.Y);
            var outward = new Vector3(0f, along.X, -along.Y); // the profile runs clockwise seen from +X
            b.AddQuadFacing(new Vector3(-hw, p.Y, p.X), new Vector3(hw, p.Y, p.X), new Vector3(hw, q.Y, q.X), new Vector3(-hw, q.Y, q.X), outward,
                new Vector2(width / 2f, along.Length() / 2f));
        }
        var mesh = b.ToMesh(name);
        var block = new GameObject(name);
        block.Node.Position = start;
        block.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        block.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Triangles);
    }

    /// <summary>A trigger volume over the starting line that counts the test car's passes.</summary>
    private static void AddGate()
    {
        var gate = new GameObject("Start gate");
        gate.Node.Position = new Vector3(0f, 1.5f, 2f);
        gate.AddComponent<BoxCollider>(c => { c.Size = new Vector3(10f, 3f, 1f); c.IsTrigger = true; });
        gate.AddComponent<ProvingGroundGate>();
    }
}
