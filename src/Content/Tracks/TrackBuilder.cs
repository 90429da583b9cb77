using System.Numerics;
using CircuitRush.Content.Meshes;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Content.Tracks;

/// <summary>The race objects a built track hands to its race manager.</summary>
public sealed record BuiltTrack(
    TrackGeometry Geometry,
    WaypointCircuit Route,
    Node Spawnpoints,
    Node Checkpoints,
    Node StartPoint,
    float InitialCheckpointTime);

/// <summary>
/// Turns a <see cref="TrackLayout"/> into a drivable circuit in the scene being built: road (drawn and solid),
/// kerbs on the bends, barriers, the ground, the finish line with the grid just past it, the route, and the
/// markers along it (time checkpoints, speed traps, brake zones before the bends, nitro triggers on the straights).
/// </summary>
public static class TrackBuilder
{
    public const int GridSlots = 10;

    /// <summary>Distance from the finish line to the rearmost and the foremost grid slot (metres).</summary>
    public const float GridRear = 14f, GridSpacing = 4.5f;

    /// <summary>The slack the checkpoint budget adds per checkpoint and for the standing start (seconds).</summary>
    private const float CheckpointSlack = 3f, StartSlack = 10f;

    public static BuiltTrack Build(TrackLayout layout, Material ground)
    {
        var g = TrackGeometry.Of(layout);
        BuildRoad(g);
        if (layout.IsLevel) BuildGround(g, ground);
        else TrackTerrain.Build(g, ground);
        BuildFinishLine(g);
        var grid = BuildGrid(g);
        var route = BuildRoute(g);
        var (checkpoints, budget) = BuildCheckpoints(g);
        BuildBrakeZones(g);
        BuildNitroTriggers(g);

        var start = new GameObject("StartPoint");
        var (sp, sf, _) = g.At(-90f);
        start.Node.SetPositionAndRotation(sp + new Vector3(0f, 0.35f, 0f), Node.LookRotation(sf, Vector3.UnitY));
        return new BuiltTrack(g, route, grid, checkpoints, start.Node, budget);
    }

    private static void BuildRoad(TrackGeometry g)
    {
        var road = new GameObject("Road");
        road.AddComponent<MeshRenderer>(r => { r.Mesh = g.Road; r.SharedMaterial = MaterialLibrary.RoadSurface; });
        road.AddComponent<MeshCollider>(c => c.SetMesh(g.RoadColliderVertices, g.RoadColliderIndices));

        var kerbs = new GameObject("Kerbs");
        kerbs.AddComponent<MeshRenderer>(r => { r.Mesh = g.Kerbs; r.SharedMaterial = MaterialLibrary.Kerb; });
        // Solid too, just above the road, so wheels on a kerb feel the kerb's surface.
        kerbs.AddComponent<MeshCollider>(c => c.SetMesh(g.KerbColliderVertices, g.KerbColliderIndices));

        var barriers = new GameObject("Barriers");
        barriers.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = g.Barriers;
            r.SharedMaterials = new[] { MaterialLibrary.BarrierPosts, MaterialLibrary.BarrierRail };
        });
        foreach (var (centre, rotation, length) in g.BarrierPieces) BarrierPiece(barriers.Node, centre, rotation, length);
    }

    /// <summary>The name of every solid piece of barrier rail.</summary>
    public const string BarrierName = "Barrier";

    /// <summary>One straight length of the barrier's solid rail, standing on the ground.</summary>
    internal static GameObject BarrierPiece(Node? parent, Vector3 centre, Quaternion rotation, float length)
    {
        var piece = new GameObject(BarrierName, parent);
        piece.Node.SetPositionAndRotation(centre, rotation);
        piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1.2f, length));
        return piece;
    }

    private static void BuildGround(TrackGeometry g, Material material)
    {
        const float margin = 600f;
        var size = g.Max - g.Min + new Vector2(2f * margin);
        var mid = (g.Min + g.Max) * 0.5f;
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Node.Position = new Vector3(mid.X, 0f, mid.Y);
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size.X, 2f, size.Y); c.Center = new Vector3(0f, -1f, 0f); });
        var look = TrackCache.Get(g.Layout.Name + " ground", () => Shapes.Plane(size.X, size.Y, 10f, "Ground"));
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = look; r.SharedMaterial = material; });
    }

    private static GameObject Marker(string name, Node parent, TrackGeometry g, float s, float length, float height = 4f)
    {
        var obj = new GameObject(name, parent);
        var (p, f, _) = g.At(s);
        obj.Node.SetPositionAndRotation(p, Node.LookRotation(f, Vector3.UnitY));
        float width = 2f * g.Layout.BarrierDistance;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, height, length);
            c.Center = new Vector3(0f, height / 2f, 0f);
            c.IsTrigger = true;
        });
        return obj;
    }

    private static void BuildFinishLine(TrackGeometry g)
    {
        var finish = new GameObject(ObjectNames.FinishLine) { Tag = GameTags.FinishLine };
        var (p, f, _) = g.At(0f);
        finish.Node.SetPositionAndRotation(p, Node.LookRotation(f, Vector3.UnitY));
        float width = 2f * g.Layout.BarrierDistance;
        finish.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, 4f, 1.5f); c.Center = new Vector3(0f, 2f, 0f); c.IsTrigger = true; });

        var looks = TrackCache.Get(g.Layout.Name + " finish", () => FinishLooks(g));
        var stripe = new GameObject("Finish stripe", finish.Node);
        stripe.AddComponent<MeshRenderer>(r => { r.Mesh = looks.stripe; r.SharedMaterial = TrackMaterials.Chequer; });
        var gantry = new GameObject("Finish gantry", finish.Node);
        gantry.AddComponent<MeshRenderer>(r => { r.Mesh = looks.gantry; r.SharedMaterials = new[] { MaterialLibrary.BarrierPosts, TrackMaterials.Banner }; });
        var sign = new GameObject("Finish sign", finish.Node);
        sign.Node.LocalPosition = new Vector3(0f, 7.6f, -0.8f);
        sign.AddComponent<TextMesh3D>(t => { t.Text = "FINISH"; t.CharacterSize = 1.3f; t.Color = new Color(1f, 1f, 1f); t.FaceCamera = false; });
    }

    private static (Mesh stripe, Mesh gantry) FinishLooks(TrackGeometry g)
    {
        float w = g.Layout.RoadWidth;
        var stripe = new MeshBuilder();
        float hx = w / 2f, hz = 1f, y = TrackGeometry.RoadLift + 0.03f;
        stripe.AddQuad(new Vector3(-hx, y, -hz), new Vector3(-hx, y, hz), new Vector3(hx, y, hz), new Vector3(hx, y, -hz), new Vector2(w / 4f, 0.5f));

        var gantry = new MeshBuilder();
        float x = g.Layout.BarrierDistance + 0.6f;
        gantry.SubMesh(0);
        gantry.AddBox(new Vector3(-x, 4f, 0f), new Vector3(0.5f, 8f, 0.5f));
        gantry.AddBox(new Vector3(x, 4f, 0f), new Vector3(0.5f, 8f, 0.5f));
        gantry.SubMesh(1).AddBox(new Vector3(0f, 7.6f, 0f), new Vector3(2f * x, 1.4f, 0.4f));
        return (stripe.ToMesh("Finish stripe"), gantry.ToMesh("Finish gantry"));
    }

    /// <summary>Slots in two staggered columns just past the line (the line's first contact ends a lap), pole position foremost.</summary>
    private static Node BuildGrid(TrackGeometry g)
    {
        var grid = new GameObject("Spawnpoints");
        grid.AddComponent<SpawnpointContainer>();
        for (int k = 0; k < GridSlots; k++)
        {
            var (p, f, right) = g.At(SlotDistance(k));
            var slot = new GameObject($"slot{k}", grid.Node);
            slot.Node.SetPositionAndRotation(p + right * SlotSide(k) + new Vector3(0f, 0.35f, 0f), Node.LookRotation(f, Vector3.UnitY));
        }
        var mesh = TrackCache.Get(g.Layout.Name + " grid", () => GridMarks(g));
        var paint = new GameObject("Grid marks");
        paint.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = TrackMaterials.LinePaint; });
        return grid.Node;
    }

    private static float SlotDistance(int k) => GridRear + GridSpacing * (GridSlots - 1 - k);

    private static float SlotSide(int k) => k % 2 == 0 ? -3.2f : 3.2f;

    /// <summary>A painted bar in front of each slot.</summary>
    private static Mesh GridMarks(TrackGeometry g)
    {
        var marks = new MeshBuilder();
        for (int k = 0; k < GridSlots; k++)
        {
            var (p, f, right) = g.At(SlotDistance(k));
            var c = p + right * SlotSide(k) + f * 2.8f + new Vector3(0f, TrackGeometry.RoadLift + 0.03f, 0f);
            marks.AddQuad(c - right * 1.3f - f * 0.15f, c - right * 1.3f + f * 0.15f, c + right * 1.3f + f * 0.15f, c + right * 1.3f - f * 0.15f);
        }
        return marks.ToMesh("Grid marks");
    }

    /// <summary>
    /// The route through the control points. Its first waypoint is the first control point past the grid, so every
    /// racer's look-ahead point can reach it from the start and the route nodes count from the first lap on.
    /// </summary>
    private static WaypointCircuit BuildRoute(TrackGeometry g)
    {
        var layout = g.Layout;
        int n = layout.Controls.Length;
        float gridFront = GridRear + GridSpacing * (GridSlots - 1);
        int first = 0;
        for (int k = 1; k < n; k++)
        {
            if (g.Along[k * TrackGeometry.SamplesPerSpan] <= gridFront + 15f) continue;
            first = k;
            break;
        }
        var path = new GameObject("Route");
        var nodes = new Node[n];
        for (int i = 0; i < n; i++)
        {
            var wp = new GameObject($"Waypoint {i:00}", path.Node);
            wp.Node.Position = g.ControlPoint((first + i) % n);
            nodes[i] = wp.Node;
        }
        return path.AddComponent<WaypointCircuit>(c => c.waypointList.items = nodes);
    }

    /// <summary>Five time checkpoints evenly round the lap and a speed trap at the end of each long straight.</summary>
    private static (Node root, float budget) BuildCheckpoints(TrackGeometry g)
    {
        var root = new GameObject("Checkpoints");
        const int count = 5;
        float span = g.Length / (count + 1);
        float worth = MathF.Round(span / g.Layout.CheckpointPace + CheckpointSlack);
        for (int j = 1; j <= count; j++)
        {
            var cp = Marker(CheckpointContainer.TimeCheckpointName, root.Node, g, span * j, 2f);
            cp.AddComponent<Checkpoint>(c => { c.checkpointType = CheckpointType.TimeCheckpoint; c.timeToAdd = worth; });
        }
        foreach (var straight in g.Straights)
        {
            var trap = Marker(CheckpointContainer.SpeedTrapName, root.Node, g, straight.End - 25f, 2f);
            trap.AddComponent<Checkpoint>(c => c.checkpointType = CheckpointType.Speedtrap);
        }
        // Added last, so the racers spawned on the first frame find the checkpoints named.
        root.AddComponent<CheckpointContainer>();
        return (root.Node, MathF.Round(span / g.Layout.CheckpointPace + StartSlack));
    }

    /// <summary>
    /// What the brake zones assume of the cars, as measured on them (`drive` benchmark): the cornering grip the
    /// weakest car holds round a circle (16.6 m/s²) and the deceleration of the weakest full-brake stop (18.6 m/s²),
    /// each with a little in hand, and about the speed the fast cars reach at the end of a long straight, nitro
    /// aside (m/s).
    /// </summary>
    internal const float ZoneGrip = 16f, ZoneBraking = 16f, ApproachSpeed = 62f;

    /// <summary>A car's line smooths a bend's sharpest point over about this much road (metres).</summary>
    internal const float LineSmoothing = 40f;

    /// <summary>
    /// A zone before every bend that is tight enough to need one, from as far out as the cars need to brake
    /// from their approach speed to the speed they can hold round the bend, on into the bend: its first part, or
    /// all but the last 60 m of a long one, where a strong car would otherwise power out wide too soon.
    /// </summary>
    private static void BuildBrakeZones(TrackGeometry g)
    {
        var root = new GameObject("Brakezones");
        const float piece = 16f;
        for (int b = 0; b < g.Bends.Count; b++)
        {
            var bend = g.Bends[b];
            if (bend.MinRadius > 140f) continue;
            float safe = CornerSpeed(LineRadius(g, bend));
            var prev = g.Bends[(b - 1 + g.Bends.Count) % g.Bends.Count];
            float gap = bend.Start - prev.End;
            if (gap < 0f) gap += g.Length;
            float length = Math.Clamp((ApproachSpeed * ApproachSpeed - safe * safe) / (2f * ZoneBraking), 30f, 140f);
            length = MathF.Min(length, MathF.Max(gap * 0.8f, 16f));
            float end = bend.Start + MathF.Max(MathF.Min(25f, bend.Length * 0.4f), bend.Length - 60f);
            float mph = MathF.Round(safe * 2.237f);
            for (float s = bend.Start - length; s < end; s += piece)
            {
                var zone = Marker("Brakezone", root.Node, g, s + piece / 2f, piece + 0.5f);
                zone.AddComponent<Brakezone>(z => { z.targetSpeed = mph; z.brakeAmount = 0.5f; });
            }
        }
    }

    /// <summary>The speed (m/s) a car holds round a bend of this radius.</summary>
    internal static float CornerSpeed(float radius) => MathF.Sqrt(ZoneGrip * radius);

    /// <summary>The bend's smallest radius with its curvature averaged over <see cref="LineSmoothing"/> metres of road.</summary>
    internal static float LineRadius(TrackGeometry g, TrackSection bend)
    {
        int n = g.Centre.Length;
        float tightest = 0f;
        for (int i = 0; i < n; i++)
        {
            float into = g.Along[i] - bend.Start;
            if (into < 0f) into += g.Length;
            if (into > bend.Length) continue;
            float turn = 0f, run = 0f;
            for (int k = 0; k < n && run < LineSmoothing; k++)
            {
                int at = (i + k) % n;
                float step = g.Along[(at + 1) % n] - g.Along[at];
                if (step < 0f) step += g.Length;
                turn += MathF.Abs(g.Curvature[at]) * step;
                run += step;
            }
            tightest = MathF.Max(tightest, turn / run);
        }
        return tightest > 0f ? 1f / tightest : bend.MinRadius;
    }

    private static void BuildNitroTriggers(TrackGeometry g)
    {
        var root = new GameObject("NitroTriggers");
        foreach (var straight in g.Straights)
        {
            if (straight.Length < 150f) continue;
            var trigger = Marker("NitroTrigger", root.Node, g, straight.Start + 20f, 3f);
            trigger.Tag = GameTags.NitroTrigger;
        }
    }
}
