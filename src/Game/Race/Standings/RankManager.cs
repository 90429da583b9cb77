using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Standings;

/// <summary>
/// Turns the racers' completion into standings: sorted every frame, written to each racer's rank every 0.5 s.
/// Finishers lead in the order they finished; racers out of the race keep their places behind everyone still racing,
/// latest knock-out first, and those knocked out in the same frame in the order they ran.
/// </summary>
public sealed class RankManager : Behaviour
{
    public static RankManager? instance;

    public List<Ranker> racerRanks = NewRanks();
    public List<ProgressTracker> racerStats = new();
    public int totalRacers;
    public int currentRacers;

    /// <summary>A knocked-out racer, the frame it went out in and its place in the standings just before.</summary>
    private readonly record struct KnockedOut(Statistics Stats, int Frame, int Place);

    [NotCloned] private readonly List<Statistics> _statsScratch = new();
    [NotCloned] private readonly List<KnockedOut> _knockedOut = new();
    [NotCloned] private int _finishers;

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
        int frame = Time.FrameCount;
        // Places are read from the standings before anyone leaves them, so racers out together keep their order.
        foreach (var stats in _statsScratch)
        {
            if (stats.knockedOut && !IsKnockedOut(stats)) InsertKnockedOut(new KnockedOut(stats, frame, PlaceOf(stats)));
        }
        foreach (var stats in _statsScratch)
        {
            var tracker = stats.GetComponent<ProgressTracker>();
            if (tracker is null) continue;
            if (!stats.knockedOut)
            {
                if (!racerStats.Contains(tracker)) racerStats.Add(tracker);
            }
            else racerStats.Remove(tracker);
        }
        if (racerRanks.Count > totalRacers) racerRanks.RemoveRange(totalRacers, racerRanks.Count - totalRacers);
        currentRacers = racerStats.Count;
        Sort();
        // A racer just spawned has no place until the first timed write; give it the one it sorts to, so the HUD and
        // the labels never show a place of 0.
        for (int i = 0; i < Math.Min(currentRacers, racerRanks.Count); i++)
        {
            if (racerRanks[i].racer?.GetComponent<Statistics>() is { rank: 0 } fresh) fresh.rank = i + 1;
        }

        // The places behind the racers still in the race belong to those knocked out.
        int slot = currentRacers;
        foreach (var knocked in _knockedOut)
        {
            if (slot >= racerRanks.Count) break;
            var stats = knocked.Stats;
            if (stats.IsDestroyed) continue;
            var entry = racerRanks[slot++];
            entry.racer = stats.GameObject;
            entry.raceCompletion = stats.GetComponent<ProgressTracker>()?.raceCompletion ?? 0f;
            entry.speedRecord = stats.speedRecord;
        }
    }

    private bool IsKnockedOut(Statistics stats)
    {
        foreach (var k in _knockedOut)
            if (k.Stats == stats) return true;
        return false;
    }

    /// <summary>Latest first; within one frame, the racer that was further up the standings first.</summary>
    private void InsertKnockedOut(KnockedOut knocked)
    {
        int at = 0;
        while (at < _knockedOut.Count && (_knockedOut[at].Frame > knocked.Frame
               || (_knockedOut[at].Frame == knocked.Frame && _knockedOut[at].Place <= knocked.Place))) at++;
        _knockedOut.Insert(at, knocked);
    }

    /// <summary>The racer's index in the standings among those still racing, or its last rank when it is not there.</summary>
    private int PlaceOf(Statistics stats)
    {
        int n = Math.Min(currentRacers, racerRanks.Count);
        for (int i = 0; i < n; i++)
            if (racerRanks[i].racer == stats.GameObject) return i;
        return stats.rank > 0 ? stats.rank - 1 : int.MaxValue;
    }

    protected override void Update() => Sort();

    /// <summary>Fills the entries of the racers still in the race and sorts them, best first.</summary>
    private void Sort()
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
            entry.raceCompletion = stats is { finishedRace: true, finishOrder: > 0 }
                ? FinishedKey(stats.finishOrder)
                : tracker.raceCompletion - (stats?.rank ?? 0) / 1000f;
            entry.speedRecord = stats?.speedRecord ?? 0f;
        }
        // Best first; only the racers still in the race change places.
        SortBestFirst(racerRanks, n);
    }

    /// <summary>
    /// A finisher's sort key: above every racer still racing (they stay below 100) and above every later finisher, so
    /// the finishers keep the order they crossed the line in, however stale the ranks were then.
    /// </summary>
    private static float FinishedKey(int finishOrder) => 200f - finishOrder;

    /// <summary>
    /// A racer has just finished: it takes its place behind those that finished before it, the standings are sorted
    /// and every rank is written now. Returns the racer's place.
    /// </summary>
    public int PlaceFinisher(Statistics racer)
    {
        if (racer.finishOrder == 0) racer.finishOrder = ++_finishers;
        Sort();
        SetCarRank();
        return racer.rank;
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
