/*
 * Checks AdsPlugin, through which the game asks for banners, interstitials and rewarded videos,
 * against HouseAdService, which plays the advert network. A request starts a timed load, and a
 * show makes the advert appear, for banners and interstitials also when it is called before the
 * load ends. Seconds moves the clock past those times, and HouseAdStage tells what is on screen.
 * Banners and interstitials need AllowAdverts first. Interstitials also pass a latch, the check
 * field: a request sets it and a show uses it up.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Game.Tests.GameFlow.Adverts;

public class AdsPluginTests : MenuFixture
{
    private readonly AdsPlugin _ads;
    private readonly HouseAdService _service;

    public AdsPluginTests()
    {
        _service = HouseAdService.Install(Runtime);
        _ads = new GameObject("AdsPlugin").AddComponent<AdsPlugin>();
    }

    /// <summary>
    /// Until this setting is 1, requests for banners and interstitials leave no entry behind, so
    /// call it before the request.
    /// </summary>
    private void AllowAdverts() => Settings.SetInt("RemoteConfigCheck", 1);

    private HouseAdStage Stage => GameObject.FindObjectOfType<HouseAdStage>()!;

    private static string Unit => MediationSettings.interOnSelectionAdUnitId;

    [Fact]
    public void BeforeTheRemoteSwitch_NoBannerOrInterstitial_ButRewardedVideosWork()
    {
        _ads.requestBannerAd();
        _ads.showBannerAd();
        _ads.requestInterstitialPreLoadAd(Unit);
        _ads.showInterstitialPreLoadAd(Unit);
        Seconds(2f);
        Assert.Empty(AdsPlugin.banners);
        Assert.Empty(AdsPlugin.preloadedInterstitials);
        Assert.Null(GameObject.Find("Banner " + MediationSettings.bannerAdUnitId));

        int paid = 0;
        _ads.onCompleteRewardedVideo.Add(() => paid++);
        _ads.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        // Waits 0.1 s past the load time, as showing a video that has not loaded only logs.
        Seconds(HouseAdService.VideoLoadSeconds + 0.1f);
        _ads.showRewardedVideo();
        Assert.True(Stage.VideoShown);
        // Nothing is paid 0.2 s before the video ends; 0.4 s later, 0.2 s past the end, the reward
        // has come exactly once.
        Seconds(HouseAdService.VideoSeconds - 0.2f);
        Assert.Equal(0, paid);
        Seconds(0.4f);
        Assert.Equal(1, paid);
        Assert.False(Stage.VideoShown);
    }

    [Fact]
    public void MainBanner_LoadsAndShowsAtItsPlace_OnePerUnit_AndHides()
    {
        AllowAdverts();
        _ads.requestBannerAd();
        _ads.requestBannerAd();
        // The show comes before the load is over, and the strip must still appear once it ends.
        // The two requests must leave one entry for the unit.
        _ads.showBannerAd();
        Assert.Single(AdsPlugin.banners);
        Seconds(HouseAdService.BannerLoadSeconds + 0.1f);
        var strip = GameObject.Find("Banner " + MediationSettings.bannerAdUnitId)!;
        Assert.True(strip.ActiveInHierarchy);
        var rect = strip.GetComponent<RectTransform>()!;
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), rect.AnchorMin);
        Assert.Equal(new System.Numerics.Vector2(300f, 40f), rect.SizeDelta);

        using var log = new LogCapture();
        _ads.hideBannerAd();
        Assert.False(strip.ActiveSelf);
        Assert.True(log.Contains("hideBanner called"));
    }

    [Fact]
    public void Interstitial_ShowBeforeLoad_WaitsOnRealTime_AndShowsOnceLoaded_EvenWhilePaused()
    {
        AllowAdverts();
        using var log = new LogCapture();
        _ads.requestInterstitialPreLoadAd(Unit);
        _ads.showInterstitialPreLoadAd(Unit);
        Assert.True(log.Contains("Interstitial video ad is not ready yet"));
        // With a time scale of 0 game time stands still, so only a wait on real time can finish.
        // The checks fall 0.1 s before the load ends and 0.2 s after.
        Time.TimeScale = 0f;
        Seconds(HouseAdService.InterstitialLoadSeconds - 0.1f);
        Assert.False(Stage.InterstitialShown);
        Seconds(0.3f);
        Assert.True(Stage.InterstitialShown);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Latch_ASecondRequestBeforeTheShowIsIgnored_AndAShowWithoutARequestDoesNothing()
    {
        AllowAdverts();
        using var log = new LogCapture();
        _ads.requestInterstitialPreLoadAd(Unit);
        // The latch is already set, so this request for another unit adds no second entry.
        _ads.requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
        Assert.True(_ads.check);
        Assert.Single(AdsPlugin.preloadedInterstitials);
        Seconds(HouseAdService.InterstitialLoadSeconds + 0.1f);

        // The show clears check. The later show, with no request in between, finds the latch down
        // and does nothing, though two seconds pass.
        _ads.showInterstitialPreLoadAd(Unit);
        Assert.False(_ads.check);
        Assert.True(Stage.InterstitialShown);
        CloseInterstitial();

        // The same advert asked for again without a request: nothing.
        _ads.showInterstitialPreLoadAd(Unit);
        Seconds(2f);
        Assert.False(Stage.InterstitialShown);
    }

    [Fact]
    public void NextLevelPressedTwiceQuickly_ShowsOneInterstitial()
    {
        AllowAdverts();
        // No time passes between the two calls. Counting over 3 s also catches a second advert
        // that would follow the first.
        Interstitail_All.RequestAndShow(Unit);
        Interstitail_All.RequestAndShow(Unit);
        Seconds(3f);
        Assert.Equal(1, Stage.InterstitialsShown);
    }

    [Fact]
    public void ShowRoutine_RaisesTheLoaderForOneRealSecond()
    {
        AllowAdverts();
        var loader = Panel("Loader", active: false);
        var cover = Panel("Cover", active: false, parent: loader);
        _ads.Loader = loader;
        _ads.requestInterstitialPreLoadAd(Unit);
        Seconds(HouseAdService.InterstitialLoadSeconds + 0.1f);
        _ads.showInterstitialPreLoadAd(Unit);
        // The cover is a child of the loader but starts inactive on its own, so raising the loader
        // alone would not show it.
        Assert.True(loader.ActiveSelf && cover.ActiveSelf);
        Time.TimeScale = 0f;
        // Game time is frozen, so the second must be counted in real time: still up at 0.9 s, down
        // at 1.1 s.
        Seconds(0.9f);
        Assert.True(loader.ActiveSelf);
        Seconds(0.2f);
        Assert.False(loader.ActiveSelf || cover.ActiveSelf);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void AFailedInterstitial_AsksAgainForTheLevelEndUnit()
    {
        AllowAdverts();
        // Only the first load fails. The wrapper answers with a request for the level-end unit,
        // which leaves the latch set, so check ends true.
        _service.FailNextLoads = 1;
        using var log = new LogCapture();
        Interstitail_All.RequestAndShow(Unit);
        Seconds(HouseAdService.InterstitialLoadSeconds + 0.1f);
        Assert.True(log.Contains("HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.True(AdsPlugin.preloadedInterstitials.ContainsKey(MediationSettings.interOnGpEndAdUnitId));
        Assert.True(_ads.check);
    }

    [Fact]
    public void AnUnloadedInterstitial_IsReplacedOnTheNextRequest()
    {
        AllowAdverts();
        _ads.requestInterstitialPreLoadAd(Unit);
        var first = AdsPlugin.preloadedInterstitials[Unit];
        // Lowers the latch by hand, as the second request would otherwise be ignored. No time has
        // passed, so the first advert is still unloaded when it is replaced.
        _ads.check = false;
        _ads.requestInterstitialPreLoadAd(Unit);
        Assert.NotSame(first, AdsPlugin.preloadedInterstitials[Unit]);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "0")]
    public void EveryRequest_CarriesNpaByConsent_TheKeyword_AndTheTestDevices(bool consent, string npa)
    {
        AllowAdverts();
        // Consent has to be given before the request that should carry it. npa is its reverse: "1"
        // without consent, "0" with it.
        _ads.initiliazePlugin(consent);
        _ads.requestBannerAd();
        var request = _service.LastRequest!;
        Assert.Equal(npa, request.Extras["npa"]);
        Assert.Equal(new[] { "game" }, request.Keywords);
        Assert.Equal(MediationSettings.testDevices, request.TestDevices);

        // LastRequest now holds the video's request, so the same rule is checked for a second kind
        // of advert.
        _ads.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        Assert.Equal(npa, _service.LastRequest!.Extras["npa"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Initialising_PassesTheConsentToThePartners(bool consent)
    {
        using var log = new LogCapture();
        _ads.initiliazePlugin(consent);
        Assert.Equal(consent, MediationSettings.userConsent);
        // The restriction is the reverse of the consent, while Consent takes the value as it is.
        Assert.Equal(!consent, _service.Partner.DataCollectionRestricted);
        Assert.Equal(consent, _service.Partner.Consent);
        Assert.Equal(MediationSettings.applicationId, _service.ApplicationId);
        Assert.True(log.Contains("initiliazePlugin with consent: " + consent));
    }

    [Fact]
    public void Initialising_AsksForStoragePermissionsOnlyWhenMissing()
    {
        var phone = new PhoneSystem();
        // Must be in place before the wrapper initialises. PhoneSystem denies each permission, so
        // the whole list is asked for, once and in order.
        Runtime.SetService<IOperatingSystem>(phone);
        _ads.initiliazePlugin(false);
        Assert.Equal(AdsPlugin.StoragePermissions, phone.Asked);
    }

    [Fact]
    public void ASecondWrapper_RemovesItself()
    {
        var second = new GameObject("AdsPlugin2").AddComponent<AdsPlugin>();
        // The wrapper from the constructor came first and stays the Instance; the frame lets the
        // removal of the later one take effect.
        Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(_ads, AdsPlugin.Instance);
    }

    [Fact]
    public void RewardedVideoNotLoaded_OnlyLogs()
    {
        using var log = new LogCapture();
        _ads.showRewardedVideo();
        Assert.True(log.Contains("Reward based video ad is not ready yet"));
        // No time passes after the request, so its log line reports isLoaded False.
        _ads.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        Assert.True(log.Contains("requestRewardedVideo(): isLoaded False"));
    }

    [Fact]
    public void PanelComponents_ShowTheirBanner_AndHideAllHidesTheRegisteredOnes()
    {
        AllowAdverts();
        const string unit = "house-banner-left";
        var panel = Panel("Panel", active: false);
        // Added while the panel is inactive, so ID and EnableCheck are set before SetActive(true)
        // enables the component.
        panel.AddComponent<BannerGamePlayEnable>(b => { b.ID = unit; b.EnableCheck = true; });
        panel.SetActive(true);
        Seconds(HouseAdService.BannerLoadSeconds + 0.1f);
        var strip = GameObject.Find("Banner " + unit)!;
        Assert.True(strip.ActiveSelf);
        Assert.Single(AdsPlugin.HideAllAds);

        var cover = Panel("FullScreen", active: false);
        cover.AddComponent<AdsActivatorDeActovatorScript>();
        // Turning the cover on hides the banners registered in HideAllAds, and turning it off
        // shows them again. Closing the panel hides its banner and also takes it off that list, so
        // a later cover leaves it alone.
        cover.SetActive(true);
        Assert.False(strip.ActiveSelf);
        cover.SetActive(false);
        Assert.True(strip.ActiveSelf);

        panel.SetActive(false);
        Assert.False(strip.ActiveSelf);
        Assert.Empty(AdsPlugin.HideAllAds);
    }

    [Fact]
    public void HideAllAndShowAll_WithNothingRegistered_DoNothing()
    {
        // Nothing is registered here, so neither call may throw, and the show list must stay
        // empty.
        _ads.hideAllAds();
        _ads.showAllAds();
        Assert.Empty(AdsPlugin.ShowAllAds);
    }

    private void CloseInterstitial()
    {
        // Closes the advert through its button's click event, as a player would. The button must
        // exist, or the lookup gives null and the call throws.
        var close = GameObject.Find(HouseAdStage.CloseButtonName)!.GetComponent<UiClickButton>()!;
        close.OnClick.Invoke();
        Assert.False(Stage.InterstitialShown);
    }

    /// <summary>A phone that has not granted the storage permissions yet.</summary>
    private sealed class PhoneSystem : IOperatingSystem
    {
        /// <summary>
        /// Gathers the permissions over all calls, so asking twice would show up as duplicates in
        /// the comparison.
        /// </summary>
        public List<string> Asked { get; } = new();
        public bool QuitRequested => false;
        public bool OpenAddress(string address) => false;
        public bool HasPermission(string permission) => false;
        public void RequestPermissions(IReadOnlyList<string> permissions) => Asked.AddRange(permissions);
        public void Quit() { }
    }
}
