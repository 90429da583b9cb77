using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

public partial class GamePlayUIController
{
    public const int ArrowButtons = 0;
    public const int SteeringWheel = 1;
    public const int TiltSteering = 2;

    /// <summary>Hides the on-screen driving controls at once.</summary>
    public virtual void HideControls()
    {
        RaceControlles?.SetActive(false);
        gameControls?.SetActive(false);
    }

    /// <summary>Shows the driving controls of the chosen scheme a tenth of a second from now (scaled time).</summary>
    public virtual void ShowControls()
    {
        if (IsActiveAndEnabled) StartRoutine(ShowControlsRoutine());
    }

    public IEnumerator<object?> ShowControlsRoutine()
    {
        yield return new WaitForSeconds(0.1f);
        ApplyControlScheme();
        gameControls?.SetActive(true);
        RaceControlles?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>"Controls" 0 steers with the arrow buttons, 1 with the steering wheel, 2 by tilt; any other value leaves both as they are.</summary>
    public void ApplyControlScheme()
    {
        switch (controlNo)
        {
            case ArrowButtons:
                SetEnabled(tiltInput, false);
                SetEnabled(steeringWheel, false);
                break;
            case SteeringWheel:
                SetEnabled(tiltInput, false);
                SetEnabled(steeringWheel, true);
                break;
            case TiltSteering:
                SetEnabled(tiltInput, true);
                SetEnabled(steeringWheel, false);
                break;
        }
        // Each way of steering shows its own control: the wheel's picture, the tilt gauge, or the arrows.
        bool wheel = steeringWheel is { Enabled: true };
        bool tilt = tiltInput is { Enabled: true };
        steeringWheel?.UI_Element?.GameObject.SetActive(wheel);
        tiltGauge?.SetActive(tilt);
        arrowButtons?.SetActive(!wheel && !tilt);
    }

    private static void SetEnabled(Behaviour? behaviour, bool enabled)
    {
        if (behaviour is not null) behaviour.Enabled = enabled;
    }
}
