using System.Numerics;
using CircuitRush.Content.Interface;
using CircuitRush.Content.Race;
using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

public static partial class CareerHud
{
    public const string GasButton = "CareerGas_UI";
    public const string BrakeButton = "CareerBrake_UI";
    public const string NitroButton = "CareerNitro_UI";
    public const string LeftButton = "CareerLeft_UI";
    public const string RightButton = "CareerRight_UI";
    public const string WheelPicture = "SteeringWheel_UI";
    public const string GearLeverName = "GearLever_UI";

    /// <summary>The lever's positions from left to right: park, reverse, neutral, drive.</summary>
    private static readonly string[] GearLetters = { "P", "R", "N", "D" };

    /// <summary>Size of the steering wheel's picture (reference units).</summary>
    public const float WheelSize = 230f;

    private static readonly Color GasColor = new(0.16f, 0.55f, 0.26f, 0.85f);
    private static readonly Color BrakeColor = new(0.62f, 0.16f, 0.14f, 0.85f);
    private static readonly Color NitroColor = new(0.14f, 0.38f, 0.7f, 0.85f);
    private static readonly Color TurnColor = new(0.16f, 0.19f, 0.25f, 0.8f);

    /// <summary>
    /// Bottom left the steering of each scheme (arrow buttons, the wheel, the tilt gauge; the HUD shows the one in
    /// use), bottom right the pedals and nitro. The link hands what they read to the player's car.
    /// </summary>
    private static void BuildControls(Canvas canvas, GamePlayUIController hud, SteeringWheelCanvas wheel)
    {
        var steering = Ui.Element(canvas, "GameControls");
        steering.Stretch();
        hud.gameControls = steering.GameObject;
        // Pause hides these and resume shows them again with the rest.
        hud.carControls = steering.GameObject;

        var arrows = Ui.Element(steering, "ArrowButtons");
        arrows.Stretch();
        var left = RaceHud.Pedal(arrows, LeftButton, "\u2190", 60f, TurnColor);
        RaceHud.At(left, 0f, 0f, 24f, 24f, 120f, 120f);
        var right = RaceHud.Pedal(arrows, RightButton, "\u2192", 60f, TurnColor);
        RaceHud.At(right, 0f, 0f, 160f, 24f, 120f, 120f);
        hud.arrowButtons = arrows.GameObject;

        wheel.UI_Element = SteeringWheelPicture(steering);
        hud.tiltGauge = TiltGauge(steering);

        var pedals = Ui.Element(canvas, "RaceControls");
        pedals.Stretch();
        hud.RaceControlles = pedals.GameObject;
        var gas = RaceHud.Pedal(pedals, GasButton, "GAS", 26f, GasColor);
        RaceHud.At(gas, 1f, 0f, -250f, 24f, 110f, 160f);
        var brake = RaceHud.Pedal(pedals, BrakeButton, "BRAKE", 22f, BrakeColor);
        RaceHud.At(brake, 1f, 0f, -374f, 24f, 110f, 110f);
        var nitro = RaceHud.Pedal(pedals, NitroButton, "NITRO", 20f, NitroColor);
        RaceHud.At(nitro, 1f, 0f, -374f, 146f, 110f, 50f);
        var lever = GearLever(pedals);

        canvas.GameObject.AddComponent<CareerCarLink>(k =>
        {
            k.hud = hud;
            k.gas = gas;
            k.brake = brake;
            k.nitro = nitro;
            k.left = left;
            k.right = right;
            k.gearLever = lever;
        });
    }

    /// <summary>Above the pedals the geared car's lever, standing at drive; park holds the car where it is.</summary>
    private static UiSlider GearLever(RectTransform parent)
    {
        var box = Ui.Panel(parent, "GearLeverBox", 10f);
        RaceHud.At(box, 1f, 0f, -250f, 206f, 234f, 64f);
        box.RaycastTarget = false;
        var slider = Ui.Slider(box, GearLeverName, VehicleControl.SliderPark, VehicleControl.SliderDrive, VehicleControl.SliderDrive);
        slider.WholeNumbers = true;
        RaceHud.At(slider, 0.5f, 0f, 0f, 8f, 190f, 28f);
        for (int i = 0; i < GearLetters.Length; i++)
        {
            var letter = RaceHud.Label(box, "Gear" + GearLetters[i], GearLetters[i], 17f, TextAnchor.MiddleCenter, bold: true);
            letter.RaycastTarget = false;
            RaceHud.At(letter, 0f, 1f, 7f + i * 63.3f, -4f, 30f, 22f);
        }
        return slider;
    }

    /// <summary>A rim with three spokes and a hub, turning about its centre; the whole picture takes the finger.</summary>
    private static UiImage SteeringWheelPicture(RectTransform parent)
    {
        var rim = Ui.Image(parent, WheelPicture, new Color(0.12f, 0.13f, 0.16f, 0.9f), UiTextures.GaugeRing);
        float half = WheelSize / 2f;
        rim.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(24f + half, 24f + half), new Vector2(WheelSize));
        var grip = Ui.Image(rim, "Grip", new Color(0.85f, 0.86f, 0.9f, 0.35f), UiTextures.GaugeRing);
        grip.RaycastTarget = false;
        grip.RectTransform.Stretch(10f);
        // Spokes left, right and down from the hub; a mark at the top shows where straight ahead is.
        Spoke(rim, "SpokeLeft", new Vector2(-half * 0.45f, 0f), new Vector2(half * 0.8f, 16f));
        Spoke(rim, "SpokeRight", new Vector2(half * 0.45f, 0f), new Vector2(half * 0.8f, 16f));
        Spoke(rim, "SpokeDown", new Vector2(0f, -half * 0.45f), new Vector2(16f, half * 0.8f));
        var mark = Ui.Image(rim, "TopMark", Ui.AccentColor);
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, half - 14f), new Vector2(14f, 24f));
        var hub = Ui.Image(rim, "Hub", new Color(0.2f, 0.22f, 0.27f), UiTextures.Disc);
        hub.RaycastTarget = false;
        hub.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(70f, 70f));
        rim.GameObject.SetActive(false);
        return rim;
    }

    private static void Spoke(UiImage rim, string name, Vector2 at, Vector2 size)
    {
        var spoke = Ui.Image(rim, name, new Color(0.2f, 0.22f, 0.27f, 0.95f));
        spoke.RaycastTarget = false;
        spoke.CornerRadius = 6f;
        spoke.RectTransform.Place(new Vector2(0.5f), at, size);
    }

    /// <summary>How far the device leans, and the keys that lean it on a desktop.</summary>
    private static GameObject TiltGauge(RectTransform parent)
    {
        var box = Ui.Panel(parent, "TiltSteering", 12f);
        RaceHud.At(box, 0f, 0f, 24f, 24f, 256f, 120f);
        box.RaycastTarget = false;
        var title = RaceHud.Label(box, "TiltSteeringTitle", "TILT TO STEER", 18f, TextAnchor.MiddleCenter, bold: true);
        RaceHud.At(title, 0.5f, 1f, 0f, -10f, 230f, 26f);
        var track = Ui.Image(box, "TiltSteeringTrack", Ui.TrackColor);
        track.CornerRadius = 5f;
        track.RaycastTarget = false;
        RaceHud.At(track, 0.5f, 0.5f, 0f, -4f, 220f, 12f);
        var marker = Ui.Image(track, "TiltSteeringMarker", Ui.AccentColor);
        marker.CornerRadius = 6f;
        marker.RaycastTarget = false;
        RaceHud.At(marker, 0.5f, 0.5f, 0f, 0f, 16f, 26f);
        var keys = RaceHud.Label(box, "TiltSteeringKeys", "J / L or the right stick", 15f, TextAnchor.MiddleCenter);
        keys.Color = RaceHud.DimText;
        RaceHud.At(keys, 0.5f, 0f, 0f, 10f, 230f, 22f);
        box.GameObject.AddComponent<SteerGauge>(s => { s.marker = marker.RectTransform; s.halfTravel = 102f; });
        box.GameObject.SetActive(false);
        return box.GameObject;
    }
}
