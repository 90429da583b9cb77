using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Replay;

/// <summary>
/// Records every racer's pose once per physics step during a race and, after the race, plays the recording
/// back with the racers as puppets. The recording lives in memory only.
/// </summary>
public partial class ReplayManager : Behaviour
{
    public const string NoWheelsWarning =
        "No wheels were found in one or more racers! Please tag your wheel transforms 'Wheel' or reconfigure your racer vehicles for replays to work properly.";

    public const string NoCameraError =
        "Could not add a replay camera! Please ensure that you have an active PlayerCamera in your scene.";

    public static ReplayManager? instance;

    public List<Racers> racers = NewRacerList();
    public bool record;
    public bool play;
    public int progress;
    public int maxProgress;
    public float replayPercent;
    public int speed = 1;

    /// <summary>Times playback reached the end of the recording and started again.</summary>
    [NotCloned] public int plays;

    /// <summary>The replay has been opened and is on screen (the race manager's flag says the same when there is one).</summary>
    [NotCloned] public bool viewing;

    private static List<Racers> NewRacerList()
    {
        var list = new List<Racers>(100);
        for (int i = 0; i < 100; i++) list.Add(new Racers());
        return list;
    }

    protected override void Awake()
    {
        instance = this;
        RunReport.AddSection(ReplayReportSection.Shared);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Binds one entry per racer (the list is cut to their number).</summary>
    public void AddRacerNodes(IReadOnlyList<Node> roots)
    {
        int n = Math.Min(roots.Count, racers.Count);
        if (racers.Count > n) racers.RemoveRange(n, racers.Count - n);
        for (int i = 0; i < n; i++)
        {
            racers[i].Bind(roots[i]);
            if (racers[i].vehicleWheels.Count == 0) Log.Warning(NoWheelsWarning);
        }
    }

    protected override void FixedUpdate()
    {
        if (record)
        {
            float time = Time.GameTime;
            for (int i = 0; i < racers.Count; i++) racers[i].Sample(time);
        }
        if (play) Playback();
    }

    /// <summary>Bytes the samples of all racers occupy (the recording grows a chunk at a time as the race goes).</summary>
    public long RecordingBytes()
    {
        long total = 0;
        for (int i = 0; i < racers.Count; i++) total += racers[i].racerPosition.AllocatedBytes;
        return total;
    }

    public int GetMaxProgress() => racers.Count > 0 ? racers[0].racerPosition.Count : 0;

    public void Playback()
    {
        progress += speed;
        if (progress <= 2) speed = 1;
        // Speeds below −3 are not offered; never step before the first sample all the same.
        if (progress < 0) progress = 0;
        replayPercent = maxProgress > 0 ? (float)progress / maxProgress : 0f;
        if (progress >= GetMaxProgress() - 1)
        {
            plays++;
            RestartReplay();
        }
        for (int i = 0; i < racers.Count; i++) racers[i].Apply(progress);
    }

    public void AdjustSpeed(int s) => speed = s == speed ? 1 : s;

    public void PauseReplay()
    {
        if (!IsViewingReplay()) return;
        speed = speed == 0 ? 1 : 0;
    }

    public void RestartReplay()
    {
        FadeOut();
        progress = 0;
    }
}
