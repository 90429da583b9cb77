/*
 * Handles the start menu buttons that load another scene, open an outside page or pass a quit
 * request on to mainmenu.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>The start menu's buttons beyond the three of <see cref="mainmenu"/>: settings, free race, rating, privacy and quit.</summary>
public sealed class StartMenuLinks : Behaviour
{
    public const string SettingsScene = "Settings";
    public const string FreeRaceScene = "Menu";

    public mainmenu? menu;
    public SoundClip? click;

    public void OnBtnSettings()
    {
        MenuSound.Play(click);
        Runtime.Scenes.LoadScene(SettingsScene);
    }

    public void OnBtnFreeRace()
    {
        MenuSound.Play(click);
        // Checks first, so a missing scene ends in a logged warning and the player stays on this
        // menu.
        if (Runtime.Scenes.Exists(FreeRaceScene)) Runtime.Scenes.LoadScene(FreeRaceScene);
        else Log.Warning($"The free-race menu \"{FreeRaceScene}\" is not in this build.");
    }

    /// <summary>
    /// Plays no click itself, unlike the other handlers here; the rate button also calls
    /// mainmenu.OnBtnFeedBack.
    /// </summary>
    public void OnBtnRate() => OutsidePages.Open(OutsidePages.GamePage);

    public void OnBtnPrivacy()
    {
        MenuSound.Play(click);
        OutsidePages.Open(OutsidePages.PrivacyPage);
    }

    public void OnBtnQuit()
    {
        MenuSound.Play(click);
        // Without a menu assigned, the button only plays its click.
        menu?.OnBtnExit();
    }
}
