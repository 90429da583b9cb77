namespace CircuitRush.Engine;

/// <summary>A sound made in code: float samples (-1..1), mono or interleaved stereo, at a sample rate.</summary>
[SharedOnCopy]
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        Check(sampleRate, channels);
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples come in pairs.", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    /// <summary>
    /// A clip of a known length whose samples are made the first time something listens to them: a long
    /// piece of music costs nothing in a run that never plays sound (headless runs only advance clip time).
    /// </summary>
    public SoundClip(string name, int frames, int sampleRate, Func<float[]> render, int channels = 1)
    {
        Check(sampleRate, channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        _render = render;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
    }

    private static void Check(int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    private float[]? _samples;
    private Func<float[]>? _render;
    private readonly object _gate = new();

    public string Name { get; }
    /// <summary>Interleaved when stereo (left, right, left, right …).</summary>
    public float[] Samples
    {
        get
        {
            if (_samples is { } ready) return ready;
            lock (_gate)
            {
                if (_samples is null)
                {
                    var made = _render!();
                    if (made.Length != Frames * Channels)
                        throw new InvalidOperationException($"Clip \"{Name}\" made {made.Length} samples, not the {Frames * Channels} it announced.");
                    _samples = made;
                    _render = null;
                }
                return _samples;
            }
        }
    }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Sample frames (one value per channel each).</summary>
    public int Frames { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"SoundClip {Name} ({Length:0.###} s)";
}
