/*
 * Checks that a mesh from Mesh.Deferred runs its factory a single time, on the first read that
 * needs the result. Each test counts factory calls in a captured local, and Triangle supplies the
 * mesh the factory returns.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests;

public class MeshTests
{
    private static Mesh Triangle()
    {
        var m = new Mesh("Made") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ } };
        m.SetTriangles(new[] { 0, 2, 1 }, 0);
        // Declares a second, empty submesh, so the count of 2 asserted later has to come from the
        // made mesh and not from its one triangle list.
        m.SetSubMeshCount(2);
        return m;
    }

    [Fact]
    public void DeferredMesh_IsMadeOnceWhenFirstRead_WithTheMadeMeshesShape()
    {
        int made = 0;
        var mesh = Mesh.Deferred("Scenery", () => { made++; return Triangle(); });
        Assert.Equal(0, made);
        Assert.True(mesh.IsPending);

        // Reading Version is what triggers the making; reading IsPending above did not.
        int version = mesh.Version;
        Assert.Equal(1, made);
        Assert.False(mesh.IsPending);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new[] { 0, 2, 1 }, mesh.GetTriangles(0));
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1f, 0f, 1f)), mesh.Bounds);
        Assert.Equal("Scenery", mesh.Name);
        Assert.Equal(1, made);

        // Later changes are the mesh's own, and count as changes.
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitZ };
        Assert.True(mesh.Version > version);
        Assert.Equal(1, made);
    }

    [Fact]
    public void DeferredMesh_ReadFromManyThreadsAtOnce_IsMadeOnce()
    {
        int made = 0;
        // The sleep holds the factory open long enough for other threads to reach the mesh while
        // it is still being made, and the interlocked count stays exact if several of them get in.
        var mesh = Mesh.Deferred("Shared", () => { Interlocked.Increment(ref made); Thread.Sleep(20); return Triangle(); });
        Parallel.For(0, 8, _ => Assert.Equal(3, mesh.VertexCount));
        Assert.Equal(1, made);
    }
}
