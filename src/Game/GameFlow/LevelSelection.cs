/*
 * Runs the level-choosing screen by polling: Awake brings the stored "LevelOpen" into 1..10, then
 * Update reads it again every frame and opens that many buttons. Update also starts the two blink
 * routines, each guarded by a flag that the routine raises at its start and clears at its end, so
 * one cycle follows another without overlapping. The button handlers swap the level list for a
 * mission panel and back, or leave the scene. A chosen level reaches the next scene through the
 * settings store, so it is written before the load.
 */
using System.Globalization;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The level list: levels 1 .. "LevelOpen" may be chosen and their rings blink; the mission groups open panels
/// of their own; choosing level n writes "LevelNo" = n and loads "Game_Play" + n.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const string SceneName = "Level_Selection";
    public const string LevelScenePrefix = "Game_Play";
    public const string BackScene = "Vehicle";
    public const int LastCareerLevel = 10;
    /// <summary>Half a blink: rings off this long, then on this long.</summary>
    public const float BlinkHalf = 0.5f;

    public UiClickButton[] levelBtn = Array.Empty<UiClickButton>();
    public int levelOpen;
    public UiClickButton[] missionBtnContent = Array.Empty<UiClickButton>();
    public int missionOpen;
    public GameObject[] missionPanels = Array.Empty<GameObject>();
    public GameObject? scroll;
    public GameObject? buttons;
    public GameObject? loading;
    public GameObject? bg;
    public GameObject? exit;
    public bool isBlink;
    public bool isBlinkLvl;
    public SoundClip? bsound;

    public static int btnMission;
    public static int lvlNoS;

    /// <summary>
    /// Entry i names level i with no shift, so the 20 entries cover numbers 0 to 19, and a lookup
    /// in that range builds no string.
    /// </summary>
    private static readonly string[] LevelScenes = BuildLevelScenes(20);
    /// <summary>
    /// Both blink routines yield this one object, so blinking creates no new wait every half
    /// second.
    /// </summary>
    private static readonly WaitForSeconds HalfBlink = new(BlinkHalf);

    protected override void Awake()
    {
        var settings = Runtime.Settings;
        int stored = settings.GetInt(SaveKeys.LevelOpen);
        if (stored <= 0)
        {
            settings.SetInt(SaveKeys.LevelOpen, 1);
            // A stored 0 becomes 1 without a log line; a stored -3 becomes 1 and is logged.
            if (stored < 0) Log.Warning($"\"LevelOpen\" was {stored}; the level list opens level 1.");
        }
        else if (stored > LastCareerLevel)
        {
            settings.SetInt(SaveKeys.LevelOpen, LastCareerLevel);
            Log.Warning($"\"LevelOpen\" was {stored}; the level list keeps it at {LastCareerLevel}.");
        }
        // Read back from the store so that the field holds the corrected value: a stored 14 gives
        // 10 here.
        levelOpen = settings.GetInt(SaveKeys.LevelOpen);
    }

    protected override void Update()
    {
        levelOpen = Runtime.Settings.GetInt(SaveKeys.LevelOpen);
        if (Input.GetKeyDown(Key.Escape)) exit?.SetActive(true);

        // missionOpen is a count, not an index: 3 enables entries 0, 1 and 2. The minimum keeps
        // the loop inside the array, and zero or less enables nothing.
        int missions = Math.Min(missionOpen, missionBtnContent.Length);
        for (int i = 0; i < missions; i++)
            if (missionBtnContent[i] is { } b) b.Interactable = true;

        // Buttons past this count are left as they are, not closed, so a locked level's button has
        // to be closed in the scene already.
        int levels = OpenButtons;
        for (int i = 0; i < levels; i++)
        {
            if (levelBtn[i] is not { } b) continue;
            b.GameObject.SetActive(true);
            b.Interactable = true;
        }

        if (!isBlink) StartRoutine(BlinkMissions());
        if (!isBlinkLvl) StartRoutine(BlinkLevels());
    }

    /// <summary>How many level buttons are open: "LevelOpen", but never more buttons than the scene has.</summary>
    private int OpenButtons => Math.Clamp(levelOpen, 0, levelBtn.Length);

    private IEnumerator<object?> BlinkMissions()
    {
        isBlink = true;
        SetRings(missionBtnContent, Math.Min(missionOpen, missionBtnContent.Length), false);
        yield return HalfBlink;
        // The count is worked out again after the wait, because missionOpen may have changed
        // during the half second.
        SetRings(missionBtnContent, Math.Min(missionOpen, missionBtnContent.Length), true);
        yield return HalfBlink;
        isBlink = false;
    }

    private IEnumerator<object?> BlinkLevels()
    {
        isBlinkLvl = true;
        SetRings(levelBtn, OpenButtons, false);
        yield return HalfBlink;
        SetRings(levelBtn, OpenButtons, true);
        yield return HalfBlink;
        isBlinkLvl = false;
    }

    /// <summary>
    /// The loop does not check count against the list, so callers must pass at most list.Length.
    /// The ring is taken to be the button's first child; reordering a button's children would make
    /// something else blink.
    /// </summary>
    private static void SetRings(UiClickButton[] list, int count, bool on)
    {
        for (int i = 0; i < count; i++)
        {
            if (list[i] is not { IsDestroyed: false } b || b.Node.ChildCount == 0) continue;
            b.Node.GetChild(0).GameObject.SetActive(on);
        }
    }

    public void OnBtnLevel(int n)
    {
        MenuSound.Play(bsound);
        lvlNoS = n;
        loading?.SetActive(true);
        bg?.SetActive(false);
        Runtime.Settings.SetInt(SaveKeys.LevelNo, n);
        string scene = LevelScene(n);
        if (!Runtime.Scenes.Exists(scene))
        {
            // Nothing to load: say so, and leave the list usable rather than stuck behind its loading screen.
            Log.Error($"Level {n} has no scene \"{scene}\" in this build.");
            loading?.SetActive(false);
            bg?.SetActive(true);
            return;
        }
        Runtime.Scenes.LoadScene(scene);
    }

    public void onBtnMission(int m)
    {
        btnMission = m;
        // Missions count from 1, so mission 3 fades button entry 2; the range test has to come
        // before the indexing.
        if (m >= 1 && m <= missionBtnContent.Length && missionBtnContent[m - 1]?.GetComponent<UiImage>() is { } image)
            image.CrossFadeAlpha(0.1f, 0.5f, false);
        MenuSound.Play(bsound);
        foreach (var panel in missionPanels) panel?.SetActive(false);
        // A number without a panel stops here: the other panels are closed by now, but the list is
        // not hidden.
        if (m < 1 || m > missionPanels.Length || missionPanels[m - 1] is not { } open) return;
        open.SetActive(true);
        scroll?.SetActive(false);
        buttons?.SetActive(false);
        // The panel's last child gets its own switch-on, so its place among the children matters.
        if (open.Node.ChildCount > 0) open.Node.GetChild(open.Node.ChildCount - 1).GameObject.SetActive(true);
    }

    /// <summary>
    /// Undoes the swap made by onBtnMission and stays in this scene, whereas OnBtnBack leaves it.
    /// </summary>
    public void OnBtnBackLevels()
    {
        MenuSound.Play(bsound);
        foreach (var panel in missionPanels) panel?.SetActive(false);
        scroll?.SetActive(true);
        buttons?.SetActive(true);
    }

    public void OnBtnBack()
    {
        MenuSound.Play(bsound);
        Runtime.Scenes.LoadScene(BackScene);
    }

    /// <summary>"Game_Play" followed by the level number in decimal.</summary>
    public static string LevelScene(int n) =>
        n >= 0 && n < LevelScenes.Length ? LevelScenes[n] : LevelScenePrefix + n.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildLevelScenes(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = LevelScenePrefix + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
