using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

// Knocks between two geared cars: the one hit loses grip for a moment, the hitter's bounce is damped.
public partial class VehicleControl
{
    /// <summary>Most grip a first knock takes from the car that is hit.</summary>
    public const float MaxKnockSlip = 10f;

    /// <summary>Grip taken from the other car for as long as the two stay in touch.</summary>
    public const float TouchSlip = 5f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (OtherCar(collision) is not { } other) return;
        other.slip2 = Math.Clamp(collision.RelativeVelocity.Length(), 0f, MaxKnockSlip);
        if (rigid is null || rigid.IsKinematic) return;
        var w = rigid.AngularVelocity;
        rigid.AngularVelocity = new Vector3(-0.5f * w.X, 0.5f * w.Y, -0.5f * w.Z);
        var v = rigid.Velocity;
        rigid.Velocity = new Vector3(v.X, v.Y * 0.5f, v.Z);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (OtherCar(collision) is { } other) other.slip2 = TouchSlip;
    }

    private VehicleControl? OtherCar(Collision collision)
    {
        var other = collision.Collider.Node.Root.GameObject.GetComponent<VehicleControl>();
        return other is not null && other != this ? other : null;
    }
}
