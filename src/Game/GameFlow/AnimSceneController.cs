using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The briefing before a career level: dresses the scene for the level (its environment, day or night), waits for
/// the opening camera shot, types the level's mission letter by letter, and on OK fades and loads "Game_Play".
/// </summary>
public partial class AnimSceneController : Behaviour
{
    /// <summary>Levels 1 to 5 stand in the first environment, 6 to 10 in the second.</summary>
    public const int FirstEnvironmentLevels = 5;

    /// <summary>Seconds before the briefing box opens: the wait at the start, then the opening shot.</summary>
    public const float StartDelay = 0.75f, ShotSeconds = 2f;

    public const float TypingStep = 0.1f;

    public int lvlNo;
    public GameObject? env1;
    public GameObject? env2;
    public GameObject? terrain1;
    public GameObject? terrain2;
    public GameObject? directionalLight;
    public SkyMaterial? daySky;
    public SkyMaterial? nightSky;
    public AmbientColors ambientColors = new();
    public GameObject? missionPanel;
    public UiText? missionText;
    public string mission1 = "";
    public int l;
    public bool isMissionTyping;
    public GameObject? fadePanel;
    public bool isFade;
    public GameObject? loadingPanel;
    public SoundClip? clip;
    public SoundClip? btnPress;

    /// <summary>The level this briefing scene belongs to; it is played when no level was chosen before ("LevelNo" 0).</summary>
    public int sceneLevel;

    /// <summary>The fade image's alpha as the per-frame steps leave it (it may pass 1; the image shows it limited to 0..1).</summary>
    public float fadeAlpha;

    /// <summary>Game time when the typing started and when the text was complete (−1 until then), for the run report.</summary>
    [NotCloned] public float typingStarted = -1f, typingFinished = -1f;

    [NotCloned] private AudioEmitter? _audio;
    [NotCloned] private UiImage? _fadeImage;
    [NotCloned] private Routine? _typing;

    protected override void Awake()
    {
        RunReport.AddSection(BriefingReportSection.Shared);
        _audio = GetComponent<AudioEmitter>();
        _fadeImage = fadePanel?.GetComponent<UiImage>();
        var settings = Runtime.Settings;
        lvlNo = settings.GetInt(SaveKeys.LevelNo);
        if (lvlNo == 0 && sceneLevel > 0)
        {
            lvlNo = sceneLevel;
            settings.SetInt(SaveKeys.LevelNo, lvlNo);
        }
        Dress();
        LevelLighting.Apply(settings.GetInt(SaveKeys.Mode), directionalLight, null, daySky, nightSky, ambientColors, switchLamps: false);
    }

    private void Dress()
    {
        if (lvlNo >= 1 && lvlNo <= FirstEnvironmentLevels) ShowEnvironment(first: true);
        else if (lvlNo > FirstEnvironmentLevels && lvlNo <= CareerLevels.RaceLevels) ShowEnvironment(first: false);
    }

    private void ShowEnvironment(bool first)
    {
        env1?.SetActive(first);
        terrain1?.SetActive(first);
        env2?.SetActive(!first);
        terrain2?.SetActive(!first);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        StartRoutine(Opening());
    }

    private IEnumerator<object?> Opening()
    {
        yield return new WaitForSeconds(StartDelay);
        yield return new WaitForSeconds(ShotSeconds);
        BriefingStart();
    }

    /// <summary>Opens the briefing box and starts typing the level's mission; a level without one leaves the box empty.</summary>
    public void BriefingStart()
    {
        missionPanel?.SetActive(true);
        missionText?.GameObject.SetActive(true);
        if (BriefingTexts.For(lvlNo) is not { } text) return;
        mission1 = text;
        StartTyping(TypingStep);
    }

    public void StartTyping(float step)
    {
        StopRoutine(_typing);
        isMissionTyping = false;
        typingStarted = Time.GameTime;
        typingFinished = -1f;
        _typing = StartRoutine(TypeLoop(step));
    }

    /// <summary>One character every step with a click each, and one last click once the text is complete.</summary>
    private IEnumerator<object?> TypeLoop(float step)
    {
        while (!isMissionTyping)
        {
            yield return new WaitForSeconds(step);
            if (_audio is not null && clip is not null) _audio.PlayOneShot(clip);
            if (l < mission1.Length)
            {
                l++;
                missionText?.SetText(mission1.AsSpan(0, l));
                if (l == mission1.Length) typingFinished = Time.GameTime;
            }
            else
            {
                isMissionTyping = true;
            }
        }
    }
}
