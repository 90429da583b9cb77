using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// What a house banner and a house interstitial share: a load that waits its seconds and then fills from the
/// house inventory, unless the unit was destroyed meanwhile.
/// </summary>
internal abstract class HouseLoadedUnit(HouseAdService service, string unitId, float loadSeconds)
{
    private bool _loading;

    public string UnitId { get; } = unitId;
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    protected HouseAdService Service => service;
    protected bool Filled { get; set; }
    protected bool Destroyed { get; set; }

    public void LoadAd(AdRequest request)
    {
        service.Remember(request);
        if (_loading || Filled || Destroyed) return;
        _loading = true;
        service.After(loadSeconds, Finish);
    }

    private void Finish()
    {
        _loading = false;
        if (Destroyed) return;
        if (!service.HasFill(UnitId, out var message))
        {
            FailedToLoad?.Invoke(message);
            return;
        }
        Filled = true;
        OnFilled();
        Loaded?.Invoke();
    }

    /// <summary>Runs once the fill has come, before the loaded event.</summary>
    protected virtual void OnFilled() { }
}

/// <summary>A house banner: a strip drawn at its anchor once loaded, shown unless hidden.</summary>
internal sealed class HouseBanner(HouseAdService service, string unitId, AdSize size, AdPosition position)
    : HouseLoadedUnit(service, unitId, HouseAdService.BannerLoadSeconds), IBannerView
{
    private GameObject? _view;
    private bool _wanted = true;

    public bool IsLoaded => Filled;

    protected override void OnFilled()
    {
        _view = Service.Stage.MakeBanner(UnitId, size, position, Service.NextAdvert());
        _view.SetActive(_wanted);
    }

    public void Show()
    {
        _wanted = true;
        if (_view is { IsDestroyed: false } v) v.SetActive(true);
    }

    public void Hide()
    {
        _wanted = false;
        if (_view is { IsDestroyed: false } v) v.SetActive(false);
    }

    public void Destroy()
    {
        Destroyed = true;
        if (_view is { IsDestroyed: false } v) GameObject.Destroy(v);
        _view = null;
    }
}

/// <summary>A house interstitial: a full-screen house advert with a close button, shown once per load.</summary>
internal sealed class HouseInterstitial(HouseAdService service, string unitId)
    : HouseLoadedUnit(service, unitId, HouseAdService.InterstitialLoadSeconds), IInterstitialAd
{
    private bool _showing;

    public event Action? Opening;
    public event Action? Closed;

    public bool IsLoaded() => Filled;

    public void Show()
    {
        if (!Filled || Destroyed)
        {
            Log.Warning($"Interstitial \"{UnitId}\" was asked to show before it loaded; nothing is shown.");
            return;
        }
        Filled = false;
        _showing = true;
        Service.Stage.ShowInterstitial(this, Service.NextAdvert());
        Opening?.Invoke();
    }

    /// <summary>The close button was pressed (or the advert was taken away).</summary>
    internal void OnClosed()
    {
        if (!_showing) return;
        _showing = false;
        Closed?.Invoke();
    }

    public void Destroy()
    {
        Destroyed = true;
        Filled = false;
        if (_showing) Service.Stage.CloseInterstitial();
    }
}

/// <summary>The house rewarded video: a card that counts down five seconds and then pays.</summary>
internal sealed class HouseRewardedVideo(HouseAdService service) : IRewardedVideo
{
    private bool _loaded, _loading, _playing;
    private string _unit = "";

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request, string unitId)
    {
        service.Remember(request);
        if (_loaded || _loading || _playing) return;
        _unit = unitId;
        _loading = true;
        service.After(HouseAdService.VideoLoadSeconds, Finish);
    }

    private void Finish()
    {
        _loading = false;
        if (!service.HasFill(_unit, out var message))
        {
            FailedToLoad?.Invoke(message);
            return;
        }
        _loaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!_loaded || _playing) return;
        _loaded = false;
        _playing = true;
        Opening?.Invoke();
        service.Stage.PlayVideo(this, service.NextAdvert());
        Started?.Invoke();
    }

    /// <summary>The card has counted down: pay, then close.</summary>
    internal void OnWatched()
    {
        _playing = false;
        Rewarded?.Invoke(HouseAdService.VideoReward);
        Closed?.Invoke();
    }
}
