using System.Numerics;

namespace CircuitRush.Engine.Tests;

/// <summary>A plain test car: a 1200 kg box on four wheels 1.6 m apart across and 2.6 m along, driven at the rear.</summary>
internal sealed class TestCar
{
    public const float WheelBase = 2.6f;

    public TestCar(string name, Vector3 position, Quaternion? rotation = null, int layer = Layers.Default)
    {
        Root = new GameObject(name) { Layer = layer };
        Root.Node.Position = position;
        Root.Node.Rotation = rotation ?? Quaternion.Identity;
        var shell = new GameObject("Shell", Root.Node) { Layer = layer };
        shell.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 0.5f, 4.2f); c.Center = new Vector3(0f, 0.35f, 0f); });
        Body = Root.AddComponent<RigidBody>(rb => { rb.Mass = 1200f; rb.Drag = 0.1f; });
        FL = Wheel("FL", -0.8f, 1.3f, layer);
        FR = Wheel("FR", 0.8f, 1.3f, layer);
        RL = Wheel("RL", -0.8f, -1.3f, layer);
        RR = Wheel("RR", 0.8f, -1.3f, layer);
    }

    public GameObject Root { get; }
    public RigidBody Body { get; }
    public PhysicsWheel FL { get; }
    public PhysicsWheel FR { get; }
    public PhysicsWheel RL { get; }
    public PhysicsWheel RR { get; }
    public PhysicsWheel[] Wheels => new[] { FL, FR, RL, RR };

    /// <summary>Speed along the car's own forward axis, m/s.</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Node.Forward);

    private PhysicsWheel Wheel(string name, float x, float z, int layer)
    {
        var obj = new GameObject(name, Root.Node) { Layer = layer };
        obj.Node.LocalPosition = new Vector3(x, 0f, z);
        return obj.AddComponent<PhysicsWheel>(w => w.Radius = 0.34f);
    }

    /// <summary>Throttle on the rear wheels, brakes on all four, steering on the front.</summary>
    public void Drive(float motorTorque, float brakeTorque = 0f, float steer = 0f)
    {
        RL.MotorTorque = RR.MotorTorque = motorTorque;
        foreach (var w in Wheels) w.BrakeTorque = brakeTorque;
        FL.SteerAngle = FR.SteerAngle = steer;
    }
}
