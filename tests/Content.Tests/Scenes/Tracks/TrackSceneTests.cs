/*
 * Takes the track scenes from their geometry to finished races. TrackNames lists the scenes, and
 * Load opens one with its settings in place and one frame run, returning a handle that disposes
 * the runtime. Some tests inspect the loaded scene or throw boxes at its barriers; others run
 * whole races headless and read the racers found by Racers. The collider tests work on
 * TrackGeometry alone and need no scene.
 */
using System.Numerics;
using CircuitRush.Content.Scenes.Proving;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Content.Tracks;
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Tests.Scenes.Tracks;

public class TrackSceneTests : ContentFixture
{
    /// <summary>
    /// The names come from a short-lived runtime, disposed before any test uses them. A new scene
    /// joins these tests by registering under a name that starts with "Track_".
    /// </summary>
    public static TheoryData<string> TrackNames()
    {
        Log.ToStandardError = false;
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        var data = new TheoryData<string>();
        foreach (var def in runtime.Scenes.BuildOrder)
            if (def.Name.StartsWith("Track_", StringComparison.Ordinal)) data.Add(def.Name);
        return data;
    }

    [Fact]
    public void TrackScenes_AreRegistered_WithTheProvingGroundLast()
    {
        Log.ToStandardError = false;
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        var names = runtime.Scenes.BuildOrder.Select(d => d.Name).ToList();
        var tracks = names.Where(n => n.StartsWith("Track_", StringComparison.Ordinal)).ToList();
        Assert.True(tracks.Count >= 4);
        Assert.Equal(ProvingGround.Name, names[^1]);
    }

    [Fact]
    public void RacerNames_HoldEnoughDistinctNamesForAFullGrid()
    {
        // Registers the names itself, as no game content is registered in this test. The text is
        // split at each line feed, so a trailing line break would leave an empty last entry and
        // fail the blank check.
        RacerNames.Register();
        var text = Engine.Resources.Load<TextResource>(ResourceNames.RacerNames)!.Text;
        var lines = text.Split('\n');
        Assert.True(lines.Length >= 24);
        Assert.Equal(lines.Length, lines.Distinct().Count());
        Assert.All(lines, l => Assert.False(string.IsNullOrWhiteSpace(l)));
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Track_HasARouteOfOneAndAHalfToThreeKilometres_AGridOnTheRoad_AndItsMarkers(string scene)
    {
        using var t = Load(scene);
        var race = RaceManager.instance!;
        Assert.True(race.loadRacePreferences);
        Assert.NotNull(GameObject.FindObjectOfType<DataLoader>());
        Assert.NotNull(RankManager.instance);
        Assert.NotNull(race.playerCar);
        Assert.NotEmpty(race.opponentCars);

        var route = race.pathContainer!.GameObject.GetComponent<WaypointCircuit>()!;
        // The last entry is the distance at the end of the route, so it is the route's length. The
        // race distance is checked on its own, as it is a separate value.
        Assert.InRange(route.distances![^1], 1500f, 3000f);
        Assert.InRange(race.raceDistance, 1500f, 3000f);

        var slots = new List<Node>();
        Below(race.spawnpointContainer!, slots);
        Assert.True(slots.Count >= 8);
        // Each place on a full grid needs a reward entry of its own.
        Assert.True(race.raceRewards.Count >= slots.Count);

        // Every slot stands on the road, just past the finish line, and faces along the route.
        var finish = GameObject.FindWithTag(GameTags.FinishLine)!;
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var slot in slots)
        {
            // The ray starts a metre above the slot and reaches 3 m, so a slot up to about two
            // metres above the road still finds it, while one sunk over a metre below starts under
            // the surface.
            Assert.True(Physics.Raycast(slot.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f));
            Assert.Equal("Road", hit.Collider!.GameObject.Name);
            // Projects the offset from the line onto the line's forward direction, which gives
            // metres ahead and ignores sideways distance. A negative value would be a slot behind
            // the line.
            float ahead = Vector3.Dot(slot.Position - finish.Node.Position, finish.Node.Forward);
            Assert.InRange(ahead, 8f, 80f);
            // A dot product of two unit directions above 0.9 means they differ by less than about
            // 26 degrees.
            Assert.True(Vector3.Dot(slot.Forward, finish.Node.Forward) > 0.9f);
        }

        Assert.NotNull(GameObject.FindWithTag("Ground")?.GetComponent<BoxCollider>());
        var checkpoints = new List<Checkpoint>();
        t.Runtime.FindObjectsOfType(checkpoints);
        Assert.Contains(checkpoints, c => c.checkpointType == CheckpointType.Speedtrap);
        Assert.True(checkpoints.Count(c => c.checkpointType == CheckpointType.TimeCheckpoint) >= 3);
        Assert.All(checkpoints, c => Assert.True(c.GetComponent<BoxCollider>()!.IsTrigger));
        var zones = new List<Brakezone>();
        t.Runtime.FindObjectsOfType(zones);
        Assert.NotEmpty(zones);
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag(GameTags.NitroTrigger));
    }

    [Theory]
    [InlineData("coast")]
    [InlineData("canyon")]
    public void SolidRoadAndKerbs_CoverTheDrawnOnes_InFarFewerTriangles(string track)
    {
        var g = TrackGeometry.Of(track == "coast" ? CoastTrack.Layout : CanyonTrack.Layout);
        AssertCovers(g.Road, g.RoadColliderVertices, g.RoadColliderIndices);
        AssertCovers(g.Kerbs, g.KerbColliderVertices, g.KerbColliderIndices);
    }

    [Theory]
    [InlineData("coast")]
    [InlineData("canyon")]
    public void BarrierBoxes_FollowTheBarrierLine_WithLongOnesOnTheStraights(string track)
    {
        var g = TrackGeometry.Of(track == "coast" ? CoastTrack.Layout : CanyonTrack.Layout);
        // Allows fewer than one piece per five centre points on each side: 1000 points must give
        // under 400 pieces for both sides together.
        Assert.True(g.BarrierPieces.Count < 2 * g.Centre.Length / 5, $"{g.BarrierPieces.Count} pieces");
        for (int i = 0; i < g.Centre.Length; i++)
        {
            foreach (int side in new[] { -1, 1 })
            {
                // The spot where the barrier should stand, 0.6 m above the centre line's height;
                // side -1 is the left and 1 the right.
                var p = g.Centre[i] + g.Right[i] * g.Layout.BarrierDistance * side + new Vector3(0f, 0.6f, 0f);
                float nearest = float.MaxValue;
                foreach (var (centre, rotation, length) in g.BarrierPieces)
                {
                    // The point in the box's axes: across, up, along.
                    var local = Vector3.Transform(p - centre, Quaternion.Inverse(rotation));
                    // Zero while the point lies alongside the box, otherwise how far it is past
                    // the end. For a 10 m box, 5.3 m along gives 0.3; with 0.4 m across, the
                    // distance is 0.5 m and passes the 0.6 limit. Height plays no part.
                    float beyond = MathF.Max(0f, MathF.Abs(local.Z) - length / 2f);
                    nearest = MathF.Min(nearest, MathF.Sqrt(local.X * local.X + beyond * beyond));
                }
                Assert.True(nearest < 0.6f, $"barrier at {p} is {nearest} m from the nearest box");
            }
        }
    }

    /// <summary>Every drawn triangle's middle lies on a solid one (seen from above), with at most half as many solid ones.</summary>
    private static void AssertCovers(Mesh drawn, Vector3[] vertices, int[] indices)
    {
        Assert.True(indices.Length * 2 <= drawn.Triangles.Length, $"{indices.Length / 3} solid triangles for {drawn.Triangles.Length / 3} drawn");
        for (int t = 0; t < drawn.Triangles.Length; t += 3)
        {
            // Only the middle of each drawn triangle is tested, so a gap in the solid mesh that
            // misses every middle goes unnoticed.
            var mid = (drawn.Vertices[drawn.Triangles[t]] + drawn.Vertices[drawn.Triangles[t + 1]] + drawn.Vertices[drawn.Triangles[t + 2]]) / 3f;
            bool covered = false;
            // Searches the solid triangles one by one and stops at the first that contains the
            // point. It is slow but needs no index, and an empty solid mesh leaves the point
            // uncovered.
            for (int k = 0; k < indices.Length && !covered; k += 3)
                covered = Inside(mid, vertices[indices[k]], vertices[indices[k + 1]], vertices[indices[k + 2]]);
            Assert.True(covered, $"nothing solid under {mid}");
        }
    }

    /// <summary>
    /// Looks at X and Z only. The point is inside unless it lies left of one edge and right of
    /// another, so either winding works and a point on an edge counts as inside. For corners (0,
    /// 0), (4, 0), (0, 4), point (1, 1) gives 4, 8, 4 and is inside; (5, 1) gives 4, -8, 20 and is
    /// outside.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Side(Vector3 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Z - a.Z) - (b.Z - a.Z) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Barriers_HoldACarThrownSidewaysAtThemAtSpeed(string scene)
    {
        using var t = Load(scene);
        var layout = CircuitRush.Content.Scenes.Menus.RaceMenuCatalog.Tracks.Single(t => t.Scene == scene).Layout;
        var g = TrackGeometry.Of(layout);
        foreach (var straight in g.Straights)
        {
            // Throws from the middle of each straight, once to either side.
            var (p, f, right) = g.At(straight.Start + straight.Length / 2f);
            foreach (float side in new[] { -1f, 1f })
            {
                var box = new GameObject("Crash box");
                // Lines the box up with the road, so its 4.2 m flank meets the barrier. Its centre
                // starts 1 m up, which leaves 0.4 m beneath it.
                box.Node.SetPositionAndRotation(p + new Vector3(0f, 1f, 0f), Node.LookRotation(f, Vector3.UnitY));
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.2f, 4.2f));
                var body = box.AddComponent<RigidBody>(b => b.Mass = 1200f);
                // 35 m/s is 126 km/h, straight across the road. The 100 frames below give it two
                // seconds to hit and come to rest or break through.
                body.Velocity = right * side * 35f;
                for (int i = 0; i < 100; i++) t.Runtime.Frame(0.02f);
                Assert.True(g.DistanceToCentre(box.Node.Position) < layout.BarrierDistance, $"through the barrier at {box.Node.Position}");
                // Removed at once, so the next box doesn't strike this one.
                GameObject.DestroyImmediate(box);
            }
        }
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void TwelveSecondsHeadless_StartTheRace_WithFiveDistinctlyNamedRacers_AndTheOpponentsDriveOff(string scene)
    {
        using var log = new LogCapture();
        using var t = Load(scene, ("Opponents", 4), ("Laps", 3), ("RaceType", "Circuit"));
        var racers = Racers(t);
        // Remembers where each racer stood after the first frame, to measure later how far it has
        // moved. The racers themselves are live objects whose positions change as the race runs.
        var grid = racers.ToDictionary(r => r, r => r.Node.Position);
        new HeadlessRunner(t.Runtime, 1.0 / 60.0).Run(null, 12.0);

        var race = RaceManager.instance!;
        Assert.True(race.raceStarted);
        Assert.Equal(3, race.totalLaps);
        Assert.Equal(5, racers.Count);
        Assert.Equal(5, racers.Select(r => r.Name).Distinct().Count());
        Assert.Equal("You", Assert.Single(racers, r => r.CompareTag(Tags.Player)).Name);
        // One may be held up behind the player's car, which nobody drives here.
        Assert.True(racers.Count(r => !r.CompareTag(Tags.Player) && Vector3.Distance(grid[r], r.Node.Position) > 10f) >= 3);
        Assert.Equal(0, t.Runtime.ExceptionCount);
        Assert.Equal(0, log.Errors);
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void ComputerDrivers_RaceEveryCarToTheFinishOfAOneLapRace(string scene)
    {
        using var t = Load(scene, ("Opponents", 4), ("Laps", 1), ("RaceType", "Circuit"));
        var racers = Racers(t);
        var runner = new HeadlessRunner(t.Runtime, 1.0 / 50.0);
        runner.Run(null, 7.5);
        var player = Assert.Single(racers, r => r.CompareTag(Tags.Player));
        // Hands the player's car to the computer driver, since no autopilot flag is set here and
        // the car would otherwise stand still.
        player.AIMode();
        float lap = RaceManager.instance!.raceDistance;
        // Runs a simulated second at a time and stops once all have finished. A racer that gets
        // stuck ends the loop after 200 s, and the checks below then name it.
        for (int i = 0; i < 200 && !racers.All(r => r.finishedRace); i++) runner.Run(null, 1.0);

        // The line stays open after the player's finish: every racer behind it finishes too.
        Assert.True(player.finishedRace);
        Assert.True(RaceManager.instance.raceCompleted);
        foreach (var r in racers)
        {
            string state = $"{r.Name}: lap {r.lap}, {r.GetComponent<ProgressTracker>()!.progressDistance:F0} m of {lap:F0}, {r.respawns} respawns";
            Assert.True(r.finishedRace, state);
            // One respawn is tolerated; a second means the driver can't cope with the track.
            Assert.True(r.respawns <= 1, state);
        }
        Assert.Equal(0, t.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Pairs each track with three seeds, so four tracks would make twelve runs.
    /// </summary>
    public static TheoryData<string, int> FullGrids()
    {
        var data = new TheoryData<string, int>();
        foreach (var track in TrackNames())
            foreach (int seed in new[] { 4, 5, 6 }) data.Add(track, seed);
        return data;
    }

    /// <summary>Seeds whose ten-car starts once gave the car at the back of the grid a lap of two or three seconds.</summary>
    [Theory]
    [MemberData(nameof(FullGrids))]
    public void FullGrid_NoCarEndsALapInTheFirstSecondsOfTheRace(string scene, int seed)
    {
        using var t = Load(scene, seed, ("Opponents", 9), ("Laps", 3), ("RaceType", "Circuit"));
        var racers = Racers(t);
        Assert.Equal(10, racers.Count);
        new HeadlessRunner(t.Runtime, 1.0 / 60.0).Run(null, 30.0);
        Assert.True(RaceManager.instance!.raceStarted);
        // A real lap can't be over yet: 1500 m in 30 s would take an average of 50 m/s from the
        // first instant. A counted lap therefore means that crossing the line at the start was
        // taken for a finished one.
        Assert.All(racers, r => Assert.True(r.lap == 1 && r.lapTimes.Count == 0, $"{r.Name} is on lap {r.lap} after {r.lapTimes.Count} laps"));
        Assert.Equal(0, t.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Owns the runtime, so a using declaration in the test ends it even when an assertion fails.
    /// </summary>
    private sealed record Loaded(Runtime Runtime) : IDisposable
    {
        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Collects children at any depth, each parent before its own children; the root itself is left
    /// out.
    /// </summary>
    private static void Below(Node root, List<Node> into)
    {
        foreach (var child in root.Children)
        {
            into.Add(child);
            Below(child, into);
        }
    }

    /// <summary>
    /// Without a seed the random source isn't reseeded and the autopilot flag stays unset, so
    /// nobody drives the player's car.
    /// </summary>
    private Loaded Load(string scene, params (string key, object value)[] settings) => Load(scene, null, settings);

    /// <summary>The track with its settings; with a seed, seeded and on autopilot as the host's --seed and --autopilot make it.</summary>
    private Loaded Load(string scene, int? autopilotSeed, params (string key, object value)[] settings)
    {
        var rt = NewRuntime();
        if (autopilotSeed is { } seed)
        {
            rt.Random.Reseed(seed);
            rt.HostFlags.Add(Autopilot.Flag);
        }
        foreach (var (key, value) in settings)
        {
            // Integers are stored as such and anything else is cast to a string, so a float or
            // bool here would throw.
            if (value is int i) rt.Settings.SetInt(key, i);
            else rt.Settings.SetString(key, (string)value);
        }
        // Seed, flag and settings are all in place before the scene loads, so it can read them
        // from the start. The single frame lets its objects start before a test looks for them.
        rt.Scenes.LoadNow(scene);
        rt.Frame(1f / 60f);
        return new Loaded(rt);
    }

    private static List<Statistics> Racers(Loaded t)
    {
        var list = new List<Statistics>();
        t.Runtime.FindObjectsOfType(list);
        return list;
    }
}
