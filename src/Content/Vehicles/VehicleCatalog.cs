using CircuitRush.Engine;

namespace CircuitRush.Content;

/// <summary>The vehicle templates: the player's cars under "PlayerVehicles/", the computer drivers' under "Opponents/".</summary>
public static class VehicleCatalog
{
    public const string PlayerFolder = "PlayerVehicles/";
    public const string OpponentFolder = "Opponents/";

    /// <summary>Registers every vehicle template with the resources.</summary>
    public static void Register()
    {
    }

    /// <summary>The opponent templates, for a race manager's opponent list.</summary>
    public static List<GameObject> OpponentTemplates() => Resources.LoadAll(OpponentFolder.TrimEnd('/'));
}
