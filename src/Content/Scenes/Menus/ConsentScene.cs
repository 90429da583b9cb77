/*
 * Builds the opening scene in code: the advert wrapper, the remote switch, a title screen and a
 * hidden question about data use. Build keeps no state in the class; what lasts are the objects it
 * creates. UserConsentManager is added to the canvas before the widgets because the buttons take
 * its methods as click handlers, and it is then handed the background, the privacy button and the
 * terms panel. The panel and the corner privacy button start hidden and wait to be activated.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>
/// The first scene of the build: the title card and the consent question. It also holds the advert wrapper
/// (kept for the whole run) and the remote switch that allows adverts.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build(Scene scene)
    {
        BuildAdverts();
        new GameObject("RemoteConfig").AddComponent<RemoteConfigSwitch>();

        var canvas = Ui.Canvas("ConsentCanvas");
        var consent = canvas.GameObject.AddComponent<UserConsentManager>();

        var background = MenuLook.Backdrop(canvas, "Background");
        var title = MenuLook.Label(background, "GameTitle", "CIRCUIT RUSH", 110f, TextAnchor.MiddleCenter, bold: true);
        // At uses the anchor as the pivot too, and y grows upward: centred at 90 and 130 high, the
        // title covers 25 to 155 above the middle, which clears the tagline's -20 to 20.
        MenuLook.At(title, 0.5f, 0.5f, 0f, 90f, 1100f, 130f);
        var tagline = MenuLook.Label(background, "Tagline", "Career races  ·  a garage of five cars  ·  free races", 28f, TextAnchor.MiddleCenter);
        tagline.Color = MenuLook.DimText;
        MenuLook.At(tagline, 0.5f, 0.5f, 0f, 0f, 1000f, 40f);
        var loading = MenuLook.Label(background, "Starting", "Starting...", 24f, TextAnchor.MiddleCenter);
        loading.Color = MenuLook.DimText;
        MenuLook.At(loading, 0.5f, 0f, 0f, 60f, 400f, 34f);
        consent.Background = background.GameObject;

        var privacy = MenuLook.Button(canvas, "Privacy_UI", "Privacy policy", 20f, consent.OnBtnPrivacy);
        MenuLook.At(privacy, 1f, 0f, -24f, 24f, 200f, 46f);
        privacy.GameObject.SetActive(false);
        consent.PrivacyButton = privacy.GameObject;

        consent.TermsPanel = BuildTerms(canvas, consent);
    }

    private static GameObject BuildTerms(Canvas canvas, UserConsentManager consent)
    {
        var box = MenuLook.Dialog(canvas, "TermsPanel", 780f, 420f, out var root);
        var heading = MenuLook.Label(box, "TermsTitle", "Before you race", 40f, TextAnchor.MiddleCenter, bold: true);
        MenuLook.At(heading, 0.5f, 1f, 0f, -56f, 700f, 56f);
        var text = MenuLook.Label(box, "TermsText",
            "Circuit Rush shows adverts for its own modes. May we use your game data to choose the adverts you see? " +
            "Either way you get the whole game, and you can read how we handle your data in our privacy policy.",
            23f, TextAnchor.UpperCenter);
        text.Shadow = false;
        // The stack is tight: this text ends 254 below the top of the 420 high box, so 166 above
        // its bottom, and the policy button reaches up to 122 + 42 = 164. Longer text needs a
        // taller box.
        MenuLook.At(text, 0.5f, 1f, 0f, -124f, 680f, 130f);
        var policy = MenuLook.Button(box, "TermsPrivacy_UI", "Read the privacy policy", 20f, consent.OnBtnPrivacy, new Color(1f, 1f, 1f, 0.08f));
        MenuLook.At(policy, 0.5f, 0f, 0f, 122f, 300f, 42f);
        MenuLook.At(MenuLook.Button(box, "ConsentNo_UI", "No, thanks", 26f, consent.OnBtnNo), 0.5f, 0f, -150f, 44f, 260f, 60f);
        MenuLook.At(MenuLook.Button(box, "ConsentYes_UI", "Yes, I agree", 26f, consent.OnBtnYes, MenuLook.Accent), 0.5f, 0f, 150f, 44f, 260f, 60f);
        root.SetActive(false);
        return root;
    }

    /// <summary>The advert wrapper with its loading overlay, which shows for a moment while an interstitial opens.</summary>
    private static void BuildAdverts()
    {
        var ads = new GameObject("AdsPlugin");
        var plugin = ads.AddComponent<AdsPlugin>();
        var loader = Ui.Canvas("AdLoader", sortOrder: 600);
        // Parented to the wrapper so that the overlay stays with it from scene to scene; the high
        // sort order is there to draw it over the scenes' own canvases.
        loader.Node.SetParent(ads.Node, false);
        var cover = Ui.Image(loader, "AdLoaderCover", new Color(0.02f, 0.03f, 0.05f, 0.94f));
        cover.RectTransform.Stretch();
        var text = MenuLook.Label(cover, "AdLoaderText", "Loading advert...", 34f, TextAnchor.MiddleCenter, bold: true);
        MenuLook.At(text, 0.5f, 0.5f, 0f, 0f, 600f, 50f);
        cover.GameObject.SetActive(false);
        loader.GameObject.SetActive(false);
        plugin.Loader = loader.GameObject;
    }
}
