using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.GameFlow;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Tests.Driving.Geared;

/// <summary>
/// A flat road, scripted keys and a geared car on four wheel models (all driven, the default gears and nitro), with
/// the statics the car shares cleared. The car's power is an arcade car's, so it drives like the career cars.
/// </summary>
public abstract class GearedCarFixture : GameFixture
{
    protected readonly ScriptedInputSource input = new();

    /// <summary>Engine torque of the test car (per driven wheel, before the wheels' smoothing).</summary>
    protected const float TestPower = 13f;

    protected GearedCarFixture()
    {
        ResetStatics();
        InputSystem.For(Runtime).Source = input;
        var road = new GameObject("Road");
        road.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2000f, 1f, 2000f); c.Center = new Vector3(0f, -0.5f, 0f); });
    }

    public override void Dispose()
    {
        ResetStatics();
        base.Dispose();
    }

    private static void ResetStatics()
    {
        VehicleControl.steerAmount = 0f;
        RaceManager.instance = null;
        GamePlayUIController.ins = null;
    }

    protected SettingsStore Settings => Runtime.Settings;

    /// <summary>The test car at rest on the road facing +Z; <paramref name="configure"/> runs before it is created.</summary>
    protected VehicleControl Car(Action<VehicleControl>? configure = null, Vector3? at = null)
    {
        var root = new GameObject("GearedCar") { Tag = Tags.Player };
        root.Node.Position = at ?? Vector3.Zero;
        root.AddComponent<RigidBody>(b => { b.Mass = 1200f; b.AngularDrag = 1.5f; b.Drag = 0.01f; });
        var shell = new GameObject("Shell", root.Node);
        shell.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.75f, 0f); c.Size = new Vector3(1.7f, 0.7f, 4f); });
        const float r = 0.34f;
        GameObject Model(string name, float x, float z)
        {
            var m = new GameObject(name, root.Node);
            m.Node.LocalPosition = new Vector3(x, r, z);
            return m;
        }
        var fr = Model("FR", 0.8f, 1.3f);
        var fl = Model("FL", -0.8f, 1.3f);
        var br = Model("BR", 0.8f, -1.3f);
        var bl = Model("BL", -0.8f, -1.3f);
        var car = root.AddComponent<VehicleControl>(v =>
        {
            v.carWheels.wheels = new VehicleControl.ConnectWheel { frontRight = fr, frontLeft = fl, backRight = br, backLeft = bl };
            v.carWheels.setting = new VehicleControl.WheelSetting { Radius = r, Weight = 20f, Distance = 0.2f };
            v.carSetting.carPower = TestPower;
            v.carSetting.shiftPower = TestPower * 1.3f;
            v.carSetting.shiftCentre = new Vector3(0f, 0.2f, 0f);
            configure?.Invoke(v);
        });
        return car;
    }

    /// <summary>The HUD's gear lever (0 park … 3 drive), given to the car.</summary>
    protected static UiSlider Lever(VehicleControl car, float value)
    {
        var slider = new GameObject("GearSlider").AddComponent<UiSlider>(s => { s.MaxValue = 3f; s.WholeNumbers = true; });
        slider.Value = value;
        car.gearSlider = slider;
        return slider;
    }

    /// <summary>The car's velocity in its own axes (z forward).</summary>
    protected static Vector3 LocalVelocity(VehicleControl car) => car.Node.InverseTransformDirection(car.rigid!.Velocity);

    /// <summary>Runs frames of 0.02 s until the condition holds or the time is up; true when it held.</summary>
    protected bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(0.02f);
        }
        return condition();
    }
}
