namespace CircuitRush.Engine;

// Stand-in until the sound module lands: only what the race sound and wheel effects compile against.
public sealed class AudioEmitter : Behaviour
{
    private float _volume = 1f;
    private bool _playing;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public float Pitch { get; set; } = 1f;
    public bool IsPlaying => _playing;
    public int OneShotCount { get; private set; }

    public void Play() => _playing = Clip is not null;
    public void Stop() => _playing = false;
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f) { if (clip is not null) OneShotCount++; }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && !_playing) Play();
    }
}
