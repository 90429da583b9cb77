namespace CircuitRush.Content.Audio;

/// <summary>Small building blocks for making sounds in code: noise, filters, envelopes, and a buffer that wraps for loops.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const float Tau = MathF.PI * 2f;

    /// <summary>A seeded white-noise source in -1..1 (xorshift, so every build makes the same sounds).</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>A one-pole low-pass; good enough for warmth and for taking the fizz off noise.</summary>
    public struct LowPass(float cutoffHz)
    {
        private float _y;
        private float _a = Coefficient(cutoffHz);

        public void SetCutoff(float hz) => _a = Coefficient(hz);
        public float Process(float x) => _y += _a * (x - _y);
        private static float Coefficient(float hz) => 1f - MathF.Exp(-Tau * Math.Clamp(hz, 1f, Rate * 0.45f) / Rate);
    }

    /// <summary>A two-pole band-pass (state-variable filter), for engine bodies, hiss and sweeps.</summary>
    public struct BandPass(float centreHz, float q)
    {
        private float _low, _band;
        private float _f = Freq(centreHz);
        private readonly float _damp = 1f / MathF.Max(0.5f, q);

        public void SetCentre(float hz) => _f = Freq(hz);

        public float Process(float x)
        {
            _low += _f * _band;
            float high = x - _low - _damp * _band;
            _band += _f * high;
            return _band;
        }

        private static float Freq(float hz) => 2f * MathF.Sin(MathF.PI * Math.Clamp(hz, 10f, Rate * 0.2f) / Rate);
    }

    /// <summary>0 → 1 over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Env(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A band-limited-ish sawtooth (a few harmonics), so low notes do not buzz.</summary>
    public static float Saw(float phase, int harmonics)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics; k++) s += MathF.Sin(phase * k) / k;
        return s * 0.55f;
    }

    public static float Triangle(float phase)
    {
        float p = phase / Tau;
        p -= MathF.Floor(p);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>Scales the samples so the loudest is at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>Fades the first and last few milliseconds so a one-shot starts and ends without a click.</summary>
    public static float[] Edges(float[] samples, float seconds = 0.004f)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return samples;
    }

    /// <summary>
    /// Runs a filter over a loop twice and keeps the second pass, so its state at the start already matches the end:
    /// the filtered loop joins without a seam.
    /// </summary>
    public static void FilterLoop(float[] samples, Func<float, float> filter)
    {
        for (int i = 0; i < samples.Length; i++) filter(samples[i]);
        for (int i = 0; i < samples.Length; i++) samples[i] = filter(samples[i]);
    }

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
