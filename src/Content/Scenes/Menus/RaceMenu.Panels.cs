/*
 * Builds the race menu's 2D interface in code and wires it to a MenuManager. BuildInterface makes
 * one canvas, puts the title, money and message on it and runs a builder for each panel. A builder
 * creates its elements, stores in the manager's fields those that it has to show, fill or read
 * later, and passes the manager's methods as click handlers, so a click goes straight to the
 * manager. Texts created empty are left for the manager to fill. The small helpers hold the shared
 * layout rules, in the canvas's reference units with y growing upwards.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

using static CircuitRush.Content.Race.RaceHud;

namespace CircuitRush.Content.Scenes.Menus;

public static partial class RaceMenu
{
    public static readonly Color BoxColor = new(0.07f, 0.09f, 0.13f, 0.88f);
    public static readonly Color StatColor = Ui.AccentColor;
    /// <summary>
    /// Shares a track with StatColor in the garage bars, so the two colours have to stay easy to
    /// tell apart.
    /// </summary>
    public static readonly Color UpgradeColor = new(0.35f, 1f, 0.45f);
    public static readonly Color LockColor = new(0.85f, 0.15f, 0.12f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.7f);

    /// <summary>Right edge of the panels, from the right edge of the screen (reference units).</summary>
    private const float Column = -40f;

    /// <summary>
    /// Title and money are children of the canvas, not of a panel, so they stay when a panel is
    /// switched off. Only the loading panel is hidden here; which of the others is visible is up to
    /// the manager.
    /// </summary>
    private static void BuildInterface(MenuManager menu)
    {
        var canvas = Ui.Canvas(CanvasName);
        var title = Label(canvas, "MenuTitle", "FREE RACE", 40f, TextAnchor.MiddleLeft, bold: true);
        // At centres an element on its point. Moving the pivot to the left middle afterwards turns
        // x into the left edge, so the title starts 40 units in whatever its width. The order
        // matters, because At sets the pivot itself.
        At(title, 0f, 1f, 40f, -44f, 400f, 52f).Pivot = new Vector2(0f, 0.5f);
        menu.playerCurrency = Label(canvas, "Currency", "", 34f, TextAnchor.MiddleRight, bold: true);
        menu.playerCurrency.Color = Ui.AccentColor;
        // With the pivot on the right, the money ends 40 units from the screen's right side, in
        // line with the panel boxes at Column.
        At(menu.playerCurrency, 1f, 1f, -40f, -44f, 360f, 52f).Pivot = new Vector2(1f, 0.5f);

        BuildMain(canvas, menu);
        BuildGarage(canvas, menu);
        BuildTracks(canvas, menu);
        BuildSettings(canvas, menu);
        BuildLoading(canvas, menu);

        // Belongs to no panel, so it can appear whichever one is open. It starts switched off:
        // setting the text alone does not show it, the object must be activated too.
        menu.messageText = Label(canvas, "Message", "", 26f, TextAnchor.MiddleCenter, bold: true);
        menu.messageText.Color = new Color(1f, 0.45f, 0.35f);
        At(menu.messageText, 0.5f, 0f, 0f, 36f, 1100f, 44f);
        menu.messageText.GameObject.SetActive(false);
    }

    /// <summary>Places an element by its centre, <paramref name="x"/>, <paramref name="y"/> from an anchor point of its parent.</summary>
    private static RectTransform At(Component element, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        // Accepts the RectTransform itself or another component of the same object, which must
        // then have one.
        var rt = element as RectTransform ?? element.GetComponent<RectTransform>()!;
        var anchor = new Vector2(anchorX, anchorY);
        // Using one point for both anchors keeps the size fixed instead of stretching with the
        // parent. With anchor (0, 1), x 42 and y -44, the centre lies 42 right of and 44 below the
        // parent's top left corner.
        return rt.Place(anchor, anchor, new Vector2(0.5f), new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>A panel box standing against the right edge, below the money.</summary>
    private static UiImage Box(Component parent, string name, float width, float height)
    {
        var box = Ui.Panel(parent, name, 14f);
        box.Color = BoxColor;
        // x is a centre, so half the width is taken off to keep the right edge at Column: a 460
        // wide box is centred at -270 and spans -500 to -40. The -45 lowers it: 580 high on a 720
        // high screen, its top is 115 below the screen's top, clear of the title row, which ends
        // at 70.
        At(box, 1f, 0.5f, Column - width / 2f, -45f, width, height);
        return box;
    }

    /// <summary>
    /// Fills its parent, so children can anchor to the parent's edges while the whole group is
    /// switched on or off through one object.
    /// </summary>
    private static RectTransform Layer(Component parent, string name)
    {
        var layer = Ui.Element(parent, name);
        layer.Stretch();
        return layer;
    }

    private static void BuildMain(Canvas canvas, MenuManager menu)
    {
        var panel = Layer(canvas, "MainPanel");
        menu.mainPanel = panel.GameObject;
        // The order here is the order on screen from top to bottom. QUIT uses the same Back
        // handler as the BACK buttons of the other panels, so that method has to tell from the
        // menu's state what to do.
        var items = new (string name, string label, Action click)[]
        {
            ("Garage_UI", "GARAGE", menu.ToGarage), ("Tracks_UI", "RACE", menu.ToTrackSelection),
            ("Settings_UI", "SETTINGS", menu.ToSettings), ("Quit_UI", "QUIT", menu.Back),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var b = Button(panel, items[i].name, items[i].label, 30f, items[i].click);
            // The centres fall at 120, 25, -70 and -165, leaving 21 units between the 74 high
            // buttons. 180 is half their width, which lines their right edges up with the boxes.
            At(b, 1f, 0.5f, Column - 180f, 120f - i * 95f, 360f, 74f);
        }
        var hint = Label(panel, "MainHint", "Buy, upgrade and paint cars in the garage, then pick a track and race.", 20f, TextAnchor.MiddleLeft);
        hint.Color = Dim;
        At(hint, 0f, 0f, 40f, 96f, 700f, 30f).Pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>
    /// One box serves two views. The name and stat bars belong to the box itself and stay, while
    /// the selection and customization layers use the same space below them, so just one of the two
    /// should be active at a time.
    /// </summary>
    private static void BuildGarage(Canvas canvas, MenuManager menu)
    {
        var panel = Layer(canvas, "GaragePanel");
        menu.garagePanel = panel.GameObject;
        var box = Box(panel, "GarageBox", 460f, 580f);
        menu.vehicleName = Label(box, "VehicleName", "", 36f, TextAnchor.MiddleCenter, bold: true);
        At(menu.vehicleName, 0.5f, 1f, 0f, -44f, 300f, 50f);

        // The order must match the tuple assignments after the loop, which hand the bars to the
        // manager by index.
        string[] stats = { "TOP SPEED", "ACCELERATION", "HANDLING", "BRAKING" };
        var statBars = new UiImage[4];
        var upgradeBars = new UiImage[4];
        for (int i = 0; i < stats.Length; i++)
        {
            float y = -92f - i * 46f;
            var label = Label(box, "Stat" + i, stats[i], 18f, TextAnchor.MiddleLeft);
            label.Color = Dim;
            At(label, 0f, 1f, 30f, y, 200f, 22f).Pivot = new Vector2(0f, 0.5f);
            // Both fills of a stat lie on one 400 wide track and so share a scale: a base value of
            // 0.50 covers 200 units and an upgraded 0.57 covers 228.
            upgradeBars[i] = Ui.FillBar(box, "Upgradebar" + i, UpgradeColor, cornerRadius: 4f);
            upgradeBars[i].FillAmount = 0f;
            // FillBar returns the moving fill, whose parent is the bar's background. The
            // background is what has to be placed, and the stat fill is added to it too.
            var track = upgradeBars[i].RectTransform.Node.Parent!.GameObject.GetComponent<RectTransform>()!;
            At(track, 0.5f, 1f, 0f, y - 20f, 400f, 14f);
            statBars[i] = Ui.Image(track, "Statbar" + i, StatColor);
            statBars[i].RectTransform.Stretch();
            statBars[i].Type = ImageType.Filled;
            statBars[i].FillMethod = FillMethod.Horizontal;
            statBars[i].CornerRadius = 4f;
            statBars[i].RaycastTarget = false;
            statBars[i].FillAmount = 0f;
        }
        (menu.topspeed_Statbar, menu.acceleration_Statbar, menu.handling_Statbar, menu.braking_Statbar) = (statBars[0], statBars[1], statBars[2], statBars[3]);
        (menu.topspeed_Upgradebar, menu.acceleration_Upgradebar, menu.handling_Upgradebar, menu.braking_Upgradebar) =
            (upgradeBars[0], upgradeBars[1], upgradeBars[2], upgradeBars[3]);

        // Choosing a vehicle.
        var select = Layer(box, "VehicleSelectionPanel");
        menu.vehicleSelectionPanel = select.GameObject;
        At(Button(select, "Prev_UI", "<", 34f, menu.Prev), 0f, 1f, 42f, -44f, 56f, 56f);
        At(Button(select, "Next_UI", ">", 34f, menu.Next), 1f, 1f, -42f, -44f, 56f, 56f);
        var locked = Ui.Panel(select, "VehicleLocked", 8f);
        locked.Color = LockColor;
        At(locked, 0.5f, 0f, -110f, 180f, 170f, 44f);
        At(Label(locked, "LockedText", "LOCKED", 24f, TextAnchor.MiddleCenter, bold: true), 0.5f, 0.5f, 0f, 0f, 170f, 44f);
        menu.vehicleLockedImage = locked.GameObject;
        menu.vehiclePrice = Label(select, "VehiclePrice", "", 32f, TextAnchor.MiddleCenter, bold: true);
        menu.vehiclePrice.Color = Ui.AccentColor;
        At(menu.vehiclePrice, 0.5f, 0f, 90f, 180f, 220f, 44f);
        // BUY spans -200 to 200, and SELECT and CUSTOMIZE together cover the same strip (-200 to
        // -4 and 4 to 200). BUY and the pair must therefore be shown in turn, which the manager
        // can do through these three fields.
        menu.buyButton = Button(select, "Buy_UI", "BUY", 28f, menu.BuyVehicle);
        At(menu.buyButton, 0.5f, 0f, 0f, 112f, 400f, 62f);
        menu.selectButton = Button(select, "Select_UI", "SELECT", 28f, menu.SelectVehicle);
        At(menu.selectButton, 0.5f, 0f, -102f, 112f, 196f, 62f);
        menu.customizeButton = Button(select, "Customize_UI", "CUSTOMIZE", 24f, menu.ToCustomization);
        At(menu.customizeButton, 0.5f, 0f, 102f, 112f, 196f, 62f);
        At(Button(select, "Back_UI", "BACK", 26f, menu.Back), 0.5f, 0f, 0f, 46f, 400f, 54f);

        // Upgrades and paint of an owned vehicle.
        var custom = Layer(box, "CustomizationPanel");
        menu.customizationPanel = custom.GameObject;
        var paintLabel = Label(custom, "PaintLabel", "PAINT", 18f, TextAnchor.MiddleLeft);
        paintLabel.Color = Dim;
        At(paintLabel, 0f, 0f, 30f, 300f, 200f, 22f).Pivot = new Vector2(0f, 0.5f);
        var colours = RaceMenuCatalog.ColoursPerVehicle;
        var swatches = new List<UiImage>();
        for (int i = 0; i < colours; i++)
        {
            // A copy for each pass: the click handler runs later, and capturing i itself would
            // make every swatch send its final value, 5.
            int index = i;
            var swatch = Button(custom, "Color" + i + "_UI", "", 10f, () => menu.ChangeVehicleColor(index));
            // Subtracting half of the last index centres the row: five swatches land at -156, -78,
            // 0, 78 and 156.
            At(swatch, 0.5f, 0f, (i - (colours - 1) / 2f) * 78f, 262f, 62f, 46f);
            swatches.Add(swatch.GetComponent<UiImage>()!);
        }
        // The list order is the colour index that a click sends, and PaintSwatches colours by the
        // same index, so the two must not be reordered separately.
        custom.GameObject.AddComponent<PaintSwatches>(p => { p.menu = menu; p.swatches = swatches; });
        menu.upgradeLevel = Label(custom, "UpgradeLevel", "", 24f, TextAnchor.MiddleLeft, bold: true);
        At(menu.upgradeLevel, 0f, 0f, 30f, 205f, 260f, 34f).Pivot = new Vector2(0f, 0.5f);
        menu.upgradePrice = Label(custom, "UpgradePrice", "", 24f, TextAnchor.MiddleRight);
        menu.upgradePrice.Color = Ui.AccentColor;
        At(menu.upgradePrice, 1f, 0f, -30f, 205f, 200f, 34f).Pivot = new Vector2(1f, 0.5f);
        At(Button(custom, "Upgrade_UI", "UPGRADE", 28f, menu.UpgradeVehicle), 0.5f, 0f, 0f, 138f, 400f, 62f);
        At(Button(custom, "Back_UI", "BACK", 26f, menu.Back), 0.5f, 0f, 0f, 46f, 400f, 54f);
    }

    /// <summary>
    /// Picture, name and setting rows hang from the top of the box and the two buttons from its
    /// bottom, so a change of box height only alters the gap between them.
    /// </summary>
    private static void BuildTracks(Canvas canvas, MenuManager menu)
    {
        var panel = Layer(canvas, "TrackPanel");
        menu.trackPanel = panel.GameObject;
        var box = Box(panel, "TrackBox", 560f, 600f);
        var picture = Ui.Image(box, "TrackImage", Color.White);
        At(picture, 0.5f, 1f, 0f, -150f, 416f, 260f);
        picture.RaycastTarget = false;
        menu.trackpanelImage = picture;
        // As a stretched child of the picture it covers just that, and switching this one object
        // shows or hides the shade with both texts.
        var locked = Ui.Image(picture, "TrackLocked", new Color(0f, 0f, 0f, 0.62f));
        locked.RectTransform.Stretch();
        At(Label(locked, "TrackLockedText", "LOCKED", 36f, TextAnchor.MiddleCenter, bold: true), 0.5f, 0.5f, 0f, 16f, 400f, 44f);
        // The text is fixed and names a single opener, which fits while the catalog has one locked
        // track.
        var how = Label(locked, "TrackLockedHow", $"Win a race in {RaceMenuCatalog.LockedTrackOpener} to open it", 20f, TextAnchor.MiddleCenter);
        At(how, 0.5f, 0.5f, 0f, -22f, 480f, 28f);
        menu.trackLockedImage = locked.GameObject;
        // The garage arrows call the same Prev and Next, so the manager has to know whether
        // vehicles or tracks are being browsed.
        At(Button(box, "TrackPrev_UI", "<", 34f, menu.Prev), 0f, 1f, 36f, -150f, 44f, 90f);
        At(Button(box, "TrackNext_UI", ">", 34f, menu.Next), 1f, 1f, -36f, -150f, 44f, 90f);
        menu.trackNameText = Label(box, "TrackName", "", 34f, TextAnchor.MiddleCenter, bold: true);
        At(menu.trackNameText, 0.5f, 1f, 0f, -310f, 500f, 46f);

        // The buttons send only a step of -1 or 1. No limit is checked here, so keeping the values
        // in range is the manager's job.
        menu.trackRaceType = Row(box, "Type", "RACE TYPE", 0, () => menu.AddRaceType(-1), () => menu.AddRaceType(1));
        menu.trackLaps = Row(box, "Laps", "LAPS", 1, () => menu.AddLaps(-1), () => menu.AddLaps(1));
        menu.trackOpponents = Row(box, "Opponents", "OPPONENTS", 2, () => menu.AddOpponent(-1), () => menu.AddOpponent(1));
        var bestLabel = Label(box, "BestLabel", "BEST LAP", 18f, TextAnchor.MiddleLeft);
        bestLabel.Color = Dim;
        At(bestLabel, 0f, 1f, 40f, -488f, 200f, 40f).Pivot = new Vector2(0f, 0.5f);
        menu.trackBestTime = Label(box, "BestTime", "", 24f, TextAnchor.MiddleCenter, bold: true);
        At(menu.trackBestTime, 0.5f, 1f, 60f, -488f, 260f, 40f);

        At(Button(box, "Back_UI", "BACK", 26f, menu.Back), 0.5f, 0f, -135f, 44f, 240f, 58f);
        menu.raceButton = Button(box, "Race_UI", "RACE!", 30f, menu.LoadTrack);
        menu.raceButton.GetComponent<UiImage>()!.Color = new Color(0.75f, 0.42f, 0.05f, 0.95f);
        At(menu.raceButton, 0.5f, 0f, 135f, 44f, 240f, 58f);
    }

    /// <summary>A setting of the shown track: its name, a minus button, the value, a plus button.</summary>
    private static UiText Row(Component box, string name, string label, int row, Action less, Action more)
    {
        // Rows 0, 1 and 2 sit at -356, -400 and -444. The best lap line is placed by hand at -488,
        // as a fourth row would be, so move it along when these numbers change.
        float y = -356f - row * 44f;
        var text = Label(box, name + "Label", label, 18f, TextAnchor.MiddleLeft);
        text.Color = Dim;
        At(text, 0f, 1f, 40f, y, 200f, 40f).Pivot = new Vector2(0f, 0.5f);
        At(Button(box, name + "Minus_UI", "-", 28f, less), 0.5f, 1f, -60f, y, 44f, 40f);
        var value = Label(box, name + "Value", "", 24f, TextAnchor.MiddleCenter, bold: true);
        At(value, 0.5f, 1f, 60f, y, 190f, 40f);
        At(Button(box, name + "Plus_UI", "+", 28f, more), 0.5f, 1f, 180f, y, 44f, 40f);
        return value;
    }

    /// <summary>
    /// The name field, volume slider and automatic acceleration toggle get no listener here; the
    /// manager receives the references and has to read the values from them.
    /// </summary>
    private static void BuildSettings(Canvas canvas, MenuManager menu)
    {
        var panel = Layer(canvas, "SettingsPanel");
        menu.settingsPanel = panel.GameObject;
        var box = Box(panel, "SettingsBox", 480f, 520f);
        At(Label(box, "SettingsTitle", "SETTINGS", 34f, TextAnchor.MiddleCenter, bold: true), 0.5f, 1f, 0f, -44f, 400f, 48f);
        Caption(box, "NameLabel", "PLAYER NAME", -100f);
        menu.playerNameField = Ui.TextField(box, "PlayerName_UI", "Your name");
        menu.playerNameField.CharacterLimit = 16;
        At(menu.playerNameField, 0.5f, 1f, 0f, -136f, 400f, 44f);
        Caption(box, "VolumeLabel", "VOLUME", -188f);
        menu.soundVolumeSlider = Ui.Slider(box, "Volume_UI", 0f, 1f, 1f);
        At(menu.soundVolumeSlider, 0.5f, 1f, 0f, -222f, 400f, 30f);
        Caption(box, "ControlsLabel", "TOUCH CONTROLS", -272f);
        menu.touchToggle = Ui.Toggle(box, "Touch_UI", "Buttons", true);
        At(menu.touchToggle, 0.5f, 1f, -100f, -306f, 190f, 34f);
        // The new value is dropped and the manager called without it, so it must work out the
        // state itself. The tilt toggle does the same.
        menu.touchToggle.OnValueChanged.AddListener(_ => menu.ToggleTouch());
        menu.tiltToggle = Ui.Toggle(box, "Tilt_UI", "Tilt", false);
        At(menu.tiltToggle, 0.5f, 1f, 100f, -306f, 190f, 34f);
        menu.tiltToggle.OnValueChanged.AddListener(_ => menu.ToggleTilt());
        menu.autoAcceleration = Ui.Toggle(box, "AutoAcceleration_UI", "Automatic acceleration", false);
        At(menu.autoAcceleration, 0.5f, 1f, 0f, -352f, 400f, 34f);
        // At returns the button's own RectTransform, so GetComponent finds the button's image and
        // the red tint replaces its usual colour.
        At(Button(box, "Reset_UI", "RESET PROGRESS", 20f, menu.ClearData), 0.5f, 0f, 0f, 112f, 400f, 48f).GetComponent<UiImage>()!.Color =
            new Color(0.45f, 0.12f, 0.1f, 0.92f);
        At(Button(box, "Back_UI", "BACK", 26f, menu.Back), 0.5f, 0f, 0f, 46f, 400f, 54f);
    }

    private static void Caption(Component box, string name, string text, float y)
    {
        var label = Label(box, name, text, 18f, TextAnchor.MiddleLeft);
        label.Color = Dim;
        // 40 is also the left edge of the 400 wide controls centred in the 480 wide box, so
        // captions and controls line up.
        At(label, 0f, 1f, 40f, y, 300f, 24f).Pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>
    /// Covers the whole canvas instead of standing in a box, and is switched off once built, so the
    /// manager has to activate it when loading starts.
    /// </summary>
    private static void BuildLoading(Canvas canvas, MenuManager menu)
    {
        var dim = Ui.Image(canvas, "LoadingPanel", new Color(0.02f, 0.03f, 0.06f, 0.92f));
        dim.RectTransform.Stretch();
        menu.loadingPanel = dim.GameObject;
        At(Label(dim, "LoadingTitle", "LOADING TRACK", 40f, TextAnchor.MiddleCenter, bold: true), 0.5f, 0.5f, 0f, 70f, 800f, 56f);
        menu.loadPercentageBar = Ui.FillBar(dim, "LoadBar", Ui.AccentColor, cornerRadius: 6f);
        menu.loadPercentageBar.FillAmount = 0f;
        // Places the bar's background, the parent of the fill, as in the garage.
        At(menu.loadPercentageBar.RectTransform.Node.Parent!.GameObject.GetComponent<RectTransform>()!, 0.5f, 0.5f, 0f, 0f, 760f, 26f);
        menu.loadPercentageText = Label(dim, "LoadPercent", "0%", 30f, TextAnchor.MiddleCenter, bold: true);
        At(menu.loadPercentageText, 0.5f, 0.5f, 0f, -52f, 300f, 40f);
        dim.GameObject.SetActive(false);
    }
}
