/*
 * Preloads full-screen adverts by unit and shows them, waiting if one is still loading. A request
 * sets the check latch and stores an advert in preloadedInterstitials; the show that follows
 * clears the latch and either starts ShowRoutine at once or leaves WaitAndShow polling until the
 * advert is loaded. The latch is shared by all units, so requests and shows are expected to
 * alternate.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

public sealed partial class AdsPlugin
{
    public const float LoaderSeconds = 1f;
    public const float PollSeconds = 0.1f;

    /// <summary>Units whose interstitial is being waited for, so two shows never wait on the same one.</summary>
    private readonly HashSet<string> _polling = new(StringComparer.Ordinal);

    public void requestInterstitialPreLoadAd(string unit)
    {
        if (check) return;
        // Set before the AdsAllowed test, so a request made while adverts are off still counts and
        // the next show clears it.
        check = true;
        if (!AdsAllowed) return;
        if (preloadedInterstitials.TryGetValue(unit, out var existing))
        {
            if (existing.IsLoaded())
            {
                Log.Info("requestInterstitialAd(): isLoaded " + true);
                return;
            }
            // An advert that is not loaded is destroyed and replaced, which keeps at most one
            // entry per unit.
            existing.Destroy();
            preloadedInterstitials.Remove(unit);
        }
        Log.Info("requestInterstitialAd(): with AdUnit: " + unit);
        var ad = Service.CreateInterstitial(unit);
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        preloadedInterstitials[unit] = ad;
        ad.LoadAd(CreateAdRequest());
    }

    public void showInterstitialPreLoadAd(string unit)
    {
        if (!check) return;
        check = false;
        if (!AdsAllowed || !preloadedInterstitials.TryGetValue(unit, out var ad)) return;
        if (ad.IsLoaded())
        {
            StartRoutine(ShowRoutine(ad));
            return;
        }
        Log.Info("Interstitial video ad is not ready yet");
        // Add returns false if the unit is already being waited for, so no second poll starts.
        if (_polling.Add(unit)) StartRoutine(WaitAndShow(unit));
    }

    /// <summary>Polls on real time until the unit's interstitial has loaded, then shows it (across scene changes).</summary>
    private IEnumerator<object?> WaitAndShow(string unit)
    {
        var wait = new WaitForSecondsRealtime(PollSeconds);
        try
        {
            while (true)
            {
                yield return wait;
                // Looked up afresh on each poll, because a new request may have replaced the
                // advert meanwhile. One that needs 0.25 s more is found on the third poll, at
                // about 0.3 s.
                if (preloadedInterstitials.TryGetValue(unit, out var ad) && ad.IsLoaded())
                {
                    StartRoutine(ShowRoutine(ad));
                    yield break;
                }
            }
        }
        finally { _polling.Remove(unit); }
    }

    private IEnumerator<object?> ShowRoutine(IInterstitialAd ad)
    {
        // Kept in a local so that the object switched on here is the one switched off later, even
        // if Loader is reassigned during the wait.
        var loader = Loader;
        GameObject? first = loader is not null && loader.Node.ChildCount > 0 ? loader.Node.GetChild(0).GameObject : null;
        if (loader is not null)
        {
            loader.SetActive(true);
            first?.SetActive(true);
        }
        ad.Show();
        yield return new WaitForSecondsRealtime(LoaderSeconds);
        // The overlay may have been destroyed during the one-second wait, for instance with its
        // scene.
        if (loader is { IsDestroyed: false })
        {
            first?.SetActive(false);
            loader.SetActive(false);
        }
    }

    private void HandleInterstitialFailedToLoad(string message)
    {
        requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
    }
}
