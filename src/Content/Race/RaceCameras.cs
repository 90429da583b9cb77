using CircuitRush.Engine;

namespace CircuitRush.Content;

/// <summary>The cameras of a track scene: the chase camera and the mount views, switched with V and the camera button.</summary>
public static class RaceCameras
{
    public static void Build(Scene scene)
    {
    }
}
