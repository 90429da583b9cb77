using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>A house banner: a strip drawn at its anchor once loaded, shown unless hidden.</summary>
internal sealed class HouseBanner(HouseAdService service, string unitId, AdSize size, AdPosition position) : IBannerView
{
    private GameObject? _view;
    private bool _loading, _destroyed, _wanted = true;

    public string UnitId { get; } = unitId;
    public bool IsLoaded { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    public void LoadAd(AdRequest request)
    {
        service.Remember(request);
        if (_loading || IsLoaded || _destroyed) return;
        _loading = true;
        service.After(HouseAdService.BannerLoadSeconds, Finish);
    }

    private void Finish()
    {
        _loading = false;
        if (_destroyed) return;
        if (!service.HasFill(UnitId, out var message))
        {
            FailedToLoad?.Invoke(message);
            return;
        }
        IsLoaded = true;
        _view = service.Stage.MakeBanner(UnitId, size, position, service.NextAdvert());
        _view.SetActive(_wanted);
        Loaded?.Invoke();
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
        _destroyed = true;
        if (_view is { IsDestroyed: false } v) GameObject.Destroy(v);
        _view = null;
    }
}

/// <summary>A house interstitial: a full-screen house advert with a close button, shown once per load.</summary>
internal sealed class HouseInterstitial(HouseAdService service, string unitId) : IInterstitialAd
{
    private bool _loaded, _loading, _destroyed, _showing;

    public string UnitId { get; } = unitId;
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request)
    {
        service.Remember(request);
        if (_loaded || _loading || _destroyed) return;
        _loading = true;
        service.After(HouseAdService.InterstitialLoadSeconds, Finish);
    }

    private void Finish()
    {
        _loading = false;
        if (_destroyed) return;
        if (!service.HasFill(UnitId, out var message))
        {
            FailedToLoad?.Invoke(message);
            return;
        }
        _loaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!_loaded || _destroyed)
        {
            Log.Warning($"Interstitial \"{UnitId}\" was asked to show before it loaded; nothing is shown.");
            return;
        }
        _loaded = false;
        _showing = true;
        service.Stage.ShowInterstitial(this, service.NextAdvert());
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
        _destroyed = true;
        _loaded = false;
        if (_showing) service.Stage.CloseInterstitial();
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
