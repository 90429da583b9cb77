using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// The career HUD's wiring to the player's car: the pedals, the nitro button and the steering of the scheme in use
/// (the arrow buttons, or the shared steering value the wheel and tilt write) drive the car while the player drives
/// it. The keyboard drives through the car's own input as well; the larger of the two counts. Runs late in the
/// frame, after the car's input has read the keys, so the physics of the next frame sees both.
/// </summary>
public sealed class CareerCarLink : Behaviour
{
    public GamePlayUIController? hud;
    public UIButton? gas;
    public UIButton? brake;
    public UIButton? nitro;
    public UIButton? left;
    public UIButton? right;

    [NotCloned] private GameObject? _player;
    [NotCloned] private PlayerControl? _input;
    [NotCloned] private RaceVehicle? _model;

    protected override void LateUpdate()
    {
        if (!FindCar()) return;
        // Only while the player drives: a finished or knocked-out car belongs to the computer driver.
        if (_input is not { Enabled: true } input || _model is not { } model) return;

        float accel = MathF.Max(model.motorInput, gas?.inputValue ?? 0f);
        float stop = MathF.Max(model.brakeInput, brake?.inputValue ?? 0f);
        float steer = ScreenSteer();
        if (MathF.Abs(model.steerInput) > MathF.Abs(steer)) steer = model.steerInput;
        input.SendInputs(accel, stop, steer, model.usingNitro || nitro is { buttonPressed: true });
    }

    /// <summary>The wheel and tilt write the shared steering value; the arrow buttons steer by how long they are held.</summary>
    private float ScreenSteer()
    {
        bool shared = hud is not null && (hud.steeringWheel is { Enabled: true } || hud.tiltInput is { Enabled: true });
        float steer = shared ? VehicleControl.steerAmount : (right?.inputValue ?? 0f) - (left?.inputValue ?? 0f);
        return Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>
    /// The nitro panel's offers. The career's geared cars sell nitro by their own purchase operations; the race cars
    /// standing in for them refill their nitro by themselves and never bring the panel up, so there is nothing to sell.
    /// </summary>
    public static void BuyNitro(int amount) =>
        Log.Warning("The player's car sells no nitro (+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " asked).");

    private bool FindCar()
    {
        if (_player is { IsDestroyed: false } && _player.CompareTag(Tags.Player)) return true;
        _player = GameObject.FindWithTag(Tags.Player);
        if (_player is null) return false;
        _input = _player.GetComponent<PlayerControl>();
        _model = _player.GetComponent<RaceVehicle>();
        return true;
    }
}
