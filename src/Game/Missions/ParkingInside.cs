using CircuitRush.Engine;

namespace CircuitRush.Game.Missions;

/// <summary>
/// Whether the car has been parked in this level, shared by the whole program: the level HUD clears it at every level
/// start, restart and next level. The parking bay's own trigger rules come with the mission levels.
/// </summary>
public partial class ParkingInside : Behaviour
{
    public static bool isParkOk;
}
