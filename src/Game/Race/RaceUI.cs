using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

// Placeholder: the race HUD comes with its own issue; this holds only what the race rules call.
public class RaceUI : Behaviour
{
    public static RaceUI? instance;

    /// <summary>The big countdown text in the middle of the screen.</summary>
    public string countdownText = "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void SetCountdown(string text) => countdownText = text;

    public virtual void HandlePanelActivation() { }

    public virtual void ShowRaceInfo(string info, float time) { }

    public virtual IEnumerator<object?> RaceInfo(string info, float time)
    {
        yield break;
    }

    public virtual void SetRewardText(string currency, string carUnlock, string trackUnlock) { }
}
