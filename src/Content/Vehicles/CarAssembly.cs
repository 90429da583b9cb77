/*
 * Fits out a supplied root as a race car, taking the body's measurements from the design's body
 * shape and the wheel positions from its track and wheelbase. The collision shell and body come
 * first, then the controller, which is tuned and given its wheels, brake lights and flames as they
 * are made. Wheel makes the physics and the drawn half of one corner from the same ground point,
 * so the two cannot be placed apart. The racer is added once all of this is on the root.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Content.Vehicles;

/// <summary>A four-wheeled race car: low-poly body, box collider, four physics wheels and their visuals, lights and flames.</summary>
internal static class CarAssembly
{
    public static GameObject Build(GameObject root, VehicleDesign d, bool player)
    {
        var s = d.Body;
        float hl = s.Length / 2, hw = s.Width / 2;
        float top = s.RideHeight + s.BodyHeight + s.CabinHeight * 0.5f;
        // Centre and height are chosen so the box runs from 5 cm above the ride height up to top,
        // which counts just half the cabin. With ride height 0.2, body 0.5 and cabin 0.5, top is
        // 0.95, the centre 0.6 and the height 0.7, giving 0.25 to 0.95.
        VehicleAssembly.Shell(root, new Vector3(0f, (s.RideHeight + 0.05f + top) / 2f, 0f), new Vector3(s.Width, top - s.RideHeight - 0.05f, s.Length));

        var body = new GameObject("Body", root.Node);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = CarBody.Build(s, d.Name + " body");
            r.SharedMaterials = MaterialLibrary.CarBodyMaterials(VehicleAssembly.BodyPaint(d, player));
        });

        var car = root.AddComponent<Car_Controller>();
        car._propulsion = d.Drive;
        car.antiRollAmount = d.AntiRoll;
        VehicleAssembly.Tune(car, d);

        var mesh = Shapes.Wheel(d.WheelRadius, d.WheelWidth, 18, d.Name + " wheel");
        float x = d.Track / 2f, z = d.WheelBase / 2f;
        // The driven axle's sideways grip is set by traction each step.
        (car.FL_Wheel, car.FL_WheelCollider) = Wheel(root, "FL", new Vector3(-x, 0f, z), d, mesh, left: true, d.FrontGrip);
        (car.FR_Wheel, car.FR_WheelCollider) = Wheel(root, "FR", new Vector3(x, 0f, z), d, mesh, left: false, d.FrontGrip);
        (car.RL_Wheel, car.RL_WheelCollider) = Wheel(root, "RL", new Vector3(-x, 0f, -z), d, mesh, left: true, d.RearGrip);
        (car.RR_Wheel, car.RR_WheelCollider) = Wheel(root, "RR", new Vector3(x, 0f, -z), d, mesh, left: false, d.RearGrip);

        float tailY = s.RideHeight + s.BodyHeight - 0.18f;
        // Each lamp is 0.36 wide and centred 0.25 in from the flank, leaving 7 cm of body outside
        // it. The 3 cm offset keeps its front face 1.5 cm behind the body's end.
        car.brakelightGroup = VehicleAssembly.BrakeLights(root,
            new[] { new Vector3(-hw + 0.25f, tailY, -hl - 0.03f), new Vector3(hw - 0.25f, tailY, -hl - 0.03f) },
            new Vector3(0.36f, 0.14f, 0.03f));
        float exhaustY = s.RideHeight + 0.12f;
        car.nitroGroup = VehicleAssembly.NitroFlames(root,
            new[] { new Vector3(-hw * 0.45f, exhaustY, -hl - 0.1f), new Vector3(hw * 0.45f, exhaustY, -hl - 0.1f) }, 0.32f);
        VehicleAssembly.Sounds(root, car, new Vector3(0f, 0.6f, hl - 0.8f), new Vector3(0f, exhaustY, -hl));

        VehicleAssembly.AddRacer(root, d, player);
        return root;
    }

    private static (GameObject visual, PhysicsWheel physics) Wheel(GameObject root, string name, Vector3 ground, VehicleDesign d, Mesh mesh,
        bool left, float sideGrip)
    {
        var physics = VehicleAssembly.PhysicsWheelAt(root, name, ground, d, sideGrip);
        var visual = VehicleAssembly.VisualWheel(root, name, ground, d, mesh, left);
        return (visual, physics);
    }
}
