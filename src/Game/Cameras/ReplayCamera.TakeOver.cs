using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

public partial class ReplayCamera
{
    /// <summary>The chase camera on this object gives way; its camera and ears stay on for the replay.</summary>
    private void TakeOverCamera()
    {
        if (GetComponent<PlayerCamera>() is not { } follow) return;
        follow.Enabled = false;
        if (GetComponent<Camera>() is { } camera) camera.Enabled = true;
        if (GetComponent<AudioListener>() is { } ears) ears.Enabled = true;
    }
}
