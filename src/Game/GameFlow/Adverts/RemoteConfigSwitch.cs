using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// The remote switch for adverts: gives the remote configuration its defaults, fetches, and on a successful
/// fetch writes "RemoteConfigCheck" = 1 when "ShowAdsAndroid" is on (else 0). Any other outcome changes nothing.
/// </summary>
public sealed class RemoteConfigSwitch : Behaviour
{
    public const string GameEasy = "GameEasy";
    public const string ShowAdsIOS = "ShowAdsIOS";
    public const string ShowAdsAndroid = "ShowAdsAndroid";

    public static readonly IReadOnlyDictionary<string, object> Defaults = new Dictionary<string, object>
    {
        [GameEasy] = false,
        [ShowAdsIOS] = false,
        [ShowAdsAndroid] = true,
    };

    protected override void Start()
    {
        var config = Runtime.GetService<IRemoteConfig>();
        if (config is null || !config.IsUsable)
        {
            Log.Warning("The remote configuration cannot be used in this run; adverts stay as they were.");
            return;
        }
        config.SetDefaults(Defaults);
        var settings = Runtime.Settings;
        config.Fetch(status => FetchCompleted(config, settings, status));
    }

    /// <summary>What a finished fetch does; only a success touches the store.</summary>
    public static void FetchCompleted(IRemoteConfig config, SettingsStore settings, RemoteFetchStatus status)
    {
        if (status != RemoteFetchStatus.Success)
        {
            Log.Info($"Remote configuration fetch ended as {status}; adverts stay as they were.");
            return;
        }
        config.Activate();
        bool show = config.GetBool(ShowAdsAndroid);
        settings.SetInt(SaveKeys.RemoteConfigCheck, show ? 1 : 0);
        Log.Info($"Remote configuration fetched: adverts {(show ? "allowed" : "off")}.");
    }
}
