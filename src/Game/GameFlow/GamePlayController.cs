using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>How a career level has ended so far (for the run report); time-outs are the countdown's own.</summary>
public enum LevelResult { Running, Won, Failed, Crashed }

/// <summary>
/// The one place where a career level ends: won, failed or crashed. It freezes play, shows the matching result
/// panel, pays or takes back the level's cash and opens the next level; meanwhile it counts the time played.
/// One per career gameplay scene, on the object named "GamePlayController".
/// </summary>
public partial class GamePlayController : Behaviour
{
    public const string ObjectName = "GamePlayController";

    public int lvlNo;
    public int unLockedLvl;
    public GameObject? allPanels;
    public GameObject? FlyButton;
    public GamePlayUIController? gpuiScript;
    public SoundClip? failSound;
    public SoundClip? winSound;
    public UiText? pointsText;
    public UiText? timeText;
    public UiText? failText;
    public UiImage? starsEarned;
    public int ntime;
    public float myTime;

    public static float percentHealth;
    public static float percentStars;
    public static int lvlPoints;

    /// <summary>The last result operation that ran in this scene.</summary>
    [NotCloned] public LevelResult result;

    [NotCloned] private AudioEmitter? _audio;

    private SettingsStore Settings => Runtime.Settings;

    protected override void Awake()
    {
        RunReport.AddSection(CareerReportSection.Shared);
        _audio = GetComponent<AudioEmitter>();
        lvlNo = Settings.GetInt(SaveKeys.LevelNo);
        unLockedLvl = Settings.GetInt(SaveKeys.LevelOpen);
        if (lvlNo == 0)
        {
            // Nothing was chosen: play the first level, from a fresh start of the scene.
            Settings.SetInt(SaveKeys.LevelNo, 1);
            Runtime.Scenes.Reload();
        }
        else
        {
            RepairLevelNumber();
        }
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// A level number the scene holds no level for (past its objectives or its time limits) becomes the nearest one
    /// it has, in the store too, before anything else in the scene reads it; restart then reloads a real level.
    /// </summary>
    private void RepairLevelNumber()
    {
        int levels = PlayableLevels();
        int level = CareerLevels.Nearest(lvlNo, levels, "levels of this scene");
        if (level == lvlNo) return;
        lvlNo = level;
        Settings.SetInt(SaveKeys.LevelNo, level);
    }

    /// <summary>How many levels the scene can play: the fewer of its objectives and its time limits (0 = unknown).</summary>
    private int PlayableLevels()
    {
        int levels = int.MaxValue;
        if (gpuiScript?.objective is { } objective && objective.Node.ChildCount > 0) levels = objective.Node.ChildCount;
        if (GetComponent<TimeController>() is { timeToCompleteLevels.Length: > 0 } clock) levels = Math.Min(levels, clock.timeToCompleteLevels.Length);
        return levels == int.MaxValue ? 0 : levels;
    }

    protected override void Update()
    {
        if (!GamePlayUIController.isStart) return;
        myTime += Time.DeltaTime;
        ntime = (int)myTime;
    }

    private void Play(SoundClip? clip)
    {
        if (_audio is not null && clip is not null) _audio.PlayOneShot(clip);
    }
}
