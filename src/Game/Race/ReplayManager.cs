using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

// Placeholder: the replay comes with its own issue; the race hands it the racers and switches recording.
public class ReplayManager : Behaviour
{
    public static ReplayManager? instance;

    public bool record;
    public float replayPercent;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void AddRacers(List<Statistics> racers) { }
}
