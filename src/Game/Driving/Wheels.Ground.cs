using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// What the wheel stands on: its physics wheel's ground contact and the surface's texture.
public partial class Wheels
{
    /// <summary>The physics wheel on the same object (none in a bare fixture: the contact is then set from outside).</summary>
    [NotCloned] public PhysicsWheel? _wc;

    [NotCloned] public RaycastHit hit;

    private const float RayLift = 0.1f;
    private const float RayReach = 0.2f;

    private void TakeWheel() => _wc = GetComponent<PhysicsWheel>();

    private void ReadGround()
    {
        if (_wc is null || _wc.IsDestroyed) return;
        if (!_wc.GetGroundHit(out var h))
        {
            wheelHit.grounded = false;
            return;
        }
        wheelHit.grounded = true;
        wheelHit.point = h.Point;
        wheelHit.normal = h.Normal;
        wheelHit.forwardSlip = h.ForwardSlip;
        wheelHit.sidewaysSlip = h.SidewaysSlip;
        wheelHit.bodyVelocity = _wc.AttachedRigidBody?.Velocity ?? Vector3.Zero;
    }

    /// <summary>
    /// Where the downward ray starts: the wheel's centre on its suspension. The wheel's object sits where the
    /// suspension is mounted, which can be higher above the ground than the ray reaches.
    /// </summary>
    private Vector3 RayOrigin()
    {
        if (_wc is null || _wc.IsDestroyed) return Node.Position;
        _wc.GetWorldPose(out var centre, out _);
        return centre;
    }

    private float WheelRadius => _wc is null || _wc.IsDestroyed ? 0.5f : _wc.Radius;

    /// <summary>Finds the texture under the wheel; without a hit it stays as it was.</summary>
    private void DetectSurface()
    {
        var origin = RayOrigin() + Vector3.UnitY * RayLift;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out hit, WheelRadius + RayReach)) return;
        var obj = hit.GameObject;
        // A collider with neither a terrain nor a renderer leaves the surface as it was.
        if (obj.GetComponent<Terrain>() is null && obj.GetComponent<Renderer>() is null) return;
        currentTexture = SurfaceTexture(hit, meshSurfaceDetection);
    }

    /// <summary>
    /// The texture a ray hit lands on: the heaviest terrain layer under the point, or the texture of the hit
    /// object's material (the one of the hit triangle's sub-mesh with <see cref="MeshSurfaceDetection.MultipleMaterial"/>;
    /// none for a triangle past the mesh's sub-meshes).
    /// </summary>
    public static Texture2D? SurfaceTexture(in RaycastHit hit, MeshSurfaceDetection mode)
    {
        var obj = hit.GameObject;
        if (obj.GetComponent<Terrain>() is { } ground) return TerrainTextureAt(ground, hit.Point);
        if (obj.GetComponent<Renderer>() is not { } renderer) return null;
        if (mode == MeshSurfaceDetection.SingleMaterial) return renderer.SharedMaterial?.MainTexture;
        if (renderer is not MeshRenderer { Mesh: { } mesh }) return null;
        int sub = mesh.GetSubMeshOfTriangle(hit.TriangleIndex);
        return sub < 0 ? null : renderer.MaterialFor(sub)?.MainTexture;
    }

    /// <summary>The texture of the terrain layer with the greatest weight under a point (the first of equal weights).</summary>
    public static Texture2D? TerrainTextureAt(Terrain terrain, Vector3 point) => terrain.GetDominantTexture(point);
}
