using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The outside pages of this build (the maker's page for more games, the game's own page for rating it, the
/// privacy policy, the house adverts' links). They are settings of the build, never of the player; only http
/// and https addresses are handed to the operating system.
/// </summary>
public static class OutsidePages
{
    public static string DeveloperPage = "https://circuit-rush.example/more-games";
    /// <summary>The more-games page of the money-line start menu, which keeps a page of its own.</summary>
    public static string DeveloperPageHandler = "https://circuit-rush.example/more-games?from=menu";
    public static string GamePage = "https://circuit-rush.example/circuit-rush";
    public static string PrivacyPage = "https://circuit-rush.example/privacy";
    public static string FreeRacePage = "https://circuit-rush.example/circuit-rush#free-race";
    public static string CareerPage = "https://circuit-rush.example/circuit-rush#career";
    public static string MissionsPage = "https://circuit-rush.example/circuit-rush#missions";

    /// <summary>Opens the page; an address that is not http or https is logged and left alone.</summary>
    public static bool Open(string? address)
    {
        if (!WebAddress.IsWeb(address))
        {
            Log.Warning($"Outside page \"{address}\" is not an http or https address; it is not opened.");
            return false;
        }
        return Platform.System().OpenAddress(address!);
    }
}
