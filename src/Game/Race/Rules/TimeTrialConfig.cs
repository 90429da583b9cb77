using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Sound;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Rules;

/// <summary>
/// The rolling start of a time trial: the computer drives the player's car to the line, the first contact
/// with the line starts the clock and hands the car back to the player, then this component goes.
/// </summary>
public sealed class TimeTrialConfig : Behaviour
{
    public const string GoText = "GO!";

    [NotCloned] private bool _started;

    protected override void Start()
    {
        GetComponent<Statistics>()?.AIMode();
        RaceUI.instance?.ShowRaceInfo("Auto Drive...", 5.0f);
        if (GetComponent<VehicleModel>() is { } model) model.controllable = true;
    }

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other);

    internal void HandleTrigger(Collider other)
    {
        if (_started || !other.CompareTag(GameTags.FinishLine)) return;
        _started = true;
        StartRoutine(StartTimeTrial());
    }

    public IEnumerator<object?> StartTimeTrial()
    {
        var race = RaceManager.instance;
        RaceUI.instance?.SetCountdown(GoText);
        SoundManager.instance?.PlaySound("start", true);
        race?.StartRace();
        if (race is not null && race.enableGhostVehicle && GetComponent<GhostVehicle>() is null)
            GameObject.AddComponent<GhostVehicle>().record = true;
        GetComponent<Statistics>()?.PlayerMode();
        yield return new WaitForSeconds(1.0f);
        RaceUI.instance?.SetCountdown("");
        Destroy(this);
    }
}
