using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

/// <summary>
/// Turns the racers' completion into standings: sorted every frame, written to each racer's rank every 0.5 s.
/// Racers out of the race keep their places behind everyone still racing, latest knock-out first.
/// </summary>
public sealed class RankManager : Behaviour
{
    public static RankManager? instance;

    public List<Ranker> racerRanks = NewRanks();
    public List<ProgressTracker> racerStats = new();
    public int totalRacers;
    public int currentRacers;

    [NotCloned] private readonly List<Statistics> _statsScratch = new();
    [NotCloned] private readonly List<Statistics> _knockedOut = new();

    private static List<Ranker> NewRanks()
    {
        var list = new List<Ranker>(RaceManager.MaxRacers);
        for (int i = 0; i < RaceManager.MaxRacers; i++) list.Add(new Ranker());
        return list;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => InvokeRepeating(SetCarRank, 0.1f, 0.5f);

    /// <summary>Counts the racers again after a spawn or a knock-out.</summary>
    public void RefreshRacerCount()
    {
        GameObject.FindObjectsOfType(_statsScratch);
        totalRacers = _statsScratch.Count;
        foreach (var stats in _statsScratch)
        {
            var tracker = stats.GetComponent<ProgressTracker>();
            if (!stats.knockedOut)
            {
                if (tracker is not null && !racerStats.Contains(tracker)) racerStats.Add(tracker);
                continue;
            }
            if (tracker is not null) racerStats.Remove(tracker);
            if (!_knockedOut.Contains(stats)) _knockedOut.Insert(0, stats);
        }
        if (racerRanks.Count > totalRacers) racerRanks.RemoveRange(totalRacers, racerRanks.Count - totalRacers);
        currentRacers = racerStats.Count;

        // The places behind the racers still in the race belong to those knocked out.
        int slot = currentRacers;
        foreach (var stats in _knockedOut)
        {
            if (slot >= racerRanks.Count) break;
            if (stats.IsDestroyed) continue;
            var entry = racerRanks[slot++];
            entry.racer = stats.GameObject;
            entry.raceCompletion = stats.GetComponent<ProgressTracker>()?.raceCompletion ?? 0f;
            entry.speedRecord = stats.speedRecord;
        }
    }

    protected override void Update()
    {
        int n = Math.Min(currentRacers, Math.Min(racerRanks.Count, racerStats.Count));
        for (int i = 0; i < n; i++)
        {
            var entry = racerRanks[i];
            var tracker = racerStats[i];
            if (entry is null || tracker is null || tracker.IsDestroyed) continue;
            var racer = tracker.GameObject;
            var stats = tracker.myStats;
            entry.racer = racer;
            entry.raceCompletion = tracker.raceCompletion - (stats?.rank ?? 0) / 1000f;
            entry.speedRecord = stats?.speedRecord ?? 0f;
        }
        // Best first; only the racers still in the race change places.
        SortBestFirst(racerRanks, n);
    }

    /// <summary>
    /// Descending insertion sort: the same order as sorting ascending and reversing, but the standings barely
    /// change between frames, so it is close to one pass, and it allocates nothing.
    /// </summary>
    private static void SortBestFirst(List<Ranker> ranks, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = ranks[i];
            int j = i - 1;
            while (j >= 0 && Ranker.Compare(ranks[j], item) < 0)
            {
                ranks[j + 1] = ranks[j];
                j--;
            }
            ranks[j + 1] = item;
        }
    }

    public void SetCarRank()
    {
        int n = Math.Min(currentRacers, racerRanks.Count);
        for (int i = 0; i < n; i++)
        {
            var racer = racerRanks[i].racer;
            if (racer?.GetComponent<Statistics>() is { } stats) stats.rank = i + 1;
        }
    }
}
