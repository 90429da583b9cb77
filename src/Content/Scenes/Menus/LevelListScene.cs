/*
 * Lays out the career level list and its missions panel, and leaves the running of them to
 * LevelSelection, which receives the buttons, panels and covers through its fields. Build adds
 * that component and mm_handler first, because the buttons and the quit dialog take their methods
 * as click handlers. LevelButton makes the round buttons for both groups. Career buttons start
 * disabled until something opens them, while a mission button is enabled here if its scene exists.
 * LockBadge follows each round button's Interactable and shows or hides the padlock to match.
 */
using System.Globalization;
using System.Numerics;
using CircuitRush.Content.Interface;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.GameFlow.Adverts;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>
/// The level list: the ten career levels in two rows (the coast, then the canyon), their rings blinking while
/// they are open, the back button and the missions group below, and the missions panel with levels 11–15,
/// which stay locked until their scenes are in the build.
/// </summary>
public static class LevelListScene
{
    public const string Name = LevelSelection.SceneName;
    /// <summary>
    /// BuildLevels lays these out as two rows of five. An eleventh button would land in a third row
    /// at y = 100 - 420 = -320, below the 420 high scroll area and without a place label.
    /// </summary>
    public const int CareerLevels = 10;
    public const int FirstMission = 11, LastMission = 15;

    private static readonly Color ButtonBase = new(0.13f, 0.42f, 0.82f);
    private static readonly Color LockedTint = new(0.22f, 0.24f, 0.29f, 0.95f);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("LevelCanvas");
        var list = canvas.GameObject.AddComponent<LevelSelection>(l =>
        {
            l.bsound = MenuLook.Click;
            l.missionOpen = 1;
        });
        var handler = canvas.GameObject.AddComponent<mm_handler>();

        // Made first because later siblings are drawn over earlier ones: the backdrop ends up
        // behind everything, and the loading cover and quit dialog, made last, end up on top.
        list.bg = MenuLook.Backdrop(canvas, "LevelBackdrop").GameObject;
        var title = MenuLook.Label(canvas, "LevelTitle", "SELECT LEVEL", 50f, TextAnchor.MiddleCenter, bold: true);
        MenuLook.At(title, 0.5f, 1f, 0f, -52f, 700f, 64f);

        list.scroll = BuildLevels(canvas, list).GameObject;
        list.buttons = BuildButtonBar(canvas, list).GameObject;
        list.missionPanels = new[] { BuildMissionPanel(canvas, list) };

        // Opening the list is a menu transition: its interstitial shows once, when the list opens.
        Ui.Element(canvas, "SelectionAdvert").GameObject.AddComponent<Intersitail_Selection>();

        list.loading = MenuLook.LoadingCover(canvas);
        var quit = MenuLook.QuitDialog(canvas, handler.yes, handler.no);
        list.exit = quit;
        handler.exit = quit;
    }

    private static RectTransform BuildLevels(Canvas canvas, LevelSelection list)
    {
        var scroll = Ui.Element(canvas, "LevelScroll");
        scroll.Place(new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(1100f, 420f));
        string[] places = { "COAST", "CANYON" };
        for (int row = 0; row < 2; row++)
        {
            var label = MenuLook.Label(scroll, places[row] + "Label", places[row], 20f, TextAnchor.MiddleLeft, bold: true);
            label.Color = MenuLook.Accent;
            MenuLook.At(label, 0f, 1f, 30f, -16f - row * 210f, 200f, 28f).Pivot = new Vector2(0f, 0.5f);
        }
        list.levelBtn = new UiClickButton[CareerLevels];
        for (int i = 0; i < CareerLevels; i++)
        {
            // Integer division gives the row and the remainder the column. For i = 7 that is row
            // 1, column 2: level 8 at x = -440 + 440 = 0 and y = 100 - 210 = -110.
            int row = i / 5, col = i % 5;
            // Declared inside the loop so that each click handler captures its own number;
            // handlers that captured i would all see its final value, 10.
            int level = i + 1;
            var b = LevelButton(scroll, "Level" + level.ToString(CultureInfo.InvariantCulture) + "_UI", level, -440f + col * 220f, 100f - row * 210f);
            b.OnClick.AddListener(() => list.OnBtnLevel(level));
            b.Interactable = false;
            list.levelBtn[i] = b;
        }
        return scroll;
    }

    /// <summary>A round level button: child 0 is its ring (the part that blinks), then its number and its padlock.</summary>
    private static UiClickButton LevelButton(Component parent, string name, int level, float x, float y)
    {
        var face = Ui.Image(parent, name, Color.White, UiTextures.Disc);
        MenuLook.At(face, 0.5f, 0.5f, x, y, 140f, 140f);
        // Must stay the first child created, since the blinking part is taken to be child 0; the
        // number and the padlock come after it.
        var ring = Ui.Image(face, "Ring", MenuLook.Accent, UiTextures.GaugeRing);
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch(-10f);
        ring.GameObject.SetActive(false);
        var number = MenuLook.Label(face, "Number", level.ToString(CultureInfo.InvariantCulture), 54f, TextAnchor.MiddleCenter, bold: true);
        number.WordWrap = false;
        number.RectTransform.Stretch();
        var button = face.GameObject.AddComponent<UiClickButton>();
        button.NormalColor = ButtonBase;
        // Scaling the colour may scale its alpha too, so A is put back to 1 to keep the
        // highlighted and pressed faces opaque.
        button.HighlightedColor = (ButtonBase * 1.25f) with { A = 1f };
        button.PressedColor = (ButtonBase * 0.8f) with { A = 1f };
        button.DisabledColor = LockedTint;
        var badge = face.GameObject.AddComponent<LockBadge>();
        badge.button = button;
        badge.parts = MenuIcons.Padlock(face, 48f, -48f, 30f, new Color(1f, 0.85f, 0.5f));
        return button;
    }

    private static RectTransform BuildButtonBar(Canvas canvas, LevelSelection list)
    {
        var bar = Ui.Element(canvas, "LevelButtons");
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1160f, 90f));
        var back = MenuLook.Button(bar, "LevelsBack_UI", "< Back", 26f, list.OnBtnBack);
        MenuLook.At(back, 0f, 0.5f, 0f, 0f, 180f, 62f);

        // This outer image carries the button and takes the clicks; the ring and the inner face on
        // it ignore the pointer. The inner face has the same size and corners, so the white
        // underneath stays covered.
        var missions = Ui.Image(bar, "Missions_UI", Color.White);
        missions.CornerRadius = 14f;
        MenuLook.At(missions, 1f, 0.5f, 0f, 0f, 280f, 70f);
        var ring = Ui.Image(missions, "Ring", MenuLook.Accent);
        ring.CornerRadius = 16f;
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch(-5f);
        ring.GameObject.SetActive(false);
        // The ring sits behind the face: a second, inner face covers all but its edge.
        var inner = Ui.Image(missions, "Face", new Color(0.16f, 0.42f, 0.3f));
        inner.CornerRadius = 14f;
        inner.RaycastTarget = false;
        inner.RectTransform.Stretch();
        var text = MenuLook.Label(missions, "Text", "MISSIONS  >", 28f, TextAnchor.MiddleCenter, bold: true);
        text.WordWrap = false;
        text.RectTransform.Stretch();
        var group = missions.GameObject.AddComponent<UiClickButton>();
        // Button state colours go to the inner face, because the outer image is hidden behind it
        // and a tint there would not be seen.
        group.TargetGraphic = inner;
        group.Interactable = false;
        group.OnClick.AddListener(() => list.onBtnMission(1));
        list.missionBtnContent = new[] { group };
        return bar;
    }

    /// <summary>The missions group: levels 11–15 (usable only once their scenes exist) and, as its last child, the way back.</summary>
    private static GameObject BuildMissionPanel(Canvas canvas, LevelSelection list)
    {
        var panel = Ui.Panel(canvas, "MissionsPanel", 20f);
        panel.Color = new Color(0.07f, 0.1f, 0.14f, 0.94f);
        MenuLook.At(panel, 0.5f, 0.5f, 0f, -20f, 1160f, 470f);
        var heading = MenuLook.Label(panel, "MissionsTitle", "MISSIONS", 40f, TextAnchor.MiddleCenter, bold: true);
        MenuLook.At(heading, 0.5f, 1f, 0f, -44f, 600f, 52f);
        var note = MenuLook.Label(panel, "MissionsNote", "Parking, escort, hoverboard, flying and robot missions.", 21f, TextAnchor.MiddleCenter);
        note.Color = MenuLook.DimText;
        MenuLook.At(note, 0.5f, 1f, 0f, -90f, 900f, 30f);
        var scenes = Runtime.Current.Scenes;
        for (int level = FirstMission; level <= LastMission; level++)
        {
            int n = level;
            // Five buttons 220 apart, centred on the panel: level 11 sits at -440, level 13 at 0
            // and level 15 at 440. The "Soon" text below repeats the same x.
            var b = LevelButton(panel, "Level" + n.ToString(CultureInfo.InvariantCulture) + "_UI", n, -440f + (n - FirstMission) * 220f, -10f);
            b.OnClick.AddListener(() => list.OnBtnLevel(n));
            // Asked once, while the panel is built. The same answer decides the padlock through
            // LockBadge and whether the text below reads "Coming soon" or stays blank.
            b.Interactable = scenes.Exists(LevelSelection.LevelScene(n));
            var soon = Ui.Text(panel, "Soon" + n.ToString(CultureInfo.InvariantCulture), b.Interactable ? "" : "Coming soon", 17f, TextAnchor.MiddleCenter);
            soon.Color = MenuLook.DimText;
            MenuLook.At(soon, 0.5f, 0.5f, -440f + (n - FirstMission) * 220f, -104f, 180f, 26f);
        }
        // Keep this the last child: anything new on the panel belongs above it. The button is also
        // switched off separately from the panel, so activating the panel alone does not reveal
        // it.
        var back = MenuLook.Button(panel, "BackToLevels_UI", "< Levels", 26f, list.OnBtnBackLevels);
        MenuLook.At(back, 0.5f, 0f, 0f, 28f, 220f, 60f);
        back.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
