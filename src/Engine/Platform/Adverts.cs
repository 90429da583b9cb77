namespace CircuitRush.Engine;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner's size in reference units of the 1280×720 screen.</summary>
public readonly record struct AdSize(int Width, int Height);

/// <summary>What the player gets for watching a rewarded video.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>What every advert request carries: test devices, keywords and extras (such as "npa").</summary>
public sealed class AdRequest
{
    public List<string> TestDevices { get; } = new();
    public List<string> Keywords { get; } = new();
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>A banner: loads, then shows at its place until hidden or destroyed.</summary>
public interface IBannerView
{
    string UnitId { get; }
    bool IsLoaded { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen advert, loaded ahead and shown once.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    bool IsLoaded();
    void LoadAd(AdRequest request);
    void Show();
    void Destroy();
}

/// <summary>The one rewarded video: loaded for a unit, shown once, and it pays when watched to the end.</summary>
public interface IRewardedVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    event Action<AdReward>? Rewarded;
    event Action? Closed;
    bool IsLoaded();
    void LoadAd(AdRequest request, string unitId);
    void Show();
}

/// <summary>A partner network of the advertising service, told about the player's consent.</summary>
public interface IMediationPartner
{
    string Name { get; }
    void SetDataCollectionRestricted(bool restricted);
    void SetConsent(bool consent);
}

/// <summary>The advertising service: banners, interstitials and the rewarded video, and its mediation partners.</summary>
public interface IAdvertService
{
    void Initialize(string applicationId);
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideo RewardedVideo { get; }
    IReadOnlyList<IMediationPartner> MediationPartners { get; }
}
