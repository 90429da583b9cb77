/*
 * Dresses the proving ground for the eye: light and sky, a loop of road, scenery, a look for the
 * test car, the main camera and a red marker. Build calls BuildVisuals after it has made the
 * ground and the boxes and has run BuildPhysics. The ground therefore arrives as an argument,
 * while the boxes and the test car are looked up by name and must already exist. The helpers share
 * no fields, and whatever they cannot find they leave undressed.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

public static partial class ProvingGround
{
    /// <summary>Where the camera starts: behind the starting line, looking down +Z.</summary>
    public static readonly Vector3 CameraStart = new(0f, 3.2f, -8f);

    static partial void BuildVisuals(Scene scene, GameObject ground)
    {
        var sky = new SkyMaterial { Name = "Day sky" };
        // The fog takes the sky's own horizon colour, so far objects fade into the sky and not
        // into a band of another tint. It thickens linearly from 60 to 260 m, so an object 160 m
        // away is half hidden.
        SceneLight.Air(scene, new Color(0.34f, 0.36f, 0.42f), sky, sky.HorizonColor, 60f, 260f);

        // The tiling goes on a new material made from the library's grass, which leaves
        // MaterialLibrary.Grass itself alone. The mesh is only 1 by 1 because Build scales the
        // ground node to 200 by 200.
        var grass = new Material(MaterialLibrary.Grass) { TextureScale = new Vector2(40f, 40f) };
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Plane(1f, 1f); r.SharedMaterial = grass; });

        AddLights();
        AddTrack();
        AddScenery();
        AddTestCarLooks();

        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camera.Node.Position = CameraStart;
        camera.Node.LookAt(new Vector3(0f, 1f, 6f));
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClip = 0.3f; c.FarClip = 600f; });
        // Leaves the pose alone until it finds an active TestCar, then jumps to its place behind
        // it. With the default distance of 8 and height of 3.2, a car at the origin facing +Z
        // gives (0, 3.2, -8), which is CameraStart.
        camera.AddComponent<ProvingGroundCamera>();

        // Clearly to the right of the starting camera: in the picture it must stand on the right.
        var marker = new GameObject("RightMarker");
        // Comes to (6, 1, 8). The box is 2 m high and centred on its node, so y = 1 rests it on
        // the ground; raising CameraStart would lift it off unless the -2.2 changes too.
        marker.Node.Position = CameraStart + new Vector3(6f, -2.2f, 16f);
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Shapes.Box(new Vector3(1.5f, 2f, 1.5f));
            r.SharedMaterial = MaterialLibrary.Lit(new Color(0.85f, 0.08f, 0.06f), null, "Marker red");
        });
    }

    private static void AddLights()
    {
        var sun = new GameObject("Sun");
        sun.Node.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.05f; });

        var lamp = new GameObject("Lamp");
        lamp.Node.Position = new Vector3(-7f, 0f, 20f);
        lamp.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Cylinder(0.08f, 4.2f, 8); r.SharedMaterial = MaterialLibrary.BarrierPosts; });
        var bulb = new GameObject("Bulb", lamp.Node);
        // Relative to the lamp, so the bulb follows the post. With a radius of 0.25 m it reaches
        // down to 4.05 m and overlaps the top of the 4.2 m post, leaving no gap.
        bulb.Node.LocalPosition = new Vector3(0f, 4.3f, 0f);
        bulb.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Sphere(0.25f, 10, 6); r.SharedMaterial = MaterialLibrary.Emissive(new Color(1f, 0.85f, 0.5f), "Lamp glow"); });
        bulb.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.8f, 0.5f); l.Intensity = 1.6f; l.Range = 14f; });
    }

    private static void AddTrack()
    {
        // A rounded rectangle loop around the starting area.
        var controls = new List<Vector3>
        {
            new(0, 0, -20), new(40, 0, -20), new(55, 0, 0), new(55, 0, 50), new(40, 0, 70),
            new(-40, 0, 70), new(-55, 0, 50), new(-55, 0, 0), new(-40, 0, -20),
        };
        // Road, kerbs and barriers are all built from this one route, so they stay aligned when a
        // control point moves. The first point is not repeated at the end: the loop closes through
        // the flag, which each of the builders below needs as well.
        var route = Road.Spline(controls, 10, closed: true);
        var road = new GameObject("Road");
        road.AddComponent<MeshRenderer>(r => { r.Mesh = Road.Ribbon(route, 10f, closed: true, uvMetres: 12f); r.SharedMaterial = MaterialLibrary.RoadSurface; });
        var kerbs = new GameObject("Kerbs");
        kerbs.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            // Half the 10 m road plus half the 0.8 m kerb is 5.4, so each strip runs from 5.0 to
            // 5.8 m off the centre and touches the road's edge. A new road width needs new
            // offsets.
            Road.AddRibbon(b, route, 0.8f, true, 4f, -5.4f, 0.03f);
            Road.AddRibbon(b, route, 0.8f, true, 4f, 5.4f, 0.03f);
            r.Mesh = b.ToMesh("Kerbs");
            r.SharedMaterial = MaterialLibrary.Kerb;
        });
        var barriers = new GameObject("Barriers");
        barriers.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Road.Barriers(route, 9f, closed: true);
            r.SharedMaterials = new[] { MaterialLibrary.BarrierPosts, MaterialLibrary.BarrierRail };
        });

        // The starting pad and its boxes.
        var pad = new GameObject("Start pad");
        // The pad at 0.01 and the line at 0.02 are separate layers; at equal heights their
        // surfaces would flicker against each other.
        pad.Node.Position = new Vector3(0f, 0.01f, 4f);
        pad.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Plane(18f, 30f, 6f); r.SharedMaterial = MaterialLibrary.Asphalt; });
        var line = new GameObject("Start line");
        line.Node.Position = new Vector3(0f, 0.02f, 2f);
        line.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Plane(10f, 1.2f); r.SharedMaterial = new Material(MaterialLibrary.Checker) { TextureScale = new Vector2(8f, 1f) }; });
        for (int i = 0; i < 4; i++)
        {
            // Build made and placed these boxes, so the names and the count must match its loop. A
            // box that is not found is passed over.
            var box = GameObject.Find($"Box{i}");
            box?.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Box(Vector3.One, 0.5f); r.SharedMaterial = MaterialLibrary.Checker; });
        }
    }

    private static void AddScenery()
    {
        // The fixed seed gives the same wood on each run. Each tree draws radius, turn and size in
        // that order, so an extra draw changes all the trees after it.
        var rng = new GameRandom(7);
        var pine = Shapes.Tree(7f, conifer: true, "Pine");
        var oak = Shapes.Tree(6f, conifer: false, "Oak");
        var treeMaterials = new[] { MaterialLibrary.Bark, MaterialLibrary.Leaves };
        for (int i = 0; i < 26; i++)
        {
            // The float divisor matters: whole-number division would give 0 for each tree. The
            // ring is centred on z = 25, midway between the loop's ends at -20 and 70, and its 85
            // m minimum clears the farthest control points, about 60 m out.
            float angle = i / 26f * MathF.Tau;
            float radius = 85f + rng.Range(0f, 25f);
            var tree = new GameObject($"Tree{i}");
            tree.Node.Position = new Vector3(MathF.Sin(angle) * radius, 0f, 25f + MathF.Cos(angle) * radius);
            tree.Node.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
            float s = rng.Range(0.8f, 1.3f);
            tree.Node.LocalScale = new Vector3(s, s, s);
            // The loop has a single i, so the callback must run within this call: run after the
            // loop, it would read 26 and make each tree a pine.
            tree.AddComponent<MeshRenderer>(r => { r.Mesh = i % 3 == 0 ? oak : pine; r.SharedMaterials = treeMaterials; });
        }
        // A few trees inside the loop, near enough to be seen from the start.
        for (int i = 0; i < 5; i++)
        {
            var tree = new GameObject($"InfieldTree{i}");
            tree.Node.Position = new Vector3(-30f + 14f * i, 0f, 42f + (i % 2) * 8f);
            tree.AddComponent<MeshRenderer>(r => { r.Mesh = i % 2 == 0 ? pine : oak; r.SharedMaterials = treeMaterials; });
        }

        var building = new GameObject("Pit building");
        building.Node.Position = new Vector3(-26f, 0f, 18f);
        building.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Shapes.Building(12f, 8f, 9f);
            r.SharedMaterials = new[] { MaterialLibrary.BuildingWalls, MaterialLibrary.Roof };
        });
        var chimney = new GameObject("Chimney smoke");
        chimney.Node.Position = new Vector3(-23f, 9.2f, 16f);
        // A positive pitch tips a node's forward axis down, as for the sun, so -90 points it
        // straight up. The node sits just above the 9 m roof of the pit building.
        chimney.Node.EulerAngles = new Vector3(-90f, 0f, 0f);
        chimney.AddComponent<ParticleEmitter>(e =>
        {
            e.EmissionRate = 12f;
            e.Lifetime = 3f;
            e.StartSpeed = 1.5f;
            e.SpreadAngle = 12f;
            e.StartSize = 0.6f;
            e.EndSize = 2.4f;
            e.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.7f);
            e.EndColor = new Color(0.9f, 0.9f, 0.9f, 0f);
            // Points up and sideways, so it acts as lift and a light wind rather than as a fall.
            e.Gravity = new Vector3(0.3f, 0.2f, 0f);
            // 12 particles a second living 3 seconds make about 36 at once, so this cap leaves
            // room; raise it along with the rate or the lifetime.
            e.MaxParticles = 64;
            e.Texture = MaterialLibrary.Smoke.MainTexture;
        });

        var tower = new GameObject("Tower");
        tower.Node.Position = new Vector3(30f, 0f, 30f);
        tower.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Building(6f, 6f, 18f); r.SharedMaterials = new[] { MaterialLibrary.BuildingWalls, MaterialLibrary.Roof }; });

        var pond = new GameObject("Pond");
        pond.Node.Position = new Vector3(18f, 0.05f, 48f);
        pond.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Water(22f, 12f); r.SharedMaterial = MaterialLibrary.Water; });
        for (int i = 0; i < 4; i++)
        {
            var rock = new GameObject($"Rock{i}");
            // The pond is 12 m deep around z = 48, so its long edges are at 42 and 54. The rocks
            // alternate between 41 and 55, 1 m outside each edge.
            rock.Node.Position = new Vector3(8f + i * 5.5f, 0.2f, 41f + (i % 2) * 14f);
            rock.AddComponent<MeshRenderer>(r => { r.Mesh = Shapes.Rock(1f + i * 0.2f, i + 1); r.SharedMaterial = MaterialLibrary.RockSurface; });
        }

        var sign = new GameObject("Sign");
        sign.Node.Position = new Vector3(0f, 5.5f, 30f);
        sign.AddComponent<TextMesh3D>(t => { t.Text = "PROVING GROUND"; t.CharacterSize = 1.2f; t.Color = new Color(1f, 0.95f, 0.3f); });
    }

    /// <summary>Gives the physics test car a body and wheel models when it has none of its own.</summary>
    private static void AddTestCarLooks()
    {
        var car = GameObject.Find("TestCar");
        // Must come before the body is added, since that is itself a MeshRenderer under the car.
        // Inactive children count too, so a car with a hidden model keeps its own looks.
        if (car is null || car.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null) return;
        var body = new GameObject("Body", car.Node);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = CarBody.Build(CarBodyShape.Saloon);
            r.SharedMaterials = MaterialLibrary.CarBodyMaterials(new Color(0.1f, 0.35f, 0.8f));
        });
        var wheel = Shapes.Wheel();
        var wheels = new List<GameObject>();
        CollectWheels(car, wheels);
        foreach (var w in wheels)
            w.AddComponent<MeshRenderer>(r => { r.Mesh = wheel; r.SharedMaterials = MaterialLibrary.WheelMaterials(); });
    }

    private static void CollectWheels(GameObject obj, List<GameObject> into)
    {
        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            var child = obj.Node.GetChild(i).GameObject;
            // Any descendant with "wheel" in its name, in any letter case, is taken unless it
            // already has a renderer. The car itself is not tested, and the search goes on below a
            // match.
            if (child.Name.Contains("Wheel", StringComparison.OrdinalIgnoreCase) && child.GetComponent<MeshRenderer>() is null) into.Add(child);
            CollectWheels(child, into);
        }
    }
}
