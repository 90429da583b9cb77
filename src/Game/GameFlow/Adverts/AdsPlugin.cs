using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// The advert wrapper every screen calls: one per run, made in the first scene and kept across scene changes;
/// a second one found in a later scene removes itself. Banners and interstitials need "RemoteConfigCheck" = 1;
/// rewarded videos do not. Its own waits run on real time, so a paused game does not hold them up.
/// </summary>
public sealed partial class AdsPlugin : Behaviour
{
    private static AdsPlugin? _instance;

    /// <summary>Banners made so far, by unit.</summary>
    public static readonly Dictionary<string, IBannerView> banners = new(StringComparer.Ordinal);
    /// <summary>Interstitials made so far, by unit.</summary>
    public static readonly Dictionary<string, IInterstitialAd> preloadedInterstitials = new(StringComparer.Ordinal);
    public static readonly List<Action> HideAllAds = new();
    public static readonly List<Action> ShowAllAds = new();

    /// <summary>A loading overlay shown for a moment while an interstitial opens.</summary>
    public GameObject? Loader;
    public List<Action> onCompleteRewardedVideo = new();
    /// <summary>The request latch of the preloaded interstitials: set by a request, cleared by the show that follows.</summary>
    public bool check;

    private IRewardedVideo? rewardBasedVideo;

    /// <summary>The wrapper: the one already made, else the one in the scene, else a new one; kept across scene changes.</summary>
    public static AdsPlugin? Instance
    {
        get
        {
            if (Existing is { } alive) return alive;
            if (!Runtime.HasCurrent) return null;
            var found = GameObject.FindObjectOfType<AdsPlugin>() ?? new GameObject("AdsPlugin").AddComponent<AdsPlugin>();
            return found.IsDestroyed ? null : found;
        }
    }

    /// <summary>The wrapper if one is alive in the current runtime; never makes one.</summary>
    public static AdsPlugin? Existing =>
        _instance is { IsDestroyed: false } i && Runtime.HasCurrent && i.Runtime == Runtime.Current ? i : null;

    protected override void Awake()
    {
        if (Existing is { } first && first != this)
        {
            Destroy(GameObject);
            return;
        }
        if (_instance is not null && _instance != this) ForgetAll();
        _instance = this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        ForgetAll();
    }

    private static void ForgetAll()
    {
        banners.Clear();
        preloadedInterstitials.Clear();
        HideAllAds.Clear();
        ShowAllAds.Clear();
    }

    private IAdvertService Service => Runtime.GetService<IAdvertService>() ?? HouseAdService.Install(Runtime);

    /// <summary>Banners and interstitials only once the remote switch has allowed them.</summary>
    public bool AdsAllowed => Runtime.Settings.GetInt(SaveKeys.RemoteConfigCheck) == 1;

    public static readonly string[] StoragePermissions =
    {
        "android.permission.WRITE_EXTERNAL_STORAGE",
        "android.permission.READ_EXTERNAL_STORAGE",
    };

    public void initiliazePlugin(bool consent)
    {
        var os = Platform.System(Runtime);
        if (!os.HasPermission(StoragePermissions[0]) || !os.HasPermission(StoragePermissions[1])) os.RequestPermissions(StoragePermissions);
        MediationSettings.userConsent = consent;
        var service = Service;
        service.Initialize(MediationSettings.applicationId);
        EnsureRewardedVideo();
        foreach (var partner in service.MediationPartners)
        {
            partner.SetDataCollectionRestricted(!consent);
            partner.SetConsent(consent);
        }
        Log.Info("initiliazePlugin with consent: " + consent);
    }

    /// <summary>Test devices, the keyword and "npa" ("1" without the player's consent, "0" with it).</summary>
    public static AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        request.TestDevices.AddRange(MediationSettings.testDevices);
        request.Keywords.Add(MediationSettings.Keyword);
        request.Extras["npa"] = MediationSettings.userConsent ? "0" : "1";
        return request;
    }

    public void hideAllAds() => RunAll(HideAllAds);
    public void showAllAds() => RunAll(ShowAllAds);

    private static void RunAll(List<Action> actions)
    {
        for (int i = 0; i < actions.Count; i++) actions[i]();
    }
}
