/*
 * Gives each wheel a particle emitter and a looping sound, kept in arrays indexed by wheel number.
 * GroundEffects has the pair built on first contact, finds the ground entry by the collider's tag,
 * then sets clip, colour, emission and volume from slip, pedal, handbrake and speed. The clip and
 * volume carry over between calls, which lets a sound play on unbroken and fade out gradually.
 */
using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

// Tyre particles and tyre sound, chosen by the kind of ground under each wheel.
public partial class VehicleControl
{
    public const string WheelParticleName = "WheelParticle";

    [NotCloned] private ParticleEmitter?[] _tyreDust = new ParticleEmitter?[4];
    [NotCloned] private AudioEmitter?[] _tyreSound = new AudioEmitter?[4];

    private void GroundEffects(int i, in WheelHit hit, float dt)
    {
        if (i >= Particle.Length) return;
        // Without a particle prefab nothing can be built, so the wheel gets neither dust nor
        // sound.
        if (Particle[i] is null && !MakeTyreEffects(i)) return;
        var ground = GroundOf(hit.Collider);
        if (ground is null)
        {
            TyreEffectsOff(i);
            return;
        }
        var dust = _tyreDust[i];
        var sound = _tyreSound[i];
        float side = MathF.Abs(GearedTyre.ToSlipUnits(hit.SidewaysSlip));
        bool braking = brake || accel < 0f;
        // Slipping only picks the clip, while skidding below decides whether dust and sound come
        // on. A sideways slip ratio of 0.055 is 0.55 units: with no pedal or handbrake braking
        // that selects brakeSound but falls short of the 0.6 for a skid.
        bool slipping = (side >= 0.5f && !brake) || (braking && speed >= 1f);
        // Braking alone counts as a skid only on the back wheels; a front wheel needs the sideways
        // slip.
        bool skidding = side >= 0.6f || (braking && speed > 1f && _backWheel[i]);

        var clip = slipping ? ground.brakeSound : ground.groundSound;
        // Play is called only on a change of clip; doing it on every call would keep restarting
        // the sound.
        if (sound is not null && sound.Clip != clip)
        {
            sound.Clip = clip;
            sound.Play();
        }
        if (dust is not null) dust.StartColor = ground.brakeColor;

        // Tested before skidding, so on such ground above speed 5 the volume is a steady 0.5 even
        // in a slide, unless the handbrake is held.
        if (ground.grounded && speed > 5f && !brake)
        {
            Emit(dust, true);
            PlayAt(sound, 0.5f);
        }
        else if (skidding)
        {
            Emit(dust, true);
            // Skid volume grows with speed: 30 gives 0.5, and from 60 on it is full.
            PlayAt(sound, Math.Clamp(speed / 60f, 0f, 1f));
        }
        else
        {
            Emit(dust, false);
            if (sound is not null) sound.Volume = Mathx.Lerp(sound.Volume, 0f, 10f * dt);
        }
    }

    private HitGround? GroundOf(Collider collider)
    {
        string tag = collider.GameObject.Tag;
        var grounds = carSetting.hitGround;
        // The first entry with a matching tag wins, so order matters if two share one.
        for (int k = 0; k < grounds.Length; k++)
            if (grounds[k] is { } g && g.tag == tag) return g;
        return null;
    }

    /// <summary>The wheel's own copy of the tyre particles, with a sound emitter, made on its first ground contact.</summary>
    private bool MakeTyreEffects(int i)
    {
        if (carParticles.brakeParticlePerfab is not { } prefab) return false;
        var w = wheels[i];
        var copy = GameObject.Instantiate(prefab, Node);
        copy.Name = WheelParticleName;
        // One wheel radius below the wheel's start position, where the tyre meets the ground.
        copy.Node.LocalPosition = new Vector3(w.startPos.X, w.startPos.Y - carWheels.setting.Radius, w.startPos.Z);
        copy.SetActive(true);
        Particle[i] = copy;
        _tyreDust[i] = copy.GetComponentInChildren<ParticleEmitter>();
        if (_tyreDust[i] is { } dust) dust.EmissionEnabled = false;
        // Starts silent and stopped; GroundEffects supplies the clip and raises the volume.
        var sound = copy.AddComponent<AudioEmitter>(a => { a.PlayOnAwake = false; a.Loop = true; a.Volume = 0f; a.SpatialBlend = 1f; });
        _tyreSound[i] = sound;
        if (i < carParticles.wheelParticle.Length) carParticles.wheelParticle[i] = copy;
        return true;
    }

    private void TyreEffectsOff(int i)
    {
        if (i < _tyreDust.Length) Emit(_tyreDust[i], false);
    }

    private static void Emit(ParticleEmitter? dust, bool on)
    {
        if (dust is null) return;
        dust.EmissionEnabled = on;
        if (on && !dust.IsPlaying) dust.Play();
    }

    private static void PlayAt(AudioEmitter? sound, float volume)
    {
        if (sound is null) return;
        sound.Volume = volume;
        if (!sound.IsPlaying) sound.Play();
    }
}
