using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

// Placeholder: the gameplay HUD comes with the game flow issue; the race hides and shows its controls.
public class GamePlayUIController : Behaviour
{
    public static GamePlayUIController? ins;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public virtual void HideControls() { }

    public virtual void ShowControls() { }
}
