using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// The consent screen that opens the game: asks once whether adverts may be personalised, starts the advert
/// wrapper with the answer and then loads the next scene of the build order. Answered earlier, it moves on
/// after 2 s without asking. In any other scene it only hides its background and offers the privacy page.
/// </summary>
public sealed class UserConsentManager : Behaviour
{
    public const float AnsweredDelay = 2f;
    public const float AnswerDelay = 1f;
    public const float LoadDelay = 5f;

    public GameObject? TermsPanel;
    public GameObject? PrivacyButton;
    public GameObject? Background;

    private Action? _nextScene;

    private bool InFirstScene => Runtime.Scenes.ActiveSceneIndex == 0;

    protected override void Start()
    {
        _nextScene = NextScene;
        if (!InFirstScene)
        {
            Background?.SetActive(false);
            PrivacyButton?.SetActive(true);
            return;
        }
        var settings = Runtime.Settings;
        if (settings.GetInt(SaveKeys.TermsShown) != 0)
        {
            MediationSettings.userConsent = settings.GetInt(SaveKeys.UserConsent) != 0;
            LogConsent();
            Invoke(_nextScene, AnsweredDelay);
            return;
        }
        TermsPanel?.SetActive(true);
    }

    public void OnBtnYes() => Answer(true);
    public void OnBtnNo() => Answer(false);

    public void OnBtnPrivacy() => OutsidePages.Open(OutsidePages.PrivacyPage);

    private void Answer(bool consent)
    {
        var settings = Runtime.Settings;
        settings.SetInt(SaveKeys.UserConsent, consent ? 1 : 0);
        settings.SetInt(SaveKeys.TermsShown, 1);
        MediationSettings.userConsent = consent;
        LogConsent();
        TermsPanel?.SetActive(false);
        if (InFirstScene) Invoke(_nextScene ??= NextScene, AnswerDelay);
    }

    private static void LogConsent() =>
        Log.Info("***** Setting User Consent For Consoli: " + MediationSettings.userConsent + " *****");

    private void NextScene()
    {
        AdsPlugin.Instance?.initiliazePlugin(MediationSettings.userConsent);
        Invoke(LoadNext, LoadDelay);
    }

    private void LoadNext()
    {
        int next = Runtime.Scenes.ActiveSceneIndex + 1;
        if (next >= Runtime.Scenes.SceneCount)
        {
            Log.Error("The consent screen is the last scene of the build order; there is nothing to go on to.");
            return;
        }
        Runtime.Scenes.LoadScene(next);
    }
}
