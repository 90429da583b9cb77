using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Route;

namespace CircuitRush.Game.Driving;

public sealed partial class OpponentControl
{
    /// <summary>Seconds of nitro a nitro trigger gives.</summary>
    public const float NitroTriggerTime = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.NitroTrigger) && NitroDraw(Runtime.Random.Value)) StartRoutine(UseNitro(NitroTriggerTime));
    }

    /// <summary>Whether a draw in 0..1 uses a nitro trigger; a probability of 0 never does.</summary>
    public bool NitroDraw(float r) => nitroProbability > 0f && r <= nitroProbability;

    protected override void OnTriggerStay(Collider other)
    {
        if (_model is not { UsesBrakeZones: true } || other.GetComponent<Brakezone>() is not { } zone) return;
        InBrakeZone(zone);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Brakezone>() is not null) brakezone = false;
    }

    /// <summary>Inside a brake zone: above its speed the car brakes with the zone's amount.</summary>
    public void InBrakeZone(Brakezone zone)
    {
        if (_model is not { } car) return;
        if (car.currentSpeed > zone.targetSpeed)
        {
            brakezone = true;
            car.brakeInput = zone.brakeAmount;
        }
        else
        {
            brakezone = false;
        }
    }

    /// <summary>Holds the model's nitro button for <paramref name="time"/> seconds, unless it is held already.</summary>
    public IEnumerator<object?> UseNitro(float time)
    {
        if (_stats is not null && _stats.knockedOut) yield break;
        var model = _model;
        if (model is null || model.NitroHeld) yield break;
        model.SetNitro(true);
        yield return new WaitForSeconds(time);
        model.SetNitro(false);
    }
}
