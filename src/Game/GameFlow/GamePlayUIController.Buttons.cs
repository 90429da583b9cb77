using CircuitRush.Engine;
using CircuitRush.Game.GameFlow.Adverts;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Game.GameFlow;

public partial class GamePlayUIController
{
    /// <summary>The child of the player's car that holds its lights (the race templates' first child is their body's collider).</summary>
    public const string LightsChild = "Lights";

    public const float InstructionSeconds = 3f;

    public void OnButtonPause()
    {
        HideControls();
        Click();
        Time.TimeScale = 0f;
        // A paused race is silent, as the race's own pause makes it.
        AudioSettings.MasterVolume = 0f;
        isPaused = true;
        carControls?.SetActive(false);
        ResultPanels.Show(allPanels, ResultPanels.Pause);
        HideControls();
    }

    public void OnButtonResumeLevel()
    {
        Click();
        Time.TimeScale = 1f;
        RestoreVolume();
        isPaused = false;
        ShowControls();
        ResultPanels.HideAll(allPanels);
    }

    public void OnButtonMainMenu()
    {
        Click();
        Interstitail_All.RequestAndShow(MediationSettings.interOnSelectionAdUnitId);
        Time.TimeScale = 1f;
        RestoreVolume();
        CareerLevels.Load(CareerLevels.StartMenuScene);
    }

    public void OnButtonNextLevel()
    {
        Interstitail_All.RequestAndShow(MediationSettings.interOnSelectionAdUnitId);
        if (lvlNo == CareerLevels.LastLevel)
        {
            CareerLevels.Load(CareerLevels.LevelSelectionScene);
            return;
        }
        Settings.SetInt(SaveKeys.LevelNo, Settings.GetInt(SaveKeys.LevelNo) + 1);
        Click();
        RestoreVolume();
        CareerLevels.Load(CareerLevels.LevelSelectionScene);
        ResultPanels.HideAll(allPanels);
        Time.TimeScale = 1f;
        ResetMissionState();
    }

    /// <summary>Back to the level's briefing: "Game_Play" followed by the level number.</summary>
    public void OnButtonRestartLevel()
    {
        CareerLevels.Load(CareerLevels.BriefingScene(Settings.GetInt(SaveKeys.LevelNo)));
        ResetMissionState();
        RestoreVolume();
        Click();
    }

    /// <summary>The volume the pause took away, back for the race or for the scene the button leads to.</summary>
    private static void RestoreVolume()
    {
        if (SoundManager.instance is { } sound) sound.SetVolume();
        else AudioSettings.MasterVolume = 1f;
    }

    /// <summary>The first press switches the car's lights on, the next off.</summary>
    public void OnBtnLightPress()
    {
        if (GameObject.FindWithTag(Tags.Player)?.Node.Find(LightsChild) is { } lights) lights.GameObject.SetActive(!isPressed);
        isPressed = !isPressed;
    }

    /// <summary>The end-of-level advert.</summary>
    public void ads() => Interstitail_All.RequestAndShow(MediationSettings.interOnGpEndAdUnitId);

    public void OnBtnOk() { }

    /// <summary>Shows an instruction line for 3 s (scaled); a later call replaces the text, and each call's wait hides the line when it ends.</summary>
    public void ShowInsText(string text)
    {
        if (insText is null) return;
        insText.GameObject.SetActive(true);
        insText.Text = text;
        StartRoutine(HideInsText());
    }

    private IEnumerator<object?> HideInsText()
    {
        yield return new WaitForSeconds(InstructionSeconds);
        if (insText is null) yield break;
        insText.Text = "";
        insText.GameObject.SetActive(false);
    }
}
