using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Hud;

/// <summary>A marker hovering at a fixed height over a racer, turned with the racer's heading.</summary>
public class RacerPointer : Behaviour
{
    public Node? target;
    public float height = 25.0f;
    public float wantedHeight;

    protected override void Start()
    {
        if (target is not null) wantedHeight = target.Position.Y + height;
    }

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        var p = target.Position;
        Node.Position = new Vector3(p.X, wantedHeight, p.Z);
        // Heading only; normalised again, as dropping x and z leaves a shorter quaternion.
        var r = target.Rotation;
        var yaw = new Quaternion(0f, r.Y, 0f, r.W);
        Node.Rotation = yaw.LengthSquared() > 1e-12f ? Quaternion.Normalize(yaw) : Quaternion.Identity;
    }
}
