using CircuitRush.Engine;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Game.Driving;

public abstract partial class RaceVehicle
{
    protected override void Update() => ShiftGears(Time.DeltaTime);

    /// <summary>The display gear from the speed, and the engine sound's pitch and volume.</summary>
    public void ShiftGears(float dt)
    {
        if (gearRatio.Length == 0) return;
        currentGear = VehicleMath.Gear(gearRatio, currentSpeed, currentGear, out float pitch);
        if (engineAudioSource is null) return;
        engineAudioSource.Pitch = pitch;
        float wanted = Math.Clamp(MathF.Abs(motorInput), 0.5f, 0.8f);
        engineAudioSource.Volume = Mathx.Lerp(engineAudioSource.Volume, wanted, MathF.Min(1f, 5f * dt));
    }

    /// <summary>A hit harder than <see cref="impactForce"/> plays one of the crash sounds at the car.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsHardHit(collision.Contacts.Count, collision.RelativeVelocity.Length())) return;
        if (collision.Contacts[0].ThisCollider.Node == Node.Parent) return;
        var sounds = SoundManager.instance;
        if (sounds is null) return;
        var clip = crashSounds[Runtime.Random.Range(0, crashSounds.Count)];
        sounds.PlayClip(clip, Node.Position, 0.75f, 2f);
    }

    /// <summary>Whether a contact is hard enough for a crash sound (strictly faster than the threshold).</summary>
    public bool IsHardHit(int contactCount, float relativeSpeed) =>
        contactCount > 0 && relativeSpeed > impactForce && crashSounds.Count > 0;
}
