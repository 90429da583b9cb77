using CircuitRush.Engine;

namespace CircuitRush.Game.Controls;

/// <summary>
/// An on-screen pedal or turn button that reads like an analogue stick: held, its value climbs toward 1 at
/// <see cref="inputSensitivity"/> per second; let go, it falls back to 0 at the same rate.
/// </summary>
public class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float inputValue;
    public float inputSensitivity = 1.5f;
    public bool buttonPressed;

    public void OnPointerDown(PointerEventData e) => buttonPressed = true;

    public void OnPointerUp(PointerEventData e) => buttonPressed = false;

    protected override void Update()
    {
        float step = (buttonPressed ? 1f : -1f) * inputSensitivity * Time.DeltaTime;
        inputValue = Math.Clamp(inputValue + step, 0f, 1f);
    }

    // A hidden button cannot be let go of, so it must not stay held down.
    protected override void OnDisable()
    {
        buttonPressed = false;
        inputValue = 0f;
    }
}
