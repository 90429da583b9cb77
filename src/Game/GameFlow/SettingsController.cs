/*
 * Writes the career control scheme and the day or night choice to the settings store as the player
 * works the widgets. Update polls the mode slider and stores Mode from it, while the three scheme
 * buttons go through Choose, which stores Controls on the click. Back and Next save nothing
 * themselves and only change scene.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>The career settings screen: the control scheme ("Controls") and day or night ("Mode", kept equal to the slider).</summary>
public sealed class SettingsController : Behaviour
{
    public const string DayText = "Day Time Mode";
    public const string NightText = "Night Time Mode";

    public UiClickButton? arrowBtn;
    public UiClickButton? steerBtn;
    public UiClickButton? tiltBtn;
    public UiSlider? modeSlider;
    public UiText? dayNightText;
    public SoundClip? btnPress;

    protected override void Start()
    {
        // Stays on screen while the slider is missing or stands between its ends; otherwise Update
        // replaces it.
        if (dayNightText is not null) dayNightText.Text = DayText;
    }

    protected override void Update()
    {
        if (modeSlider is null) return;
        float v = modeSlider.Value;
        // Only the exact end values count: at 0.5 neither branch runs, so the last stored mode and
        // label stay.
        if (v == 0f)
        {
            Runtime.Settings.SetInt(SaveKeys.Mode, 0);
            ShowMode(DayText, Color.White);
        }
        else if (v == 1f)
        {
            Runtime.Settings.SetInt(SaveKeys.Mode, 1);
            ShowMode(NightText, Color.Black);
        }
    }

    private void ShowMode(string text, Color color)
    {
        if (dayNightText is null) return;
        dayNightText.Text = text;
        dayNightText.Color = color;
    }

    public void OnBtnArrow() => Choose(0, arrowBtn);
    public void OnBtnSteer() => Choose(1, steerBtn);
    public void OnBtnTilt() => Choose(2, tiltBtn);

    /// <summary>The chosen scheme's button becomes unusable (it shows as chosen), the other two usable.</summary>
    private void Choose(int controls, UiClickButton? chosen)
    {
        MenuSound.Play(btnPress);
        // After OnBtnSteer, steerBtn turns unusable and the other two usable; a missing button is
        // skipped and the number is still stored.
        if (arrowBtn is not null) arrowBtn.Interactable = arrowBtn != chosen;
        if (steerBtn is not null) steerBtn.Interactable = steerBtn != chosen;
        if (tiltBtn is not null) tiltBtn.Interactable = tiltBtn != chosen;
        Runtime.Settings.SetInt(SaveKeys.Controls, controls);
    }

    public void OnBtnBack()
    {
        // The emitter behind this survives the scene load below, so the click is not cut off.
        MenuSound.Play(btnPress);
        Runtime.Scenes.LoadScene(mainmenu.GarageScene);
    }

    public void OnBtnNext()
    {
        MenuSound.Play(btnPress);
        Runtime.Scenes.LoadScene(LevelSelection.SceneName);
    }
}
