using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Hud;

public partial class RaceUI
{
    /// <summary>From black to the scene: alpha falls from 1 at <paramref name="speed"/> per second.</summary>
    public IEnumerator<object?> ScreenFadeOut(float speed)
    {
        if (screenFade is null) yield break;
        float alpha = 1f;
        SetFade(alpha);
        while (alpha > 0f)
        {
            yield return null;
            alpha -= Time.DeltaTime * speed;
            SetFade(MathF.Max(0f, alpha));
        }
    }

    /// <summary>From the scene to black at <paramref name="speed"/> per second, then loads <paramref name="scene"/>.</summary>
    public IEnumerator<object?> ScreenFadeIn(float speed, string scene)
    {
        if (screenFade is null) yield break;
        float alpha = 0f;
        SetFade(alpha);
        while (alpha < 1f)
        {
            yield return null;
            alpha += Time.DeltaTime * speed;
            SetFade(MathF.Min(1f, alpha));
        }
        Runtime.Scenes.LoadScene(scene);
    }

    private void SetFade(float alpha)
    {
        var fade = screenFade!;
        if (!fade.GameObject.ActiveSelf) fade.GameObject.SetActive(true);
        fade.Color = fade.Color with { A = alpha };
    }

    public void PauseResume() => RaceManager.instance?.PauseRace();

    public void Restart() => Leave(Runtime.Scenes.ActiveSceneName);

    public void Exit() => Leave(menuScene);

    private void Leave(string scene)
    {
        // The fade runs on game time, so a paused race is resumed first.
        if (RaceManager.instance is { racePaused: true }) PauseResume();
        if (fadeOnExit && screenFade is not null) StartRoutine(ScreenFadeIn(2f * fadeSpeed, scene));
        else Runtime.Scenes.LoadScene(scene);
    }
}
