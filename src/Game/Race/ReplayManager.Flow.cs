using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

// The replay's meeting points with the race manager, the race HUD and the cameras.
public partial class ReplayManager
{
    private bool IsViewingReplay() => viewing;

    private void FadeOut() { }

    public void ViewReplay() { }

    public void ExitReplay() { }
}
