using System.Numerics;

namespace CircuitRush.Game.Cameras;

/// <summary>How far a follow camera may stand from its origin before scenery blocks the view.</summary>
public static class LineOfSight
{
    /// <summary>Casts a ray (origin, unit direction, length, layer mask) and gives the hit distance, or null for no hit.</summary>
    public delegate float? RayCaster(Vector3 origin, Vector3 direction, float length, int layerMask);

    /// <summary>The scene's ray cast; without one nothing blocks the view.</summary>
    public static RayCaster? Caster;

    public static float Reach(Vector3 origin, Vector3 direction, float distance, int layerMask)
    {
        // An empty mask blocks nothing.
        if (layerMask == 0 || Caster is null) return distance;
        return Caster(origin, direction, distance, layerMask) is { } hit ? hit : distance;
    }
}
