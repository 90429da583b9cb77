/*
 * Checks how a closed waypoint route turns a distance into a position and direction. Most tests
 * use `Square`, whose four sides of 10 m make the cumulative distances 0, 10, 20, 30 and 40.
 * Positions are compared through `Near`, since spline results carry rounding.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Route;

namespace CircuitRush.Game.Tests.Race.Route;

public class WaypointCircuitTests : RaceTestBase
{
    private static WaypointCircuit Route(params Vector3[] points)
    {
        var root = new GameObject("Route");
        var nodes = new Node[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var wp = new GameObject($"wp{i}", root.Node);
            wp.Node.Position = points[i];
            nodes[i] = wp.Node;
        }
        // The nodes are handed over in the configure callback, so the circuit has its waypoints by
        // the time `AddComponent` returns; the tests read `distances` straight after.
        return root.AddComponent<WaypointCircuit>(c => c.waypointList.items = nodes);
    }

    private static WaypointCircuit Square() =>
        Route(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10));

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Length() < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Square_MeasuresClosedLoop()
    {
        var c = Square();
        // Four waypoints give five distances: the last one closes the loop back to the first.
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 40f }, c.distances);
        Assert.Equal(0f, c.Length); // measured on the first query
        c.GetRoutePosition(1f);
        Assert.Equal(40f, c.Length);
        Assert.Equal(4, c.numPoints);
        Assert.Equal(5, c.points!.Length);
        Assert.Equal(c.points[0], c.points[4]);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(20f, 10f, 10f)]
    [InlineData(30f, 0f, 10f)]
    [InlineData(40f, 0f, 0f)]
    public void AtCumulativeDistance_GivesThatWaypoint(float dist, float x, float z) =>
        Near(new Vector3(x, 0, z), Square().GetRoutePosition(dist));

    /// <summary>
    /// Whole laps of 40 m are added or removed: 85 - 80 = 5, and -45 + 80 = 35.
    /// </summary>
    [Theory]
    [InlineData(45f, 5f)]
    [InlineData(-5f, 35f)]
    [InlineData(-45f, 35f)]
    [InlineData(85f, 5f)]
    public void Distances_WrapAroundTheLoop(float dist, float same)
    {
        var c = Square();
        Near(c.GetRoutePosition(same), c.GetRoutePosition(dist));
    }

    [Fact]
    public void BetweenWaypoints_FollowsCatmullRomSpline()
    {
        var c = Square();
        // Midway along the first side the spline bows out of the square: P0 (0,0,10), P1 (0,0,0), P2 (10,0,0), P3 (10,0,10).
        var mid = c.GetRoutePosition(5f);
        // At the halfway point the spline is (-P0 + 9 P1 + 9 P2 - P3) / 16, so X is (90 - 10) / 16
        // = 5 and Z is (-10 - 10) / 16 = -1.25.
        Near(new Vector3(5f, 0f, -1.25f), mid);
        // The point before waypoint 0 wraps round to waypoint 3.
        Assert.Equal((3, 0, 1, 2), (c.p0n, c.p1n, c.p2n, c.p3n));
        Assert.Equal(0.5f, c.i, 4);
    }

    [Fact]
    public void RoutePoint_HasUnitDirectionAlongRoute()
    {
        var p = Square().GetRoutePoint(5f);
        Assert.Equal(1f, p.direction.Length(), 4);
        Assert.True(p.direction.X > 0.9f);
    }

    [Fact]
    public void OneWaypoint_IsNotCached_AndQueriesStayPut()
    {
        var c = Route(new Vector3(3, 0, 4));
        // A single point forms no loop, so there is no length to wrap by and a query at 12 m
        // returns the point itself.
        Assert.Null(c.distances);
        Near(new Vector3(3, 0, 4), c.GetRoutePosition(12f));
    }
}
