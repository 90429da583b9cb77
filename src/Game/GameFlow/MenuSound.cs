using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// Plays the menus' click sounds from one emitter that outlives scene changes, so the click of a button that
/// loads another screen is still heard to its end.
/// </summary>
public static class MenuSound
{
    private static AudioEmitter? _emitter;

    public static void Play(SoundClip? clip)
    {
        if (clip is null || !Runtime.HasCurrent) return;
        var runtime = Runtime.Current;
        if (_emitter is not { IsDestroyed: false } e || e.Runtime != runtime)
        {
            var obj = new GameObject("MenuSound");
            obj.DontDestroyOnLoad();
            e = obj.AddComponent<AudioEmitter>(a => a.PlayOnAwake = false);
            _emitter = e;
        }
        e.PlayOneShot(clip);
    }
}
