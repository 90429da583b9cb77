namespace CircuitRush.Engine;

/// <summary>How a fetch of the remote configuration ended.</summary>
public enum RemoteFetchStatus { Success, Failure, Pending, Throttled, Cancelled }

/// <summary>
/// The remote configuration service: values the game reads by key, with defaults the game gives, replaced by
/// fetched values once a successful fetch has been activated. Completion is reported on the main thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>False when the service cannot be used at all in this run.</summary>
    bool IsUsable { get; }

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Starts a fetch; <paramref name="completed"/> runs once, a moment later, with how it ended.</summary>
    void Fetch(Action<RemoteFetchStatus> completed);

    /// <summary>Makes the values of the last successful fetch the ones read; false when there were none to activate.</summary>
    bool Activate();

    /// <summary>The active value (or the default) of a key as a flag; absent keys read false.</summary>
    bool GetBool(string key);
}
