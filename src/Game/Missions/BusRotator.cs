using CircuitRush.Engine;

namespace CircuitRush.Game.Missions;

/// <summary>Turns its object about its own vertical axis by <see cref="rotationSpeed"/> degrees every frame (not tied to time).</summary>
public sealed class BusRotator : Behaviour
{
    public float rotationSpeed = 0.5f;

    protected override void Update() => Node.Rotate(new System.Numerics.Vector3(0f, rotationSpeed, 0f));
}
