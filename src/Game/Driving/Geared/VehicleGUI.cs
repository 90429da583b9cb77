/*
 * Each frame shows the state of the VehicleControl found in Awake on the HUD's widgets; nothing is
 * written back to the car. Without a car Update does nothing, and a widget left unset is skipped
 * on its own.
 */
using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

/// <summary>The geared car's dashboard on the HUD: speed, gear, rev needle and nitro bar.</summary>
public class VehicleGUI : Behaviour
{
    public UiImage? tachometerNeedle;
    public UiImage? barShiftGUI;
    public UiText? speedText;
    public UiText? GearText;
    public int gearst;
    public float thisAngle = -150f;

    public static readonly Color GearColor = new(0f, 1f, 0f);
    public static readonly Color ReverseColor = new(1f, 0f, 0f);
    public static readonly Color NeutralColor = Color.White;

    [NotCloned] private VehicleControl? _car;

    protected override void Awake() => _car = GetComponent<VehicleControl>();

    protected override void Update()
    {
        if (_car is not { } car) return;
        Span<char> chars = stackalloc char[16];
        if (speedText is not null && ((int)car.speed).TryFormat(chars, out int n)) speedText.SetText(chars[..n]);

        gearst = car.currentGear;
        if (GearText is not null)
        {
            // Gear 0 is reverse. At a speed of 1 or less both moving cases fail, so N appears
            // whatever gear is engaged.
            if (gearst >= 1 && car.speed > 1f)
            {
                if (gearst.TryFormat(chars, out int g)) GearText.SetText(chars[..g]);
                GearText.Color = GearColor;
            }
            else if (car.speed > 1f)
            {
                GearText.SetText("R");
                GearText.Color = ReverseColor;
            }
            else
            {
                GearText.SetText("N");
                GearText.Color = NeutralColor;
            }
        }

        // One degree per 20 rpm, starting at −175: 500 rpm gives −150, 3500 gives 0, and from 5300
        // up the clamp holds 90.
        thisAngle = Math.Clamp(car.motorRPM / 20f - 175f, -180f, 90f);
        if (tachometerNeedle is not null) tachometerNeedle.RectTransform.Rotation = -thisAngle;
        // Scales by the stock left to burn, so 50 gives half width.
        if (barShiftGUI is not null) barShiftGUI.Node.LocalScale = new Vector3(car.powerShift / 100f, 1f, 1f);
    }
}
