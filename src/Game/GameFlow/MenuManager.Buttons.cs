/*
 * Handles the menu's button presses: moving between states, browsing, buying, setting up a race
 * and starting it. A navigation press changes menuState and then calls ShowPanels, which has to
 * come second because it reads the state. Purchases are recorded at once and settings when the
 * player goes back, while laps, opponents and race type are changed on the current track and
 * stored only when LoadTrack runs. Most handlers write no text themselves; the refresh methods
 * notice the changed values and redraw them.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.GameFlow;

public sealed partial class MenuManager
{
    public void ToGarage() => GoTo(MenuState.Garage);
    public void ToCustomization() => GoTo(MenuState.Customization);
    public void ToSettings() => GoTo(MenuState.Settings);

    public void ToTrackSelection()
    {
        SyncRaceIndex();
        GoTo(MenuState.TrackSelection);
    }

    private void GoTo(MenuState state)
    {
        PlayButton();
        menuState = state;
        ShowPanels();
    }

    public void Prev()
    {
        PlayButton();
        Step(-1);
    }

    public void Next()
    {
        PlayButton();
        Step(1);
    }

    private void Step(int by)
    {
        if (menuState == MenuState.Garage) playerVehicleIndex += by;
        else if (menuState == MenuState.TrackSelection)
        {
            // With 3 tracks, Next on index 2 stays at 2. The inner maximum gives 0 for an empty
            // list, since Math.Clamp throws when its upper bound is below its lower one.
            trackIndex = Math.Clamp(trackIndex + by, 0, Math.Max(0, raceTracks.Count - 1));
            SyncRaceIndex();
        }
    }

    public void Back()
    {
        PlayButton();
        // Each state names its own parent here. Loading has no case, so pressing back during a
        // load only shows the same panels again.
        switch (menuState)
        {
            case MenuState.Main:
                Runtime.Quit();
                return;
            case MenuState.Garage:
                // Drops the browsing: the index returns to the stored vehicle unless SelectVehicle
                // has just stored the shown one.
                playerVehicleIndex = StoredVehicleIndex();
                menuState = MenuState.Main;
                break;
            case MenuState.Customization:
                // Emptied on the way out, so the upgrade bars grow from zero at the next visit.
                SetUpgradeBars(0f, 0f, 0f, 0f);
                menuState = MenuState.Garage;
                break;
            case MenuState.TrackSelection:
                menuState = MenuState.Main;
                break;
            case MenuState.Settings:
                SaveSettings();
                menuState = MenuState.Main;
                break;
        }
        ShowPanels();
    }

    private void SaveSettings()
    {
        if (playerNameField is { } field) Settings.SetString(SaveKeys.PlayerName, field.Text);
        if (soundVolumeSlider is { } slider) Settings.SetFloat(SaveKeys.Sound, slider.Value);
        if (touchToggle is { IsOn: true }) Settings.SetString(SaveKeys.MobileControlType, SaveKeys.Touch);
        // Written after touch, so tilt wins if both toggles are on; with neither on, the stored
        // control type stays.
        if (tiltToggle is { IsOn: true }) Settings.SetString(SaveKeys.MobileControlType, SaveKeys.Tilt);
        Settings.SetString(SaveKeys.AutoAcceleration, autoAcceleration is { IsOn: true } ? SaveKeys.True : SaveKeys.False);
    }

    public void BuyVehicle()
    {
        if (CurrentVehicle is not { } v || v.unlocked) return;
        // Having exactly the price is enough: 5000 buys a vehicle that costs 5000.
        if (PlayerData.currency < v.price)
        {
            Log.Info("You don't have enough currency to buy this vehicle!");
            NotEnoughMoney(v.price);
            return;
        }
        PlayerData.DeductCurrency(v.price);
        // Ownership is recorded under the vehicle's name, whereas upgrades and colours are stored
        // under resourceName.
        PlayerData.Unlock(v.name);
        CheckUnlocks();
    }

    public void SelectVehicle()
    {
        // Must be stored before Back, which takes the index from the stored one again; Back also
        // plays the click.
        Settings.SetInt(SaveKeys.PlayerVehicleIndex, playerVehicleIndex);
        Back();
    }

    public void UpgradeVehicle()
    {
        if (CurrentVehicle is not { } v) return;
        maxUpgradeLevel = v.upgradeLevels.Count;
        if (v.upgradedLevel >= maxUpgradeLevel) return;
        PlayButton();
        // upgradedLevel counts the upgrades bought, so it is also the index of the next one: with
        // 1 of 3 bought, entry 1 is priced and the count becomes 2. At 3 the check above has
        // already returned.
        int price = v.upgradeLevels[v.upgradedLevel].price;
        if (PlayerData.currency < price)
        {
            Log.Info("You do not have enough currency to purcahse this upgrade!");
            NotEnoughMoney(price);
            return;
        }
        PlayerData.DeductCurrency(price);
        v.upgradedLevel++;
        Settings.SetInt(SaveKeys.UpgradeLevel(v.resourceName), v.upgradedLevel);
    }

    private void NotEnoughMoney(int price) =>
        ShowMessage("Not enough money: this costs " + Dollars(price) + ", you have " + Dollars(PlayerData.currency) + ".");

    public void ChangeVehicleColor(int index)
    {
        // The unsigned cast covers both ends in one test: -1 turns into a huge number and is
        // refused like an index past the list.
        if (CurrentVehicle is not { } v || (uint)index >= (uint)v.vehicleColors.Count) return;
        PlayButton();
        if (v.bodyMaterial is { } body) body.MainTexture = v.vehicleColors[index];
        Settings.SetInt(SaveKeys.VehicleColor(v.resourceName), index);
    }

    public void AddLaps(int step)
    {
        PlayButton();
        if (CurrentTrack is { } t) t.laps += step;
    }

    public void AddOpponent(int step)
    {
        PlayButton();
        if (CurrentTrack is { } t) t.opponents += step;
    }

    public void AddRaceType(int step)
    {
        PlayButton();
        raceIndex += step;
        // raceIndex counts from 1 while the enum value counts from 0, so 2 selects (RaceType)1.
        // Outside 1..RaceTypeCount the track keeps its type.
        if (raceIndex >= 1 && raceIndex <= RaceTypeCount && CurrentTrack is { } t) t.raceType = (RaceType)(raceIndex - 1);
    }

    public void ToggleTouch() => SetControlToggles(touch: true);

    public void ToggleTilt() => SetControlToggles(touch: false);

    public void ClearData()
    {
        PlayerData.ClearData();
        // Runs after the data is cleared, so that the unlocks are worked out from the emptied
        // record.
        CheckUnlocks();
        playerVehicleIndex = StoredVehicleIndex();
    }

    /// <summary>Writes the race preferences and starts loading the shown track; the menu keeps drawing the bar.</summary>
    public void LoadTrack()
    {
        if (CurrentTrack is not { } track || CurrentVehicle is not { } vehicle) return;
        if (!track.unlocked) return;
        // Checked before the state changes, because Back offers no way out of Loading.
        if (track.sceneName == "" || !Runtime.Scenes.Exists(track.sceneName))
        {
            Log.Warning($"Track {track.trackName} has no scene \"{track.sceneName}\" to load; staying in the menu.");
            ShowMessage(track.trackName + " cannot be loaded.");
            return;
        }
        menuState = MenuState.Loading;
        ShowPanels();
        Settings.SetString(SaveKeys.PlayerVehicle, vehicle.resourceName);
        Settings.SetString(SaveKeys.RaceType, track.raceType.ToString());
        Settings.SetInt(SaveKeys.Opponents, track.opponents);
        Settings.SetInt(SaveKeys.Laps, track.laps);
        // The race preferences are written before this line, so they are in the store by the time
        // the new scene can read them.
        loadOperation = Runtime.Scenes.LoadSceneAsync(track.sceneName);
        ShowLoadProgress();
    }
}
