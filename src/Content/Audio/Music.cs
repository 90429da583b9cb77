/*
 * Renders each loop into one float buffer by adding voices on top of each other. Drive and Night
 * give the clip its length at once and a delegate that makes the samples: it creates a Track, lets
 * Render lay out bars, beats and notes, and passes the buffer to Master. Render only decides when
 * and at what pitch to play; the voice methods (Kick, Snare, Hat, Bass, Pad, Pluck) turn a start
 * in seconds into a frame and mix through Track.Add. The drums share the track's noise source, so
 * their order of calls affects the exact samples.
 */
using CircuitRush.Engine;

using static CircuitRush.Content.Audio.Synth;

namespace CircuitRush.Content.Audio;

/// <summary>
/// Two procedural music loops: drums, bass, a pad and an arpeggio over a four-chord progression. Notes that ring
/// past the end are written over the beginning, so the loop joins without a gap or a click.
/// </summary>
internal static class Music
{
    private sealed class Track(float bpm, int bars)
    {
        public readonly float Beat = 60f / bpm;
        public readonly int Bars = bars;
        public readonly float[] Buffer = new float[Frames(bpm, bars)];
        public readonly Synth.Noise Noise = new(97);

        /// <summary>
        /// The double remainder brings an index from either side into the buffer: Length + 10 lands
        /// on 10, and -1 on the last sample. It adds and never overwrites, so voices can overlap in
        /// any order.
        /// </summary>
        public void Add(int index, float v) => Buffer[((index % Buffer.Length) + Buffer.Length) % Buffer.Length] += v;
        public int At(float seconds) => (int)MathF.Round(seconds * Rate);
    }

    /// <summary>Sample frames of a loop of four-beat bars.</summary>
    private static int Frames(float bpm, int bars) => (int)MathF.Round(60f / bpm * 4 * bars * Rate);

    /// <summary>Up-tempo: A minor, F, C, G at 120 beats a minute, 16 bars.</summary>
    public static SoundClip Drive()
    {
        // Made when first played: a headless race never waits for half a minute of music to be synthesised.
        return new SoundClip("MusicDrive", Frames(120f, 16), Rate, () =>
        {
            // Tempo and bar count must equal those passed to Frames above, or the buffer would
            // differ from the length the clip was given. Here 32 s gives 1,411,200 samples.
            var track = new Track(120f, 16);
            // MIDI note numbers, root first: Render takes the bass from element 0 and indexes
            // three notes for the arpeggio.
            int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
            Render(track, chords, hats: true, arpFromBar: 8, bassOctave: -24, padLevel: 0.16f);
            return Master(track.Buffer);
        });
    }

    /// <summary>Slower and darker: D minor, B flat, G minor, A at 100 beats a minute, 16 bars.</summary>
    public static SoundClip Night()
    {
        return new SoundClip("MusicNight", Frames(100f, 16), Rate, () =>
        {
            var track = new Track(100f, 16);
            int[][] chords = { new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 43, 46, 50 }, new[] { 45, 49, 52 } };
            Render(track, chords, hats: false, arpFromBar: 4, bassOctave: -12, padLevel: 0.2f);
            return Master(track.Buffer);
        });
    }

    /// <summary>
    /// Places everything by absolute time from the bar number, so rounding to frames does not build
    /// up over the loop. Sixteen bars hold the four chords exactly four times, which lets the last
    /// chord lead back to the first.
    /// </summary>
    private static void Render(Track track, int[][] chords, bool hats, int arpFromBar, int bassOctave, float padLevel)
    {
        float beat = track.Beat;
        for (int bar = 0; bar < track.Bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float barStart = bar * 4 * beat;
            Pad(track, barStart, 4 * beat, chord, padLevel);
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                Kick(track, t, b == 0 ? 0.9f : 0.75f);
                if (b is 1 or 3) Snare(track, t, 0.45f);
                if (hats)
                {
                    Hat(track, t, 0.08f);
                    Hat(track, t + beat / 2f, 0.14f);
                }
                // Bass: root on eighths, the fifth on the last one of the bar.
                for (int e = 0; e < 2; e++)
                {
                    // The added 12 means a bassOctave of -24 sounds one octave below the chord
                    // root and -12 sounds at the root itself. In Drive's first bar, 57 - 24 + 12 =
                    // 45 (110 Hz), and the closing eighth is 52.
                    int note = chord[0] + bassOctave + 12 + (b == 3 && e == 1 ? 7 : 0);
                    Bass(track, t + e * beat / 2f, beat / 2f * 0.9f, MidiToHz(note), 0.32f);
                }
            }
            if (bar >= arpFromBar)
            {
                int[] pattern = { 0, 1, 2, 1, 2, 0, 1, 2 };
                for (int k = 0; k < 16; k++)
                {
                    // Sixteenths one octave above the chord; the second half of odd bars climbs
                    // another. Bar 8 of Drive opens on 57 + 12 = 69 (440 Hz), while step 8 of bar
                    // 9 plays 53 + 24 = 77.
                    int note = chord[pattern[k % pattern.Length]] + 12 + (k >= 8 ? 12 : 0) * ((bar & 1) == 1 ? 1 : 0);
                    Pluck(track, barStart + k * beat / 4f, MidiToHz(note), 0.09f);
                }
            }
        }
    }

    private static void Kick(Track tr, float start, float level)
    {
        int s0 = tr.At(start);
        int n = (int)(0.35f * Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float hz = 45f + 95f * MathF.Exp(-t / 0.035f);
            // The pitch falls from 140 Hz towards 45, so phase is summed sample by sample;
            // multiplying the current pitch by t would give the wrong sweep.
            phase += Tau * hz / Rate;
            tr.Add(s0 + i, MathF.Sin(phase) * Env(t, 0.002f, 0.12f) * level);
        }
    }

    private static void Snare(Track tr, float start, float level)
    {
        int s0 = tr.At(start);
        int n = (int)(0.25f * Rate);
        var band = new BandPass(2200f, 0.9f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v = band.Process(tr.Noise.Next()) * Env(t, 0.001f, 0.07f) * 1.2f + MathF.Sin(Tau * 190f * t) * Env(t, 0.001f, 0.04f) * 0.5f;
            tr.Add(s0 + i, v * level);
        }
    }

    private static void Hat(Track tr, float start, float level)
    {
        int s0 = tr.At(start);
        int n = (int)(0.06f * Rate);
        var band = new BandPass(8000f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            tr.Add(s0 + i, band.Process(tr.Noise.Next()) * Env(t, 0.0005f, 0.015f) * level);
        }
    }

    private static void Bass(Track tr, float start, float length, float hz, float level)
    {
        int s0 = tr.At(start);
        // The extra 50 ms holds the release: past length the level falls with a 12 ms time
        // constant, to under 2% by the last sample, so the note stops without a click.
        int n = (int)((length + 0.05f) * Rate);
        var lp = new LowPass(520f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env = Env(t, 0.004f, 0.25f) * (t > length ? MathF.Exp(-(t - length) / 0.012f) : 1f);
            float v = Saw(Tau * hz * t, 8) + 0.5f * MathF.Sin(Tau * hz * 0.5f * t);
            tr.Add(s0 + i, lp.Process(v) * env * level);
        }
    }

    private static void Pad(Track tr, float start, float length, int[] chord, float level)
    {
        int s0 = tr.At(start);
        // The pad rings 0.6 s into the next bar, blending the chords; in the last bar that tail
        // wraps into the first.
        int n = (int)((length + 0.6f) * Rate);
        var lp = new LowPass(1300f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Min(1f, t / 0.35f) * (t > length ? MathF.Exp(-(t - length) / 0.2f) : 1f);
            float v = 0f;
            foreach (int note in chord)
            {
                float hz = MidiToHz(note);
                // Two saws 0.3% above and below the note beat slowly against each other, about 1.3
                // times a second at 220 Hz. The phase offset of 1 keeps them from starting in
                // step.
                v += Saw(Tau * hz * 1.003f * t, 4) + Saw(Tau * hz * 0.997f * t + 1f, 4);
            }
            tr.Add(s0 + i, lp.Process(v) * env * level * 0.25f);
        }
    }

    private static void Pluck(Track tr, float start, float hz, float level)
    {
        int s0 = tr.At(start);
        int n = (int)(0.3f * Rate);
        var lp = new LowPass(3000f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The cutoff drops from 4000 Hz towards 600, so the note starts bright and dulls as it
            // fades. Only the coefficient changes; the filter's memory carries on, which keeps the
            // sweep smooth.
            lp.SetCutoff(600f + 3400f * MathF.Exp(-t / 0.05f));
            float v = Triangle(Tau * hz * t) * 0.7f + MathF.Sin(Tau * hz * 2f * t) * 0.3f;
            tr.Add(s0 + i, lp.Process(v) * Env(t, 0.002f, 0.09f) * level);
        }
    }

    /// <summary>
    /// Works in place. Tanh first rounds off the peaks where voices pile up, so a few loud moments
    /// do not force the whole loop down when Normalize then sets the peak to 0.7. Both steps treat
    /// samples one by one and leave the loop's join intact.
    /// </summary>
    private static float[] Master(float[] mix)
    {
        for (int i = 0; i < mix.Length; i++) mix[i] = MathF.Tanh(mix[i] * 1.1f);
        return Normalize(mix, 0.7f);
    }
}
