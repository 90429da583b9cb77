/*
 * Synthesises sounds on demand and hands out the same clip from then on. Each sound is a Lazy
 * field read by a property, and Find maps a name to that property, trying the race and career
 * lookups last. The makers follow two patterns: one-shots are shaped by envelopes, then go through
 * Normalize and Edges; loops use a length that fits whole cycles of their tones, pass noise
 * through FilterLoop and skip Edges, since a fade would leave a dip at each join. Noise seeds are
 * fixed, so a sound comes out the same in each run.
 */
using CircuitRush.Engine;

using static CircuitRush.Content.Audio.Synth;

namespace CircuitRush.Content.Audio;

/// <summary>
/// The game's sounds, made in code the first time each is asked for and kept for the process.
/// Loops (engine, skid, wind, music) join seamlessly; one-shots fade in and out without clicks.
/// </summary>
public static partial class SoundBank
{
    /// <summary>
    /// Lazy with a factory runs it once even when threads race: WarmRaceSounds may be making a clip
    /// while another thread asks for it, and that thread waits. An exception from the factory is
    /// kept and thrown again on each later read.
    /// </summary>
    private static readonly Lazy<SoundClip> _engine = new(MakeEngineLoop);
    private static readonly Lazy<SoundClip> _beep = new(() => Tone("Beep", 660f, 0.22f, 0.5f));
    private static readonly Lazy<SoundClip> _startTone = new(() => Tone("StartTone", 1320f, 0.7f, 0.55f));
    private static readonly Lazy<SoundClip> _crash = new(MakeCrash);
    private static readonly Lazy<SoundClip> _skid = new(MakeSkidLoop);
    private static readonly Lazy<SoundClip> _wind = new(MakeWindLoop);
    private static readonly Lazy<SoundClip> _nitro = new(MakeNitroWhoosh);
    private static readonly Lazy<SoundClip> _nitroLoop = new(MakeNitroLoop);
    private static readonly Lazy<SoundClip> _click = new(MakeClick);
    /// <summary>
    /// Making this value is cheap, because Music.Drive passes the clip a delegate rather than
    /// finished samples.
    /// </summary>
    private static readonly Lazy<SoundClip> _musicDrive = new(() => Music.Drive());
    private static readonly Lazy<SoundClip> _musicNight = new(() => Music.Night());

    /// <summary>Engine note at idle (40 Hz firing body); cars raise the emitter's pitch with the revs. Loops.</summary>
    public static SoundClip EngineLoop => _engine.Value;
    /// <summary>Countdown beep.</summary>
    public static SoundClip Beep => _beep.Value;
    /// <summary>The higher, longer tone at the start signal.</summary>
    public static SoundClip StartTone => _startTone.Value;
    public static SoundClip Crash => _crash.Value;
    /// <summary>Tyre squeal and scrub. Loops.</summary>
    public static SoundClip SkidLoop => _skid.Value;
    /// <summary>Air rushing past. Loops.</summary>
    public static SoundClip WindLoop => _wind.Value;
    public static SoundClip NitroWhoosh => _nitro.Value;
    /// <summary>The roar of nitro while it fires. Loops.</summary>
    public static SoundClip NitroLoop => _nitroLoop.Value;
    public static SoundClip ButtonClick => _click.Value;
    /// <summary>Up-tempo racing loop (32 s).</summary>
    public static SoundClip MusicDrive => _musicDrive.Value;
    /// <summary>Slower, darker loop (38.4 s).</summary>
    public static SoundClip MusicNight => _musicNight.Value;

    /// <summary>A clip by its name ("EngineLoop", "Beep" …), or null.</summary>
    public static SoundClip? Find(string name) => name switch
    {
        "EngineLoop" => EngineLoop,
        "Beep" => Beep,
        "StartTone" => StartTone,
        "Crash" => Crash,
        "SkidLoop" => SkidLoop,
        "WindLoop" => WindLoop,
        "NitroWhoosh" => NitroWhoosh,
        "NitroLoop" => NitroLoop,
        "ButtonClick" => ButtonClick,
        "MusicDrive" => MusicDrive,
        "MusicNight" => MusicNight,
        _ => FindRaceSound(name) ?? FindCareerSound(name),
    };

    /// <summary>
    /// Each entry must be a name that Find resolves, here or through the race and career lookups; a
    /// new sound needs both its switch arm and its entry here.
    /// </summary>
    public static readonly string[] Names =
        { "EngineLoop", "Beep", "StartTone", "Crash", "SkidLoop", "WindLoop", "NitroWhoosh", "NitroLoop", "ButtonClick", "MusicDrive", "MusicNight",
          "Checkpoint", "CrashLight", "KerbRumble", "GrassLoop", "SandLoop", "LevelWin", "LevelFail", "TypeKey" };

    private static SoundClip MakeEngineLoop()
    {
        // One second holds a whole number of cycles of every part, so the loop joins exactly.
        const float f0 = 40f;
        int n = Rate;
        var s = new float[n];
        var noise = new Synth.Noise(11);
        // Levels of the multiples of 40 Hz, from 40 to 320. The second, 80 Hz, is the strongest
        // and matches the two firings per cycle.
        float[] harmonics = { 0.55f, 1f, 0.42f, 0.5f, 0.18f, 0.26f, 0.08f, 0.14f };
        float[] phases = { 0f, 0.7f, 1.9f, 0.4f, 2.6f, 1.2f, 0.3f, 2.2f };
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * MathF.Sin(Tau * f0 * (h + 1) * t + phases[h]);
            // Firing pulses twice per cycle carry a little breath of noise.
            float firing = (t * f0 * 2f) % 1f;
            // firing runs from 0 to 1 every 12.5 ms, so the pulse starts at 1 and has all but died
            // away before the next one.
            float pulse = MathF.Exp(-firing * 6f);
            v += noise.Next() * 0.35f * pulse;
            v *= 0.75f + 0.25f * pulse;
            s[i] = MathF.Tanh(v * 0.9f);
        }
        var lp = new LowPass(1400f);
        var lp2 = new LowPass(2200f);
        // The lambda captures the filter variables themselves, so these structs keep their state
        // from sample to sample and across both passes of FilterLoop. Copies would lose it and
        // bring back the seam.
        FilterLoop(s, x => lp2.Process(lp.Process(x)));
        return new SoundClip("EngineLoop", Normalize(s, 0.8f), Rate);
    }

    private static SoundClip Tone(string name, float hz, float seconds, float level)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The decay scales with the length: the 0.22 s beep falls with a 77 ms time constant
            // to about 6% at its end, and Edges takes it from there to silence.
            float env = Env(t, 0.006f, seconds * 0.35f);
            s[i] = env * (MathF.Sin(Tau * hz * t) * 0.8f + MathF.Sin(Tau * hz * 2f * t) * 0.15f + MathF.Sin(Tau * hz * 3f * t) * 0.05f);
        }
        return new SoundClip(name, Edges(Normalize(s, level)), Rate);
    }

    /// <summary>
    /// Layers a dull body, a short crunch, late debris, a falling thump and metallic partials, all
    /// into one buffer. The noise is drawn three times per sample, whatever the envelopes do, so
    /// adding or removing a draw changes all the noise after it.
    /// </summary>
    private static SoundClip MakeCrash()
    {
        int n = (int)(1.3f * Rate);
        var s = new float[n];
        var noise = new Synth.Noise(23);
        var body = new LowPass(900f);
        var crunch = new BandPass(2400f, 1.2f);
        float[] clank = { 523f, 1187f, 1931f, 2710f };
        float thumpPhase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float w = noise.Next();
            float v = body.Process(w) * 1.6f * Env(t, 0.002f, 0.28f);
            v += crunch.Process(w) * 0.5f * Env(t, 0.001f, 0.09f);
            // Later debris: a few crackles.
            v += crunch.Process(noise.Next()) * 0.25f * Env(t - 0.18f, 0.01f, 0.2f) * (noise.Next() > 0.6f ? 1f : 0.2f);
            float thumpHz = 30f + 70f * MathF.Exp(-t / 0.06f);
            // Phase is accumulated because the thump slides from 100 Hz down towards 30.
            thumpPhase += Tau * thumpHz / Rate;
            v += MathF.Sin(thumpPhase) * 0.9f * Env(t, 0.002f, 0.16f);
            // Each partial enters 10 ms after the one before and dies sooner: the fourth starts at
            // 30 ms with a 45 ms decay. Env returns 0 for negative time, which keeps it silent
            // until then.
            for (int k = 0; k < clank.Length; k++) v += MathF.Sin(Tau * clank[k] * t) * 0.09f * Env(t - 0.01f * k, 0.001f, 0.18f / (k + 1));
            s[i] = MathF.Tanh(v * 1.2f);
        }
        return new SoundClip("Crash", Edges(Normalize(s, 0.85f)), Rate);
    }

    private static SoundClip MakeSkidLoop()
    {
        // Two seconds, because the 1.5 Hz swell needs them to complete whole cycles (three); one
        // second would end it halfway.
        int n = 2 * Rate;
        var s = new float[n];
        var noise = new Synth.Noise(37);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // Squeal: 950 Hz with a 6 Hz wobble (whole cycles in two seconds), swelling at 1.5 Hz.
            float wobble = 12f * MathF.Sin(Tau * 6f * t);
            // wobble is a swing in Hz. Dividing by its 6 Hz rate turns it into a phase swing, so
            // the pitch moves 12 Hz either side of 950. The overtone divides by 3 to swing 24 Hz
            // and stay an exact octave above.
            float squeal = MathF.Sin(Tau * 950f * t + wobble / 6f) + 0.3f * MathF.Sin(Tau * 1900f * t + wobble / 3f);
            float swell = 0.75f + 0.25f * MathF.Sin(Tau * 1.5f * t);
            s[i] = squeal * 0.35f * swell + noise.Next() * 0.6f;
        }
        var band = new BandPass(1300f, 1.4f);
        var soft = new LowPass(3500f);
        // A twentieth of the raw signal bypasses the band-pass, keeping some of what it removes.
        FilterLoop(s, x => soft.Process(band.Process(x) + x * 0.05f));
        return new SoundClip("SkidLoop", Normalize(s, 0.6f), Rate);
    }

    private static SoundClip MakeWindLoop()
    {
        int n = 4 * Rate;
        var s = new float[n];
        var noise = new Synth.Noise(41);
        for (int i = 0; i < n; i++) s[i] = noise.Next();
        var low = new LowPass(380f);
        var low2 = new LowPass(600f);
        FilterLoop(s, x => low2.Process(low.Process(x)));
        // The whistle has its own buffer and later noise values, so it is filtered separately and
        // does not follow the low rush.
        var whistle = new float[n];
        for (int i = 0; i < n; i++) whistle[i] = noise.Next();
        var band = new BandPass(900f, 3f);
        FilterLoop(whistle, x => band.Process(x));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // Gusts: slow swells with whole cycles in the four seconds.
            float gust = 0.65f + 0.25f * MathF.Sin(Tau * 0.25f * t) + 0.1f * MathF.Sin(Tau * 0.75f * t + 1f);
            // Gusts are applied after filtering and repeat with the buffer, so the join holds.
            // Squaring gust makes the whistle fade faster than the rush: at half strength it keeps
            // a quarter of its level.
            s[i] = s[i] * 3f * gust + whistle[i] * 0.25f * gust * gust;
        }
        return new SoundClip("WindLoop", Normalize(s, 0.55f), Rate);
    }

    private static SoundClip MakeNitroWhoosh()
    {
        float seconds = 1.6f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var noise = new Synth.Noise(53);
        var band = new BandPass(300f, 2.2f);
        var rumble = new LowPass(150f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float k = t / seconds;
            // The sweep climbs from 300 Hz towards 2900 with the square of progress, so it is only
            // at 950 halfway and rushes up near the end.
            band.SetCentre(300f + 2600f * k * k);
            float w = noise.Next();
            // k stays below 1 because the last sample comes before the full length; a negative
            // base under the 1.5 power would give NaN.
            float env = MathF.Min(1f, t / 0.12f) * MathF.Pow(1f - k, 1.5f);
            s[i] = (band.Process(w) * 1.3f + rumble.Process(w) * 2.2f) * env;
        }
        return new SoundClip("NitroWhoosh", Edges(Normalize(s, 0.75f)), Rate);
    }

    private static SoundClip MakeNitroLoop()
    {
        // Two seconds hold 16 throbs and 110 cycles of the 55 Hz tone, so both meet their own
        // start.
        int n = 2 * Rate;
        var s = new float[n];
        var noise = new Synth.Noise(59);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // A hiss with a throb at 8 Hz (whole cycles in two seconds) over a low rumble.
            s[i] = noise.Next() * (0.8f + 0.2f * MathF.Sin(Tau * 8f * t)) + 0.25f * MathF.Sin(Tau * 55f * t);
        }
        var band = new BandPass(1700f, 1.1f);
        var rumble = new LowPass(160f);
        // Both filters hear the same input side by side: the band-pass brings out the hiss, the
        // low-pass the 55 Hz tone and the lowest noise.
        FilterLoop(s, x => band.Process(x) * 1.2f + rumble.Process(x) * 1.8f);
        return new SoundClip("NitroLoop", Normalize(s, 0.7f), Rate);
    }

    private static SoundClip MakeClick()
    {
        int n = (int)(0.05f * Rate);
        var s = new float[n];
        var noise = new Synth.Noise(61);
        var band = new BandPass(3000f, 2f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            s[i] = MathF.Sin(Tau * 1800f * t) * Env(t, 0.0005f, 0.006f) * 0.7f
                 + MathF.Sin(Tau * 900f * t) * Env(t, 0.0005f, 0.012f) * 0.4f
                 + band.Process(noise.Next()) * Env(t, 0.0002f, 0.003f) * 0.6f;
        }
        // A 1 ms fade (44 samples) replaces the default 4 ms, which would swallow much of a click
        // whose parts decay within 3 to 12 ms.
        return new SoundClip("ButtonClick", Edges(Normalize(s, 0.5f), 0.001f), Rate);
    }
}
