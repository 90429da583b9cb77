/*
 * Eases the camera's yaw and height towards its target after the frame's updates while holding the
 * horizontal distance rigid, and stays put without a living target.
 */
using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>A plain follow camera at a fixed distance and height behind its target; mission rules retarget it.</summary>
public class SmoothFollow : Behaviour
{
    public GameObject? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void Awake() => target = GameObject.FindWithTag(Tags.Player);

    public void SetTarget(GameObject? newTarget) => target = newTarget;

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        float dt = Time.DeltaTime;
        var t = target.Node;
        var targetPosition = t.Position;
        // Starts from the camera's own yaw, so no state is kept between frames; a rate of 3 at
        // 0.02 s closes about 6% of the remaining angle.
        float yaw = Mathx.LerpAngle(Euler.Yaw(Node.Rotation), Euler.Yaw(t.Rotation), rotationDamping * dt);
        float y = Mathx.Lerp(Node.Position.Y, targetPosition.Y + height, heightDamping * dt);
        var position = targetPosition - Vector3.Transform(Vector3.UnitZ, CameraMath.Yaw(yaw)) * distance;
        Node.Position = new Vector3(position.X, y, position.Z);
        Node.LookAt(targetPosition);
    }
}
