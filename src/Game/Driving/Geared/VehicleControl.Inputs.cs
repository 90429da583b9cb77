using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

// Where the pedal, steering, handbrake and nitro come from each step, and the HUD's handler operations.
public partial class VehicleControl
{
    /// <summary>Gear lever positions of the HUD's slider.</summary>
    public const float SliderPark = 0f, SliderReverse = 1f, SliderNeutral = 2f, SliderDrive = 3f;

    private void ReadInputs()
    {
        if (!controllable)
        {
            // Held: no pedal, wheel back to centre, the wheel pass brakes every wheel.
            accel = 0f;
            brake = false;
            shift = false;
            steer = Mathx.MoveTowards(steer, 0f, 0.2f);
            return;
        }
        if (computerDriven)
        {
            ComputerInputs();
            return;
        }
        switch (controMode)
        {
            case ControlMode.touch:
                accel = accelFwd != 0f ? accelFwd : accelBack;
                steer = Mathx.MoveTowards(steer, steerAmount, 0.07f);
                break;
            case ControlMode.simple:
                KeyboardInputs();
                break;
        }
    }

    private void KeyboardInputs()
    {
        brake = false;
        accel = 0f;
        shift = false;
        if (!active || !_anyAxleDriven) return;
        steer = Mathx.MoveTowards(steer, Input.GetAxis(InputSystem.Horizontal), 0.2f);
        accel = Input.GetAxis(InputSystem.Vertical);
        brake = Input.GetButton("Jump");
        shift = shifmotor = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (!carSetting.automatic)
        {
            if (Input.GetKeyDown(Key.PageUp)) ShiftUp();
            if (Input.GetKeyDown(Key.PageDown)) ShiftDown();
        }
    }

    // A computer driver's throttle and brake become the one pedal of this car: braking past a standstill
    // shifts into reverse by the automatic rules, as a player holding "back" would. It never fires nitro, so
    // running out can never pause the level under it.
    private void ComputerInputs()
    {
        accel = brakeInput > 0f ? -brakeInput : motorInput;
        steer = Math.Clamp(steerInput, -1f, 1f);
        brake = false;
        shift = false;
    }

    // Handler operations for the level HUD's buttons, slider and toggles.

    public void CarAccelForward(float amount)
    {
        if (gearSlider is null) return;
        float lever = gearSlider.Value;
        if (lever == SliderReverse)
        {
            if (amount > 0f)
            {
                accelBack = -0.6f;
                Log.Info("BR");
            }
            else if (amount == 0f)
            {
                accelBack = 0f;
            }
        }
        else if (lever == SliderDrive)
        {
            accelFwd = amount;
            Log.Info("rb");
        }
    }

    public void CarAccelBack(float amount) { }

    public void CarSteer(float amount) => steerAmount = amount;

    public void CarHandBrake(bool held) => brake = held;

    public void CarShift(bool held)
    {
        shifmotor = true;
        shift = held;
    }

    public void OnSliderValueChange()
    {
        Log.Info("value changed");
        gearPointArrow?.SetActive(false);
    }
}
