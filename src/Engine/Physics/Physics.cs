using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>Queries against the active scene's physics, and the gravity every scene uses.</summary>
public static class Physics
{
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    private static PhysicsWorld? World =>
        Runtime.HasCurrent ? Runtime.Current.Scenes.ActiveScene?.Physics as PhysicsWorld : null;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/> (unlimited by default) on the layers of
    /// <paramref name="layerMask"/>; trigger volumes count only when asked. A ray that starts inside a collider does
    /// not hit that collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return World?.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Whether a solid collider of any rigid body but <paramref name="except"/> comes within <paramref name="radius"/>
    /// of a point: a cheap way to know that rays from there cannot meet another body.
    /// </summary>
    public static bool AnyBodyWithin(Vector3 centre, float radius, RigidBody? except = null) =>
        World?.AnyBodyWithin(centre, radius, except) ?? false;

    /// <summary>Every collider along a ray, nearest first. Allocates the array; the list form does not.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every hit, nearest first, and returns their count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        World?.RaycastAll(origin, direction, maxDistance, layerMask, triggers, results);
        return results.Count;
    }
}
