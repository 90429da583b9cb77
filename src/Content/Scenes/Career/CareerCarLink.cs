using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// The career HUD's wiring to the player's car while the player drives it: the pedals, the nitro button, the gear
/// lever and the steering of the scheme in use (the arrow buttons, or the shared steering value the wheel and tilt
/// write). Runs late in the frame, after the car's input has read the keys, so the physics of the next frame sees both.
/// <para>
/// The geared car reads the keyboard itself ("simple"); while the on-screen controls drive it the link switches it to
/// "touch" and works it through its handler operations, with the keys folded in so both can be used at once.
/// </para>
/// </summary>
public sealed class CareerCarLink : Behaviour
{
    public GamePlayUIController? hud;
    public UIButton? gas;
    public UIButton? brake;
    public UIButton? nitro;
    public UIButton? left;
    public UIButton? right;
    /// <summary>The HUD's gear lever, handed to a geared car.</summary>
    public UiSlider? gearLever;

    [NotCloned] private GameObject? _player;
    [NotCloned] private VehicleControl? _geared;
    /// <summary>The pedal last handed to the geared car: 1 gas, −1 brake, 0 none.</summary>
    [NotCloned] private int _pedal;
    [NotCloned] private bool _nitroHeld;
    [NotCloned] private float _lever = -1f;

    protected override void Awake()
    {
        gearLever?.OnValueChanged.AddListener(_ => _geared?.OnSliderValueChange());
    }

    protected override void LateUpdate()
    {
        // Only while the player drives: a finished or knocked-out car belongs to the computer driver, and the
        // race holds the car until the start.
        if (!FindCar() || _geared is not { controllable: true, computerDriven: false } geared) return;
        // The geared car has no race input of its own, so the respawn key is read here.
        if (Input.GetKeyDown(Key.Return)) PlayerControl.RespawnAtLastNode(_player!);
        DriveGeared(geared);
    }

    private void DriveGeared(VehicleControl car)
    {
        bool screen = SharedSteering || Held(gas) || Held(brake) || Held(nitro) || Held(left) || Held(right);
        if (!screen)
        {
            if (car.controMode == ControlMode.touch) LetGo(car);
            car.controMode = ControlMode.simple;
            return;
        }
        car.controMode = ControlMode.touch;

        float vertical = Input.GetAxis(InputSystem.Vertical);
        int pedal = Held(gas) || vertical > 0.1f ? 1 : Held(brake) || vertical < -0.1f ? -1 : 0;
        float lever = gearLever?.Value ?? -1f;
        // The handler logs each call: hand it the pedal when it or the lever changes, not every frame.
        if (pedal != _pedal || lever != _lever)
        {
            if (pedal == 0) LetGo(car);
            else car.CarAccelForward(pedal);
            _pedal = pedal;
            _lever = lever;
        }

        float steer = ScreenSteer();
        float keys = Input.GetAxis(InputSystem.Horizontal);
        if (MathF.Abs(keys) > MathF.Abs(steer)) steer = keys;
        car.CarSteer(steer);
        car.CarHandBrake(Input.GetButton("Jump"));

        bool boost = Held(nitro) || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (boost != _nitroHeld)
        {
            car.CarShift(boost);
            _nitroHeld = boost;
        }
    }

    /// <summary>Lets go of both touch throttles, whatever the lever says now (it may have moved while a pedal was held).</summary>
    private void LetGo(VehicleControl car)
    {
        if (_pedal != 0) car.CarAccelForward(0f);
        car.accelFwd = 0f;
        car.accelBack = 0f;
        car.brake = false;
        if (_nitroHeld) car.CarShift(false);
        _nitroHeld = false;
        _pedal = 0;
    }

    private static bool Held(UIButton? button) => button is { buttonPressed: true };

    private bool SharedSteering => hud is not null && (hud.steeringWheel is { Enabled: true } || hud.tiltInput is { Enabled: true });

    /// <summary>The wheel and tilt write the shared steering value; the arrow buttons steer by how long they are held.</summary>
    private float ScreenSteer()
    {
        float steer = SharedSteering ? VehicleControl.steerAmount : (right?.inputValue ?? 0f) - (left?.inputValue ?? 0f);
        return Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>The nitro panel's offers, sold by the player's geared car.</summary>
    public static void BuyNitro(int amount)
    {
        var car = GameObject.FindWithTag(Tags.Player)?.GetComponent<VehicleControl>();
        switch (amount)
        {
            case 20 when car is not null: car.OnBtn20Nitro(); break;
            case 40 when car is not null: car.OnBtn40Nitro(); break;
            case 70 when car is not null: car.OnBtn70Nitro(); break;
            default:
                Log.Warning("The player's car sells no nitro (+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " asked).");
                break;
        }
    }

    private bool FindCar()
    {
        if (_player is { IsDestroyed: false } && _player.CompareTag(Tags.Player)) return true;
        _player = GameObject.FindWithTag(Tags.Player);
        if (_player is null) return false;
        _geared = _player.GetComponent<VehicleControl>();
        _pedal = 0;
        _nitroHeld = false;
        if (_geared is not null && gearLever is not null) _geared.gearSlider = gearLever;
        return true;
    }
}
