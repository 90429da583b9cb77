namespace CircuitRush.Engine;

/// <summary>
/// The sound side of a runtime: the live emitters, the listener and the master volume. Advances every
/// emitter's clip time in the Bookkeeping phase, so "has it finished" works without a sound device.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioEmitter> _emitters = new();
    private readonly List<AudioListener> _listeners = new();
    private float _masterVolume = 1f;

    public AudioSystem(Runtime runtime) => _runtime = runtime;

    public static AudioSystem For(Runtime runtime)
    {
        var existing = runtime.GetService<AudioSystem>();
        if (existing is not null) return existing;
        var created = new AudioSystem(runtime);
        runtime.SetService(created);
        runtime.AddSystem(created);
        return created;
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Enabled emitters (playing or not), in no particular order.</summary>
    public IReadOnlyList<AudioEmitter> Emitters => _emitters;

    /// <summary>The listener sounds are heard from: the most recently enabled one still enabled.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void Register(AudioEmitter e)
    {
        if (e.registryIndex >= 0) return;
        e.registryIndex = _emitters.Count;
        _emitters.Add(e);
    }

    internal void Unregister(AudioEmitter e)
    {
        int i = e.registryIndex;
        if (i < 0) return;
        int last = _emitters.Count - 1;
        var moved = _emitters[last];
        _emitters[i] = moved;
        moved.registryIndex = i;
        _emitters.RemoveAt(last);
        e.registryIndex = -1;
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Bookkeeping) return;
        float dt = _runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            if (e.Active) e.Advance(dt);
        }
    }
}
