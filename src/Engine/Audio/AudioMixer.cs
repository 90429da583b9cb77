namespace CircuitRush.Engine;

/// <summary>
/// Mixes every playing emitter of a runtime into interleaved stereo floats for a sound device: resampling
/// with pitch, looping, distance attenuation and panning from the listener, the master volume and a soft
/// limit. The mixer keeps its own read position per emitter, taken from the emitter's clip time when
/// playback starts (or jumps), and runs a little ahead of the engine by the device's buffering.
/// </summary>
public sealed class AudioMixer
{
    private const int MaxShots = AudioEmitter.MaxOneShots;

    private sealed class Voice
    {
        public int PlayCount = -1;
        public double Frame;
        public bool Finished;
        public float GainL, GainR;
        public bool HasGain;
        public readonly int[] ShotIds = new int[MaxShots];
        public readonly double[] ShotFrames = new double[MaxShots];
        public readonly bool[] ShotDone = new bool[MaxShots];
        public int ShotCount;
        public bool Seen;
    }

    private readonly Dictionary<AudioEmitter, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioEmitter> _gone = new();

    public AudioMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Voices the mixer is following (for tests and the report).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Fills <paramref name="output"/> (left, right, left, right …) with the next stretch of sound.</summary>
    public void Mix(AudioSystem system, Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        if (frames == 0) return;
        var listener = system.Listener;
        float master = system.MasterVolume;

        foreach (var pair in _voices) pair.Value.Seen = false;
        var emitters = system.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.IsDestroyed || !e.IsActiveAndEnabled) continue;
            if (!_voices.TryGetValue(e, out var v))
            {
                if (!e.IsPlaying && e.OneShotCount == 0) continue;
                v = new Voice();
                _voices[e] = v;
            }
            v.Seen = true;
            Gains(e, listener, master, out float gl, out float gr);
            if (!v.HasGain) { v.GainL = gl; v.GainR = gr; v.HasGain = true; }
            MixEmitter(e, v, output, frames, gl, gr);
            v.GainL = gl;
            v.GainR = gr;
        }
        foreach (var pair in _voices)
            if (!pair.Value.Seen) _gone.Add(pair.Key);
        foreach (var e in _gone) _voices.Remove(e);
        _gone.Clear();

        for (int i = 0; i < output.Length; i++) output[i] = SoftLimit(output[i]);
    }

    private void MixEmitter(AudioEmitter e, Voice v, Span<float> output, int frames, float gl, float gr)
    {
        if (e.Mute) { gl = 0f; gr = 0f; }
        var clip = e.Clip;
        if (v.PlayCount != e.PlayCount)
        {
            v.PlayCount = e.PlayCount;
            v.Frame = e.FramePosition;
            v.Finished = false;
        }
        if (e.IsPlaying && clip is not null && !v.Finished)
        {
            // Far off the engine's clock (a stall, a jump): follow the engine.
            double drift = Math.Abs(v.Frame - e.FramePosition);
            if (e.Loop) drift = Math.Min(drift, clip.Frames - drift);
            if (drift > clip.SampleRate * 0.3) v.Frame = e.FramePosition;
            double step = (double)clip.SampleRate / SampleRate * e.Pitch;
            v.Finished = !Render(clip, ref v.Frame, step, e.Loop, output, frames, v.GainL, v.GainR, gl, gr);
        }

        // One-shots: keep a read position per shot id; a finished shot stays marked until the emitter drops it too.
        var shots = e.OneShots;
        int kept = 0;
        Span<int> ids = stackalloc int[MaxShots];
        Span<double> pos = stackalloc double[MaxShots];
        Span<bool> done = stackalloc bool[MaxShots];
        for (int s = 0; s < shots.Length; s++)
        {
            var shot = shots[s];
            int found = -1;
            for (int k = 0; k < v.ShotCount; k++)
                if (v.ShotIds[k] == shot.Id) { found = k; break; }
            double frame = found >= 0 ? v.ShotFrames[found] : shot.Frame;
            bool finished = found >= 0 && v.ShotDone[found];
            if (!finished)
            {
                double step = (double)shot.Clip.SampleRate / SampleRate * e.Pitch;
                finished = !Render(shot.Clip, ref frame, step, false, output, frames, v.GainL * shot.Volume, v.GainR * shot.Volume, gl * shot.Volume, gr * shot.Volume);
            }
            ids[kept] = shot.Id;
            pos[kept] = frame;
            done[kept] = finished;
            kept++;
        }
        for (int k = 0; k < kept; k++)
        {
            v.ShotIds[k] = ids[k];
            v.ShotFrames[k] = pos[k];
            v.ShotDone[k] = done[k];
        }
        v.ShotCount = kept;
    }

    /// <summary>Adds a clip into the output from <paramref name="frame"/>, ramping the gains across the stretch; false once a non-looping clip ran out.</summary>
    private static bool Render(SoundClip clip, ref double frame, double step, bool loop, Span<float> output, int frames,
        float fromL, float fromR, float toL, float toR)
    {
        var data = clip.Samples;
        int clipFrames = clip.Frames;
        if (clipFrames == 0) return false;
        bool stereo = clip.Channels == 2;
        float inv = 1f / frames;
        for (int i = 0; i < frames; i++)
        {
            if (frame >= clipFrames)
            {
                if (!loop) return false;
                frame %= clipFrames;
            }
            int i0 = (int)frame;
            float t = (float)(frame - i0);
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
            }
            else
            {
                l = r = data[i0] + (data[i1] - data[i0]) * t;
            }
            float k = i * inv;
            output[i * 2] += l * (fromL + (toL - fromL) * k);
            output[i * 2 + 1] += r * (fromR + (toR - fromR) * k);
            frame += step;
        }
        return loop || frame < clipFrames;
    }

    /// <summary>Left and right gains of an emitter as heard from the listener.</summary>
    public static void Gains(AudioEmitter e, AudioListener? listener, float master, out float left, out float right)
    {
        float volume = e.Volume * master;
        float blend = Math.Clamp(e.SpatialBlend, 0f, 1f);
        float pan = 0f;
        float attenuation = 1f;
        if (blend > 0f && listener is { IsDestroyed: false })
        {
            var offset = e.Node.Position - listener.Node.Position;
            float distance = offset.Length();
            float min = MathF.Max(0.01f, e.MinDistance);
            float max = MathF.Max(min, e.MaxDistance);
            attenuation = distance <= min ? 1f : min / MathF.Min(distance, max);
            if (distance > 1e-4f)
            {
                var local = listener.Node.InverseTransformDirection(offset / distance);
                pan = Math.Clamp(local.X, -1f, 1f);
            }
        }
        volume *= 1f + (attenuation - 1f) * blend;
        pan *= blend;
        // Equal power, scaled so a centred sound plays at full volume on both sides.
        float angle = (pan + 1f) * MathF.PI / 4f;
        left = volume * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle));
        right = volume * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle));
    }

    private static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = (a - 0.8f) / 0.2f;
        float y = 0.8f + 0.2f * MathF.Tanh(over);
        return MathF.CopySign(y, x);
    }
}
