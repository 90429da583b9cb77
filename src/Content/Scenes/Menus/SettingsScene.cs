/*
 * Builds the career settings screen: a canvas, three control-scheme buttons, a day or night slider
 * and two navigation buttons. Build adds the SettingsController first, because the buttons take
 * their click handlers from it, and then stores the finished widgets back in the controller's
 * fields. The saved settings are read here only to set the starting state; clicks after that go to
 * the controller. Choice gives the three scheme buttons one common look and position rule.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>
/// The career settings: the control scheme (arrow buttons, steering wheel or tilt) and day or night. The scene
/// starts its buttons and slider from what is saved, so the screen shows the player's own choice.
/// </summary>
public static class SettingsScene
{
    /// <summary>
    /// Shares the constant that the start menu's settings button loads, so the two names cannot
    /// drift apart.
    /// </summary>
    public const string Name = StartMenuLinks.SettingsScene;

    private static readonly Color ModePill = new(0.42f, 0.55f, 0.72f);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("SettingsCanvas");
        var settings = canvas.GameObject.AddComponent<SettingsController>(s => s.btnPress = MenuLook.Click);
        MenuLook.Backdrop(canvas, "SettingsBackdrop");
        var title = MenuLook.Label(canvas, "SettingsTitle", "SETTINGS", 50f, TextAnchor.MiddleCenter, bold: true);
        MenuLook.At(title, 0.5f, 1f, 0f, -52f, 700f, 64f);

        var store = Runtime.Current.Settings;
        var controls = Ui.Panel(canvas, "ControlsPanel", 18f);
        MenuLook.At(controls, 0.5f, 0.5f, 0f, 90f, 980f, 200f);
        var controlsLabel = MenuLook.Label(controls, "ControlsLabel", "Career controls", 28f, TextAnchor.MiddleLeft, bold: true);
        // Moving the pivot to the left middle makes x = 30 the label's left edge and y = -36 its
        // centre line.
        MenuLook.At(controlsLabel, 0f, 1f, 30f, -36f, 400f, 40f).Pivot = new Vector2(0f, 0.5f);
        // Saved as 0 for arrows, 1 for the wheel and 2 for tilt. Any other number leaves all three
        // buttons usable and none marked as chosen.
        int chosen = store.GetInt(SaveKeys.Controls);
        settings.arrowBtn = Choice(controls, "Arrows_UI", "Arrow buttons", -310f, settings.OnBtnArrow, chosen == 0);
        settings.steerBtn = Choice(controls, "Steer_UI", "Steering wheel", 0f, settings.OnBtnSteer, chosen == 1);
        settings.tiltBtn = Choice(controls, "Tilt_UI", "Tilt", 310f, settings.OnBtnTilt, chosen == 2);

        var light = Ui.Panel(canvas, "LightingPanel", 18f);
        MenuLook.At(light, 0.5f, 0.5f, 0f, -130f, 980f, 200f);
        var lightLabel = MenuLook.Label(light, "LightingLabel", "Career lighting", 28f, TextAnchor.MiddleLeft, bold: true);
        MenuLook.At(lightLabel, 0f, 1f, 30f, -36f, 400f, 40f).Pivot = new Vector2(0f, 0.5f);
        var day = MenuLook.Label(light, "DayLabel", "Day", 24f, TextAnchor.MiddleRight);
        MenuLook.At(day, 0.5f, 0.5f, -390f, -30f, 100f, 34f);
        var night = MenuLook.Label(light, "NightLabel", "Night", 24f, TextAnchor.MiddleLeft);
        MenuLook.At(night, 0.5f, 0.5f, 0f, -30f, 100f, 34f);
        // Only a saved 1 starts the slider at the Night end; any other value starts it at Day.
        var slider = Ui.Slider(light, "ModeSlider_UI", 0f, 1f, store.GetInt(SaveKeys.Mode) == 1 ? 1f : 0f);
        // With a range of 0 to 1, whole numbers leave just the two end positions, so the slider
        // works as a switch.
        slider.WholeNumbers = true;
        MenuLook.At(slider, 0.5f, 0.5f, -200f, -30f, 240f, 34f);
        var pill = Ui.Image(light, "ModePill", ModePill);
        pill.CornerRadius = 12f;
        pill.RaycastTarget = false;
        MenuLook.At(pill, 0.5f, 0.5f, 290f, -30f, 320f, 56f);
        settings.dayNightText = Ui.Text(pill, "DayNightText", SettingsController.DayText, 26f, TextAnchor.MiddleCenter);
        settings.dayNightText.Bold = true;
        settings.dayNightText.WordWrap = false;
        settings.dayNightText.RectTransform.Stretch();
        settings.modeSlider = slider;

        MenuLook.At(MenuLook.Button(canvas, "SettingsBack_UI", "< Garage", 26f, settings.OnBtnBack), 0f, 0f, 40f, 40f, 220f, 62f);
        MenuLook.At(MenuLook.Button(canvas, "SettingsNext_UI", "Levels  >", 26f, settings.OnBtnNext, MenuLook.Accent), 1f, 0f, -40f, 40f, 220f, 62f);
    }

    /// <summary>A control-scheme button; the chosen one is unusable, drawn in the accent colour.</summary>
    private static UiClickButton Choice(Component parent, string name, string label, float x, Action click, bool chosen)
    {
        var b = MenuLook.Button(parent, name, label, 24f, click, Color.White);
        b.NormalColor = MenuLook.ButtonFace;
        // Alpha is set to 1 after the scaling, so the highlighted face stays opaque whatever the
        // factor does to it.
        b.HighlightedColor = (MenuLook.ButtonFace * 1.3f) with { A = 1f };
        b.PressedColor = (MenuLook.ButtonFace * 0.8f) with { A = 1f };
        b.DisabledColor = MenuLook.Accent;
        // The chosen scheme cannot be clicked again, and being disabled is also what makes it show
        // DisabledColor.
        b.Interactable = !chosen;
        MenuLook.At(b, 0.5f, 0.5f, x, -26f, 280f, 70f);
        return b;
    }
}
