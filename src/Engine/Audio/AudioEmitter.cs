namespace CircuitRush.Engine;

/// <summary>
/// Plays a <see cref="SoundClip"/> from its object: looping or once, with volume, pitch (which also sets how fast
/// the clip runs) and a blend from flat 2D sound (0) to sound placed in the world (1) that fades with distance
/// beyond <see cref="MinDistance"/>. Playback time advances with real time, so a paused game (time scale 0)
/// does not stop sound; the game mutes it through the master volume instead. Clip time advances in the
/// Bookkeeping phase of the frame, with or without a sound device, and a clip that does not loop stops at its end.
/// </summary>
public sealed class AudioEmitter : Behaviour
{
    public const int MaxOneShots = 8;

    private float _volume = 1f;
    private float _pitch = 1f;
    private double _frame;
    private bool _playing;
    private bool _paused;
    [NotCloned] private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    [NotCloned] private int _oneShotCount;
    [NotCloned] internal int registryIndex = -1;

    internal struct OneShot
    {
        public SoundClip Clip;
        public float Volume;
        public double Frame;
        public int Id;
    }

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool Mute { get; set; }
    /// <summary>0 = 2D (no distance or direction), 1 = fully 3D.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _playing && _paused;

    /// <summary>Grows with every Play, so an output can tell a restart from playback going on.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(_frame / Clip.SampleRate);
        set
        {
            if (Clip is null) return;
            _frame = Math.Clamp(value, 0f, Clip.Length) * (double)Clip.SampleRate;
            PlayCount++;
        }
    }

    /// <summary>Position in sample frames of the clip.</summary>
    public double FramePosition => _frame;

    internal ReadOnlySpan<OneShot> OneShots => _oneShots.AsSpan(0, _oneShotCount);

    public int OneShotCount => _oneShotCount;

    public void Play()
    {
        _frame = 0;
        _paused = false;
        _playing = Clip is not null;
        PlayCount++;
        if (_playing && IsActiveAndEnabled) AudioSystem.For(Runtime).Register(this);
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _frame = 0;
        _oneShotCount = 0;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    private int _oneShotIds;

    /// <summary>Plays a clip once over whatever else this emitter plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        if (_oneShotCount == MaxOneShots)
        {
            // Full: the oldest gives way.
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = new OneShot { Clip = clip, Volume = Math.Clamp(volumeScale, 0f, 1f), Frame = 0, Id = ++_oneShotIds };
        if (IsActiveAndEnabled) AudioSystem.For(Runtime).Register(this);
    }

    protected override void OnEnable()
    {
        AudioSystem.For(Runtime).Register(this);
        if (PlayOnAwake && Clip is not null && !_playing) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.For(Runtime).Unregister(this);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (_playing && !_paused && Clip is { } clip)
        {
            _frame += seconds * clip.SampleRate * (double)_pitch;
            int frames = clip.Frames;
            if (_frame >= frames)
            {
                if (Loop && frames > 0) _frame %= frames;
                else Stop();
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var s = ref _oneShots[i];
            s.Frame += seconds * s.Clip.SampleRate * (double)_pitch;
            if (s.Frame < s.Clip.Frames) continue;
            Array.Copy(_oneShots, i + 1, _oneShots, i, _oneShotCount - i - 1);
            _oneShotCount--;
        }
    }

    /// <summary>Whether there is anything to hear or advance.</summary>
    internal bool Active => (_playing && !_paused) || _oneShotCount > 0;
}
