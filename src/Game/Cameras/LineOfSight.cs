using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>How far a follow camera may stand from its origin before scenery blocks the view.</summary>
public static class LineOfSight
{
    /// <summary>
    /// The distance along the ray to the first solid collider on the layers of <paramref name="layerMask"/> within
    /// <paramref name="distance"/>, else the whole distance. The scene's physics answers; triggers never block,
    /// and neither does a collider the ray starts inside (the followed car's own body).
    /// </summary>
    public static float Reach(Vector3 origin, Vector3 direction, float distance, int layerMask)
    {
        // An empty mask blocks nothing.
        if (layerMask == 0) return distance;
        return Physics.Raycast(origin, direction, out var hit, distance, layerMask) ? hit.Distance : distance;
    }
}
