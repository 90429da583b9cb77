using CircuitRush.Engine;
using CircuitRush.Game.Race.Hud;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The level's countdown. When the time limit runs out it freezes play and shows the out-of-time panel, which
/// sells extra time for career cash (see the purchase part).
/// </summary>
public partial class TimeController : Behaviour
{
    /// <summary>Time limit per level in seconds, level 1 first.</summary>
    public int[] timeToCompleteLevels = { 180, 180, 180, 220, 180, 180, 180, 180, 180, 180, 195, 195, 195, 195, 195 };
    public int lvlNo;
    public UiText? timeTM;
    public UiText? timer;
    public UiText? outOfTimeText;
    public SoundClip? failSound;
    public GameObject? allPanels;
    public GamePlayUIController? gpuicScript;

    /// <summary>Seconds left of the current level (the rewind records and restores it).</summary>
    public static float timeToCompleteLevel;
    public static bool isTimeOver;
    public static bool isGamePaused;

    [NotCloned] private AudioEmitter? _audio;
    [NotCloned] private readonly HudLabel _shownA = new();
    [NotCloned] private readonly HudLabel _shownB = new();
    [NotCloned] private int _limit;

    protected override void Awake() => _audio = GetComponent<AudioEmitter>();

    protected override void Start() => Starter();

    public void Starter()
    {
        lvlNo = Runtime.Settings.GetInt(SaveKeys.LevelNo);
        _limit = LevelLimit();
        timeToCompleteLevel = _limit;
        isTimeOver = false;
        isGamePaused = false;
    }

    /// <summary>The time limit of <see cref="lvlNo"/>; a level past the table takes the nearest level's limit.</summary>
    public int LevelLimit()
    {
        if (timeToCompleteLevels.Length == 0) return 0;
        int level = CareerLevels.Nearest(lvlNo, timeToCompleteLevels.Length, "time limits");
        return timeToCompleteLevels[level - 1];
    }

    protected override void Update()
    {
        if (!GamePlayUIController.isTime) return;
        if (timeToCompleteLevel >= 0f && !isGamePaused) timeToCompleteLevel -= Time.DeltaTime;
        if (timeToCompleteLevel < 0f && !isTimeOver) TimeOut();
        ShowTime();
    }

    private void TimeOut()
    {
        ResultPanels.Show(allPanels, ResultPanels.OutOfTime);
        if (_audio is not null && failSound is not null) _audio.PlayOneShot(failSound);
        gpuicScript?.HideControls();
        isTimeOver = true;
        Time.TimeScale = 0f;
    }

    /// <summary>"93/180": whole seconds left (0 once the time is up), then the level's limit; written only when it changes.</summary>
    private void ShowTime()
    {
        int left = Math.Max(0, (int)timeToCompleteLevel);
        _shownA.SetPair(timeTM, "", left, "/", _limit);
        _shownB.SetPair(timer, "", left, "/", _limit);
    }
}
