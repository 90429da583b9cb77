using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

// The scenes know this component by its lower-case name.
#pragma warning disable CS8981
/// <summary>The start menu that goes on to "Vehicle_Selection"; the back key (or the quit button) asks before quitting.</summary>
public sealed class mainmenu : Behaviour
{
    public const string GarageScene = "Vehicle_Selection";

    public GameObject? exitPanel;
    public UiClickButton? PlayButton;
    public UiClickButton? MoreGame;
    public UiClickButton? FeeedBack;
    public SoundClip? btnPressed;

    protected override void Update()
    {
        if (Input.GetKeyUp(Key.Escape)) OnBtnExit();
    }

    /// <summary>Shows the quit confirmation; the three menu buttons wait until it is answered.</summary>
    public void OnBtnExit()
    {
        exitPanel?.SetActive(true);
        SetMenuButtons(false);
    }

    public void OnBtnPlay()
    {
        MenuSound.Play(btnPressed);
        Runtime.Scenes.LoadScene(GarageScene);
    }

    public void OnBtnMoreApps()
    {
        MenuSound.Play(btnPressed);
        OutsidePages.Open(OutsidePages.DeveloperPage);
    }

    public void OnBtnFeedBack() => MenuSound.Play(btnPressed);

    public void OnBtnYes()
    {
        MenuSound.Play(btnPressed);
        Platform.System(Runtime).Quit();
    }

    public void OnBtnNo()
    {
        MenuSound.Play(btnPressed);
        exitPanel?.SetActive(false);
        SetMenuButtons(true);
    }

    private void SetMenuButtons(bool usable)
    {
        if (PlayButton is not null) PlayButton.Interactable = usable;
        if (MoreGame is not null) MoreGame.Interactable = usable;
        if (FeeedBack is not null) FeeedBack.Interactable = usable;
    }
}
#pragma warning restore CS8981
