/*
 * Makes, loads, shows and hides banner adverts, one banner per unit. The three-argument
 * requestBannerAd creates a banner and stores it in the static banners dictionary; the string
 * forms of showBannerAd and hideBannerAd look it up there, so a show has an effect only after a
 * request for the same unit. The named variants just choose a unit, size and position and pass
 * them on to these methods. While AdsAllowed is false, requests, shows and hides all return
 * without effect.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

public sealed partial class AdsPlugin
{
    /// <summary>Makes and starts loading the banner of a unit, once per unit, while adverts are allowed.</summary>
    public void requestBannerAd(string unit, AdSize size, AdPosition position)
    {
        // The empty check comes before ContainsKey, which would throw on a null unit. The first
        // request fixes size and position: asking for the same unit again at another corner
        // returns here and leaves the banner where it was.
        if (!AdsAllowed || string.IsNullOrEmpty(unit) || banners.ContainsKey(unit)) return;
        var banner = Service.CreateBanner(unit, size, position);
        // Subscribed before LoadAd, so a failure reported during that call is logged too.
        banner.FailedToLoad += message => Log.Info($"Banner \"{unit}\" failed to load: {message}");
        banner.LoadAd(CreateAdRequest());
        banners[unit] = banner;
    }

    public void requestBannerAd() => requestBannerAd(MediationSettings.bannerAdUnitId, MediationSettings.bannerSize, MediationSettings.bannerPosition);

    public void requestGameBanner(string unit) => requestBannerAd(unit, MediationSettings.BannerGamePlay, AdPosition.BottomLeft);

    /// <summary>
    /// The left banner takes the in-game size, while the right one below takes ExtraBigBannerSize.
    /// </summary>
    public void requestExtraBigBannerAdLeft() =>
        requestBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId, MediationSettings.BannerGamePlay, MediationSettings.ExtraBannerPositionLeft);

    public void requestExtraBigBannerAdRight() =>
        requestBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionright);

    public void requestExtraBigBannerAdLeftWithID(string unit) =>
        requestBannerAd(unit, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionLeft);

    public void requestExtraBigBannerAdRightWithID(string unit) =>
        requestBannerAd(unit, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionright);

    public void showBannerAd(string unit)
    {
        if (AdsAllowed && banners.TryGetValue(unit, out var banner)) banner.Show();
    }

    public void hideBannerAd(string unit)
    {
        // An unknown unit returns before the log line, so the log records only hides that reached
        // a banner.
        if (!AdsAllowed || !banners.TryGetValue(unit, out var banner)) return;
        banner.Hide();
        Log.Info("hideBanner called");
    }

    public void showBannerAd() => showBannerAd(MediationSettings.bannerAdUnitId);
    public void hideBannerAd() => hideBannerAd(MediationSettings.bannerAdUnitId);

    /// <summary>
    /// These aliases differ in name only, since the position was settled by the request. The unit
    /// must be the very string given to that request, as the dictionary compares ordinally.
    /// </summary>
    public void showGameBanner(string unit) => showBannerAd(unit);
    public void hideGameBanner(string unit) => hideBannerAd(unit);
    public void showExtraBigBannerAdLeftWithID(string unit) => showBannerAd(unit);
    public void hideExtraBigBannerAdLeftWithID(string unit) => hideBannerAd(unit);
    public void showExtraBigBannerAdRightWithID(string unit) => showBannerAd(unit);
    public void hideExtraBigBannerAdRightWithID(string unit) => hideBannerAd(unit);
    public void showExtraBigBannerAdLeft() => showBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);
    public void hideExtraBigBannerAdLeft() => hideBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);
    public void showExtraBigBannerAdRight() => showBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);
    public void hideExtraBigBannerAdRight() => hideBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    // The big banner and the rectangle have no unit in this build.
    public void requestBigBannerAd() { }
    public void showBigBannerAd() { }
    public void hideBigBannerAd() { }
    public void requestRectangleBannerAd() { }
    public void showRectangleBannerAd() { }
    public void hideRectangleBannerAd() { }
}
