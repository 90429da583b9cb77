/*
 * Checks that finger movement around a hub becomes a clockwise steering angle and then a shared
 * steering value. A press sets the reference direction, each drag adds the turn since the last
 * reference, and frames carry the angle to VehicleControl.steerAmount, the picture's rotation and
 * the return to centre. Most tests build the wheel with Wheel(), which fixes the hub at (200, 200)
 * so that touch points can be written as offsets from it.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Controls;
using CircuitRush.Game.Driving.Geared;

namespace CircuitRush.Game.Tests.Controls;

public class SteeringWheelTests : HudTestBase
{
    private static readonly Vector2 Centre = new(200f, 200f);

    private SteeringWheelCanvas Wheel()
    {
        var wheel = new GameObject("HUD").AddComponent<SteeringWheelCanvas>();
        wheel.centerPoint = Centre;
        return wheel;
    }

    [Fact]
    public void Drag_ClockwiseOverTheTop_TurnsTheWheelRight()
    {
        var wheel = Wheel();
        wheel.PressEvent(Centre + new Vector2(0f, 100f));
        wheel.DragEvent(Centre + new Vector2(100f, 100f)); // 45° to the right of up
        Assert.Equal(45f, wheel.wheelAngle, 2);
        Assert.Equal(45f, wheel.wheelPrevAngle, 2);
        wheel.DragEvent(Centre + new Vector2(100f, 0f)); // 90°
        Assert.Equal(90f, wheel.wheelAngle, 2);
        // The value is the angle over the 200° limit: 90 / 200 = 0.45.
        Assert.Equal(0.45f, wheel.GetClampedValue(), 3);
    }

    [Fact]
    public void Drag_WithinTwentyPixels_KeepsTheAngleButTakesTheNewReference()
    {
        var wheel = Wheel();
        wheel.PressEvent(Centre + new Vector2(0f, 100f));
        // The reference must move even though the angle does not, or the next drag outside the hub
        // zone would add the skipped 135° in one jump.
        wheel.DragEvent(Centre + new Vector2(10f, -10f)); // 135° from up, but only 14 px from the hub
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.Equal(135f, wheel.wheelPrevAngle, 2);
    }

    [Fact]
    public void Drag_BeyondTheLimit_StopsAtTheMaximum()
    {
        var wheel = Wheel();
        // From straight up, the drags add 90°, then about 89°, and the third would pass 200°,
        // where the angle is cut.
        wheel.PressEvent(Centre + new Vector2(0f, 100f));
        // Keep winding clockwise, round and round.
        for (int i = 0; i < 4; i++)
        {
            wheel.DragEvent(Centre + new Vector2(100f, 0f));
            wheel.DragEvent(Centre + new Vector2(1f, -100f));
            wheel.DragEvent(Centre + new Vector2(-100f, 0f));
            wheel.DragEvent(Centre + new Vector2(-1f, 100f));
        }
        Assert.Equal(200f, wheel.wheelAngle);
        runtime.Frame(0.02f);
        Assert.Equal(1f, VehicleControl.steerAmount);
    }

    [Fact]
    public void Release_FromFullLock_ReturnsToCentreInOneSecond()
    {
        var wheel = Wheel();
        wheel.wheelAngle = 200f;
        wheel.wheelBeingHeld = true;
        // While the wheel is held, frames must not pull it back to the centre.
        Frames(10);
        Assert.Equal(200f, wheel.wheelAngle);
        wheel.ReleaseEvent(Centre + new Vector2(0f, 5f));
        Assert.False(wheel.wheelBeingHeld);
        // The return runs at 200° per second, so half a second leaves 100°.
        Frames(25); // 0.5 s
        Assert.Equal(100f, wheel.wheelAngle, 2);
        Frames(25);
        Assert.Equal(0f, wheel.wheelAngle);
        runtime.Frame(0.02f);
        Assert.Equal(0f, VehicleControl.steerAmount);
    }

    [Fact]
    public void Picture_TurnsClockwiseOnScreenWithTheWheel()
    {
        var canvas = Ui.Canvas();
        var picture = Ui.Image(canvas, "Wheel", Color.White);
        picture.RectTransform.Place(new Vector2(0.2f, 0.3f), Vector2.Zero, new Vector2(200f, 200f));
        var wheel = new GameObject("HUD").AddComponent<SteeringWheelCanvas>(w => w.UI_Element = picture);
        runtime.Frame(0.02f);
        runtime.Frame(0.02f);
        Assert.Equal(316f, wheel.centerPoint.X, 0);
        Assert.Equal(256f, wheel.centerPoint.Y, 0);
        // Held, so that the return to centre does not eat into the 30° during the frame.
        wheel.wheelBeingHeld = true;
        wheel.wheelAngle = 30f;
        runtime.Frame(0.02f);
        // A clockwise wheel angle is a negative rotation for the picture.
        Assert.Equal(-30f, picture.RectTransform.Rotation, 2);
    }
}
