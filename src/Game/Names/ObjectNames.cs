namespace CircuitRush.Game.Names;

/// <summary>
/// Names of scene objects that the game finds by name, so the scenes that build them and the code that looks
/// for them agree. The HUD's clickable elements are also what input scripts click.
/// </summary>
public static class ObjectNames
{
    // The race HUD's buttons.
    public const string AccelerateButton = "Accelerate_UI";
    public const string BrakeButton = "Brake_UI";
    public const string NitroButton = "Nitro_UI";
    public const string TurnLeftButton = "TurnLeft";
    public const string TurnRightButton = "TurnRight";
    public const string CameraButton = "Camera_UI";
    public const string RespawnButton = "Respawn_UI";
    public const string PauseButton = "Pause_UI";
    public const string ViewReplayButton = "ViewReplay_UI";

    // Race objects.
    public const string SpeedText3D = "3DSpeedText";
    public const string WaypointArrow = "WaypointArrow";
    public const string FinishLine = "FinishLine";
    public const string Skidmarks = "Skidmarks";
    public const string MinimapCamera = "Minimap_Camera";

    // Vehicle parts.
    public const string Chassis = "Chassis";

    // The level HUD's result panels container (children by index) and the level controller.
    public const string Panels = "Panels";
    public const string GamePlayController = "GamePlayController";
}
