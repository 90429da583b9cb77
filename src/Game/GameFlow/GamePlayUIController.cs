using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Missions;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The gameplay HUD of a career level: prepares the level (its objective objects, day or night), shows the career
/// cash, owns the pause and result-panel buttons, switches the driving controls on and off for the rest of the
/// game, shows short instructions and toggles the car's lights. One per career gameplay scene, published in
/// <see cref="ins"/>, on the object named "GamePlayUIController".
/// </summary>
public partial class GamePlayUIController : Behaviour
{
    public const string ObjectName = "GamePlayUIController";

    /// <summary>The HUD's object carries this tag; the car and the rewind find the HUD by it.</summary>
    public const string HudTag = "GameController";

    public static GamePlayUIController? ins;

    /// <summary>The level timer may run; set when the HUD starts.</summary>
    public static bool isTime;

    /// <summary>The level has started (the level controller counts time played while it holds); set when the HUD starts.</summary>
    public static bool isStart;

    public int lvlNo;
    public int unLockedLvl;
    public int carNo;
    public int controlNo;
    public int l;
    public bool isPaused;
    public bool isPressed;
    public AmbientColors ambientColors = new();
    public SkyMaterial? daySky;
    public SkyMaterial? nightSky;
    public GameObject? directionalLight;
    public GameObject? envLights;
    public GameObject? objective;
    public GameObject? lvlsImages;
    public GameObject? gameControls;
    public GameObject? RaceControlles;
    public GameObject? JoyStick;
    public GameObject? carControls;
    public GameObject?[] rewindBtn = Array.Empty<GameObject?>();
    public GameObject? allPanels;
    public UiText? insText;
    public UiText? cashText;
    public SoundClip? btnPress;

    /// <summary>The arrow buttons, shown while neither the steering wheel nor tilt steers.</summary>
    public GameObject? arrowButtons;

    /// <summary>Shown while tilt steers (a hint of how far the device leans).</summary>
    public GameObject? tiltGauge;

    [NotCloned] public accelerometerController? tiltInput;
    [NotCloned] public SteeringWheelCanvas? steeringWheel;
    [NotCloned] private AudioEmitter? _audio;
    [NotCloned] private readonly NumberText _cash = new();

    private SettingsStore Settings => Runtime.Settings;

    protected override void Awake()
    {
        ins = this;
        _audio = GetComponent<AudioEmitter>();
        tiltInput = GetComponent<accelerometerController>();
        steeringWheel = GetComponent<SteeringWheelCanvas>();
        Settings.SetInt(SaveKeys.LevelCash, 0);
        lvlNo = Settings.GetInt(SaveKeys.LevelNo);
        ShowObjective();
        LevelLighting.Apply(Settings.GetInt(SaveKeys.Mode), directionalLight, envLights, daySky, nightSky, ambientColors, switchLamps: true);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Shows the objects of the level being played (child n − 1 of the objective); the nearest level's for a number past them.</summary>
    private void ShowObjective()
    {
        if (objective is null || objective.Node.ChildCount == 0) return;
        int level = CareerLevels.Nearest(lvlNo, objective.Node.ChildCount, "objectives");
        objective.Node.GetChild(level - 1).GameObject.SetActive(true);
    }

    protected override void Start()
    {
        lvlNo = Settings.GetInt(SaveKeys.LevelNo);
        unLockedLvl = Settings.GetInt(SaveKeys.UnLockedLevel);
        controlNo = Settings.GetInt(SaveKeys.Controls);
        ResetMissionState();
        isTime = true;
        isStart = true;
        insText?.GameObject.SetActive(false);
    }

    /// <summary>Every level starts with the protected car whole and nothing parked.</summary>
    public void ResetMissionState()
    {
        HurdleDetection.health = HurdleDetection.FullHealth;
        ParkingInside.isParkOk = false;
        l = 0;
    }

    protected override void Update()
    {
        lvlNo = Settings.GetInt(SaveKeys.LevelNo);
        carNo = Settings.GetInt(SaveKeys.CarNo);
        unLockedLvl = Settings.GetInt(SaveKeys.UnLockedLevel);
        if (lvlsImages is not null && lvlNo >= 1 && lvlNo <= lvlsImages.Node.ChildCount)
            lvlsImages.Node.GetChild(lvlNo - 1).GameObject.SetActive(true);
        if (!isPaused && Input.GetKeyUp(Key.Escape)) OnButtonPause();
        _cash.Set(cashText, Settings.GetInt(SaveKeys.TotalCash));
    }

    private void Click()
    {
        if (_audio is not null && btnPress is not null) _audio.PlayOneShot(btnPress);
    }
}
