using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

/// <summary>
/// The proving ground's simple follow camera: behind and above the object named <see cref="TargetName"/> when it
/// exists, easing after it; otherwise it stays where the scene put it.
/// </summary>
public sealed class ProvingGroundCamera : Behaviour
{
    public string TargetName = "TestCar";
    public float distance = 8f;
    public float height = 3.2f;
    public float lookHeight = 1f;

    /// <summary>How quickly the camera closes on its place behind the target, per second.</summary>
    public float followRate = 4f;

    [NotCloned] private GameObject? _target;
    [NotCloned] private float _nextLook;

    protected override void LateUpdate()
    {
        if (_target is null || _target.IsDestroyed || !_target.ActiveInHierarchy)
        {
            _target = null;
            if (Time.UnscaledTime < _nextLook) return;
            _nextLook = Time.UnscaledTime + 1f;
            _target = Find(TargetName);
            if (_target is null) return;
            Place(1f);
            return;
        }
        Place(Math.Clamp(followRate * Time.DeltaTime, 0f, 1f));
    }

    private void Place(float blend)
    {
        var t = _target!.Node;
        var flat = t.Forward;
        flat.Y = 0;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = t.Position - flat * distance + new Vector3(0, height, 0);
        Node.Position = Vector3.Lerp(Node.Position, wanted, blend);
        Node.LookAt(t.Position + new Vector3(0, lookHeight, 0));
    }
}
