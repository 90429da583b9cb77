using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving.Geared;

// The four wheels: built at creation, then each step their brakes, grip, nitro, models and drive.
public partial class VehicleControl
{
    /// <summary>Brake torque that slows the car while no pedal is pressed (newton metres).</summary>
    public const float EngineBrakeTorque = 1000f;

    /// <summary>Push toward the ground of a wheel in the air (newtons).</summary>
    public const float AirborneDownForce = 5000f;

    [NotCloned] private float _rpmSum;
    [NotCloned] private int _rpmCount;
    [NotCloned] private bool[] _backWheel = Array.Empty<bool>();

    /// <summary>A physics wheel for each wheel model, front-right, front-left, back-right, back-left.</summary>
    private void BuildWheels()
    {
        var c = carWheels.wheels;
        var models = new (GameObject? model, bool front)[] { (c.frontRight, true), (c.frontLeft, true), (c.backRight, false), (c.backLeft, false) };
        var list = new List<WheelComponent>(4);
        var back = new List<bool>(4);
        foreach (var (model, front) in models)
        {
            if (model is null) continue;
            list.Add(BuildWheel(model, front));
            back.Add(!front);
        }
        wheels = list.ToArray();
        _backWheel = back.ToArray();
    }

    private WheelComponent BuildWheel(GameObject model, bool front)
    {
        var s = carWheels.setting;
        var obj = new GameObject(model.Name + "WheelCollider", Node);
        obj.Node.SetPositionAndRotation(model.Node.Position, Node.Rotation);
        var collider = obj.AddComponent<PhysicsWheel>(w =>
        {
            // Mounted half its travel above the model, so the model's place is where the wheel rests.
            w.Center = new Vector3(0f, s.Distance * GearedTyre.RestShare, 0f);
            w.SuspensionDistance = s.Distance;
            w.SuspensionSpring = new WheelSpring(carSetting.springs, carSetting.dampers, GearedTyre.RestShare);
            w.Radius = s.Radius;
            w.Mass = s.Weight;
            w.ForwardFriction = GearedTyre.Forward(carSetting.stiffness);
            w.SidewaysFriction = GearedTyre.Sideways(GearedTyre.SideExtremumSlip, carSetting.stiffness);
        });
        var start = model.Node.LocalPosition;
        return new WheelComponent
        {
            wheel = model,
            collider = collider,
            startPos = start,
            maxSteer = front ? carSetting.maxSteerAngle : 0f,
            drive = front ? carWheels.wheels.frontWheelDrive : carWheels.wheels.backWheelDrive,
            pos_y = start.Y + s.Distance * (1f - GearedTyre.RestShare),
        };
    }

    /// <summary>Brakes, grip, nitro, the models and ground contact of every wheel, in building order.</summary>
    private void WheelPass(float dt)
    {
        _rpmSum = 0f;
        _rpmCount = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            if (w.drive)
            {
                if (brake && currentGear < 2)
                {
                    // A burnout: the engine revs against the held wheels and the body shakes.
                    _rpmSum += accel * carSetting.idleRPM;
                    _centre.Z = _rpmSum > 1f ? Mathx.PingPong(Time.GameTime * accel * 10f, 2f) - 1f : 0f;
                }
                else
                {
                    _rpmSum += col.Rpm;
                }
                _rpmCount++;
            }

            if (!brake && accel >= 0f)
            {
                col.BrakeTorque = accel == 0f ? EngineBrakeTorque : 0f;
                float towards = speed <= 0f ? 0.01f : speed <= 100f ? 1.5f : MathF.Abs(steer) + 1f;
                slip = Mathx.Lerp(slip, towards, 0.02f);
                w_rotate = w.rotation;
            }
            else if (!brake || accel < 0f || _backWheel[i])
            {
                if (brake && accel > 0f) slip = Mathx.Lerp(slip, 5f, accel * 0.01f);
                else if (speed > 1f) slip = Mathx.Lerp(slip, 1f, 0.002f);
                else slip = Mathx.Lerp(slip, 0f, 0.02f);
                wantedRPM = 0f;
                col.BrakeTorque = carSetting.brakePower;
                w.rotation = w_rotate;
            }
            if (!controllable) col.BrakeTorque = carSetting.brakePower;

            float stiffness = GearedTyre.Stiffness(carSetting.stiffness, slip + slip2);
            col.ForwardFriction = GearedTyre.Forward(stiffness);
            col.SidewaysFriction = GearedTyre.Sideways(MathF.Abs(steer) + GearedTyre.SideExtremumSlip, stiffness);

            Nitro(dt);

            w.rotation = Mathx.Repeat(w.rotation + dt * col.Rpm * 360f / 60f, 360f);
            w.rotation2 = Mathx.Lerp(w.rotation2, col.SteerAngle, 0.1f);
            var model = w.wheel.Node;
            model.LocalEulerAngles = new Vector3(w.rotation, w.rotation2, 0f);

            if (col.GetGroundHit(out var hit))
            {
                GroundEffects(i, hit, dt);
                float rest = carWheels.setting.Distance * GearedTyre.RestShare;
                float y = Math.Clamp(w.startPos.Y + col.Compression - rest, -10f, w.pos_y);
                model.LocalPosition = new Vector3(w.startPos.X, y, w.startPos.Z);
            }
            else
            {
                TyreEffectsOff(i);
                rigid!.AddForce(new Vector3(0f, -AirborneDownForce, 0f));
                float drop = carWheels.setting.Distance * GearedTyre.RestShare;
                model.LocalPosition = new Vector3(w.startPos.X, w.startPos.Y - drop, w.startPos.Z);
            }
        }
    }

    /// <summary>Drive torque to the driven wheels and steering to the steered ones.</summary>
    private void DriveWheels()
    {
        bool limited = topSpeed > 0f && currentSpeed >= topSpeed;
        float lockDivisor = Math.Clamp(speed / carSetting.maxSteerAngle, 1f, MathF.Max(carSetting.maxSteerAngle, 1f));
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            if (w.drive)
            {
                // Spinning past the revs asked for, or at the top speed, the engine lets go.
                if (MathF.Abs(col.Rpm) > MathF.Abs(wantedRPM) || limited) col.MotorTorque = 0f;
                else if (!brake && accel != 0f) col.MotorTorque = _newTorque + 0.9f * col.MotorTorque;
            }
            if (!controllable) col.MotorTorque = 0f;

            float wanted = steer * w.maxSteer;
            // Steering narrows with speed; sliding or on the handbrake it follows slowly.
            col.SteerAngle = brake || slip2 > 2f ? Mathx.Lerp(col.SteerAngle, wanted, 0.02f) : wanted / lockDivisor;
        }
    }
}
