/*
 * Feeds scripted device state through the input system and checks what game code reads back from
 * the static Input class. Each test changes the scripted source, runs a frame so that the state is
 * sampled, and then asserts; a change made after the frame is not seen until the next one. The
 * frame length is fixed at 0.1 s, and the expected ramp values depend on it.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Input;

public class InputTests : EngineFixture
{
    private readonly ScriptedInputSource _input = new();

    /// <summary>
    /// The base constructor has already created Runtime when this body runs, so the source is in
    /// place before a test's first frame.
    /// </summary>
    public InputTests() => InputSystem.For(Runtime).Source = _input;

    private void Frame() => Runtime.Frame(0.1f);

    [Fact]
    public void Keys_DownAndUpOnlyOnTheFrameTheyChange()
    {
        _input.Press(Key.Space);
        Frame();
        Assert.True(Engine.Input.GetKey(Key.Space));
        Assert.True(Engine.Input.GetKeyDown(Key.Space));
        // Space is also bound to the "Jump" button.
        Assert.True(Engine.Input.GetButtonDown("Jump"));
        Frame();
        Assert.True(Engine.Input.GetKey(Key.Space));
        Assert.False(Engine.Input.GetKeyDown(Key.Space));
        _input.Release(Key.Space);
        Frame();
        Assert.False(Engine.Input.GetKey(Key.Space));
        Assert.True(Engine.Input.GetKeyUp(Key.Space));
        Frame();
        Assert.False(Engine.Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Axis_RampsLikeAKeyboardStick()
    {
        var values = new List<float>();
        _input.Press(Key.W);
        // The axis climbs 3 units a second, 0.3 a frame, and the fourth frame's 1.2 is held at 1.
        for (int i = 0; i < 5; i++) { Frame(); values.Add(Engine.Input.GetAxis("Vertical")); }
        _input.Release(Key.W);
        // Released, it falls back at the same rate: 0.7, then 0.4.
        for (int i = 0; i < 2; i++) { Frame(); values.Add(Engine.Input.GetAxis("Vertical")); }
        // Reversing snaps through zero, then ramps the other way.
        _input.Press(Key.Down);
        for (int i = 0; i < 2; i++) { Frame(); values.Add(Engine.Input.GetAxis("Vertical")); }
        var expected = new[] { 0.3f, 0.6f, 0.9f, 1f, 1f, 0.7f, 0.4f, -0.3f, -0.6f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], values[i], 4);
        // The raw axis ignores the ramp, so it reads -1 while the smoothed one is at -0.6.
        Assert.Equal(-1f, Engine.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Axis_OppositeKeysTogetherRestAtZero_AndBothKeySetsDriveIt()
    {
        _input.Press(Key.A);
        _input.Press(Key.Right);
        Frame();
        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"));
        _input.Release(Key.A);
        Frame();
        // With A gone, Right alone starts its ramp from zero.
        Assert.Equal(0.3f, Engine.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Gamepad_DrivesTheSameAxesAndKeys_WithADeadZone()
    {
        var pad = _input.State;
        pad.GamepadConnected = true;
        pad.GamepadAxes[(int)GamepadAxis.LeftX] = 0.1f;
        pad.GamepadAxes[(int)GamepadAxis.LeftY] = 0.8f;
        pad.GamepadButtons[(int)GamepadButton.South] = true;
        pad.GamepadButtons[(int)GamepadButton.Start] = true;
        Frame();
        // A stick at 0.1 lies inside the dead zone and reads as exactly zero.
        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"));
        // The stick value arrives in one frame, without the 0.3 a frame ramp that keys get.
        Assert.Equal(0.8f, Engine.Input.GetAxis("Vertical"), 4);
        Assert.True(Engine.Input.GetButton("Jump"));
        // The pad's Start button is reported as the Escape key, as South is as "Jump".
        Assert.True(Engine.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Tilt_IsFlatAtRest_AndLeansWithTheTiltKeys()
    {
        Frame();
        Assert.Equal(new Vector3(0f, 0f, -1f), Engine.Input.Acceleration);
        _input.Press(Key.L);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(1f, Engine.Input.Acceleration.X, 4);
        Assert.Equal(0f, Engine.Input.Acceleration.Z, 4);
        _input.Release(Key.L);
        _input.Press(Key.J);
        Frame();
        // One frame takes the lean from 1 to 0.8, so reversing does not snap to zero here as it
        // does on the axes.
        Assert.Equal(0.8f, Engine.Input.Acceleration.X, 4);
    }

    [Fact]
    public void Touches_GoThroughBeganMovedStationaryEnded()
    {
        _input.TouchAt(4, new Vector2(10, 10));
        Frame();
        Assert.Equal(1, Engine.Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        _input.TouchAt(4, new Vector2(15, 10));
        Frame();
        Assert.Equal(TouchPhase.Moved, Engine.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), Engine.Input.GetTouch(0).DeltaPosition);
        // No new position was given, so the held finger counts as resting.
        Frame();
        Assert.Equal(TouchPhase.Stationary, Engine.Input.GetTouch(0).Phase);
        _input.Lift(4);
        Frame();
        // A lifted touch stays readable for one more frame, with its finger id, and is gone on the
        // next.
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
        Assert.Equal(4, Engine.Input.GetTouch(0).FingerId);
        Frame();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void MouseAxes_FollowTheMouseMovement()
    {
        _input.MoveMouse(new Vector2(100, 100));
        // This frame gives the mouse a position from which the next movement is measured.
        Frame();
        _input.MoveMouse(new Vector2(130, 90));
        Frame();
        // The axes report a tenth of the movement: 30 gives 3 and -10 gives -1.
        Assert.Equal(3f, Engine.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Engine.Input.GetAxis("Mouse Y"), 4);
    }
}
