using CircuitRush.Engine;

using static CircuitRush.Content.Audio.Synth;

namespace CircuitRush.Content.Audio;

// The race scene's own sounds: the checkpoint chime, a lighter knock, and the tyre sounds of the surfaces off the asphalt.
public static partial class SoundBank
{
    private static readonly Lazy<SoundClip> _checkpoint = new(MakeCheckpoint);
    private static readonly Lazy<SoundClip> _crashLight = new(MakeCrashLight);
    private static readonly Lazy<SoundClip> _kerb = new(MakeKerbRumble);
    private static readonly Lazy<SoundClip> _grass = new(() => MakeScrubLoop("GrassLoop", 71, 700f, 0.15f));
    private static readonly Lazy<SoundClip> _sand = new(() => MakeScrubLoop("SandLoop", 73, 2600f, 0.45f));

    private static int _warming;

    /// <summary>
    /// Starts making the sounds every race asks for on a spare core, once per process, so that loading a race does
    /// not wait for them one after another. A sound asked for before it is ready is simply made then (or waited for).
    /// </summary>
    public static void WarmRaceSounds()
    {
        if (Interlocked.Exchange(ref _warming, 1) == 1) return;
        Lazy<SoundClip>[] race = { _engine, _crash, _crashLight, _skid, _kerb, _grass, _sand, _nitroLoop, _checkpoint, _beep, _startTone };
        Task.Run(() =>
        {
            foreach (var clip in race)
            {
                // A sound that fails to make keeps its error for the one who asks for it.
                try { _ = clip.Value; }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
            }
        });
    }

    /// <summary>Two rising notes for a checkpoint passed.</summary>
    public static SoundClip Checkpoint => _checkpoint.Value;
    /// <summary>A glancing knock, the lighter of the two crash sounds.</summary>
    public static SoundClip CrashLight => _crashLight.Value;
    /// <summary>Tyres drumming over a kerb's ridges. Loops.</summary>
    public static SoundClip KerbRumble => _kerb.Value;
    /// <summary>Soft, dull scrub of tyres on grass. Loops.</summary>
    public static SoundClip GrassLoop => _grass.Value;
    /// <summary>Hissing, crackling scrub of tyres in sand. Loops.</summary>
    public static SoundClip SandLoop => _sand.Value;

    private static SoundClip? FindRaceSound(string name) => name switch
    {
        "Checkpoint" => Checkpoint,
        "CrashLight" => CrashLight,
        "KerbRumble" => KerbRumble,
        "GrassLoop" => GrassLoop,
        "SandLoop" => SandLoop,
        _ => null,
    };

    private static SoundClip MakeCheckpoint()
    {
        int n = (int)(0.45f * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // E6 then A6, the second a little later and longer.
            s[i] = MathF.Sin(Tau * 1318.5f * t) * Env(t, 0.004f, 0.07f) * 0.7f
                 + MathF.Sin(Tau * 1760f * (t - 0.09f)) * Env(t - 0.09f, 0.004f, 0.12f) * 0.8f;
        }
        return new SoundClip("Checkpoint", Edges(Normalize(s, 0.6f)), Rate);
    }

    private static SoundClip MakeCrashLight()
    {
        int n = (int)(0.6f * Rate);
        var s = new float[n];
        var noise = new Synth.Noise(67);
        var body = new LowPass(600f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = body.Process(noise.Next()) * 1.4f * Env(t, 0.002f, 0.12f);
            phase += Tau * (60f + 60f * MathF.Exp(-t / 0.04f)) / Rate;
            v += MathF.Sin(phase) * 0.8f * Env(t, 0.002f, 0.09f);
            v += MathF.Sin(Tau * 780f * t) * 0.12f * Env(t, 0.001f, 0.08f);
            s[i] = MathF.Tanh(v);
        }
        return new SoundClip("CrashLight", Edges(Normalize(s, 0.75f)), Rate);
    }

    private static SoundClip MakeKerbRumble()
    {
        int n = Rate;
        var s = new float[n];
        var noise = new Synth.Noise(79);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // 18 ridge hits a second (whole cycles in the second), each a low thud with a little grit.
            float ridge = (t * 18f) % 1f;
            float thud = MathF.Exp(-ridge * 7f);
            s[i] = MathF.Sin(Tau * 72f * t) * thud + noise.Next() * 0.25f * thud;
        }
        var low = new LowPass(900f);
        FilterLoop(s, x => low.Process(x));
        return new SoundClip("KerbRumble", Normalize(s, 0.6f), Rate);
    }

    /// <summary>Filtered noise with random crackles: the brightness and the crackle set the surface's character.</summary>
    private static SoundClip MakeScrubLoop(string name, uint seed, float cutoff, float crackle)
    {
        int n = 2 * Rate;
        var s = new float[n];
        var noise = new Synth.Noise(seed);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float swell = 0.8f + 0.2f * MathF.Sin(Tau * 2f * t);
            float pop = noise.Next() > 1f - crackle * 0.02f ? 3f : 0f;
            s[i] = noise.Next() * swell + pop * noise.Next();
        }
        var low = new LowPass(cutoff);
        var low2 = new LowPass(cutoff * 1.5f);
        FilterLoop(s, x => low2.Process(low.Process(x)));
        return new SoundClip(name, Normalize(s, 0.6f), Rate);
    }
}
