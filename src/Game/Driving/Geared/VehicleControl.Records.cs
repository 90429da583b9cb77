using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

public enum ControlMode
{
    /// <summary>Keyboard axes, read by the car itself.</summary>
    simple = 1,
    /// <summary>The level HUD's buttons, slider and steering sources.</summary>
    touch = 2,
}

// The car's scene values, grouped as the designer sets them. Lengths in metres, masses in kilograms, torques in
// newton metres, speeds in the car's own unit (m/s × 0.7) unless said otherwise.
public partial class VehicleControl
{
    [Serializable]
    public sealed class CarWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    [Serializable]
    public sealed class ConnectWheel
    {
        public bool frontWheelDrive = true;
        public GameObject? frontRight;
        public GameObject? frontLeft;
        public bool backWheelDrive = true;
        public GameObject? backRight;
        public GameObject? backLeft;
    }

    [Serializable]
    public sealed class WheelSetting
    {
        public float Radius = 0.4f;
        /// <summary>The wheel's own mass: how hard it is to spin up and to stop.</summary>
        public float Weight = 1000f;
        /// <summary>Suspension travel.</summary>
        public float Distance = 0.2f;
    }

    [Serializable]
    public sealed class CarLights
    {
        public Light[] brakeLights = Array.Empty<Light>();
        public Light[] reverseLights = Array.Empty<Light>();
    }

    [Serializable]
    public sealed class CarSounds
    {
        public AudioEmitter? nitro;
        public AudioEmitter? switchGear;
    }

    [Serializable]
    public sealed class CarParticles
    {
        /// <summary>Tyre smoke or dust, copied to each wheel on its first ground contact.</summary>
        public GameObject? brakeParticlePerfab;
        public ParticleEmitter? shiftParticle1;
        public ParticleEmitter? shiftParticle2;
        public GameObject?[] wheelParticle = new GameObject?[4];
    }

    [Serializable]
    public sealed class CarSetting
    {
        public bool showNormalGizmos;
        public GameObject? carSteer;
        public HitGround[] hitGround = Array.Empty<HitGround>();
        public float springs = 25000f;
        public float dampers = 1500f;
        public float carPower = 120f;
        /// <summary>Engine torque while nitro fires.</summary>
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        /// <summary>Centre of mass in the car's axes.</summary>
        public Vector3 shiftCentre = new(0f, -0.8f, 0f);
        /// <summary>Degrees.</summary>
        public float maxSteerAngle = 25f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 2500f;
        public float idleRPM = 500f;
        public float stiffness = 2f;
        public bool automatic = true;
        /// <summary>Ratios; index 0 is reverse.</summary>
        public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
    }

    /// <summary>What a kind of ground (by its collider's tag) does to the tyres' sound and particles.</summary>
    [Serializable]
    public sealed class HitGround
    {
        public string tag = "street";
        /// <summary>Loose ground: the tyres throw particles whenever the car moves.</summary>
        public bool grounded;
        public SoundClip? brakeSound;
        public SoundClip? groundSound;
        public Color brakeColor = Color.White;
    }

    /// <summary>A wheel as the car runs it: its model, the physics wheel made for it and the model's pose.</summary>
    public sealed class WheelComponent
    {
        public GameObject wheel = null!;
        public PhysicsWheel collider = null!;
        public Vector3 startPos;
        /// <summary>Spin angle, degrees.</summary>
        public float rotation;
        /// <summary>Smoothed steer angle, degrees.</summary>
        public float rotation2;
        public float maxSteer;
        public bool drive;
        /// <summary>Highest local height the model may rise to (suspension fully in).</summary>
        public float pos_y;
    }
}
