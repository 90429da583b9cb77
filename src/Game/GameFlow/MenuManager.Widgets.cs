/*
 * Draws the menu's panels, texts and bars from the current state. RefreshWidgets picks the refresh
 * method for menuState; bars are moved on each refresh, while most texts are written only when a
 * value differs from the copy kept in a _shown field. ShowPanels sets the vehicle, upgrade and
 * track copies to -1, a value no valid index or level has, which forces those texts to be written
 * again after a state change. Code that adds a text here needs both parts: a comparison with its
 * copy and an update of that copy.
 */
using System.Globalization;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.GameFlow;

public sealed partial class MenuManager
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // What the texts show now, so they are written (and their strings made) only when it changes.
    [NotCloned] private int _shownCurrency = int.MinValue, _shownVehicle = -1, _shownUpgrade = -1, _shownTrack = -1;
    /// <summary>
    /// Starting at -1 lets a real 0 count as a change, so "0%" is written at the start of a load.
    /// </summary>
    [NotCloned] private int _shownLaps = -1, _shownOpponents = -1, _shownPercent = -1;
    [NotCloned] private RaceType _shownType;
    [NotCloned] private bool _shownOwned, _shownUnlocked;
    /// <summary>
    /// _bestKey is the settings key of the track on show, and _shownBest the very string object
    /// last read with it.
    /// </summary>
    [NotCloned] private string? _shownBest, _bestKey;

    /// <summary>Switches the panels to the current state's, and has the texts written afresh.</summary>
    public void ShowPanels()
    {
        // Customization lies inside the garage panel, so that panel stays on in both states while
        // the two inner panels take turns.
        bool garage = menuState is MenuState.Garage or MenuState.Customization;
        mainPanel?.SetActive(menuState == MenuState.Main);
        garagePanel?.SetActive(garage);
        vehicleSelectionPanel?.SetActive(menuState == MenuState.Garage);
        customizationPanel?.SetActive(menuState == MenuState.Customization);
        trackPanel?.SetActive(menuState == MenuState.TrackSelection);
        settingsPanel?.SetActive(menuState == MenuState.Settings);
        loadingPanel?.SetActive(menuState == MenuState.Loading);
        // Needed because garage and customization share _shownVehicle: without the reset, the
        // second screen could take the vehicle as already drawn and skip its own widgets.
        _shownVehicle = _shownUpgrade = _shownTrack = -1;
    }

    private void ShowCurrency()
    {
        // The copy starts at int.MinValue, so a balance of 0 is still written the first time.
        if (playerCurrency is null || _shownCurrency == PlayerData.currency) return;
        _shownCurrency = PlayerData.currency;
        playerCurrency.Text = Dollars(PlayerData.currency);
    }

    /// <summary>A sum of money as the menu writes it: "$ 12,000".</summary>
    private static string Dollars(int amount) => "$ " + amount.ToString("N0", Invariant);

    private void RefreshWidgets(float dt)
    {
        // Main has no case, as none of the widgets handled here belong to it.
        switch (menuState)
        {
            case MenuState.Garage:
                MoveStatBars(dt);
                RefreshGarage();
                break;
            case MenuState.Customization:
                MoveStatBars(dt);
                RefreshCustomization(dt);
                break;
            case MenuState.TrackSelection:
                RefreshTrack();
                break;
            case MenuState.Settings:
                RefreshSettings();
                break;
            case MenuState.Loading:
                ShowLoadProgress();
                break;
        }
    }

    private void MoveStatBars(float dt)
    {
        if (CurrentVehicle is not { } v) return;
        // A share of the remaining gap, not a fixed step: at dt 0.02 it is 0.1, so a bar at 0.5
        // heading for 1 moves to 0.55, then to 0.595, slowing as it nears the target.
        float k = 5f * dt;
        if (v.upgradedLevel > 0 && v.upgradedLevel <= v.upgradeLevels.Count)
        {
            // The last bought upgrade is entry upgradedLevel - 1, and its figures replace the
            // vehicle's base figures instead of adding to them. With no upgrade bought, or a level
            // past the list, the base figures are used.
            var e = v.upgradeLevels[v.upgradedLevel - 1];
            MoveBars(topspeed_Statbar, acceleration_Statbar, handling_Statbar, braking_Statbar, e.topSpeed, e.acceleration, e.handling, e.braking, k);
        }
        else MoveBars(topspeed_Statbar, acceleration_Statbar, handling_Statbar, braking_Statbar, v.topSpeed, v.acceleration, v.handling, v.braking, k);
    }

    /// <summary>
    /// Bars and targets pair up by position, in the order top speed, acceleration, handling,
    /// braking; a missing bar is skipped without shifting the others.
    /// </summary>
    private static void MoveBars(UiImage? a, UiImage? b, UiImage? c, UiImage? d, float ta, float tb, float tc, float td, float k)
    {
        MoveBar(a, ta, k);
        MoveBar(b, tb, k);
        MoveBar(c, tc, k);
        MoveBar(d, td, k);
    }

    private static void MoveBar(UiImage? bar, float target, float k)
    {
        if (bar is null) return;
        // The clamp stops a slow frame from overshooting: at dt 0.3 the share would be 1.5, and it
        // is held at 1, which lands exactly on the target.
        bar.FillAmount = bar.FillAmount + (target - bar.FillAmount) * Math.Clamp(k, 0f, 1f);
    }

    private void SetUpgradeBars(float a, float b, float c, float d)
    {
        if (topspeed_Upgradebar is { } t) t.FillAmount = a;
        if (acceleration_Upgradebar is { } x) x.FillAmount = b;
        if (handling_Upgradebar is { } h) h.FillAmount = c;
        if (braking_Upgradebar is { } r) r.FillAmount = d;
    }

    private void RefreshGarage()
    {
        if (CurrentVehicle is not { } v) return;
        // Ownership is compared as well as the index, so buying the shown vehicle swaps the buy
        // button for select and customize although the index stays the same.
        if (_shownVehicle == playerVehicleIndex && _shownOwned == v.unlocked) return;
        _shownVehicle = playerVehicleIndex;
        _shownOwned = v.unlocked;
        if (vehicleName is not null) vehicleName.Text = v.name;
        selectButton?.GameObject.SetActive(v.unlocked);
        customizeButton?.GameObject.SetActive(v.unlocked);
        buyButton?.GameObject.SetActive(!v.unlocked);
        vehicleLockedImage?.SetActive(!v.unlocked);
        if (vehiclePrice is not null) vehiclePrice.Text = v.unlocked ? "" : Dollars(v.price);
    }

    private void RefreshCustomization(float dt)
    {
        if (CurrentVehicle is not { } v) return;
        maxUpgradeLevel = v.upgradeLevels.Count;
        bool more = v.upgradedLevel < maxUpgradeLevel;
        // Comes before the early return below, because the bars need moving on every refresh while
        // the texts do not. Once fully upgraded, the preview bars stay where they are.
        if (more)
        {
            var next = v.upgradeLevels[v.upgradedLevel];
            float k = Math.Clamp(10f * dt, 0f, 1f);
            MoveBars(topspeed_Upgradebar, acceleration_Upgradebar, handling_Upgradebar, braking_Upgradebar, next.topSpeed, next.acceleration, next.handling, next.braking, k);
        }
        if (_shownVehicle == playerVehicleIndex && _shownUpgrade == v.upgradedLevel) return;
        _shownVehicle = playerVehicleIndex;
        _shownUpgrade = v.upgradedLevel;
        if (vehicleName is not null) vehicleName.Text = v.name;
        if (more)
        {
            // Shows the level on offer, not the one owned: with 1 upgrade bought the text ends in
            // 2, and the price below belongs to that same upgrade.
            if (upgradeLevel is not null) upgradeLevel.Text = "Upgrade Level : " + (v.upgradedLevel + 1).ToString(Invariant);
            if (upgradePrice is not null) upgradePrice.Text = "Price : $" + v.upgradeLevels[v.upgradedLevel].price.ToString("N0", Invariant);
        }
        else
        {
            if (upgradeLevel is not null) upgradeLevel.Text = "Fully Upgraded!";
            if (upgradePrice is not null) upgradePrice.Text = "";
        }
    }

    private void RefreshTrack()
    {
        if (CurrentTrack is not { } t) return;
        if (trackpanelImage is not null && trackpanelImage.Texture != t.trackImage) trackpanelImage.Texture = t.trackImage;
        // Kept in a local so that every check below sees the same answer; a new track rewrites all
        // the texts even where its values equal the last track's.
        bool changed = _shownTrack != trackIndex;
        if (changed || _shownType != t.raceType)
        {
            _shownType = t.raceType;
            if (trackRaceType is not null) trackRaceType.Text = t.raceType.ToString();
        }
        if (changed || _shownLaps != t.laps)
        {
            _shownLaps = t.laps;
            if (trackLaps is not null) trackLaps.Text = t.laps.ToString(Invariant);
        }
        if (changed || _shownOpponents != t.opponents)
        {
            _shownOpponents = t.opponents;
            if (trackOpponents is not null) trackOpponents.Text = t.opponents.ToString(Invariant);
        }
        // A best lap can be set by a race in between; the key is made once per track shown, reading it makes no garbage.
        if (changed) _bestKey = SaveKeys.BestTime(t.sceneName);
        string best = Settings.GetString(_bestKey ?? SaveKeys.BestTime(t.sceneName));
        // Compares the objects, not the characters, which is cheap on every refresh. An equal text
        // in a new string object costs only one needless write.
        if (changed || !ReferenceEquals(best, _shownBest))
        {
            _shownBest = best;
            if (trackBestTime is not null) trackBestTime.Text = best;
        }
        // Matches what LoadTrack accepts: an unlocked track whose scene is missing shows no lock,
        // yet its race button is off. _shownUnlocked holds this combined answer, not t.unlocked
        // alone.
        bool usable = t.unlocked && Runtime.Scenes.Exists(t.sceneName);
        if (changed || _shownUnlocked != usable)
        {
            _shownUnlocked = usable;
            trackLockedImage?.SetActive(!t.unlocked);
            if (raceButton is not null) raceButton.Interactable = usable;
        }
        if (changed)
        {
            _shownTrack = trackIndex;
            if (trackNameText is not null) trackNameText.Text = t.trackName;
        }
    }

    private void RefreshSettings()
    {
        // The slider is heard at once, but its value reaches the store only through SaveSettings,
        // when the player goes back.
        if (soundVolumeSlider is { } slider) AudioSettings.MasterVolume = slider.Value;
        // If both toggles are on, touch wins: it clears tilt here, so the next check finds tilt
        // off. The quiet setter keeps the correction from raising the toggle's change event.
        if (touchToggle is { IsOn: true }) tiltToggle?.SetIsOnWithoutNotify(false);
        if (tiltToggle is { IsOn: true }) touchToggle?.SetIsOnWithoutNotify(false);
    }

    private void ShowLoadProgress()
    {
        if (loadOperation is not { } op) return;
        if (loadPercentageBar is not null) loadPercentageBar.FillAmount = op.Progress;
        // The cast cuts the fraction off, so 0.999 shows as 99% and 100% appears only when
        // progress reaches 1. The bar above still follows the exact value.
        int percent = (int)(op.Progress * 100f);
        if (loadPercentageText is null || percent == _shownPercent) return;
        _shownPercent = percent;
        loadPercentageText.Text = percent.ToString(Invariant) + "%";
    }
}
