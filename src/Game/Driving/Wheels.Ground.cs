using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// What the wheel stands on: its physics wheel's ground contact and the surface's texture.
public partial class Wheels
{
    /// <summary>The physics wheel on the same object (none in a bare fixture: the contact is then set from outside).</summary>
    [NotCloned] public PhysicsWheel? _wc;

    [NotCloned] public RaycastHit hit;

    // Without a physics wheel a short ray down from the wheel's object finds the ground.
    private const float RayLift = 0.1f;
    private const float RayReach = 0.2f;
    private const float BareWheelRadius = 0.5f;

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


    /// <summary>Finds the texture under the wheel; without a hit it stays as it was.</summary>
    private void DetectSurface()
    {
        if (_wc is not null && !_wc.IsDestroyed)
        {
            // The physics wheel's own ground ray has found what the tyre stands on: no second ray for it.
            if (!_wc.GetGroundHit(out var ground) || ground.Collider is null) return;
            hit = new RaycastHit { Point = ground.Point, Normal = ground.Normal, Collider = ground.Collider, TriangleIndex = ground.TriangleIndex };
        }
        else if (!Physics.Raycast(Node.Position + Vector3.UnitY * RayLift, -Vector3.UnitY, out hit, BareWheelRadius + RayReach)) return;
        // Wheels roll over the same few colliders frame after frame: what shows on one is looked up once.
        if (hit.Collider != _shownBy || _shownTerrain is { IsDestroyed: true } || _shownRenderer is { IsDestroyed: true })
        {
            _shownBy = hit.Collider;
            _shownTerrain = hit.GameObject.GetComponent<Terrain>();
            _shownRenderer = hit.GameObject.GetComponent<Renderer>();
        }
        // A collider with neither a terrain nor a renderer leaves the surface as it was.
        if (_shownTerrain is null && _shownRenderer is null) return;
        currentTexture = SurfaceTexture(hit, meshSurfaceDetection, _shownTerrain, _shownRenderer);
    }

    [NotCloned] private Collider? _shownBy;
    [NotCloned] private Terrain? _shownTerrain;
    [NotCloned] private Renderer? _shownRenderer;

    /// <summary>
    /// The texture a ray hit lands on: the heaviest terrain layer under the point, or the texture of the hit
    /// object's material (the one of the hit triangle's sub-mesh with <see cref="MeshSurfaceDetection.MultipleMaterial"/>;
    /// none for a triangle past the mesh's sub-meshes).
    /// </summary>
    public static Texture2D? SurfaceTexture(in RaycastHit hit, MeshSurfaceDetection mode) =>
        SurfaceTexture(hit, mode, hit.GameObject.GetComponent<Terrain>(), hit.GameObject.GetComponent<Renderer>());

    private static Texture2D? SurfaceTexture(in RaycastHit hit, MeshSurfaceDetection mode, Terrain? terrain, Renderer? renderer)
    {
        if (terrain is not null) return TerrainTextureAt(terrain, hit.Point);
        if (renderer is null) return null;
        if (mode == MeshSurfaceDetection.SingleMaterial) return renderer.SharedMaterial?.MainTexture;
        if (renderer is not MeshRenderer { Mesh: { } mesh }) return null;
        int sub = mesh.GetSubMeshOfTriangle(hit.TriangleIndex);
        return sub < 0 ? null : renderer.MaterialFor(sub)?.MainTexture;
    }

    /// <summary>The texture of the terrain layer with the greatest weight under a point (the first of equal weights).</summary>
    public static Texture2D? TerrainTextureAt(Terrain terrain, Vector3 point) => terrain.GetDominantTexture(point);
}
