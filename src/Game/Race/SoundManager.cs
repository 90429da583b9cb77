using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

// Placeholder: race sound comes with its own issue; this holds only what the race rules call.
public class SoundManager : Behaviour
{
    public static SoundManager? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void PlaySound(string name, bool sound2D) { }

    public virtual void SetVolume() { }

    /// <summary>Plays a clip once at a place: a short-lived object with a spatial emitter.</summary>
    public virtual void PlayClip(SoundClip clip, System.Numerics.Vector3 position, float volume, float minDistance)
    {
        var obj = new GameObject("One shot audio");
        obj.Node.Position = position;
        var emitter = obj.AddComponent<AudioEmitter>();
        emitter.Clip = clip;
        emitter.Volume = volume;
        emitter.MinDistance = minDistance;
        emitter.SpatialBlend = 1f;
        emitter.Play();
        Destroy(obj, clip.Length);
    }
}
