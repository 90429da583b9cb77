/*
 * Lays out the proving ground's overlay: a speed panel, a panel of sample controls, a round gauge
 * and a line of key help. A single ProvingGroundHud on the canvas ties it together. The widgets
 * that change while driving are stored in its fields, and the slider, button and toggle report to
 * its methods. Nothing is updated here; this code only sets positions and starting values, so a
 * new live widget needs a field in the HUD as well.
 */
using System.Numerics;
using CircuitRush.Content.Interface;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

public static partial class ProvingGround
{
    static partial void BuildInterface(Scene scene)
    {
        var canvas = Ui.Canvas("Overlay");
        var hud = canvas.GameObject.AddComponent<ProvingGroundHud>();

        // Top left: what this is and how fast the car goes.
        var info = Ui.Panel(canvas, "InfoPanel", 12f);
        info.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(360f, 150f));
        var title = Ui.Text(info, "Title", "PROVING GROUND", 22f, TextAnchor.UpperLeft);
        title.Color = Ui.AccentColor;
        // Stretched between the panel's sides; -36 takes 18 off each, leaving 324 of the panel's
        // 360.
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(-36f, 30f));
        hud.speedText = Ui.Text(info, "Speed", "0 mph", 46f, TextAnchor.MiddleLeft);
        hud.speedText.RectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(-36f, 56f));
        hud.speedBar = Ui.FillBar(info, "SpeedBar", Ui.AccentColor, FillMethod.Horizontal, cornerRadius: 5f);
        // FillBar hands back the moving fill, so the bar as a whole is placed through the fill's
        // parent. Placing the fill itself would leave the bar where it was.
        hud.speedBar.Node.Parent!.GameObject.GetComponent<RectTransform>()!
            .Place(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(-36f, 12f));

        // Top right: a slider, a button and a toggle.
        var controls = Ui.Panel(canvas, "ControlPanel", 12f);
        controls.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(320f, 200f));
        var volumeLabel = Ui.Text(controls, "VolumeLabel", "Volume", 20f, TextAnchor.MiddleLeft);
        volumeLabel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(18f, -16f), new Vector2(120f, 26f));
        // Starts at the listener's present volume, so opening the scene does not change the sound
        // level.
        var volume = Ui.Slider(controls, "VolumeSlider", 0f, 1f, AudioListener.Volume);
        volume.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(18f, -46f), new Vector2(284f, 28f));
        // Connected after the slider has its starting value, so the HUD hears only later changes.
        volume.OnValueChanged.AddListener(hud.OnVolumeChanged);

        var beep = Ui.Button(controls, "BeepButton", "Beep", 22f);
        beep.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(18f, -92f), new Vector2(120f, 44f));
        beep.OnClick.AddListener(hud.OnBeepClicked);
        hud.clickText = Ui.Text(controls, "ClickText", "", 18f, TextAnchor.MiddleLeft);
        // Starts at 150, which is 12 past the beep button's right edge at 18 + 120 = 138.
        hud.clickText.RectTransform.Place(new Vector2(0f, 1f), new Vector2(150f, -92f), new Vector2(160f, 44f));

        var music = Ui.Toggle(controls, "MusicToggle", "Music", isOn: false, fontSize: 20f);
        music.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(18f, -150f), new Vector2(200f, 32f));
        music.OnValueChanged.AddListener(hud.OnMusicToggled);

        // Bottom right: a gauge with a turning needle.
        var gauge = Ui.Image(canvas, "Gauge", Ui.PanelColor, UiTextures.Disc);
        gauge.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(220f, 220f));
        var track = Ui.Image(gauge, "Track", Ui.TrackColor, UiTextures.GaugeRing);
        // An inset of 14 on each side makes the ring 192 across inside the 220 disc.
        track.RectTransform.Stretch(14f);
        track.Type = ImageType.Filled;
        track.FillMethod = FillMethod.Radial360;
        track.FillOrigin = FillOrigin.Bottom;
        // Three quarters of a circle is a 270-degree sweep, which leaves a 90-degree gap. Turned
        // by 45 degrees, that gap sits evenly about the bottom.
        track.FillAmount = 0.75f;
        hud.gaugeFill = Ui.Image(gauge, "Fill", Ui.AccentColor, UiTextures.GaugeRing);
        hud.gaugeFill.RectTransform.Stretch(14f);
        hud.gaugeFill.Type = ImageType.Filled;
        hud.gaugeFill.FillMethod = FillMethod.Radial360;
        hud.gaugeFill.FillOrigin = FillOrigin.Bottom;
        // Fill amounts count the whole circle, so the fill reaches the end of the track at 0.75,
        // not at 1.
        hud.gaugeFill.FillAmount = 0f;
        // The radial fills start at the bottom and run clockwise; turn them so the sweep starts at lower left.
        track.RectTransform.Rotation = -45f;
        // Must match the track's rotation and inset, or the coloured arc would not lie over it.
        hud.gaugeFill.RectTransform.Rotation = -45f;
        var needle = Ui.Image(gauge, "Needle", new Color(1f, 0.25f, 0.2f), UiTextures.Needle);
        // The pivot is the middle of the needle's lower end, set on the gauge's centre, so turning
        // the needle swings its tip around the dial. At 84 long it stops 12 short of the ring's
        // outer radius of 96.
        needle.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(12f, 84f));
        hud.needle = needle.RectTransform;
        var cap = Ui.Image(gauge, "Cap", new Color(0.9f, 0.9f, 0.92f), UiTextures.Disc);
        // Centred on the same point as the needle's pivot, so it stays over the hub at any angle.
        cap.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var unit = Ui.Text(gauge, "Unit", "mph", 18f, TextAnchor.MiddleCenter);
        unit.Color = new Color(1f, 1f, 1f, 0.7f);
        unit.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(80f, 24f));

        // Bottom left: the keys.
        var help = Ui.Text(canvas, "Help", "W/S or arrows: drive    A/D: steer    J/L: tilt    F11: full screen    F12: screenshot", 18f, TextAnchor.LowerLeft);
        help.Shadow = true;
        help.Color = new Color(1f, 1f, 1f, 0.85f);
        help.RectTransform.Place(new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(900f, 26f));
    }
}
