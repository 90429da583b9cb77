using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// The advert units of this build and where each kind of banner sits. Identifiers are settings of the build;
/// an empty unit means the operations for it do nothing. Sizes are in reference units of the 1280×720 screen.
/// </summary>
public static class MediationSettings
{
    public static string applicationId = "house-circuit-rush";

    public static string bannerAdUnitId = "house-banner-main";
    public static AdSize bannerSize = new(300, 40);
    public static AdPosition bannerPosition = AdPosition.TopLeft;

    public static string bigBannerAdUnitId = "";
    public static AdSize bigBannerSize = new(80, 50);
    public static AdPosition BigbannerPosition = AdPosition.BottomLeft;

    public static string rectangleAdUnitId = "";

    public static string interOnModeSelection = "house-interstitial-mode";
    public static string interOnSelectionAdUnitId = "house-interstitial-selection";
    public static string interOnGpEndAdUnitId = "house-interstitial-level-end";
    public static string interOnPauseAdUnitId = "";

    public static string rewardedAdUnitId = "house-rewarded-video";

    public static string ExtraBigbannerLeftAdUnitId = "house-banner-left";
    public static string ExtraBigbannerRightAdUnitId = "house-banner-right";
    public static AdPosition ExtraBannerPositionLeft = AdPosition.BottomLeft;
    public static AdPosition ExtraBannerPositionright = AdPosition.BottomRight;
    public static AdSize ExtraBigBannerSize = new(250, 250);
    public static AdSize ExtraBigBannerSizeSmall = new(250, 210);
    public static AdSize BannerGamePlay = new(250, 50);

    /// <summary>The player's answer to the consent question (false until answered yes).</summary>
    public static bool userConsent;

    /// <summary>Devices whose requests are marked as tests: the emulator and one development device.</summary>
    public static string[] testDevices = { "EMULATOR", "circuit-rush-dev-device" };

    public const string Keyword = "game";
}
