/*
 * Checks how skid points become sections of one shared mesh. AddSkidMark takes a point and the
 * index of the trail's previous section, with -1 starting a trail, and returns the index to pass
 * in next time. Each section owns four vertices and six triangle indices at fixed places in the
 * arrays, and markIndex is where the next one goes. Changes only set the updated flag; the mesh is
 * uploaded later, when a frame runs.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

public class SkidmarkTests : GameFixture
{
    private readonly Skidmark _marks;

    /// <summary>
    /// The frame lets the component start before marks are added. xUnit builds a new instance for
    /// each test, so every test begins at markIndex 0.
    /// </summary>
    public SkidmarkTests()
    {
        _marks = new GameObject("Skidmarks").AddComponent<Skidmark>();
        Frames(1);
    }

    /// <summary>
    /// Clamped to 1, then multiplied by 255 with the fraction cut off: 0.75 gives 191.25, stored as
    /// 191.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 255)]
    [InlineData(1.0f, 255)]
    [InlineData(0.75f, 191)]
    [InlineData(0f, 0)]
    public void AddSkidMark_StoresIntensityAsByte(float intensity, int expected)
    {
        int i = _marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, intensity, -1);
        Assert.Equal(expected, _marks.skidmarks[i].Intensity);
    }

    [Fact]
    public void AddSkidMark_NegativeIntensity_WritesNothingAndEndsTrail()
    {
        // The previous index of 5 is not handed back: -1 makes the caller's next point start a new
        // trail.
        Assert.Equal(-1, _marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.1f, 5));
        Assert.Equal(0, _marks.markIndex);
        Assert.False(_marks.updated);
    }

    [Fact]
    public void AddSkidMark_PointCloserThanOneMetre_KeepsTrailIndex()
    {
        // Uses up index 0, which is exempt from the distance test, so the trail under test starts
        // at 1.
        _marks.AddSkidMark(new Vector3(0, 0, -5), Vector3.UnitY, 1f, -1); // index 0
        int first = _marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1); // index 1
        int second = _marks.AddSkidMark(new Vector3(0, 0, 0.9f), Vector3.UnitY, 1f, first);
        Assert.Equal(first, second);
        Assert.Equal(2, _marks.markIndex);
        // Measured from the same section as before, because the point at 0.9 m was dropped and
        // stored nothing.
        int third = _marks.AddSkidMark(new Vector3(0, 0, 1.1f), Vector3.UnitY, 1f, first);
        Assert.Equal(2, third);
    }

    [Fact]
    public void AddSkidMark_PreviousSectionZero_IsNotDistanceTested()
    {
        int first = _marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        Assert.Equal(0, first);
        // Only 0.1 m away, yet a new section is made, because a previous index of 0 skips the
        // one-metre test.
        Assert.Equal(1, _marks.AddSkidMark(new Vector3(0, 0, 0.1f), Vector3.UnitY, 1f, first));
    }

    [Fact]
    public void TrailSecondPoint_WritesQuadFromFirstPointsEdges()
    {
        _marks.AddSkidMark(new Vector3(50, 0, 50), Vector3.UnitY, 1f, -1); // index 0: keeps the trail below distance-tested
        int a = _marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1);
        // The first point of a trail writes no quad.
        Assert.All(_marks.triangles.AsSpan(a * 6, 6).ToArray(), t => Assert.Equal(0, t));
        int b = _marks.AddSkidMark(new Vector3(0, 0, 2), Vector3.UnitY, 1f, a);

        // Moving along +Z on flat ground: the left edge is 0.175 m to −X, the right to +X, 0.02 m above the ground.
        var sa = _marks.skidmarks[a];
        // Both sections are read only now: the first point has no direction, and so no edges,
        // until the second one arrives.
        var sb = _marks.skidmarks[b];
        AssertNear(new Vector3(-0.175f, 0.02f, 0), sa.Posl);
        AssertNear(new Vector3(0.175f, 0.02f, 0), sa.Posr);
        AssertNear(new Vector3(-0.175f, 0.02f, 2), sb.Posl);
        Assert.Equal(sb.Tangent, sa.Tangent);
        Assert.Equal(1f, sb.Tangent.W);

        // Here b is 2, so its vertices are 8 to 11 and its triangle indices fill places 12 to 17
        // with 8, 10, 9 and 10, 11, 9.
        int v = b * 4;
        Assert.Equal(sa.Posl, _marks.vertices[v]);
        Assert.Equal(sa.Posr, _marks.vertices[v + 1]);
        Assert.Equal(sb.Posl, _marks.vertices[v + 2]);
        Assert.Equal(sb.Posr, _marks.vertices[v + 3]);
        // Intensity becomes the alpha, so the quad fades from the first point's 127 (half of 255,
        // cut) to the second's 255.
        Assert.Equal(new Color32(0, 0, 0, 127), _marks.colors[v]);
        Assert.Equal(new Color32(0, 0, 0, 255), _marks.colors[v + 3]);
        Assert.Equal(new Vector2(1, 1), _marks.uvs[v + 3]);
        Assert.Equal(new[] { v, v + 2, v + 1, v + 2, v + 3, v + 1 }, _marks.triangles.AsSpan(b * 6, 6).ToArray());
        // The quad faces up (front faces wind so that cross(b − a, c − a) is the normal).
        var n = Vector3.Cross(_marks.vertices[v + 2] - _marks.vertices[v], _marks.vertices[v + 1] - _marks.vertices[v]);
        // The edges are (0, 0, 2) and (0.35, 0, 0), whose cross product has Y = 2 × 0.35 = 0.7.
        Assert.True(n.Y > 0);
    }

    [Fact]
    public void AfterAllSections_NextMarkReusesIndexZero()
    {
        int last = -1;
        // Points 2 m apart clear the one-metre test, so each call takes a new section.
        for (int i = 0; i < Skidmark.MAX_MARKS; i++) last = _marks.AddSkidMark(new Vector3(0, 0, i * 2f), Vector3.UnitY, 1f, last);
        Assert.Equal(Skidmark.MAX_MARKS - 1, last);
        Assert.Equal(0, _marks.AddSkidMark(new Vector3(0, 0, 5000f), Vector3.UnitY, 1f, last));
        Assert.Equal(1, _marks.markIndex);
    }

    [Fact]
    public void MeshUploadsOncePerFrame_OnlyWhenMarksChanged()
    {
        var mesh = _marks.SkidMesh!;
        int before = mesh.Version;
        Frames(2);
        Assert.Equal(before, mesh.Version);
        int last = _marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        // Two marks in one frame must raise the version by one, not two.
        _marks.AddSkidMark(new Vector3(0, 0, 3), Vector3.UnitY, 1f, last);
        Frames(1);
        Assert.Equal(before + 1, mesh.Version);
        Assert.False(_marks.updated);
        // The marks span only 3 m, so the bounds are a fixed size and not fitted to the vertices.
        Assert.Equal(new Vector3(10000f), mesh.Bounds.Size);
        Assert.Same(mesh, _marks.GetComponent<MeshRenderer>()!.Mesh);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
