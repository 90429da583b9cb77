using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The free-race menu: a shop of race vehicles with upgrades and paint bought with the menu money "Currency", a
/// list of tracks with their race type, laps and opponents, the player's settings, and the load of the chosen
/// track with a progress bar. Every panel and widget comes from the scene; a missing one is skipped.
/// </summary>
public sealed partial class MenuManager : Behaviour
{
    public const string ButtonSound = "Button";
    public const int MaxLaps = 1000;
    public const int RaceTypeCount = 6;

    /// <summary>How long an on-screen message stays (seconds, real time).</summary>
    public const float MessageSeconds = 2.5f;

    public MenuState menuState = MenuState.Main;
    public List<MenuVehicle> menuVehicles = new();
    public List<RaceTracks> raceTracks = new();
    public int playerVehicleIndex;
    public int trackIndex;
    public int raceIndex = 1;
    public int maxOpponents = 5;
    public bool shouldRotateVehicle = true;
    public float rotateSpeed = 2f;
    public Vector3 initialRotation;
    public float maxUpgradeLevel;

    // Panels.
    public GameObject? mainPanel, garagePanel, trackPanel, settingsPanel, loadingPanel, vehicleSelectionPanel, customizationPanel;

    // Garage.
    public UiText? vehicleName, vehiclePrice, playerCurrency, upgradeLevel, upgradePrice;
    public GameObject? vehicleLockedImage;
    public UiClickButton? selectButton, buyButton, customizeButton;
    public UiImage? topspeed_Statbar, acceleration_Statbar, handling_Statbar, braking_Statbar;
    public UiImage? topspeed_Upgradebar, acceleration_Upgradebar, handling_Upgradebar, braking_Upgradebar;

    // Tracks.
    public UiImage? trackpanelImage;
    public GameObject? trackLockedImage;
    public UiText? trackNameText, trackRaceType, trackLaps, trackOpponents, trackBestTime;
    public UiClickButton? raceButton;

    // Settings.
    public UiTextField? playerNameField;
    public UiSlider? soundVolumeSlider;
    public UiToggle? touchToggle, tiltToggle, autoAcceleration;

    // Loading.
    public UiImage? loadPercentageBar;
    public UiText? loadPercentageText;

    /// <summary>A line for the player (not enough money, a track that cannot load), shown for a moment.</summary>
    public UiText? messageText;

    /// <summary>The load started by <see cref="LoadTrack"/>, while it runs.</summary>
    [NotCloned] public SceneLoadOperation? loadOperation;

    /// <summary>The scene's own unlocked marks, kept apart from the stored state so a reset goes back to them.</summary>
    [NotCloned] private bool[] _sceneVehicleUnlocked = Array.Empty<bool>();
    [NotCloned] private bool[] _sceneTrackUnlocked = Array.Empty<bool>();
    [NotCloned] private Texture2D?[] _defaultBodies = Array.Empty<Texture2D?>();
    [NotCloned] private float _messageLeft;

    private SettingsStore Settings => Runtime.Settings;

    protected override void Start()
    {
        Runtime.Clock.TimeScale = 1f;
        PlayerData.LoadCurrency();
        ShowPanels();
        messageText?.GameObject.SetActive(false);
        _sceneVehicleUnlocked = new bool[menuVehicles.Count];
        _defaultBodies = new Texture2D?[menuVehicles.Count];
        for (int i = 0; i < menuVehicles.Count; i++)
        {
            _sceneVehicleUnlocked[i] = menuVehicles[i].unlocked;
            _defaultBodies[i] = menuVehicles[i].bodyMaterial?.MainTexture;
        }
        _sceneTrackUnlocked = new bool[raceTracks.Count];
        for (int i = 0; i < raceTracks.Count; i++) _sceneTrackUnlocked[i] = raceTracks[i].unlocked;
        CheckUnlocks();

        playerVehicleIndex = StoredVehicleIndex();
        if (menuVehicles.Count > 0 && menuVehicles[^1].vehicle is { } last) initialRotation = last.Node.EulerAngles;
        for (int i = 0; i < menuVehicles.Count; i++) menuVehicles[i].vehicle?.SetActive(i == playerVehicleIndex);
        SyncRaceIndex();
        LoadSettingsWidgets();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Clamp();
        ShowCurrency();
        RefreshWidgets(dt);
        ReadKeys();
        TurnVehicle(dt);
        TickMessage(Runtime.Clock.UnscaledDeltaTime);
    }

    /// <summary>The per-frame limits on the indices and the shown track's laps and opponents.</summary>
    public void Clamp()
    {
        playerVehicleIndex = Math.Clamp(playerVehicleIndex, 0, Math.Max(0, menuVehicles.Count - 1));
        int shownTrack = trackIndex;
        trackIndex = Math.Clamp(trackIndex, 0, Math.Max(0, raceTracks.Count - 1));
        if (trackIndex != shownTrack) SyncRaceIndex();
        raceIndex = Math.Clamp(raceIndex, 1, RaceTypeCount);
        if (CurrentTrack is not { } track) return;
        if (track.opponents < 0 || track.opponents > maxOpponents)
        {
            int kept = Math.Clamp(track.opponents, 0, maxOpponents);
            Log.Warning($"Opponents of {track.trackName} kept at {kept} (asked for {track.opponents}, 0 to {maxOpponents}).");
            track.opponents = kept;
        }
        if (track.laps < 1 || track.laps > MaxLaps)
        {
            int kept = Math.Clamp(track.laps, 1, MaxLaps);
            Log.Warning($"Laps of {track.trackName} kept at {kept} (asked for {track.laps}, 1 to {MaxLaps}).");
            track.laps = kept;
        }
    }

    public MenuVehicle? CurrentVehicle =>
        (uint)playerVehicleIndex < (uint)menuVehicles.Count ? menuVehicles[playerVehicleIndex] : null;

    public RaceTracks? CurrentTrack => (uint)trackIndex < (uint)raceTracks.Count ? raceTracks[trackIndex] : null;

    private void ReadKeys()
    {
        if (menuState is MenuState.Garage or MenuState.TrackSelection)
        {
            if (Input.GetKeyDown(Key.Left)) { PlayButton(); Step(-1); }
            if (Input.GetKeyDown(Key.Right)) { PlayButton(); Step(1); }
        }
        // The name field takes Escape to end its edit; the same press must not also leave the panel.
        if (Input.GetKeyDown(Key.Escape) && playerNameField is not { IsFocused: true }) Back();
    }

    private void TurnVehicle(float dt)
    {
        for (int i = 0; i < menuVehicles.Count; i++)
        {
            if (menuVehicles[i].vehicle is not { } model) continue;
            if (i == playerVehicleIndex)
            {
                if (!model.ActiveSelf) model.SetActive(true);
                if (shouldRotateVehicle) model.Node.Rotate(new Vector3(0f, rotateSpeed * dt, 0f));
            }
            else if (model.ActiveSelf)
            {
                model.SetActive(false);
                model.Node.EulerAngles = initialRotation;
            }
        }
    }

    /// <summary>Vehicle owned flags, upgrade levels and paint from the store (the scene's own owned marks written first).</summary>
    public void CheckUnlocks()
    {
        for (int i = 0; i < menuVehicles.Count; i++)
        {
            var v = menuVehicles[i];
            if (i < _sceneVehicleUnlocked.Length ? _sceneVehicleUnlocked[i] : v.unlocked) PlayerData.Unlock(v.name);
            v.unlocked = Settings.GetInt(v.name) != 0;
        }
        for (int i = 0; i < raceTracks.Count; i++)
        {
            var t = raceTracks[i];
            if (i < _sceneTrackUnlocked.Length ? _sceneTrackUnlocked[i] : t.unlocked) PlayerData.Unlock(t.trackName);
            t.unlocked = Settings.GetInt(t.trackName) != 0;
        }
        for (int i = 0; i < menuVehicles.Count; i++)
        {
            var v = menuVehicles[i];
            int level = Settings.GetInt(SaveKeys.UpgradeLevel(v.resourceName));
            if (level < 0 || level > v.upgradeLevels.Count)
            {
                int kept = Math.Clamp(level, 0, v.upgradeLevels.Count);
                Log.Warning($"Stored upgrade level {level} of {v.resourceName} is outside 0 to {v.upgradeLevels.Count}; reading it as {kept}.");
                level = kept;
            }
            v.upgradedLevel = level;
            ApplyStoredColor(v, i < _defaultBodies.Length ? _defaultBodies[i] : null);
        }
    }

    private void ApplyStoredColor(MenuVehicle v, Texture2D? original)
    {
        if (v.bodyMaterial is not { } body) return;
        string key = SaveKeys.VehicleColor(v.resourceName);
        if (!Settings.HasKey(key))
        {
            if (original is not null) body.MainTexture = original;
            return;
        }
        int index = Settings.GetInt(key, -1);
        if ((uint)index < (uint)v.vehicleColors.Count) body.MainTexture = v.vehicleColors[index];
        else Log.Warning($"Stored colour {index} of {v.resourceName} is not one of its {v.vehicleColors.Count} colours; keeping its paint.");
    }

    /// <summary>
    /// "PlayerVehicleIndex" as a usable choice: inside the list and an owned vehicle. Anything else falls back to the
    /// first owned vehicle, with a line on the log, and the store is put right.
    /// </summary>
    private int StoredVehicleIndex()
    {
        int stored = Settings.GetInt(SaveKeys.PlayerVehicleIndex);
        if (menuVehicles.Count == 0) return 0;
        if ((uint)stored < (uint)menuVehicles.Count && menuVehicles[stored].unlocked) return stored;
        int owned = menuVehicles.FindIndex(v => v.unlocked);
        int chosen = owned < 0 ? Math.Clamp(stored, 0, menuVehicles.Count - 1) : owned;
        string why = (uint)stored < (uint)menuVehicles.Count ? "is not owned" : $"is outside 0 to {menuVehicles.Count - 1}";
        Log.Warning($"Stored vehicle index {stored} {why}; choosing {menuVehicles[chosen].name}.");
        Settings.SetInt(SaveKeys.PlayerVehicleIndex, chosen);
        return chosen;
    }

    /// <summary>The race type buttons start from the shown track's type.</summary>
    private void SyncRaceIndex()
    {
        if (CurrentTrack is { } track) raceIndex = (int)track.raceType + 1;
    }

    private void LoadSettingsWidgets()
    {
        if (soundVolumeSlider is { } slider)
            slider.SetValueWithoutNotify(Settings.HasKey(SaveKeys.Sound) ? Settings.GetFloat(SaveKeys.Sound, 1f) : 1f);
        if (playerNameField is { } field && Settings.HasKey(SaveKeys.PlayerName)) field.SetTextWithoutNotify(Settings.GetString(SaveKeys.PlayerName));
        if (Settings.HasKey(SaveKeys.MobileControlType))
        {
            string type = Settings.GetString(SaveKeys.MobileControlType);
            if (type == SaveKeys.Touch) SetControlToggles(touch: true);
            else if (type == SaveKeys.Tilt) SetControlToggles(touch: false);
        }
        else
        {
            Settings.SetString(SaveKeys.MobileControlType, SaveKeys.Touch);
            SetControlToggles(touch: true);
        }
        autoAcceleration?.SetIsOnWithoutNotify(SaveKeys.IsOn(Settings.GetString(SaveKeys.AutoAcceleration)));
    }

    private void SetControlToggles(bool touch)
    {
        touchToggle?.SetIsOnWithoutNotify(touch);
        tiltToggle?.SetIsOnWithoutNotify(!touch);
    }

    private static void PlayButton() => SoundManager.instance?.PlaySound(ButtonSound, true);

    /// <summary>Shows a line to the player for <see cref="MessageSeconds"/>.</summary>
    public void ShowMessage(string text)
    {
        if (messageText is null) return;
        messageText.Text = text;
        messageText.GameObject.SetActive(true);
        _messageLeft = MessageSeconds;
    }

    private void TickMessage(float dt)
    {
        if (_messageLeft <= 0f) return;
        _messageLeft -= dt;
        if (_messageLeft <= 0f) messageText?.GameObject.SetActive(false);
    }
}
