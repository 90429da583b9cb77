using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

// The scenes know this component by its lower-case name.
#pragma warning disable CS8981
/// <summary>Spins its object by a fixed number of degrees every frame (a display wheel, not tied to time).</summary>
public class tyrerotate : Behaviour
{
    public float xRotation = 12f;
    public float yRotation = 12f;

    protected override void Update()
    {
        Node.Rotate(new Vector3(xRotation, yRotation, 0f));
    }
}
#pragma warning restore CS8981
