using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>Keeps a drawn wheel at the height and rotation of a reference wheel; it keeps its own horizontal place.</summary>
public class WheelsRotation : Behaviour
{
    public Node? refWheel;

    protected override void Update()
    {
        if (refWheel is null || refWheel.GameObject.IsDestroyed) return;
        var own = Node.Position;
        Node.Position = new Vector3(own.X, refWheel.Position.Y, own.Z);
        Node.Rotation = refWheel.Rotation;
    }
}
