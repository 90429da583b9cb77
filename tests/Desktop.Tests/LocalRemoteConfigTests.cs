/*
 * Checks the remote configuration that is read from a local JSON file. Each test gets its own
 * folder and runtime, writes the file or leaves it out, and then uses the configuration. Read and
 * Activate are first tried directly, then the delayed Fetch, and last the RemoteConfigSwitch
 * component working through the registered service. Time passes only by the Frame calls in the
 * tests.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Desktop.Tests;

public sealed class LocalRemoteConfigTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "circuit-rush-tests", Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;

    public LocalRemoteConfigTests()
    {
        Log.ToStandardError = false;
        Directory.CreateDirectory(_dir);
        _runtime = new Runtime();
    }

    private string FilePath => Path.Combine(_dir, LocalRemoteConfig.FileName);

    /// <summary>
    /// The defaults must be in place before reading, since the missing and broken file cases expect
    /// ShowAdsAndroid to be true from them.
    /// </summary>
    private LocalRemoteConfig Config()
    {
        var config = new LocalRemoteConfig(_runtime, FilePath);
        config.SetDefaults(RemoteConfigSwitch.Defaults);
        return config;
    }

    /// <summary>
    /// A null file means none is written, and that counts as success with defaults. Comments, a
    /// trailing comma, unknown keys and a quoted "false" are accepted. Cut-off text, an array at
    /// the root and an empty file fail.
    /// </summary>
    [Theory]
    [InlineData(null, RemoteFetchStatus.Success, true)]
    [InlineData("{ \"ShowAdsAndroid\": false }", RemoteFetchStatus.Success, false)]
    [InlineData("{ \"ShowAdsAndroid\": true, \"GameEasy\": 1 }", RemoteFetchStatus.Success, true)]
    [InlineData("{ \"ShowAdsAndroid\": \"false\" }", RemoteFetchStatus.Success, false)]
    [InlineData("{ // a note\n \"ShowAdsAndroid\": false, }", RemoteFetchStatus.Success, false)]
    [InlineData("{ \"ShowAdsAndroid\": fals", RemoteFetchStatus.Failure, true)]
    [InlineData("[ false ]", RemoteFetchStatus.Failure, true)]
    [InlineData("\u0000\u0001 garbage", RemoteFetchStatus.Failure, true)]
    [InlineData("", RemoteFetchStatus.Failure, true)]
    public void Read_MissingFileKeepsTheDefaults_ABrokenOneFailsTheFetch(string? file, RemoteFetchStatus status, bool showAds)
    {
        if (file is not null) File.WriteAllText(FilePath, file);
        using var log = new LogCapture();
        var config = Config();
        Assert.Equal(status, config.Read());
        // Activated even after a failed read, to show that this leaves the default value standing.
        config.Activate();
        Assert.Equal(showAds, config.GetBool(RemoteConfigSwitch.ShowAdsAndroid));
        Assert.Equal(status == RemoteFetchStatus.Failure, log.Warnings > 0);
    }

    [Fact]
    public void Fetch_CompletesHalfARealSecondLater_EvenWhilePaused()
    {
        File.WriteAllText(FilePath, "{ \"ShowAdsAndroid\": false }");
        var config = Config();
        RemoteFetchStatus? result = null;
        config.Fetch(s => result = s);
        _runtime.Clock.TimeScale = 0f;
        // Twenty frames of 0.02 s make 0.4 s, short of the half second; the ten after the first
        // check bring it to 0.6 s. With the time scale at 0, a wait on scaled time would not end.
        for (int i = 0; i < 20; i++) _runtime.Frame(0.02f);
        Assert.Null(result);
        for (int i = 0; i < 10; i++) _runtime.Frame(0.02f);
        Assert.Equal(RemoteFetchStatus.Success, result);
    }

    /// <summary>
    /// A null "before" means the key starts unset, and a null "after" that it must still be unset.
    /// False is stored as 0 and true as 1. A failed fetch leaves an existing 1 alone and creates no
    /// key, while a missing file succeeds and writes the default as 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"ShowAdsAndroid\": false }", 1, 0)]
    [InlineData("not json at all", 1, 1)]
    [InlineData("not json at all", null, null)]
    [InlineData(null, null, 1)]
    public void RemoteSwitch_OnTheLocalFile_WritesOnlyOnASuccessfulFetch(string? file, int? before, int? after)
    {
        if (file is not null) File.WriteAllText(FilePath, file);
        if (before is { } b) _runtime.Settings.SetInt("RemoteConfigCheck", b);
        _runtime.SetService<IRemoteConfig>(new LocalRemoteConfig(_runtime, FilePath));
        new GameObject("Remote").AddComponent<RemoteConfigSwitch>();
        // Forty frames make 0.8 s, enough for the delayed fetch to complete.
        for (int i = 0; i < 40; i++) _runtime.Frame(0.02f);
        Assert.Equal(after.HasValue, _runtime.Settings.HasKey("RemoteConfigCheck"));
        if (after is { } a) Assert.Equal(a, _runtime.Settings.GetInt("RemoteConfigCheck"));
    }

    public void Dispose()
    {
        _runtime.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
