using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

public partial class AnimSceneController
{
    /// <summary>Per-frame steps of the fade image's alpha: up while fading in, down afterwards.</summary>
    public const float FadeInStep = 0.075f, FadeOutStep = 0.05f;

    public const float FadeInSeconds = 0.55f, FadeHoldSeconds = 0.9f;

    /// <summary>OK: cuts the typing short, fades and loads the level.</summary>
    public void OnButtonOK()
    {
        if (_audio is not null && btnPress is not null) _audio.PlayOneShot(btnPress);
        Time.TimeScale = 1f;
        StopRoutine(_typing);
        _typing = null;
        missionText?.SetText(default);
        missionPanel?.SetActive(false);
        missionText?.GameObject.SetActive(false);
        OnFade();
        loadingPanel?.SetActive(true);
        // Loaded over a few frames, so the fade and the loading panel get on screen first.
        Runtime.Scenes.LoadSceneAsync(CareerLevels.GamePlayScene);
    }

    public void OnFade() => StartRoutine(Fade());

    private IEnumerator<object?> Fade()
    {
        fadePanel?.SetActive(true);
        isFade = true;
        yield return new WaitForSeconds(FadeInSeconds);
        isFade = false;
        yield return new WaitForSeconds(FadeHoldSeconds);
        fadePanel?.SetActive(false);
    }

    protected override void Update()
    {
        // Steps per frame, not per second; the rise is not held at 1.
        if (isFade)
        {
            if (fadeAlpha < 255f) fadeAlpha += FadeInStep;
        }
        else if (fadeAlpha > 0f)
        {
            fadeAlpha -= FadeOutStep;
        }
        if (_fadeImage is not null)
        {
            var c = _fadeImage.Color;
            float shown = Math.Clamp(fadeAlpha, 0f, 1f);
            if (c.A != shown) _fadeImage.Color = c with { A = shown };
        }
    }
}
