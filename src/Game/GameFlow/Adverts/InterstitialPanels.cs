using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>Shows the interstitial of the menu transitions when its panel is shown.</summary>
public sealed class Intersitail_Selection : Behaviour
{
    protected override void OnEnable() => Interstitail_All.RequestAndShow(MediationSettings.interOnSelectionAdUnitId);
}

/// <summary>Shows the mode-selection interstitial when its panel is shown.</summary>
public sealed class InterstitailEnableAndDisableScript : Behaviour
{
    protected override void OnEnable() => Interstitail_All.RequestAndShow(MediationSettings.interOnModeSelection);
}

/// <summary>Shows the end-of-level interstitial when its panel is shown.</summary>
public sealed class PreLoadInterstitailEnableAndDisableScript : Behaviour
{
    protected override void OnEnable() => Interstitail_All.RequestAndShow(MediationSettings.interOnGpEndAdUnitId);
}

/// <summary>Interstitials as button actions.</summary>
public sealed class Interstitail_All : Behaviour
{
    public void Selectionads() => RequestAndShow(MediationSettings.interOnSelectionAdUnitId);
    public void GBads() => RequestAndShow(MediationSettings.interOnGpEndAdUnitId);
    public void Modeads() => RequestAndShow(MediationSettings.interOnModeSelection);

    /// <summary>A request followed at once by the show; the wrapper shows it as soon as it has loaded.</summary>
    public static void RequestAndShow(string unit)
    {
        if (AdsPlugin.Instance is not { } ads) return;
        ads.requestInterstitialPreLoadAd(unit);
        ads.showInterstitialPreLoadAd(unit);
    }
}
