using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>A camera fixed to the player's car at a local offset (a bonnet or bumper view), placed after the car has moved.</summary>
public class MountedCamera : Behaviour
{
    public Vector3 localOffset = new(0f, 1.2f, 0.4f);
    /// <summary>Turn relative to the car: pitch, yaw, roll in degrees.</summary>
    public Vector3 localEuler;
    public GameObject? target;

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed || !target.CompareTag(Tags.Player)) target = GameObject.FindWithTag(Tags.Player);
        if (target is null) return;
        var car = target.Node;
        Node.SetPositionAndRotation(car.TransformPoint(localOffset), car.Rotation * Euler.ToQuaternion(localEuler));
    }
}
