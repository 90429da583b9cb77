/*
 * Moves a camera once per Update in one of two ways: Switch 0 runs the damped chase, while 1 and
 * up glides to the mount in slot Switch - 1 and skips the chase. Start and SetTarget fill the
 * slots from the car, so SetTarget has to run after a change of car for the views to match. The
 * chase is static: its caller supplies the settings and keeps the yaw velocity between frames.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Cameras;

/// <summary>
/// The mission chase camera: a fixed downward pitch, the yaw following the car, pulled in when scenery blocks
/// the line of sight; C cycles through mount views under the car's child 1, R reloads the scene.
/// </summary>
public class VehicleCamera : Behaviour
{
    public GameObject? target;
    public float smooth = 0.3f;
    public float rotationSmooth = 1.4f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public GameObject?[] cameraSwitchView = new GameObject?[2];
    public int lineOfSightMask;
    public float yVelocity;
    public float xVelocity;
    public int Switch;
    public int lvlNo;
    public int vehicleNo;

    /// <summary>How fast the camera travels to a mount view, m/s.</summary>
    public const float MountTravelSpeed = 5.2f;

    protected override void Start()
    {
        vehicleNo = Runtime.Settings.GetInt(SaveKeys.VehicleNo);
        FillViews();
    }

    private void FillViews()
    {
        // A car without a second child leaves the slots as they were; otherwise slots beyond the
        // holder's children become null.
        if (target is null || target.Node.ChildCount < 2) return;
        var holder = target.Node.GetChild(1);
        for (int i = 0; i < cameraSwitchView.Length; i++)
            cameraSwitchView[i] = i < holder.ChildCount ? holder.GetChild(i).GameObject : null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R)) Runtime.Scenes.Reload();
        if (Input.GetKeyDown(Key.C))
        {
            Switch++;
            if (Switch > cameraSwitchView.Length) Switch = 0;
        }
        float dt = Time.DeltaTime;
        if (Switch >= 1)
        {
            // An empty slot leaves the camera where it is.
            if (Switch <= cameraSwitchView.Length && cameraSwitchView[Switch - 1] is { } view)
            {
                // Position moves at a fixed speed, at most 0.104 m in a 0.02 s frame, while
                // rotation closes a fraction of what remains.
                Node.Position = Mathx.MoveTowards(Node.Position, view.Node.Position, MountTravelSpeed * dt);
                Node.Rotation = CameraMath.Blend(Node.Rotation, view.Node.Rotation, rotationSmooth * dt);
            }
            return;
        }
        if (target is not null) ChaseWithLineOfSight(this, target.Node, 0f, smooth, Angle, height, distance, lineOfSightMask, ref yVelocity, dt);
    }

    /// <summary>The line-of-sight chase both vehicle cameras share.</summary>
    internal static void ChaseWithLineOfSight(Behaviour camera, Node car, float yawOffset, float smooth, float pitch, float height,
        float distance, int mask, ref float yVelocity, float dt)
    {
        var node = camera.Node;
        // The current yaw is read back from the camera itself, so only the velocity has to survive
        // between frames.
        float yaw = Mathx.SmoothDampAngle(Euler.Yaw(node.Rotation), Euler.Yaw(car.Rotation) + yawOffset, ref yVelocity, smooth, float.PositiveInfinity, dt);
        node.Rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        // Needs the rotation set just above, because the camera is placed backwards along its new
        // forward direction.
        var direction = -node.Forward;
        var origin = car.Position + new Vector3(0f, height, 0f);
        // With distance 5 and scenery hit 3 m out, the camera stands 3 m from the raised origin.
        float reach = LineOfSight.Reach(origin, direction, distance, mask);
        node.Position = origin + direction * reach;
    }

    public void CameraSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Length) Switch = 0;
        rotationSmooth = SmoothFor(Switch);
    }

    public void CameraSwitch(int swi)
    {
        Switch = swi;
        rotationSmooth = SmoothFor(swi);
    }

    /// <summary>
    /// The faster rate applies only to view 2 of vehicle 0: at 0.02 s it blends 6% a frame instead
    /// of 2.8%.
    /// </summary>
    private float SmoothFor(int view) => vehicleNo == 0 && view == 2 ? 3.0f : 1.4f;

    /// <summary>Follows the object tagged "Player" again and refreshes the mount views.</summary>
    public void SetTarget()
    {
        vehicleNo = Runtime.Settings.GetInt(SaveKeys.VehicleNo);
        // Keeps the present target when no object carries the tag.
        target = GameObject.FindWithTag(Tags.Player) ?? target;
        FillViews();
    }
}
