/*
 * Checks track geometry and terrain for the hill, coast and city layouts by sampling what
 * TrackGeometry.Of returns. The hill tests walk the centre line for height, land clearance and
 * grade, the coast test demands a flat line, and the city test counts and measures bends. No
 * runtime or scene is involved, and the tests share no state.
 */
using System.Numerics;
using CircuitRush.Content.Scenes.Tracks;
using CircuitRush.Content.Tracks;

namespace CircuitRush.Content.Tests;

public class TrackTerrainTests
{
    [Fact]
    public void HillTrack_Climbs_AndItsLandStaysUnderTheRoadAndTheVerge_AllRoundTheLap()
    {
        var g = TrackGeometry.Of(HillTrack.Layout);
        float low = g.Centre.Min(c => c.Y), high = g.Centre.Max(c => c.Y);
        Assert.True(high - low >= 15f, $"climbs {high - low} m");
        // Two metres past the barrier, so the verge behind it is covered too.
        float reach = g.Layout.BarrierDistance + 2f;
        for (int i = 0; i < g.Centre.Length; i += 7)
        {
            foreach (float across in new[] { -reach, -g.Layout.RoadWidth / 2f, 0f, g.Layout.RoadWidth / 2f, reach })
            {
                var p = g.Centre[i] + g.Right[i] * across;
                float land = TrackTerrain.HeightAt(g, p);
                // The margin is measured from the centre line even at the verge: with the road at
                // 10 m, land must lie between 9.5 and 9.95 m.
                Assert.True(land <= g.Centre[i].Y - 0.05f && land >= g.Centre[i].Y - 0.5f, $"land {land} under the road at {g.Centre[i].Y} ({p})");
            }
        }
    }

    [Fact]
    public void HillTrack_RoadGrades_StayDrivable_AndTheRouteFollowsTheRoadsHeight()
    {
        var g = TrackGeometry.Of(HillTrack.Layout);
        for (int i = 1; i < g.Centre.Length; i++)
        {
            float rise = g.Centre[i].Y - g.Centre[i - 1].Y;
            float run = Vector2.Distance(new Vector2(g.Centre[i].X, g.Centre[i].Z), new Vector2(g.Centre[i - 1].X, g.Centre[i - 1].Z));
            // A 10 m run may rise or fall by at most 1 m.
            Assert.True(MathF.Abs(rise) <= run * 0.1f, $"grade {rise / run:P0} at sample {i}");
        }
        // Control point k must coincide exactly with sample k * SamplesPerSpan, height included.
        for (int k = 0; k < g.Layout.Controls.Length; k++) Assert.Equal(g.Centre[k * TrackGeometry.SamplesPerSpan], g.ControlPoint(k));
        Assert.NotEmpty(g.Layout.Tunnels);
    }

    [Fact]
    public void LevelLayouts_KeepTheirLineAtGroundLevel()
    {
        var g = TrackGeometry.Of(CoastTrack.Layout);
        Assert.All(g.Centre, c => Assert.Equal(0f, c.Y));
        Assert.Equal(CoastTrack.Layout.Control(3), g.ControlPoint(3));
    }

    [Fact]
    public void StreetCircuit_RoundsEveryCorner_OnTheGivenRadius()
    {
        var g = TrackGeometry.Of(CityTrack.Layout);
        Assert.InRange(g.Length, 1500f, 3000f);
        // Eight corners of the blocks, each a bend no tighter than the corner radius allows.
        Assert.Equal(8, g.Bends.Count);
        Assert.All(g.Bends, b => Assert.InRange(b.MinRadius, 15f, 40f));
    }
}
