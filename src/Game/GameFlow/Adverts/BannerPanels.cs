using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// The banner side of the panel components: a scene puts one on a panel, and it shows or hides a banner while
/// the panel is shown. The registered ones also answer the wrapper's hide-all and show-all.
/// </summary>
public abstract class RegisteredBannerPanel : Behaviour
{
    private Action? _show, _hide;

    protected abstract void ShowBanner();
    protected abstract void HideBanner();

    protected void Register()
    {
        // Showing a panel may be the first use of the wrapper; hiding one never makes it.
        _ = AdsPlugin.Instance;
        _show ??= ShowBanner;
        _hide ??= HideBanner;
        if (!AdsPlugin.ShowAllAds.Contains(_show)) AdsPlugin.ShowAllAds.Add(_show);
        if (!AdsPlugin.HideAllAds.Contains(_hide)) AdsPlugin.HideAllAds.Add(_hide);
    }

    protected void Unregister()
    {
        if (_show is not null) AdsPlugin.ShowAllAds.Remove(_show);
        if (_hide is not null) AdsPlugin.HideAllAds.Remove(_hide);
    }

    protected void SetShown(bool shown)
    {
        if (shown) ShowBanner();
        else HideBanner();
    }
}

/// <summary>An extra-big banner: shown with its panel (or hidden with it, when <see cref="ShowExtraBigBanner"/> is off).</summary>
public abstract class ExtraBigBannerPanel : RegisteredBannerPanel
{
    public bool ShowExtraBigBanner;

    protected override void OnEnable()
    {
        Register();
        SetShown(ShowExtraBigBanner);
    }

    protected override void OnDisable()
    {
        SetShown(!ShowExtraBigBanner);
        Unregister();
    }
}

/// <summary>The main banner: shown with the panel (or hidden with it, when <see cref="ShowBanner"/> is off).</summary>
public sealed class BannerEnableAndDisableScript : Behaviour
{
    public bool ShowBanner;

    protected override void OnEnable()
    {
        _ = AdsPlugin.Instance;
        Set(ShowBanner);
    }
    protected override void OnDisable() => Set(!ShowBanner);

    private static void Set(bool shown)
    {
        if (AdsPlugin.Existing is not { } ads) return;
        if (shown)
        {
            ads.requestBannerAd();
            ads.showBannerAd();
        }
        else ads.hideBannerAd();
    }
}

/// <summary>The in-game banner of unit <see cref="ID"/>, at the bottom left.</summary>
public sealed class BannerGamePlayEnable : RegisteredBannerPanel
{
    public string ID = "";
    public bool EnableCheck;
    public bool DisableCheck;

    protected override void OnEnable()
    {
        Register();
        SetShown(EnableCheck);
    }

    protected override void OnDisable()
    {
        SetShown(DisableCheck);
        Unregister();
    }

    protected override void ShowBanner()
    {
        if (AdsPlugin.Existing is not { } ads) return;
        ads.requestGameBanner(ID);
        ads.showGameBanner(ID);
    }

    protected override void HideBanner() => AdsPlugin.Existing?.hideGameBanner(ID);
}

/// <summary>The left extra-big banner (250 × 50 at the bottom left).</summary>
public sealed class ExtraBigBannerLeftEnableAndDisableScript : ExtraBigBannerPanel
{
    protected override void ShowBanner()
    {
        if (AdsPlugin.Existing is not { } ads) return;
        ads.requestExtraBigBannerAdLeft();
        ads.showExtraBigBannerAdLeft();
    }

    protected override void HideBanner() => AdsPlugin.Existing?.hideExtraBigBannerAdLeft();
}

/// <summary>The right extra-big banner (250 × 250 at the bottom right).</summary>
public sealed class ExtraBigBannerRightEnableAndDisableScript : ExtraBigBannerPanel
{
    protected override void ShowBanner()
    {
        if (AdsPlugin.Existing is not { } ads) return;
        ads.requestExtraBigBannerAdRight();
        ads.showExtraBigBannerAdRight();
    }

    protected override void HideBanner() => AdsPlugin.Existing?.hideExtraBigBannerAdRight();
}

/// <summary>The 250 × 210 banner of unit <see cref="ID"/> at the bottom right.</summary>
public sealed class extraBigBannerWithIDLeftEnableDisable : ExtraBigBannerPanel
{
    public string ID = "";

    protected override void ShowBanner()
    {
        if (AdsPlugin.Existing is not { } ads) return;
        ads.requestExtraBigBannerAdRightWithID(ID);
        ads.showExtraBigBannerAdRightWithID(ID);
    }

    protected override void HideBanner() => AdsPlugin.Existing?.hideExtraBigBannerAdRightWithID(ID);
}

/// <summary>The 250 × 210 banner of unit <see cref="ID"/> at the bottom left.</summary>
public sealed class extraBigBannerWithIDRightEnableDisable : ExtraBigBannerPanel
{
    public string ID = "";

    protected override void ShowBanner()
    {
        if (AdsPlugin.Existing is not { } ads) return;
        ads.requestExtraBigBannerAdLeftWithID(ID);
        ads.showExtraBigBannerAdLeftWithID(ID);
    }

    protected override void HideBanner() => AdsPlugin.Existing?.hideExtraBigBannerAdLeftWithID(ID);
}

/// <summary>The big banner has no unit in this build: only its registration remains.</summary>
public sealed class BigBannerEnableAndDisableScript : RegisteredBannerPanel
{
    public bool ShowBigBanner;

    protected override void OnEnable() => Register();
    protected override void OnDisable() => Unregister();
    protected override void ShowBanner() => AdsPlugin.Existing?.showBigBannerAd();
    protected override void HideBanner() => AdsPlugin.Existing?.hideBigBannerAd();
}

/// <summary>Hides every registered banner while its panel is shown (a full-screen panel), and shows them again after.</summary>
public sealed class AdsActivatorDeActovatorScript : Behaviour
{
    protected override void OnEnable() => AdsPlugin.Instance?.hideAllAds();
    protected override void OnDisable() => AdsPlugin.Existing?.showAllAds();
}

/// <summary>Does nothing; kept so scenes that carry it still load.</summary>
public sealed class ExtraBigBannerLeftDisableScript : Behaviour;
