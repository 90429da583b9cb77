/*
 * Holds the race screen's references and settings and runs its life cycle. Awake publishes the
 * instance; Start clears the texts, sets the panels, hooks up the pause button and may start a
 * fade. Update looks for the player by tag until it has its Statistics, and from the next frame on
 * refreshes the texts and vehicle readouts. HandlePanelActivation turns the race manager's flags
 * into visible panels; Update does not call it, so it has to be called again whenever those flags
 * change.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Replay;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Hud;

/// <summary>
/// The race screen: the panels for racing, paused, complete, knocked out and replay; the player's race texts,
/// speed readouts, live standings and final table; short info messages; the countdown; fades; and the pause,
/// restart and exit actions. One per race scene, published in <see cref="instance"/>.
/// </summary>
public partial class RaceUI : Behaviour
{
    public static RaceUI? instance;

    public Statistics? player;
    public GameObject? racePanel;
    public GameObject? pausePanel;
    public GameObject? raceCompletePanel;
    public GameObject? GameDialogs;
    public GameObject? knockoutPanel;
    public GameObject? replayPanel;
    public UiText? rank;
    public UiText? Position;
    /// <summary>
    /// Shows laps in most modes, but passed checkpoints in CheckpointRaceUI.
    /// </summary>
    public UiText? lap;
    public UiText? currentLapTime;
    public UiText? previousLapTime;
    public UiText? bestLapTime;
    public UiText? totalTime;
    public UiText? countdown;
    public UiText? raceInfo;
    public UiText? wrongwayText;
    public UiText? rewardText;
    /// <summary>
    /// Order matters: the row at index i shows place i + 1 in the live list. Texts inside a row may
    /// be null.
    /// </summary>
    public List<RaceStandings> raceStandings = new();
    public Color highlightColor = Color.Green;
    public Color normalColor = Color.White;
    public UiText? currentSpeed;
    public UiText? currentGear;
    public UiImage? nitroBar;
    public TextMesh3D? speedText3D;
    public UiImage? needle;
    public float minNeedleAngle = -20f;
    /// <summary>
    /// Used twice by VehicleGUI, as the needle's end angle and as the divisor of the speed, so
    /// changing it also changes how quickly the needle climbs.
    /// </summary>
    public float maxNeedleAngle = 220f;
    public float rotationMultiplier = 0.85f;
    /// <summary>
    /// The angle last computed by VehicleGUI; the needle image gets its negative.
    /// </summary>
    public float needleRotation;
    public UiImage? screenFade;
    public float fadeSpeed = 0.5f;
    public bool fadeOnStart = true;
    public bool fadeOnExit = true;
    public UiImage? progressBar;
    public string menuScene = "Menu";
    public List<string> raceInfos = new();

    /// <summary>What the countdown last asked to show (also without a countdown text on screen).</summary>
    public string countdownText = "";

    public const float QueuedInfoSeconds = 2.0f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a newer screen that has already
        // published itself is not wiped out.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        InitializeUI();
        if (fadeOnStart && screenFade is not null) StartRoutine(ScreenFadeOut(fadeSpeed));
    }

    public void InitializeUI()
    {
        foreach (var row in raceStandings)
        {
            Clear(row.pos);
            Clear(row.name);
            Clear(row.time);
            Clear(row.inRacePos);
        }
        Clear(raceInfo);
        Clear(countdown);
        Clear(rewardText);
        HandlePanelActivation();
        MobileUI();
    }

    private static void Clear(UiText? text)
    {
        if (text is not null) text.Text = "";
    }

    /// <summary>The "Pause_UI" button pauses and resumes.</summary>
    public void MobileUI()
    {
        // Adds a listener on each call. Start gets here once through InitializeUI, and a second
        // call would register PauseResume again.
        if (GameObject.Find(ObjectNames.PauseButton)?.GetComponent<UiClickButton>() is { } pause) pause.OnClick.AddListener(PauseResume);
    }

    protected override void Update()
    {
        // The frame that finds the player only stores it; the texts follow on the next one. If the
        // tagged object has no Statistics, player stays null and the search repeats.
        if (player is not null)
        {
            UpdateUI();
            VehicleGUI();
        }
        else if (GameObject.FindWithTag(Tags.Player) is { } found) player = found.GetComponent<Statistics>();

        if (RaceManager.instance is { viewingReplay: true }) UpdateReplayUI();
    }

    /// <summary>The big text in the middle of the screen during the start countdown.</summary>
    public virtual void SetCountdown(string text)
    {
        countdownText = text;
        if (countdown is not null) countdown.Text = text;
    }

    public virtual void HandlePanelActivation()
    {
        var race = RaceManager.instance;
        if (race is null) return;

        // The checks run in rising priority, and each ShowPanels call sets all the panels, so the
        // last flag that holds wins: replay over knockout, complete, paused and racing. A finished
        // race being replayed therefore ends with only the replay panel on.
        if (!race.racePaused) ShowPanels(race: true, dialogs: true);
        if (race.racePaused)
        {
            ShowPanels(pause: true);
            GamePlayUIController.ins?.HideControls();
        }
        if (race.raceCompleted)
        {
            ShowPanels(complete: true);
            GamePlayUIController.ins?.HideControls();
            // Runs on each call while the race is complete, which is harmless to the total because
            // AddLevelCoins sets the value and does not add to it.
            AddLevelCoins();
        }
        if (race.raceKO)
        {
            ShowPanels(knockout: true);
            GamePlayUIController.ins?.HideControls();
        }
        if (race.viewingReplay) ShowPanels(replay: true);
    }

    private void ShowPanels(bool race = false, bool pause = false, bool complete = false, bool dialogs = false, bool knockout = false, bool replay = false)
    {
        // A panel whose argument is left out is switched off, so callers name only what should be
        // visible. Unassigned panels are skipped.
        racePanel?.SetActive(race);
        pausePanel?.SetActive(pause);
        raceCompletePanel?.SetActive(complete);
        GameDialogs?.SetActive(dialogs);
        knockoutPanel?.SetActive(knockout);
        replayPanel?.SetActive(replay);
    }

    /// <summary>The level's coins are its cash plus a finishing bonus of 100.</summary>
    private void AddLevelCoins()
    {
        var settings = Runtime.Settings;
        // Computed from the cash, not from the earlier coins: 250 cash stores 350 however often
        // this runs.
        settings.SetInt(SaveKeys.LevelCoins, settings.GetInt(SaveKeys.LevelCash) + 100);
    }

    public virtual void SetRewardText(string currency, string carUnlock, string trackUnlock)
    {
        if (rewardText is not null) AddLevelCoins();
    }

    public void UpdateReplayUI()
    {
        if (progressBar is not null && ReplayManager.instance is { } replay) progressBar.FillAmount = replay.replayPercent;
    }
}
