using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Names;

namespace CircuitRush.Content.Race;

public static partial class RaceHud
{
    public const string TouchPanelName = "TouchPanel";
    public const string TiltPanelName = "TiltPanel";

    private static readonly Color GasColor = new(0.16f, 0.55f, 0.26f, 0.85f);
    private static readonly Color BrakeColor = new(0.62f, 0.16f, 0.14f, 0.85f);
    private static readonly Color NitroColor = new(0.14f, 0.38f, 0.7f, 0.85f);
    private static readonly Color TurnColor = new(0.16f, 0.19f, 0.25f, 0.8f);

    /// <summary>
    /// The touch panel (pedals, turn buttons, nitro, respawn, camera) and the tilt panel (the same without the
    /// turn buttons). The control type decides which one shows; the racer's input then finds the buttons of the
    /// shown one by name.
    /// </summary>
    private static CanvasGroup BuildDrivingControls(RectTransform racePanel)
    {
        var manager = racePanel.GameObject.AddComponent<MobileControlManager>();
        // Both panels sit in one group, hidden until the race starts.
        var controls = Ui.Element(racePanel, "DrivingControls");
        controls.Stretch();
        var group = controls.GameObject.AddComponent<CanvasGroup>();

        var touch = Ui.Element(controls, TouchPanelName);
        touch.Stretch();
        CommonControls(touch);
        var left = Pedal(touch, ObjectNames.TurnLeftButton, "\u2190", 60f, TurnColor);
        At(left, 0f, 0f, 24f, 24f, 120f, 120f);
        var right = Pedal(touch, ObjectNames.TurnRightButton, "\u2192", 60f, TurnColor);
        At(right, 0f, 0f, 160f, 24f, 120f, 120f);
        manager.touchPanel = touch.GameObject;

        var tilt = Ui.Element(controls, TiltPanelName);
        tilt.Stretch();
        CommonControls(tilt);
        BuildTiltGauge(tilt);
        tilt.GameObject.SetActive(false);
        manager.tiltPanel = tilt.GameObject;
        return group;
    }

    private static void CommonControls(RectTransform panel)
    {
        var gas = Pedal(panel, ObjectNames.AccelerateButton, "GAS", 26f, GasColor);
        At(gas, 1f, 0f, -250f, 24f, 110f, 160f);
        var brake = Pedal(panel, ObjectNames.BrakeButton, "BRAKE", 22f, BrakeColor);
        At(brake, 1f, 0f, -374f, 24f, 110f, 110f);
        var nitro = Pedal(panel, ObjectNames.NitroButton, "NITRO", 20f, NitroColor);
        At(nitro, 1f, 0f, -374f, 146f, 110f, 50f);
        // Respawn and camera are plain buttons: the racer's input adds their click listeners.
        var respawn = Button(panel, ObjectNames.RespawnButton, "Respawn", 20f);
        At(respawn, 0f, 0f, 24f, 160f, 120f, 46f);
        var camera = Button(panel, ObjectNames.CameraButton, "Camera", 20f);
        At(camera, 0f, 0f, 160f, 160f, 120f, 46f);
    }

    /// <summary>Bottom left of the tilt panel: how far the device leans, and the keys that lean it on a desktop.</summary>
    private static void BuildTiltGauge(RectTransform panel)
    {
        var box = Ui.Panel(panel, "TiltGauge", 12f);
        At(box, 0f, 0f, 24f, 24f, 256f, 120f);
        box.RaycastTarget = false;
        var title = Label(box, "TiltTitle", "TILT TO STEER", 18f, TextAnchor.MiddleCenter, bold: true);
        At(title, 0.5f, 1f, 0f, -10f, 230f, 26f);
        var track = Ui.Image(box, "TiltTrack", Ui.TrackColor);
        track.CornerRadius = 5f;
        track.RaycastTarget = false;
        At(track, 0.5f, 0.5f, 0f, -4f, 220f, 12f);
        var marker = Ui.Image(track, "TiltMarker", Ui.AccentColor);
        marker.CornerRadius = 6f;
        marker.RaycastTarget = false;
        At(marker, 0.5f, 0.5f, 0f, 0f, 16f, 26f);
        var keys = Label(box, "TiltKeys", "J / L or the right stick", 15f, TextAnchor.MiddleCenter);
        keys.Color = DimText;
        At(keys, 0.5f, 0f, 0f, 10f, 230f, 22f);
        var gauge = box.GameObject.AddComponent<TiltGauge>();
        gauge.marker = marker.RectTransform;
        gauge.halfTravel = 102f;
    }
}
