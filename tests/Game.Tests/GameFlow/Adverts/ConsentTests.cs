/*
 * Checks the consent dialog, the same component in a scene that is not the first, and the
 * component that copies the remote advert switch into Settings. The consent tests register scene
 * builders, load "Consent", let simulated time pass and then read the panels, the saved values and
 * the log. Registration order matters: ConsentTests registers "Consent" ahead of "Next", while
 * ConsentElsewhereTests puts "First" ahead of it and expects no dialog. The remote tests install
 * an in-memory service before the component is added, because its answer is read on the first
 * frame.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Game.Tests.GameFlow.Adverts;

public class ConsentTests : MenuFixture
{
    /// <summary>
    /// Filled by the scene builder, so it stays null until Open has loaded the scene.
    /// </summary>
    private UserConsentManager? _consent;
    private readonly List<string> _next;

    public ConsentTests()
    {
        Runtime.Scenes.Register("Consent", _ => _consent = ConsentTests.BuildConsent());
        _next = RegisterEmptyScenes("Next");
    }

    /// <summary>The consent panel as a scene has it: terms and privacy hidden, the background shown.</summary>
    internal static UserConsentManager BuildConsent()
    {
        var terms = Panel("Terms", active: false);
        var privacy = Panel("Privacy", active: false);
        var background = Panel("Background");
        // The panels are created first because the callback that fills the component's fields
        // needs them.
        return new GameObject("Consent").AddComponent<UserConsentManager>(c =>
        {
            c.TermsPanel = terms;
            c.PrivacyButton = privacy;
            c.Background = background;
        });
    }

    /// <summary>
    /// Loads the scene at once and runs one frame, so the start-up effects are visible to the
    /// caller. Settings that should influence the start must therefore be written before this call.
    /// </summary>
    private UserConsentManager Open()
    {
        Runtime.Scenes.LoadNow("Consent");
        Frames(1);
        return _consent!;
    }

    /// <summary>
    /// The ten seconds before the answer show that waiting alone does not leave the scene. After
    /// the answer the checks fall at 1.1 s (plugin started), 5.9 s (still here) and 6.1 s ("Next"
    /// loaded), which brackets the six seconds.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void FirstRun_AsksOnce_StoresTheAnswer_AndMovesOnSixSecondsLater(bool yes, int stored)
    {
        using var log = new LogCapture();
        var consent = Open();
        Assert.True(consent.TermsPanel!.ActiveSelf);
        Seconds(10f);
        Assert.Empty(_next);

        if (yes) consent.OnBtnYes();
        else consent.OnBtnNo();
        Assert.Equal(stored, Settings.GetInt("userConsent"));
        Assert.Equal(1, Settings.GetInt("TermsShown"));
        Assert.Equal(yes, MediationSettings.userConsent);
        Assert.False(consent.TermsPanel.ActiveSelf);
        Assert.True(log.Contains("***** Setting User Consent For Consoli: " + yes + " *****"));

        Seconds(1.1f);
        Assert.True(log.Contains("initiliazePlugin with consent: " + yes));
        Seconds(4.8f);
        Assert.Empty(_next);
        Seconds(0.2f);
        Assert.Equal(new[] { "Next" }, _next);
    }

    /// <summary>
    /// Both keys are saved before the scene opens, as a returning player would have them. The log
    /// is read at about 1.9 s and 2.1 s, on either side of the two-second wait.
    /// </summary>
    [Fact]
    public void AnsweredEarlier_SkipsTheDialog_AndStartsTheAdvertsAfterTwoSeconds()
    {
        Settings.SetInt("TermsShown", 1);
        Settings.SetInt("userConsent", 1);
        using var log = new LogCapture();
        var consent = Open();
        Assert.False(consent.TermsPanel!.ActiveSelf);
        Assert.True(MediationSettings.userConsent);
        Seconds(1.9f);
        Assert.False(log.Contains("initiliazePlugin"));
        Seconds(0.2f);
        Assert.True(log.Contains("initiliazePlugin with consent: True"));
        Seconds(5f);
        Assert.Equal(new[] { "Next" }, _next);
        Assert.False(consent.TermsPanel.ActiveSelf);
    }

    [Fact]
    public void PrivacyButton_OpensThePrivacyPage()
    {
        var consent = Open();
        consent.OnBtnPrivacy();
        Assert.Equal(new[] { Game.GameFlow.OutsidePages.PrivacyPage }, os.Opened);
    }
}

public class ConsentElsewhereTests : MenuFixture
{
    /// <summary>
    /// Ten seconds is longer than the six that the dialog takes to move on after an answer, so an
    /// unwanted scene change would show here. TermsShown staying 0 means that the question still
    /// counts as unasked.
    /// </summary>
    [Fact]
    public void InAnyOtherScene_OnlyTheBackgroundGoes_AndThePrivacyButtonShows()
    {
        var first = RegisterEmptyScenes("First");
        UserConsentManager? consent = null;
        Runtime.Scenes.Register("Consent", _ => consent = ConsentTests.BuildConsent());
        Runtime.Scenes.LoadNow("Consent");
        Seconds(10f);
        Assert.False(consent!.Background!.ActiveSelf);
        Assert.True(consent.PrivacyButton!.ActiveSelf);
        Assert.False(consent.TermsPanel!.ActiveSelf);
        Assert.Empty(first);
        Assert.Equal("Consent", Runtime.Scenes.ActiveSceneName);
        Assert.Equal(0, Settings.GetInt("TermsShown"));
    }
}

public class RemoteSwitchTests : MenuFixture
{
    /// <summary>
    /// Answers from memory. Fetch calls back before it returns, so Status and ShowAds must be set
    /// beforehand. Until Activate is called, GetBool gives the default registered for the Android
    /// key, and any other key reads false.
    /// </summary>
    private sealed class FakeConfig : IRemoteConfig
    {
        public RemoteFetchStatus Status = RemoteFetchStatus.Success;
        public bool ShowAds = true;
        public IReadOnlyDictionary<string, object>? Defaults;
        public bool Activated;
        public bool IsUsable => true;
        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => Defaults = defaults;
        public void Fetch(Action<RemoteFetchStatus> completed) => completed(Status);
        /// <summary>
        /// The assignment is also the return value, so activation reports true.
        /// </summary>
        public bool Activate() => Activated = true;
        public bool GetBool(string key) => key == "ShowAdsAndroid" ? (Activated ? ShowAds : (bool)Defaults![key]) : false;
    }

    /// <summary>
    /// Seeds the saved switch if asked, then registers the service before the component exists, and
    /// runs one frame for the fetch and its callback.
    /// </summary>
    private FakeConfig Run(RemoteFetchStatus status, bool showAds, int? before = null)
    {
        if (before is { } b) Settings.SetInt("RemoteConfigCheck", b);
        var config = new FakeConfig { Status = status, ShowAds = showAds };
        Runtime.SetService<IRemoteConfig>(config);
        new GameObject("Remote").AddComponent<RemoteConfigSwitch>();
        Frames(1);
        return config;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ASuccessfulFetch_WritesTheAndroidSwitch(bool showAds, int expected)
    {
        // Starts from the opposite value: when 1 is expected, 0 is saved first, so the test passes
        // only if the switch is really written.
        var config = Run(RemoteFetchStatus.Success, showAds, before: 1 - expected);
        Assert.True(config.Activated);
        Assert.Equal(expected, Settings.GetInt("RemoteConfigCheck"));
        Assert.Equal(false, config.Defaults!["GameEasy"]);
        Assert.Equal(false, config.Defaults["ShowAdsIOS"]);
        Assert.Equal(true, config.Defaults["ShowAdsAndroid"]);
    }

    /// <summary>
    /// The fake offers false while 1 is saved, so activating and storing the fetched value would
    /// turn the 1 into 0.
    /// </summary>
    [Theory]
    [InlineData(RemoteFetchStatus.Failure)]
    [InlineData(RemoteFetchStatus.Pending)]
    [InlineData(RemoteFetchStatus.Throttled)]
    [InlineData(RemoteFetchStatus.Cancelled)]
    public void OtherOutcomes_ChangeNothing(RemoteFetchStatus status)
    {
        var config = Run(status, showAds: false, before: 1);
        Assert.False(config.Activated);
        Assert.Equal(1, Settings.GetInt("RemoteConfigCheck"));
    }

    [Fact]
    public void WithoutAService_ItSaysSo_AndAFreshInstallShowsNoAdverts()
    {
        using var log = new LogCapture();
        new GameObject("Remote").AddComponent<RemoteConfigSwitch>();
        Frames(1);
        Assert.True(log.Warnings > 0);
        // HasKey tells a missing entry from a stored 0, which GetInt alone would not.
        Assert.False(Settings.HasKey("RemoteConfigCheck"));
    }
}
