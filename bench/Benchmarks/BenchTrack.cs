/*
 * Builds a complete race scene in code, with everything derived from one closed list of control
 * points. Register only stores Build under the scene name; Build runs when that scene is loaded.
 * It samples the points into a route, then places the walls, waypoints, finish line, grid and
 * checkpoints from that route, and creates the race manager last because it is handed the nodes
 * made before it. BenchRace.Tracks doesn't list this scene, so a balance report uses it only when
 * its name is passed with --track.
 */
using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Content.Vehicles;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Benchmarks;

/// <summary>
/// A plain race scene for measuring and tuning the vehicles when no track scene is at hand: flat ground, a loop
/// with straights, fast and slow bends and a chicane, walls on both sides, the finish line, a grid, checkpoints.
/// </summary>
public static class BenchTrack
{
    public const string Name = "Bench_Loop";

    /// <summary>
    /// Metres. The road mesh, the trigger widths and the wall offset follow from it, but the grid's
    /// 3 m side offset does not.
    /// </summary>
    public const float RoadWidth = 14f;

    /// <summary>
    /// Their order sets the driving direction. The first point isn't repeated at the end, since the
    /// spline is asked to close the loop itself.
    /// </summary>
    private static readonly Vector3[] Controls =
    {
        new(0, 0, -60), new(120, 0, -60), new(170, 0, -20), new(170, 0, 60), new(120, 0, 100), new(80, 0, 80),
        new(40, 0, 110), new(0, 0, 160), new(-90, 0, 160), new(-140, 0, 110), new(-140, 0, 0), new(-90, 0, -60),
    };

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        // The box is 1 m thick, so its centre at -0.5 puts the top at y = 0, the height of the
        // control points. The road gets only a renderer, so this box is what carries the cars.
        ground.Node.Position = new Vector3(0f, -0.5f, 50f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(800f, 1f, 800f));

        var route = Road.Spline(Controls, 8, closed: true);
        var road = new GameObject("Road");
        road.AddComponent<MeshRenderer>(r => { r.Mesh = Road.Ribbon(route, RoadWidth, closed: true, uvMetres: 12f); r.SharedMaterial = MaterialLibrary.RoadSurface; });
        AddWalls(route);

        var path = new GameObject("Path");
        var circuit = path.AddComponent<WaypointCircuit>();
        var nodes = new Node[Controls.Length * 2];
        for (int i = 0; i < Controls.Length; i++)
        {
            // Two waypoints per control point: the spline keeps close to the road's own curve.
            nodes[2 * i] = Waypoint(path, 2 * i, route[i * 8]);
            nodes[2 * i + 1] = Waypoint(path, 2 * i + 1, route[i * 8 + 4]);
        }
        circuit.waypointList.items = nodes;

        var finish = new GameObject("FinishLine") { Tag = GameTags.FinishLine };
        finish.Node.Position = route[0] + new Vector3(0f, 1.5f, 0f);
        // The target is raised by the same 1.5 m as the line itself, which keeps the trigger
        // upright. At 20 m wide it reaches past the walls on both sides, so a car can't pass
        // beside it.
        finish.Node.LookAt(route[1] + new Vector3(0f, 1.5f, 0f));
        finish.AddComponent<BoxCollider>(c => { c.Size = new Vector3(RoadWidth + 6f, 3f, 1f); c.IsTrigger = true; });

        var grid = new GameObject("Spawnpoints");
        grid.AddComponent<SpawnpointContainer>();
        var dir = Vector3.Normalize(route[1] - route[0]);
        var right = Vector3.Cross(Vector3.UnitY, dir);
        for (int i = 0; i < 8; i++)
        {
            var slot = new GameObject($"slot{i}", grid.Node);
            // Slots are 7 m apart, from 40 m past the finish line (slot 0) to 9 m behind it (slot
            // 7), alternating between the two sides. They lie on a straight line, so the road must
            // stay nearly straight over that stretch.
            slot.Node.Position = route[0] + dir * (40f - 7f * i) + right * (i % 2 == 0 ? -3f : 3f);
            slot.Node.Rotation = Node.LookRotation(dir, Vector3.UnitY);
        }

        var start = new GameObject("StartPoint");
        var last = route[^1];
        // The start point is the route's last sample, just before the finish line, facing across
        // it.
        start.Node.Position = last;
        start.Node.Rotation = Node.LookRotation(Vector3.Normalize(route[0] - last), Vector3.UnitY);

        var checkpoints = new GameObject("Checkpoints");
        checkpoints.AddComponent<CheckpointContainer>();
        for (int i = 1; i < 6; i++)
        {
            // Multiplying before dividing spreads the five checkpoints evenly: a route of 96
            // points gives 16, 32, 48, 64 and 80. The sixth division is the finish line, so the
            // loop stops at 5.
            int at = i * route.Count / 6;
            var cp = new GameObject($"cp{i}", checkpoints.Node);
            cp.Node.Position = route[at] + new Vector3(0f, 1.5f, 0f);
            cp.Node.LookAt(route[(at + 1) % route.Count] + new Vector3(0f, 1.5f, 0f));
            // Checkpoints 2 and 4 are speed traps; 1, 3 and 5 are time checkpoints.
            cp.AddComponent<Checkpoint>(c => { c.checkpointType = i % 2 == 0 ? CheckpointType.Speedtrap : CheckpointType.TimeCheckpoint; c.timeToAdd = 25f; });
            cp.AddComponent<BoxCollider>(c => { c.Size = new Vector3(RoadWidth + 6f, 3f, 1f); c.IsTrigger = true; });
        }

        new GameObject("RankManager").AddComponent<RankManager>();
        var manager = new GameObject("RaceManager");
        manager.AddComponent<DataLoader>();
        manager.AddComponent<RaceManager>(race =>
        {
            race.pathContainer = path.Node;
            race.spawnpointContainer = grid.Node;
            race.checkpointContainer = checkpoints.Node;
            race.startPoint = start.Node;
            race.loadRacePreferences = true;
            race.playerCar = Resources.Load<GameObject>(ResourceNames.PlayerVehicles + "Car3");
            race.opponentCars = VehicleCatalog.OpponentTemplates();
        });
    }

    /// <summary>
    /// Parents the waypoint to the path object; the caller keeps the returned nodes in route order.
    /// </summary>
    private static Node Waypoint(GameObject path, int index, Vector3 at)
    {
        var wp = new GameObject($"Waypoint {index:00}", path.Node);
        wp.Node.Position = at;
        return wp.Node;
    }

    /// <summary>Low walls along both edges, one box per route segment.</summary>
    private static void AddWalls(List<Vector3> route)
    {
        var walls = new GameObject("Walls");
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            var along = b - a;
            float len = along.Length();
            // Neighbouring route points must differ, or the zero length would turn the direction
            // into NaN.
            var dir = along / len;
            var right = Vector3.Cross(Vector3.UnitY, dir);
            foreach (float side in new[] { -1f, 1f })
            {
                var wall = new GameObject($"Wall{i}{(side < 0 ? "L" : "R")}", walls.Node);
                // The wall's centre is 7 + 1.5 = 8.5 m from the centre line. Being 0.6 m thick,
                // its inner face stands at 8.2 m, which leaves 1.2 m beside the road.
                wall.Node.Position = (a + b) / 2f + right * (side * (RoadWidth / 2f + 1.5f)) + new Vector3(0f, 0.6f, 0f);
                wall.Node.Rotation = Node.LookRotation(dir, Vector3.UnitY);
                // Each box runs 0.6 m past both ends of its segment, to cover the gaps that open
                // between pieces on the outside of a bend.
                wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1.2f, len + 1.2f));
            }
        }
    }
}
