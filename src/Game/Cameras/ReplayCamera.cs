using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>The replay's camera: it swings from one side of the followed racer to the other and keeps turning towards it.</summary>
public partial class ReplayCamera : Behaviour
{
    public Node? target;
    public Vector3 offset = new(10f, 5f, 0f);
    public float distance = 10f;
    public float maxDistance = 20f;
    public float speed = 2.5f;
    public float rotationSpeed = 5f;

    protected override void Start() => TakeOverCamera();

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) target = GameObject.FindWithTag(Tags.Player)?.Node;
        distance = PingPong(Time.GameTime * speed, -maxDistance, maxDistance);
    }

    protected override void LateUpdate()
    {
        if (target is null) return;
        var at = target.Position;
        Node.Position = at + new Vector3(offset.X, offset.Y, distance);
        var to = at - Node.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var look = Node.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        Node.Rotation = Quaternion.Slerp(Node.Rotation, look, Math.Clamp(Time.DeltaTime * rotationSpeed, 0f, 1f));
    }

    /// <summary>Folds <paramref name="aValue"/> into a triangle wave between <paramref name="aMin"/> and <paramref name="aMax"/>.</summary>
    public static float PingPong(float aValue, float aMin, float aMax)
    {
        float length = aMax - aMin;
        if (length <= 0f) return aMin;
        float r = aValue % (2f * length);
        if (r < 0f) r += 2f * length;
        return r <= length ? aMin + r : aMin + 2f * length - r;
    }
}
