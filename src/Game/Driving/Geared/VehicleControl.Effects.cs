/*
 * Turns pedal, speed, gear and revs into lamp brightness and engine pitch and volume.
 * CollectLights has to run before Lights, because it builds the glass arrays that Lights indexes
 * in step with the lamp arrays. Lights and EngineSound move brightness and volume by a fixed
 * amount per call, so the call rate sets how fast they change.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

// Brake and reverse lights, and the engine sound.
public partial class VehicleControl
{
    /// <summary>Intensity of a lit brake or reverse light.</summary>
    public const float LampIntensity = 8f;

    // Lamp glass (a renderer on the light's object) glows while its light is on.
    [NotCloned] private Renderer?[] _brakeGlass = Array.Empty<Renderer?>();
    [NotCloned] private Renderer?[] _reverseGlass = Array.Empty<Renderer?>();

    private void SetUpSounds()
    {
        if (audioSource is not null)
        {
            audioSource.Loop = true;
            if (!audioSource.IsPlaying) audioSource.Play();
        }
        if (carSounds.nitro is { } nitro) nitro.Loop = true;
    }

    private void CollectLights()
    {
        _brakeGlass = GlassOf(carLights.brakeLights);
        _reverseGlass = GlassOf(carLights.reverseLights);
        for (int i = 0; i < carLights.brakeLights.Length; i++) SetLamp(carLights.brakeLights[i], _brakeGlass[i], 0f);
        for (int i = 0; i < carLights.reverseLights.Length; i++) SetLamp(carLights.reverseLights[i], _reverseGlass[i], 0f);
    }

    private static Renderer?[] GlassOf(Light[] lights)
    {
        var glass = new Renderer?[lights.Length];
        // A missing light leaves a null entry, so glass and lamp keep the same index.
        for (int i = 0; i < lights.Length; i++) glass[i] = lights[i]?.GetComponent<Renderer>();
        return glass;
    }

    private void Lights()
    {
        // Brake lamps also light below speed 1, so a standing car shows them without any pedal.
        bool braking = brake || accel < 0f || speed < 1f;
        bool backing = speed > 2f && currentGear == 0;
        var brakes = carLights.brakeLights;
        // At 0.5 per call a lamp needs 16 calls to go from dark to 8.
        for (int i = 0; i < brakes.Length; i++)
            if (brakes[i] is { } lamp) SetLamp(lamp, _brakeGlass[i], Mathx.MoveTowards(lamp.Intensity, braking ? LampIntensity : 0f, 0.5f));
        var reverses = carLights.reverseLights;
        for (int i = 0; i < reverses.Length; i++)
            if (reverses[i] is { } lamp) SetLamp(lamp, _reverseGlass[i], Mathx.MoveTowards(lamp.Intensity, backing ? LampIntensity : 0f, 0.5f));
    }

    private static void SetLamp(Light? lamp, Renderer? glass, float intensity)
    {
        if (lamp is null) return;
        lamp.Intensity = intensity;
        // The lamp and its glass stay on through the fade and go off only at exactly 0, which
        // MoveTowards reaches without overshooting.
        lamp.Enabled = intensity != 0f;
        if (glass is not null) glass.Enabled = lamp.Enabled;
    }

    private void EngineSound()
    {
        if (audioSource is null) return;
        var s = carSetting;
        float span = s.shiftUpRPM - s.idleRPM;
        // Pitch is 0.6 at idle and 1.1 at shiftUpRPM, rising evenly between and beyond; equal idle
        // and shift revs would divide by zero, so they give 1.
        float pitch = span != 0f ? (motorRPM - s.idleRPM) / span * 0.5f + 0.6f : 1f;
        audioSource.Pitch = Math.Clamp(pitch, 0f, 10f);
        audioSource.Volume = Mathx.MoveTowards(audioSource.Volume, MathF.Abs(accel) + 0.5f, 0.01f);
    }
}
