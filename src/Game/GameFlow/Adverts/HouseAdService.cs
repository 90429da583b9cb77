using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// The advertising service of this build: offline, serving house adverts drawn in the game's own interface.
/// Loads finish after a short real-time delay and report loaded or failed; a unit without an identifier has no
/// fill. Nothing goes to the network.
/// </summary>
public sealed class HouseAdService : IAdvertService
{
    public const float BannerLoadSeconds = 0.4f;
    public const float InterstitialLoadSeconds = 1f;
    public const float VideoLoadSeconds = 1.5f;
    public const float VideoSeconds = 5f;
    public static readonly AdReward VideoReward = new("XP", 500);

    private readonly Runtime _runtime;
    private readonly HousePartner _partner = new();
    private readonly IMediationPartner[] _partners;
    private HouseRewardedVideo? _video;
    private HouseAdStage? _stage;
    private int _nextAdvert;

    private HouseAdService(Runtime runtime)
    {
        _runtime = runtime;
        _partners = new IMediationPartner[] { _partner };
    }

    /// <summary>Makes the service the runtime's advertising service.</summary>
    public static HouseAdService Install(Runtime runtime)
    {
        var service = new HouseAdService(runtime);
        runtime.SetService<IAdvertService>(service);
        return service;
    }

    public string? ApplicationId { get; private set; }
    /// <summary>The last request any advert was loaded with.</summary>
    public AdRequest? LastRequest { get; private set; }
    /// <summary>Loads still to fail on purpose, for checks of the failure path.</summary>
    public int FailNextLoads { get; set; }

    public IReadOnlyList<IMediationPartner> MediationPartners => _partners;
    public HousePartner Partner => _partner;

    public void Initialize(string applicationId)
    {
        ApplicationId = applicationId;
        Log.Info($"House advert service started for \"{applicationId}\".");
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(this, unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    public IRewardedVideo RewardedVideo => _video ??= new HouseRewardedVideo(this);

    /// <summary>The interface the adverts are drawn on; made on first use and kept across scene changes.</summary>
    internal HouseAdStage Stage
    {
        get
        {
            if (_stage is { IsDestroyed: false } s) return s;
            _stage = HouseAdStage.Create(_runtime);
            return _stage;
        }
    }

    internal void Remember(AdRequest request) => LastRequest = request;

    /// <summary>The house advert for the next view made, in turn.</summary>
    internal HouseAdvert NextAdvert()
    {
        var all = HouseAdverts.All;
        return all[_nextAdvert++ % all.Length];
    }

    /// <summary>Whether a load of the unit succeeds; when not, why.</summary>
    internal bool HasFill(string unitId, out string message)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            message = "No fill: the advert unit has no identifier.";
            return false;
        }
        if (FailNextLoads > 0)
        {
            FailNextLoads--;
            message = $"No fill for \"{unitId}\".";
            return false;
        }
        message = "";
        return true;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    internal void After(float seconds, Action action) => Stage.StartRoutine(Delay(seconds, action));

    private static IEnumerator<object?> Delay(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}

/// <summary>The one mediation partner of the house service; it only remembers what it was told.</summary>
public sealed class HousePartner : IMediationPartner
{
    public string Name => "House";
    public bool? DataCollectionRestricted { get; private set; }
    public bool? Consent { get; private set; }

    public void SetDataCollectionRestricted(bool restricted) => DataCollectionRestricted = restricted;
    public void SetConsent(bool consent) => Consent = consent;
}
