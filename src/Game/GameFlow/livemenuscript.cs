using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

// The scenes know this component by its lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The menu camera: looks at the target raised by <see cref="y"/>, then steps sideways by <see cref="translateX"/>.
/// Repeated every frame this carries it round the target; the step is per frame, not per second.
/// </summary>
public sealed class livemenuscript : Behaviour
{
    public GameObject? target;
    public float y;
    public float translateX;

    protected override void Update()
    {
        if (target is not { IsDestroyed: false } t) return;
        Node.LookAt(t.Node.Position + new Vector3(0f, y, 0f));
        Node.Translate(new Vector3(translateX, 0f, 0f));
    }
}
#pragma warning restore CS8981
