using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>
/// The line-of-sight chase without mount views. One press of C (or <see cref="CameraSwitch"/>) freezes every
/// such camera until the program restarts: the counter is shared and never goes back.
/// </summary>
public class VehicleCameraNew : Behaviour
{
    public static int Switch;

    public GameObject? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public float yRotation;
    public int lineOfSightMask;
    public float yVelocity;
    public float xVelocity;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R)) Runtime.Scenes.Reload();
        if (Input.GetKeyDown(Key.C)) Switch++;
        if (Switch != 0 || target is null) return;
        VehicleCamera.ChaseWithLineOfSight(this, target.Node, yRotation, smooth, Angle, height, distance, lineOfSightMask, ref yVelocity, Time.DeltaTime);
    }

    public void CameraSwitch() => Switch++;
}
