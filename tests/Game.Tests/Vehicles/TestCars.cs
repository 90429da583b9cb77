/*
 * Builds a car in code: a root with a rigid body and controller, then four wheels whose visual and
 * physics halves are stored in the controller's fields.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Vehicles;

/// <summary>Small vehicles for the driving tests: a box body on four physics wheels.</summary>
internal static class TestCars
{
    public static Car_Controller Car(Runtime runtime, string name = "TestCar", Vector3? position = null)
    {
        var root = new GameObject(name);
        // Without a position the car sits at the origin; wheel offsets are local, so a root at x =
        // 10 puts the left wheels at x = 9.2.
        root.Node.Position = position ?? Vector3.Zero;
        root.AddComponent<RigidBody>();
        var car = root.AddComponent<Car_Controller>();
        (car.FL_Wheel, car.FL_WheelCollider) = Wheel(root, "FL", new Vector3(-0.8f, 0f, 1.3f));
        (car.FR_Wheel, car.FR_WheelCollider) = Wheel(root, "FR", new Vector3(0.8f, 0f, 1.3f));
        (car.RL_Wheel, car.RL_WheelCollider) = Wheel(root, "RL", new Vector3(-0.8f, 0f, -1.3f));
        (car.RR_Wheel, car.RR_WheelCollider) = Wheel(root, "RR", new Vector3(0.8f, 0f, -1.3f));
        return car;
    }

    private static (GameObject visual, PhysicsWheel physics) Wheel(GameObject root, string name, Vector3 at)
    {
        // Collider and visual are siblings under the root, so moving the visual leaves the physics
        // wheel in place.
        var physics = new GameObject(name + "_Collider", root.Node);
        physics.Node.LocalPosition = at;
        var wheel = physics.AddComponent<PhysicsWheel>();
        var visual = new GameObject(name, root.Node) { Tag = "Wheel" };
        visual.Node.LocalPosition = at;
        return (visual, wheel);
    }
}
