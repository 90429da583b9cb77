/*
 * Draws the house adverts and runs their timing on screen. Create builds the canvas with three
 * layers, and the advert objects then call MakeBanner, ShowInterstitial or PlayVideo. The
 * interstitial and the video card are each built on first use, hidden on closing and reused with
 * new text and colour. Closing is reported back to the interstitial through OnClosed, and a
 * completed countdown to the video through OnWatched.
 */
using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// Where the house adverts are drawn: a canvas above the game's own, kept across scene changes, holding the
/// banner strips at their anchors, the full-screen interstitial and the rewarded-video card.
/// </summary>
public sealed class HouseAdStage : Behaviour
{
    public const string CanvasName = "HouseAdverts";
    public const string CloseButtonName = "CloseAd_UI";
    public const int SortOrder = 500;

    private static readonly Color Ink = new(0.06f, 0.07f, 0.1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    /// <summary>
    /// The index is the number of seconds left, so the six entries cover 0 to 5 and must grow if
    /// HouseAdService.VideoSeconds does.
    /// </summary>
    private static readonly string[] Countdown = { "Reward in 0", "Reward in 1", "Reward in 2", "Reward in 3", "Reward in 4", "Reward in 5" };

    // Banners under the interstitial, the interstitial under the video card, whatever order they are made in.
    private RectTransform _banners = null!, _interstitials = null!, _videos = null!;
    private GameObject? _interstitial;
    private UiImage? _interstitialBand;
    private UiText? _interstitialTitle, _interstitialLine;
    /// <summary>
    /// The advert still owed an OnClosed call; null when none is on screen.
    /// </summary>
    private HouseInterstitial? _shownInterstitial;
    private GameObject? _card;
    private UiText? _cardTitle, _cardCountdown;
    private UiImage? _cardBar;
    /// <summary>
    /// Unscaled clock time at which the running video began; negative means none is running, which
    /// stops Update.
    /// </summary>
    private double _videoStart = -1;

    /// <summary>
    /// The stage has to be made here, because the layer fields are declared non-null but are filled
    /// only after AddComponent returns.
    /// </summary>
    internal static HouseAdStage Create(Runtime runtime)
    {
        var canvas = Ui.Canvas(CanvasName, SortOrder);
        canvas.GameObject.DontDestroyOnLoad();
        var stage = canvas.GameObject.AddComponent<HouseAdStage>();
        // The order of these three lines gives the stacking: each layer is created over the one
        // before it.
        stage._banners = Ui.Element(canvas, "Banners").Stretch();
        stage._interstitials = Ui.Element(canvas, "Interstitials").Stretch();
        stage._videos = Ui.Element(canvas, "Videos").Stretch();
        return stage;
    }

    /// <summary>Whether the full-screen interstitial is on screen.</summary>
    public bool InterstitialShown => _interstitial is { IsDestroyed: false } i && i.ActiveSelf;

    /// <summary>How many interstitials have been put on screen so far.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Whether the rewarded-video card is on screen.</summary>
    public bool VideoShown => _card is { IsDestroyed: false } c && c.ActiveSelf;

    /// <summary>A strip of the given size at its anchor: the house advert's colour, an "AD" tag and its line.</summary>
    internal GameObject MakeBanner(string unit, AdSize size, AdPosition position, HouseAdvert advert)
    {
        // The stage keeps no reference to the strip; the caller gets its GameObject and controls
        // it from then on.
        var strip = Ui.Image(_banners, "Banner " + unit, advert.Color);
        strip.CornerRadius = 6f;
        var anchor = Anchor(position);
        strip.RectTransform.Place(anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
        // The 250 × 210 and 250 × 250 banners get a title, a line and a button; a 250 × 50 one has
        // room for a single line only.
        bool tall = size.Height >= 90;
        var tag = Ui.Image(strip, "AdTag", Ink);
        tag.CornerRadius = 4f;
        tag.RaycastTarget = false;
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(30f, 18f));
        var tagText = Ui.Text(tag, "Text", "AD", 13f, TextAnchor.MiddleCenter);
        tagText.Bold = true;
        tagText.RectTransform.Stretch();
        if (tall)
        {
            var title = Ui.Text(strip, "Title", advert.Title, 30f, TextAnchor.UpperCenter);
            title.Bold = true;
            title.Shadow = true;
            title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(-24f, 40f));
            var line = Ui.Text(strip, "Line", advert.Line, 18f, TextAnchor.UpperCenter);
            line.RectTransform.Place(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -78f), new Vector2(-28f, -118f));
            var play = Ui.Image(strip, "PlayNow", Ink);
            play.CornerRadius = 8f;
            play.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(150f, 34f));
            var playText = Ui.Text(play, "Text", "PLAY NOW", 17f, TextAnchor.MiddleCenter);
            playText.Bold = true;
            playText.RectTransform.Stretch();
        }
        else
        {
            // A height of 40 gives 16.8; a height of 50 gives 21, which is cut to 20.
            float font = Math.Clamp(size.Height * 0.42f, 12f, 20f);
            var line = Ui.Text(strip, "Line", advert.Strip, font, TextAnchor.MiddleLeft);
            line.Bold = true;
            line.WordWrap = false;
            // Leaves room for the tag: on a strip 250 wide the text is 196 wide and runs from 48
            // to 244, while the tag ends at 36.
            line.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(21f, 0f), new Vector2(-54f, 0f));
        }
        return strip.GameObject;
    }

    internal void ShowInterstitial(HouseInterstitial ad, HouseAdvert advert)
    {
        // An advert that is replaced while still on screen will not get the close button's call,
        // so it is told here. Showing the same advert again does not close it first.
        if (_shownInterstitial is not null && _shownInterstitial != ad) _shownInterstitial.OnClosed();
        // Must come before the lines below, which rely on the fields it fills.
        BuildInterstitial();
        _interstitialBand!.Color = advert.Color;
        _interstitialTitle!.Text = advert.Title;
        _interstitialLine!.Text = advert.Line;
        _shownInterstitial = ad;
        _interstitial!.SetActive(true);
        InterstitialsShown++;
    }

    internal void CloseInterstitial()
    {
        _interstitial?.SetActive(false);
        var ad = _shownInterstitial;
        // Cleared before OnClosed, so that if the callback shows another advert, that one stays
        // recorded. It also makes a second close harmless: with no advert recorded, nobody is
        // notified.
        _shownInterstitial = null;
        ad?.OnClosed();
    }

    private void BuildInterstitial()
    {
        // Builds again only if the panel was never made or has been destroyed, so the close
        // listener is added once per panel.
        if (_interstitial is { IsDestroyed: false }) return;
        var back = Ui.Image(_interstitials, "Interstitial", Ink);
        back.RectTransform.Stretch();
        _interstitial = back.GameObject;
        // The first advert's colour is only a placeholder; ShowInterstitial sets the real one
        // before the panel becomes visible.
        _interstitialBand = Ui.Image(back, "Band", HouseAdverts.All[0].Color);
        _interstitialBand.RaycastTarget = false;
        _interstitialBand.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(0f, 260f));
        var label = Ui.Text(back, "AdLabel", "Advertisement  ·  Circuit Rush", 20f, TextAnchor.MiddleLeft);
        label.Color = new Color(1f, 1f, 1f, 0.7f);
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(32f, -34f), new Vector2(500f, 30f));
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        _interstitialTitle = Ui.Text(_interstitialBand, "Title", "", 96f, TextAnchor.MiddleCenter);
        _interstitialTitle.Bold = true;
        _interstitialTitle.Shadow = true;
        _interstitialTitle.WordWrap = false;
        _interstitialTitle.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(0f, 110f));
        _interstitialLine = Ui.Text(_interstitialBand, "Line", "", 28f, TextAnchor.MiddleCenter);
        _interstitialLine.Shadow = true;
        _interstitialLine.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(900f, 80f));
        var note = Ui.Text(back, "Note", "A house advert: it promotes a mode of this game.", 20f, TextAnchor.MiddleCenter);
        note.Color = new Color(1f, 1f, 1f, 0.6f);
        note.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 30f));
        var close = Ui.Button(back, CloseButtonName, "Close  X", 24f);
        close.GetComponent<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.16f);
        close.GetComponentInChildren<UiText>()!.Bold = true;
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-28f, -22f), new Vector2(160f, 52f));
        close.OnClick.AddListener(CloseInterstitial);
        _interstitial.SetActive(false);
    }

    internal void PlayVideo(HouseRewardedVideo video, HouseAdvert advert)
    {
        BuildCard();
        _cardTitle!.Text = advert.Title;
        // Matches the first text CountDown sets, and clears what the previous video left on the
        // reused card.
        _cardCountdown!.Text = Countdown[5];
        _cardBar!.FillAmount = 0f;
        _cardBar.Color = advert.Color;
        _card!.SetActive(true);
        // Unscaled time, to keep the bar in step with the real-time waits of CountDown while the
        // game is paused.
        _videoStart = Runtime.Clock.UnscaledTime;
        StartRoutine(CountDown(video));
    }

    private IEnumerator<object?> CountDown(HouseRewardedVideo video)
    {
        var second = new WaitForSecondsRealtime(1f);
        // Five passes of one second show 5 down to 1, and the reward follows after the fifth wait.
        // The cast drops any fraction of VideoSeconds.
        for (int left = (int)HouseAdService.VideoSeconds; left > 0; left--)
        {
            // The Min keeps the index inside the table: with 8 seconds left the text would stay at
            // "Reward in 5".
            _cardCountdown!.Text = Countdown[Math.Min(left, Countdown.Length - 1)];
            yield return second;
        }
        // The card is put away before OnWatched runs, so a callback that starts another video does
        // not have its card hidden or its start time reset.
        _videoStart = -1;
        _card?.SetActive(false);
        video.OnWatched();
    }

    protected override void Update()
    {
        if (_videoStart < 0 || _cardBar is null) return;
        // Elapsed share of the video: 2 s after the start the bar stands at 0.4.
        _cardBar.FillAmount = (float)((Runtime.Clock.UnscaledTime - _videoStart) / HouseAdService.VideoSeconds);
    }

    private void BuildCard()
    {
        if (_card is { IsDestroyed: false }) return;
        var dim = Ui.Image(_videos, "RewardedVideo", Dim);
        dim.RectTransform.Stretch();
        _card = dim.GameObject;
        var card = Ui.Image(dim, "Card", Ink);
        card.CornerRadius = 18f;
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 340f));
        var kind = Ui.Text(card, "Kind", "REWARDED VIDEO", 20f, TextAnchor.MiddleCenter);
        kind.Color = new Color(1f, 1f, 1f, 0.65f);
        kind.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(560f, 30f));
        _cardTitle = Ui.Text(card, "Title", "", 64f, TextAnchor.MiddleCenter);
        _cardTitle.Bold = true;
        _cardTitle.WordWrap = false;
        _cardTitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(560f, 80f));
        _cardCountdown = Ui.Text(card, "Countdown", "", 36f, TextAnchor.MiddleCenter);
        _cardCountdown.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(560f, 50f));
        _cardBar = Ui.FillBar(card, "Progress", HouseAdverts.All[0].Color, FillMethod.Horizontal, cornerRadius: 6f);
        // FillBar returns the moving fill, so the position and size go to its parent, the bar as a
        // whole.
        _cardBar.Node.Parent!.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(480f, 14f));
        _card.SetActive(false);
    }

    /// <summary>
    /// Gives the fraction of the canvas from its bottom left corner: x 1 is the right edge, y 1 the
    /// top. A position not listed lands in the centre.
    /// </summary>
    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.Bottom => new Vector2(0.5f, 0f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
