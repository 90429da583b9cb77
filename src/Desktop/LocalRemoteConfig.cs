using System.Text.Json;
using CircuitRush.Engine;

namespace CircuitRush.Desktop;

/// <summary>
/// The remote configuration of this build, read from "remote-config.json" in the data folder: a JSON object of
/// keys with true/false, numbers or texts, for example <c>{ "ShowAdsAndroid": false }</c>. A fetch completes half a
/// second of real time later; with no file it succeeds with nothing fetched (the defaults hold); a file that
/// cannot be read or is not such an object is logged and the fetch fails.
/// </summary>
internal sealed class LocalRemoteConfig(Runtime runtime, string path) : IRemoteConfig
{
    public const string FileName = "remote-config.json";
    public const float FetchSeconds = 0.5f;

    private readonly Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, object> _active = new(StringComparer.Ordinal);
    private Dictionary<string, object>? _fetched;

    public string Path { get; } = path;

    public bool IsUsable => true;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (key, value) in defaults) _defaults[key] = value;
    }

    public void Fetch(Action<RemoteFetchStatus> completed) => runtime.Routines.StartDetached(FetchLater(completed));

    private IEnumerator<object?> FetchLater(Action<RemoteFetchStatus> completed)
    {
        yield return new WaitForSecondsRealtime(FetchSeconds);
        completed(Read());
    }

    /// <summary>Reads the file now; the values wait for <see cref="Activate"/>.</summary>
    public RemoteFetchStatus Read()
    {
        if (!File.Exists(Path))
        {
            Log.Info($"No remote configuration file \"{Path}\"; the defaults hold.");
            _fetched = new Dictionary<string, object>(StringComparer.Ordinal);
            return RemoteFetchStatus.Success;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not one JSON object of keys");
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.True: values[p.Name] = true; break;
                    case JsonValueKind.False: values[p.Name] = false; break;
                    case JsonValueKind.Number: values[p.Name] = p.Value.GetDouble(); break;
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    default: Log.Warning($"Remote configuration key \"{p.Name}\" in \"{Path}\" is not a flag, number or text; ignored."); break;
                }
            }
            _fetched = values;
            return RemoteFetchStatus.Success;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote configuration file \"{Path}\" cannot be read ({e.Message}); the fetch counts as failed.");
            return RemoteFetchStatus.Failure;
        }
    }

    public bool Activate()
    {
        if (_fetched is null) return false;
        _active = _fetched;
        _fetched = null;
        return true;
    }

    public bool GetBool(string key)
    {
        if (!_active.TryGetValue(key, out var value) && !_defaults.TryGetValue(key, out value)) return false;
        return value switch
        {
            bool b => b,
            double d => d != 0,
            string s => bool.TryParse(s, out var b) ? b : s == "1",
            _ => false,
        };
    }
}
