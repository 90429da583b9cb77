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
}
