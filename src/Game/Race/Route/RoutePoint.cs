using System.Numerics;

namespace CircuitRush.Game.Race.Route;

/// <summary>A place on the route: its position and the unit direction the route runs there.</summary>
public struct RoutePoint(Vector3 position, Vector3 direction)
{
    public Vector3 position = position;
    public Vector3 direction = direction;
}
