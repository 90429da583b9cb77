/*
 * Sets which on-screen steering is in use from a saved setting. Awake publishes the component
 * through instance and stores Touch when nothing is saved yet; UpdateControls reads the setting
 * afresh, so a changed choice takes effect at its next call.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Controls;

/// <summary>Shows the touch-steering panel or the tilt panel as the saved control type says, and tells the racer's input which one it uses.</summary>
public class MobileControlManager : Behaviour
{
    public static MobileControlManager? instance;

    public GameObject? touchPanel;
    public GameObject? tiltPanel;

    protected override void Awake()
    {
        instance = this;
        var settings = Runtime.Settings;
        if (!settings.HasKey(SaveKeys.MobileControlType)) settings.SetString(SaveKeys.MobileControlType, SaveKeys.Touch);
    }

    protected override void OnDestroy()
    {
        // Another manager may have taken over instance in its own Awake; the check keeps this
        // one's end from clearing that reference.
        if (instance == this) instance = null;
    }

    public void UpdateControls(PlayerControl? control)
    {
        // A saved value that is neither Touch nor Tilt leaves both panels and steerType as they
        // were.
        switch (Runtime.Settings.GetString(SaveKeys.MobileControlType))
        {
            case SaveKeys.Touch:
                touchPanel?.SetActive(true);
                tiltPanel?.SetActive(false);
                if (control is not null) control.steerType = PlayerControl.SteerType.TouchSteer;
                break;
            case SaveKeys.Tilt:
                touchPanel?.SetActive(false);
                tiltPanel?.SetActive(true);
                if (control is not null) control.steerType = PlayerControl.SteerType.TiltToSteer;
                break;
        }
    }
}
