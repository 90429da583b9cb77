namespace CircuitRush.Game.Names;

/// <summary>Paths of the resources the game loads: vehicle template folders and the opponents' names.</summary>
public static class ResourceNames
{
    public const string RacerNames = "RacerNames";
    public const string PlayerVehicles = "PlayerVehicles/";
    public const string Opponents = "Opponents/";
    public const string CareerVehicles = "CareerVehicles/";
}
