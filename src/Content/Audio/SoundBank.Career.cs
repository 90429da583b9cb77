using CircuitRush.Engine;

using static CircuitRush.Content.Audio.Synth;

namespace CircuitRush.Content.Audio;

// The career level's own sounds: the fanfare of a level won, the falling notes of a level lost, and the typewriter
// tick of the briefing.
public static partial class SoundBank
{
    private static readonly Lazy<SoundClip> _levelWin = new(() => Notes("LevelWin", new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.13f, 0.55f));
    private static readonly Lazy<SoundClip> _levelFail = new(() => Notes("LevelFail", new[] { 392f, 349.23f, 311.13f, 233.08f }, 0.18f, 0.5f));
    private static readonly Lazy<SoundClip> _typeKey = new(MakeTypeKey);

    /// <summary>Four rising notes, the last held: a level won.</summary>
    public static SoundClip LevelWin => _levelWin.Value;
    /// <summary>Four falling notes, the last held: a level failed or out of time.</summary>
    public static SoundClip LevelFail => _levelFail.Value;
    /// <summary>A short dry tick, one per typed character of a briefing.</summary>
    public static SoundClip TypeKey => _typeKey.Value;

    private static SoundClip? FindCareerSound(string name) => name switch
    {
        "LevelWin" => LevelWin,
        "LevelFail" => LevelFail,
        "TypeKey" => TypeKey,
        _ => null,
    };

    /// <summary>Notes one after another, <paramref name="step"/> seconds apart; the last rings three times as long.</summary>
    private static SoundClip Notes(string name, float[] hz, float step, float level)
    {
        float seconds = step * (hz.Length - 1) + step * 3f + 0.05f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int k = 0; k < hz.Length; k++)
        {
            float start = k * step;
            float decay = k == hz.Length - 1 ? step * 1.4f : step * 0.6f;
            for (int i = (int)(start * Rate); i < n; i++)
            {
                float t = (float)i / Rate - start;
                float env = Env(t, 0.008f, decay);
                s[i] += env * (MathF.Sin(Tau * hz[k] * t) * 0.75f + MathF.Sin(Tau * hz[k] * 2f * t) * 0.2f);
            }
        }
        return new SoundClip(name, Edges(Normalize(s, level)), Rate);
    }

    private static SoundClip MakeTypeKey()
    {
        int n = (int)(0.04f * Rate);
        var s = new float[n];
        var noise = new Synth.Noise(97);
        var band = new BandPass(4200f, 3f);
        for (int i = 0; i < n; i++)
        {
            // The tick starts after the clip's own fade-in, so the fade does not swallow it.
            float t = (float)i / Rate - 0.006f;
            s[i] = band.Process(noise.Next()) * Env(t, 0.0005f, 0.006f) + MathF.Sin(Tau * 1800f * t) * 0.3f * Env(t, 0.0005f, 0.004f);
        }
        return new SoundClip("TypeKey", Edges(Normalize(s, 0.5f)), Rate);
    }
}
