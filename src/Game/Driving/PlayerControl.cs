using CircuitRush.Engine;
using CircuitRush.Game.Cameras;
using CircuitRush.Game.Controls;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Driving;

/// <summary>
/// The player's race input: keyboard and gamepad axes, the on-screen pedals and turn buttons, or tilt, turned
/// into throttle, brake, steering and nitro for the racer's vehicle model. Enabled while the player drives;
/// the race flow disables it when the computer takes over.
/// </summary>
public class PlayerControl : Behaviour
{
    public enum InputTypes { Desktop = 0, Mobile = 1, Automatic = 2 }

    public enum SteerType { TiltToSteer = 0, TouchSteer = 1 }

    public InputTypes inputType = InputTypes.Automatic;
    public Car_Controller? car_controller;
    public Motorbike_Controller? bike_controller;
    [NotCloned] private VehicleModel? _model;
    public SteerType steerType = SteerType.TiltToSteer;
    public UIButton? accelerate;
    public UIButton? brake;
    public UIButton? nitro;
    public UIButton? rightTurn;
    public UIButton? leftTurn;
    public bool autoAcceleration;

    /// <summary> Respawns at the last passed node with collisions off for this long, seconds.</summary>
    public const float RespawnGhostTime = 3f;

    protected override void Awake()
    {
        car_controller = GetComponent<Car_Controller>();
        bike_controller = GetComponent<Motorbike_Controller>();
        _model = GetComponent<VehicleModel>();
    }

    protected override void Start()
    {
        if (inputType is InputTypes.Mobile or InputTypes.Automatic)
        {
            MobileControlManager.instance?.UpdateControls(this);
            FindUI();
        }
        autoAcceleration = Runtime.Settings.GetString(SaveKeys.AutoAcceleration) == SaveKeys.True;
    }

    public void FindUI()
    {
        if (GameObject.FindObjectOfType<UIButton>() is not null)
        {
            accelerate = ButtonOn(ObjectNames.AccelerateButton);
            brake = ButtonOn(ObjectNames.BrakeButton);
            if (steerType == SteerType.TouchSteer)
            {
                rightTurn = ButtonOn(ObjectNames.TurnRightButton);
                leftTurn = ButtonOn(ObjectNames.TurnLeftButton);
            }
            if (GameObject.Find(ObjectNames.NitroButton) is not null) nitro = ButtonOn(ObjectNames.NitroButton);
        }
        if (GameObject.Find(ObjectNames.RespawnButton)?.GetComponent<UiClickButton>() is { } respawn) respawn.OnClick.AddListener(Respawn);
        if (GameObject.Find(ObjectNames.CameraButton)?.GetComponent<UiClickButton>() is { } camera && GameObject.FindObjectOfType<CameraSwitcher>() is { } switcher)
            camera.OnClick.AddListener(switcher.SwitchCamera);
    }

    private static UIButton? ButtonOn(string name) => GameObject.Find(name)?.GetComponent<UIButton>();

    protected override void Update()
    {
        switch (inputType)
        {
            case InputTypes.Desktop:
                DesktopControl();
                break;
            case InputTypes.Mobile:
                MobileControl();
                break;
            case InputTypes.Automatic:
                AutomaticControl();
                break;
        }
    }

    public void DesktopControl()
    {
        var keys = ReadKeyboard();
        SendInputs(keys.Accel, keys.Brake, keys.Steer, keys.Nitro);
        if (Input.GetKey(Key.Return)) Respawn();
    }

    public void MobileControl()
    {
        if (ReadTouch() is not { } touch) return;
        SendInputs(touch.Accel, touch.Brake, touch.Steer, touch.Nitro);
    }

    /// <summary>The keyboard and gamepad drive, and the on-screen controls work with the mouse or a finger too; the larger input counts.</summary>
    private void AutomaticControl()
    {
        var keys = ReadKeyboard();
        if (ReadTouch() is { } touch)
        {
            keys.Accel = MathF.Max(keys.Accel, touch.Accel);
            keys.Brake = MathF.Max(keys.Brake, touch.Brake);
            if (MathF.Abs(touch.Steer) > MathF.Abs(keys.Steer)) keys.Steer = touch.Steer;
            keys.Nitro |= touch.Nitro;
        }
        SendInputs(keys.Accel, keys.Brake, keys.Steer, keys.Nitro);
        if (Input.GetKey(Key.Return)) Respawn();
    }

    public struct DriveInputs
    {
        public float Accel, Brake, Steer;
        public bool Nitro;
    }

    public DriveInputs ReadKeyboard()
    {
        float vertical = Input.GetAxis(InputSystem.Vertical);
        float v = autoAcceleration ? 1f : vertical;
        return new DriveInputs
        {
            Accel = Math.Clamp(v, 0f, 1f),
            Brake = Math.Clamp(-vertical, 0f, 1f),
            Steer = Math.Clamp(Input.GetAxis(InputSystem.Horizontal), -1f, 1f),
            Nitro = Input.GetKey(Key.LeftShift),
        };
    }

    /// <summary>The pedal and turn buttons or tilt; null when the pedals are missing.</summary>
    public DriveInputs? ReadTouch()
    {
        if (accelerate is null || brake is null) return null;
        float steer = steerType == SteerType.TouchSteer
            ? (rightTurn?.inputValue ?? 0f) - (leftTurn?.inputValue ?? 0f)
            : TiltSteer(Input.Acceleration.X);
        return new DriveInputs
        {
            Accel = autoAcceleration ? 1f : accelerate.inputValue,
            Brake = brake.inputValue,
            Steer = Math.Clamp(steer, -1f, 1f),
            Nitro = nitro is { buttonPressed: true },
        };
    }

    /// <summary>Steering from the sideways lean (in g): a quarter turn of the device is full lock.</summary>
    public static float TiltSteer(float sidewaysG)
    {
        float angle = MathF.Asin(Math.Clamp(sidewaysG, -1f, 1f));
        return angle / (MathF.PI / 2f);
    }

    public void SendInputs(float accel, float brake, float steer, bool nitro)
    {
        float motor = brake > 0f ? 0f : accel;
        if (_model is not { } model) return;
        model.motorInput = motor;
        model.brakeInput = brake;
        model.steerInput = steer;
        model.SetNitro(nitro);
    }

    public void Respawn() => RespawnAtLastNode(GameObject);

    /// <summary>The player's respawn: back at the racer's last passed route node, passing through cars for a while.</summary>
    public static void RespawnAtLastNode(GameObject racer)
    {
        var race = RaceManager.instance;
        if (race is null) return;
        var node = racer.GetComponent<Statistics>()?.lastPassedNode;
        if (node is null) return;
        race.RespawnRacer(racer.Node, node, RespawnGhostTime);
    }
}
