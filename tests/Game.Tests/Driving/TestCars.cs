using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

/// <summary>Small vehicles for the driving tests: a box body on four physics wheels.</summary>
internal static class TestCars
{
    public static Car_Controller Car(Runtime runtime, string name = "TestCar", Vector3? position = null)
    {
        var root = new GameObject(name);
        root.Node.Position = position ?? Vector3.Zero;
        root.AddComponent<RigidBody>();
        var car = root.AddComponent<Car_Controller>();
        FourWheels(car, 0.8f, 1.3f, (n, at) => Wheel(root, n, at));
        return car;
    }

    /// <summary>Fits the model's four wheels, made by <paramref name="wheel"/> at the corners of a box round the root.</summary>
    private static void FourWheels(Car_Controller car, float halfTrack, float halfBase, Func<string, Vector3, (GameObject, PhysicsWheel)> wheel)
    {
        (car.FL_Wheel, car.FL_WheelCollider) = wheel("FL", new Vector3(-halfTrack, 0f, halfBase));
        (car.FR_Wheel, car.FR_WheelCollider) = wheel("FR", new Vector3(halfTrack, 0f, halfBase));
        (car.RL_Wheel, car.RL_WheelCollider) = wheel("RL", new Vector3(-halfTrack, 0f, -halfBase));
        (car.RR_Wheel, car.RR_WheelCollider) = wheel("RR", new Vector3(halfTrack, 0f, -halfBase));
    }

    private static (GameObject visual, PhysicsWheel physics) Wheel(GameObject root, string name, Vector3 at)
    {
        var physics = new GameObject(name + "_Collider", root.Node);
        physics.Node.LocalPosition = at;
        var wheel = physics.AddComponent<PhysicsWheel>();
        var visual = new GameObject(name, root.Node) { Tag = "Wheel" };
        visual.Node.LocalPosition = at;
        return (visual, wheel);
    }

    /// <summary>A flat static ground, top at y = 0, two kilometres square.</summary>
    public static void FlatGround()
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2000f, 1f, 2000f); c.Center = new Vector3(0f, -0.5f, 0f); });
    }

    public const float WheelRadius = 0.34f;
    private const float Travel = 0.2f;

    /// <summary>
    /// A car that drives like the game's: a 1200 kg body with a box shell on sprung wheels of arcade grip, resting
    /// at half travel with its root on the ground, controllable and with the model's own defaults for the rest.
    /// </summary>
    public static Car_Controller Drivable(string name, Vector3 position, Propulsion drive = Propulsion.RWD)
    {
        var root = new GameObject(name);
        root.Node.Position = position;
        root.AddComponent<RigidBody>(b => b.Mass = 1200f);
        new GameObject("Shell", root.Node).AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.75f, 0f); c.Size = new Vector3(1.7f, 0.8f, 4.2f); });
        var car = root.AddComponent<Car_Controller>(c =>
        {
            c._propulsion = drive;
            c.centerOfMass = new Vector3(0f, 0.35f, 0f);
            c.controllable = true;
        });
        FourWheels(car, 0.78f, 1.3f, (n, at) => SprungWheel(root, n, at));
        return car;
    }

    private static (GameObject visual, PhysicsWheel physics) SprungWheel(GameObject root, string name, Vector3 groundPoint)
    {
        var physics = new GameObject(name + "_Collider", root.Node);
        physics.Node.LocalPosition = groundPoint + new Vector3(0f, WheelRadius + Travel * 0.5f, 0f);
        var wheel = physics.AddComponent<PhysicsWheel>(w =>
        {
            w.Radius = WheelRadius;
            w.SuspensionDistance = Travel;
            w.SuspensionSpring = new WheelSpring(35000f, 4500f, 0.5f);
            w.ForceAppPointDistance = 0.2f;
            w.ForwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.6f, 0.85f, 1.5f);
            w.SidewaysFriction = new WheelFrictionCurve(0.15f, 1f, 0.5f, 0.8f, 1.4f);
        });
        var visual = new GameObject(name, root.Node) { Tag = "Wheel" };
        visual.Node.LocalPosition = groundPoint + new Vector3(0f, WheelRadius, 0f);
        return (visual, wheel);
    }
}
