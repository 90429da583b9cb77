/*
 * Enables the camera component that the replay camera finds on itself.
 */
using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

public partial class ReplayCamera
{
    private void TakeOverCamera()
    {
        // Without a Camera, nothing changes.
        if (GetComponent<Camera>() is { } camera) camera.Enabled = true;
    }
}
