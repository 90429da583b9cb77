/*
 * Builds a motorbike on a root object that the caller supplies and gets back. After the collision
 * shell, Build adds the driving controller, then makes the chassis, handlebars, wheels, brake
 * light and flame and stores each on that controller, and adds the racer last. Positions come from
 * half the wheelbase (z) and the wheel radius (r), measured from the ground midway between the
 * axles. ChassisMesh works from the same two numbers, so an offset changed in one method may need
 * the same change in the other.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Vehicles;

/// <summary>A motorbike with its rider: a leaning chassis model, two wheels, handlebars, a tail light and one exhaust flame.</summary>
internal static class BikeAssembly
{
    public static GameObject Build(GameObject root, VehicleDesign d, bool player)
    {
        float z = d.WheelBase / 2f, r = d.WheelRadius;
        // The box spans heights r to r + 0.9, so its underside is level with the axles and clear
        // of the road. With a wheelbase of 1.4 and a radius of 0.3 it is 1.7 long, ending 0.15
        // past each axle, short of the tyres' outer edges at 0.3.
        VehicleAssembly.Shell(root, new Vector3(0f, r + 0.45f, 0f), new Vector3(0.6f, 0.9f, d.WheelBase + r));

        var bike = root.AddComponent<Motorbike_Controller>();
        VehicleAssembly.Tune(bike, d);
        // Set after Tune, so these lean values stand whatever Tune has written.
        bike.leanAmount = 60f;
        bike.maxLeanAngle = 40f;
        bike.leanDamping = 2.5f;

        var chassis = new GameObject(ObjectNames.Chassis, root.Node);
        chassis.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = ChassisMesh(d);
            // Materials are matched to sub-meshes by position, so this order must follow the
            // SubMesh calls in ChassisMesh, 0 to 4.
            m.SharedMaterials = new[] { VehicleAssembly.BodyPaint(d, player), MaterialLibrary.Trim, MaterialLibrary.Hub, RiderSuit, MaterialLibrary.TailLight };
        });
        bike.chassis = chassis;

        var bars = new GameObject("Handlebars", root.Node);
        bars.Node.LocalPosition = new Vector3(0f, r + 0.78f, z - 0.35f);
        bars.AddComponent<MeshRenderer>(m => { m.Mesh = Shapes.Box(new Vector3(0.7f, 0.05f, 0.05f)); m.SharedMaterial = MaterialLibrary.Trim; });
        bike.handlebars = bars;

        var mesh = Shapes.Wheel(r, d.WheelWidth, 18, d.Name + " wheel");
        bike.FrontWC = VehicleAssembly.PhysicsWheelAt(root, "Front", new Vector3(0f, 0f, z), d, d.FrontGrip);
        bike.RearWC = VehicleAssembly.PhysicsWheelAt(root, "Rear", new Vector3(0f, 0f, -z), d, d.RearGrip);
        bike.FrontWT = VehicleAssembly.VisualWheel(root, "Front", new Vector3(0f, 0f, z), d, mesh, left: false);
        bike.RearWT = VehicleAssembly.VisualWheel(root, "Rear", new Vector3(0f, 0f, -z), d, mesh, left: false);

        float tailY = r + 0.62f;
        // The lamp's rear face is at -z - 0.135, one centimetre behind the tail box of the
        // chassis, so it isn't buried in the paintwork.
        bike.brakelightGroup = VehicleAssembly.BrakeLights(root, new[] { new Vector3(0f, tailY, -z - 0.12f) }, new Vector3(0.18f, 0.08f, 0.03f));
        // This is the point where ChassisMesh places the exhaust cylinder; move both together or
        // the flame leaves the pipe.
        bike.nitroGroup = VehicleAssembly.NitroFlames(root, new[] { new Vector3(0.18f, r + 0.15f, -z + 0.1f) }, 0.22f);
        VehicleAssembly.Sounds(root, bike, new Vector3(0f, r + 0.3f, 0f), new Vector3(0.18f, r + 0.15f, -z));

        VehicleAssembly.AddRacer(root, d, player);
        return root;
    }

    private static Material RiderSuit => MaterialLibrary.Lit(new Color(0.15f, 0.15f, 0.2f), null, "Rider suit");

    /// <summary>Frame, tank, seat and fairing (paint), engine (trim), forks (metal), rider (suit) and tail light.</summary>
    private static Mesh ChassisMesh(VehicleDesign d)
    {
        float z = d.WheelBase / 2f, r = d.WheelRadius;
        var b = new MeshBuilder();
        b.SubMesh(0);
        b.AddBox(new Vector3(0f, r + 0.45f, 0.15f), new Vector3(0.36f, 0.28f, 0.7f));        // tank
        b.AddBox(new Vector3(0f, r + 0.5f, z - 0.3f), new Vector3(0.42f, 0.38f, 0.3f));       // fairing
        b.AddBox(new Vector3(0f, r + 0.5f, -0.45f), new Vector3(0.3f, 0.12f, 0.7f));          // seat
        b.AddBox(new Vector3(0f, r + 0.55f, -z + 0.05f), new Vector3(0.26f, 0.16f, 0.35f));   // tail
        b.SubMesh(1);
        b.AddBox(new Vector3(0f, r + 0.12f, 0f), new Vector3(0.34f, 0.34f, 0.55f));          // engine
        // Centred at half of z and z long, so it reaches from the middle of the bike exactly to
        // the rear axle.
        b.AddBox(new Vector3(0f, r + 0.02f, -z * 0.5f), new Vector3(0.08f, 0.08f, z));        // swing arm
        b.SubMesh(2);
        b.AddBox(new Vector3(0.08f, r + 0.35f, z - 0.12f), new Vector3(0.05f, 0.75f, 0.05f)); // forks
        b.AddBox(new Vector3(-0.08f, r + 0.35f, z - 0.12f), new Vector3(0.05f, 0.75f, 0.05f));
        b.AddCylinder(new Vector3(0.18f, r + 0.15f, -z + 0.1f), 0.06f, 0.05f, 0.5f, 8);
        b.SubMesh(3);
        b.AddBox(new Vector3(0f, r + 0.85f, -0.3f), new Vector3(0.38f, 0.55f, 0.26f));        // torso, leaning forward
        b.AddBox(new Vector3(0.2f, r + 0.45f, -0.2f), new Vector3(0.12f, 0.4f, 0.14f));       // legs
        b.AddBox(new Vector3(-0.2f, r + 0.45f, -0.2f), new Vector3(0.12f, 0.4f, 0.14f));
        b.AddBox(new Vector3(0.2f, r + 0.85f, 0.15f), new Vector3(0.1f, 0.1f, 0.55f));        // arms
        b.AddBox(new Vector3(-0.2f, r + 0.85f, 0.15f), new Vector3(0.1f, 0.1f, 0.55f));
        b.AddSphere(new Vector3(0f, r + 1.25f, -0.15f), 0.16f, 10, 6);                          // helmet
        b.SubMesh(4);
        b.AddBox(new Vector3(0f, r + 0.62f, -z - 0.1f), new Vector3(0.16f, 0.07f, 0.03f));
        return b.ToMesh(d.Name + " chassis");
    }
}
