/*
 * Assembles the start menu in one pass: the 3D showroom first, then the canvas laid over it. Two
 * components on the canvas take the clicks, mainmenu and StartMenuLinks, and both must exist
 * before BuildColumn binds their methods to buttons. BuildColumn and the quit dialog also hand
 * widgets back to mainmenu through its fields. The house adverts are prepared as hidden template
 * cards, which InGameAdsScript receives together with the slot they belong in.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>
/// The start menu: the menu column on a side bar at the left, the saloon turning in the showroom at the right
/// under the circling menu camera, the title, and house adverts cycling at the bottom right.
/// </summary>
public static class StartMenuScene
{
    public const string Name = "Start_menu";
    /// <summary>The side bar's share of the screen width; the showroom camera draws the rest.</summary>
    public const float SideBar = 0.32f;

    public static void Build(Scene scene)
    {
        var turntable = MenuStage.Build(scene);
        MenuStage.DisplayCar(RaceMenuCatalog.Design("Car3"), turntable.Node);
        // The viewport starts where the side bar ends: with SideBar at 0.32 the camera gets the
        // remaining 0.68 of the width, so changing that constant moves both together.
        MenuStage.MenuCamera(turntable, new Vector3(-1.5f, 2.6f, -9.5f), 0.6f, 0.012f, new ViewportRect(SideBar, 0f, 1f - SideBar, 1f));

        var canvas = Ui.Canvas("StartMenuCanvas");
        var menu = canvas.GameObject.AddComponent<mainmenu>();
        menu.btnPressed = MenuLook.Click;
        var links = canvas.GameObject.AddComponent<StartMenuLinks>();
        links.menu = menu;
        links.click = MenuLook.Click;

        var bar = Ui.Image(canvas, "SideBar", Color.White, MenuLook.Gradient("SideBarGradient", new Color(0.05f, 0.07f, 0.13f), new Color(0.11f, 0.07f, 0.12f)));
        // Anchored from 0 to SideBar across and over the full height with no extra size, so the
        // bar keeps its share at any screen size.
        bar.RectTransform.Place(Vector2.Zero, new Vector2(SideBar, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        bar.RaycastTarget = false;
        var edge = Ui.Image(bar, "SideBarEdge", MenuLook.Accent);
        edge.RaycastTarget = false;
        // Pinned to the bar's right side at full height; the 4 is its width.
        edge.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(4f, 0f));
        // The main banner shows at the top left while this menu is open.
        bar.GameObject.AddComponent<BannerEnableAndDisableScript>(b => b.ShowBanner = true);

        BuildColumn(bar, menu, links);

        var title = MenuLook.Label(canvas, "GameTitle", "CIRCUIT RUSH", 80f, TextAnchor.MiddleCenter, bold: true);
        // Anchored over the showroom's part of the width, so the title centres there and not on
        // the whole screen; -40 leaves 20 free at each side.
        title.RectTransform.Place(new Vector2(SideBar, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(-40f, 96f));
        var tagline = MenuLook.Label(canvas, "Tagline", "Win the career, fill the garage", 26f, TextAnchor.MiddleCenter);
        tagline.Color = MenuLook.DimText;
        tagline.RectTransform.Place(new Vector2(SideBar, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(-40f, 36f));

        BuildHouseAdverts(canvas);
        // The dialog's answers go to mainmenu, which also needs the panel itself, the one its exit
        // handling works with.
        menu.exitPanel = MenuLook.QuitDialog(canvas, menu.OnBtnYes, menu.OnBtnNo);
    }

    /// <summary>
    /// Stacks the buttons from the top down in the order of the Add calls, so reordering those
    /// calls reorders the column.
    /// </summary>
    private static void BuildColumn(UiImage bar, mainmenu menu, StartMenuLinks links)
    {
        const float width = 300f, height = 56f, gap = 14f;
        float y = -120f;
        // Places one button at the current y, then moves y below it for the next. PLAY sits at
        // -120 and is 72 high, so the next starts at -120 - 72 - 14 = -206, and the one after at
        // -206 - 56 - 14 = -276. A button that is left out leaves no hole, because y moves only
        // when Add runs.
        UiClickButton Add(string name, string label, Action click, bool primary = false)
        {
            float h = primary ? 72f : height;
            var b = MenuLook.Button(bar, name, label, primary ? 32f : 24f, click, primary ? MenuLook.Accent : null);
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, h));
            y -= h + gap;
            return b;
        }

        menu.PlayButton = Add("Play_UI", "PLAY", menu.OnBtnPlay, primary: true);
        // The free-race menu comes with a later build; until it is there its button stays out of the column.
        if (Runtime.Current.Scenes.Exists(StartMenuLinks.FreeRaceScene)) Add("FreeRace_UI", "Free race", links.OnBtnFreeRace);
        Add("Settings_UI", "Settings", links.OnBtnSettings);
        menu.MoreGame = Add("MoreGames_UI", "More games", menu.OnBtnMoreApps);
        var rate = Add("Rate_UI", "Rate us", menu.OnBtnFeedBack);
        // Rate carries two handlers: mainmenu's own, given to Add, and this one, which opens the
        // game's page.
        rate.OnClick.AddListener(links.OnBtnRate);
        menu.FeeedBack = rate;
        Add("Privacy_UI", "Privacy", links.OnBtnPrivacy);
        Add("Quit_UI", "Quit", links.OnBtnQuit);
    }

    /// <summary>A slot at the bottom right where a house advert of another mode shows in turn, each a link to its page.</summary>
    private static void BuildHouseAdverts(Canvas canvas)
    {
        var slot = Ui.Element(canvas, "HouseAdSlot");
        slot.Place(new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(420f, 124f));
        var templates = Ui.Element(canvas, "HouseAdTemplates");
        var list = new GameObject?[HouseAdverts.All.Length];
        // One card for each advert, in the order of HouseAdverts.All.
        for (int i = 0; i < list.Length; i++) list[i] = HouseAdTemplate(templates, HouseAdverts.All[i]);
        // Switching off the parent hides all the cards at once without changing the active flag of
        // each card.
        templates.GameObject.SetActive(false);
        slot.GameObject.AddComponent<InGameAdsScript>(s =>
        {
            s.Ads = list;
            s.ParentOfAds = slot.GameObject;
            s.NewPosition = Vector3.Zero;
        });
    }

    /// <summary>
    /// Builds one clickable card. It stretches to its parent, so it has no size of its own and fits
    /// whatever slot it is put in.
    /// </summary>
    private static GameObject HouseAdTemplate(RectTransform parent, HouseAdvert advert)
    {
        var card = Ui.Image(parent, "HouseAd_UI", advert.Color);
        card.CornerRadius = 14f;
        card.RectTransform.Stretch();
        card.GameObject.AddComponent<UiClickButton>();
        // The link travels with the card, so each card opens its own page whichever one is on
        // show.
        card.GameObject.AddComponent<AdsClickInGameScript>(a => a.ClickAds = advert.Link);
        var tag = Ui.Image(card, "Tag", MenuLook.Ink.WithAlpha(0.85f));
        tag.CornerRadius = 5f;
        tag.RaycastTarget = false;
        MenuLook.At(tag, 1f, 1f, -12f, -12f, 40f, 22f);
        var tagText = Ui.Text(tag, "Text", "AD", 14f, TextAnchor.MiddleCenter);
        tagText.Bold = true;
        tagText.RectTransform.Stretch();
        var title = MenuLook.Label(card, "Title", advert.Title, 34f, TextAnchor.MiddleLeft, bold: true);
        MenuLook.At(title, 0f, 1f, 20f, -14f, 300f, 44f).Pivot = new Vector2(0f, 1f);
        var line = Ui.Text(card, "Line", advert.Line, 18f, TextAnchor.UpperLeft);
        // Inset by 40 across and 70 down, then lowered by 22. In a slot 124 high this leaves a box
        // 54 high that starts about 57 below the top, just under the title, which ends at 58.
        line.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -22f), new Vector2(-40f, -70f));
        return card.GameObject;
    }
}
