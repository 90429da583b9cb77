/*
 * Covers the geometry of nodes and the lookup of objects and components. The geometry tests fix
 * the convention that forward is +Z, right is +X and a positive yaw turns forward to the right,
 * then check that children follow their parents. The lookup tests build a chain A/B/C and search
 * it by name, path, tag and type, before and after its middle is switched off.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Core;

public class NodeAndFindTests : EngineFixture
{
    /// <summary>
    /// Rotations go through sines and cosines, so positions are compared within 0.0001 rather than
    /// exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYaw_TurnsForwardToTheRight_AndChildPosesFollowTheParent()
    {
        var parent = new GameObject("P");
        parent.Node.Position = new Vector3(0, 0, 10);
        parent.Node.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, parent.Node.Forward);
        Near(-Vector3.UnitZ, parent.Node.Right);

        var child = new GameObject("C", parent.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 2); // two metres ahead of the parent
        // The parent's forward is +X, so two metres ahead of (0, 0, 10) is (2, 0, 10).
        Near(new Vector3(2, 0, 10), child.Node.Position);
        Near(new Vector3(0, 0, 2), parent.Node.InverseTransformPoint(child.Node.Position));

        child.Node.SetParent(null); // keeps its world pose
        Near(new Vector3(2, 0, 10), child.Node.Position);
        Assert.Equal(90f, child.Node.EulerAngles.Y, 3);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var n = new GameObject("Eye").Node;
        n.LookAt(new Vector3(-5, 0, 5));
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), n.Forward);
        // The target lies 45 degrees to the left, and the angle is reported as 360 - 45 = 315
        // rather than -45.
        Assert.Equal(315f, n.EulerAngles.Y, 2);
    }

    [Fact]
    public void Find_ByNamePathTagAndType_SkipsInactive()
    {
        var a = new GameObject("A") { Tag = "Player" };
        var b = new GameObject("B", a.Node);
        var c = new GameObject("C", b.Node) { Tag = "Player" };
        c.AddComponent<Marker>();
        Assert.Same(c, GameObject.Find("C"));
        Assert.Same(c, GameObject.Find("A/B/C"));
        Assert.Null(GameObject.Find("B/C")); // a path starts at a root
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Equal(new[] { a, c }, GameObject.FindGameObjectsWithTag("Player"));
        Assert.NotNull(GameObject.FindObjectOfType<Marker>());

        // Switching off B hides C along with it, though C's own flag is unchanged; A above it can
        // still be found.
        b.SetActive(false);
        Assert.Null(GameObject.Find("C"));
        Assert.Equal(new[] { a }, GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        Assert.NotNull(a.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(a.GetComponentInChildren<Marker>());
        // The upward search begins at the object itself, so C finds its own marker.
        Assert.Same(c.GetComponent<Marker>(), c.GetComponentInParent<Marker>());
    }

    private sealed class Marker : Behaviour;

    [Fact]
    public void AddingAndRemovingComponentsAtRunTime()
    {
        var obj = new GameObject("X");
        var m = obj.AddComponent<Marker>();
        Assert.Same(m, obj.GetComponent<Marker>());
        // Removal of a component waits for the frame, as with objects, and leaves its owner alive.
        GameObject.Destroy(m);
        Runtime.Frame(0.02f);
        Assert.Null(obj.GetComponent<Marker>());
        Assert.False(obj.IsDestroyed);
    }
}
