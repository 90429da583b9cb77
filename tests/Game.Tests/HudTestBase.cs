using CircuitRush.Engine;
using CircuitRush.Game.Cameras;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving.Geared;
using CircuitRush.Game.Tests.Race;

namespace CircuitRush.Game.Tests;

/// <summary>The race fixture base plus scripted input, with the driving and camera statics cleared before each test.</summary>
public abstract class HudTestBase : RaceTestBase
{
    protected readonly ScriptedInputSource input = new();

    protected HudTestBase()
    {
        ResetStatics();
        InputSystem.For(runtime).Source = input;
    }

    private static void ResetStatics()
    {
        MobileControlManager.instance = null;
        VehicleControl.steerAmount = 0f;
        VehicleCameraNew.Switch = 0;
    }

    protected void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) runtime.Frame(dt);
    }
}
