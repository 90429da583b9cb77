/*
 * Copies the state of the window's input devices into an InputFrame through Raylib. Two static
 * tables pair engine keys and buttons with Raylib's, and Poll walks them before it adds mouse,
 * touch, gamepad and typed characters. Keys and gamepad buttons are only ever switched on here, so
 * a frame must arrive with them cleared or old presses would stay. Raylib's window has to be open
 * when Poll runs. ScriptInputSource can wrap this source and lay scripted input over what it
 * wrote.
 */
using System.Numerics;
using CircuitRush.Engine;
using Raylib_cs;

using EngineAxis = CircuitRush.Engine.GamepadAxis;
using EngineButton = CircuitRush.Engine.GamepadButton;
using EngineKey = CircuitRush.Engine.Key;

namespace CircuitRush.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse, touch points and first gamepad, read for the engine each frame. Positions are
/// turned into the engine's screen pixels (origin lower left, y upward, framebuffer pixels).
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Built once when the type is initialised. An engine key may appear in several pairs, and any
    /// one of them held counts as a press.
    /// </summary>
    private static readonly (EngineKey Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Face buttons are matched by position, not by the letter printed on them. The bumpers are
    /// Raylib's "Trigger1" buttons; the analogue triggers are read as axes in Poll.
    /// </summary>
    private static readonly (EngineButton Button, Raylib_cs.GamepadButton Raylib)[] ButtonMap =
    {
        (EngineButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (EngineButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    private static (EngineKey, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(EngineKey, KeyboardKey)>();
        // The three loops rely on letters, digits and function keys being consecutive and in the
        // same order in both enums: A + 25 must be Z on either side. Reordering the engine's Key
        // enum would silently map wrong keys.
        for (int i = 0; i < 26; i++) list.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((EngineKey.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        // Both Enter keys map to Return. This works because Poll only sets a key to true, so the
        // released one of the two cannot cancel the other.
        list.AddRange(new (EngineKey, KeyboardKey)[]
        {
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Escape, KeyboardKey.Escape), (EngineKey.Return, KeyboardKey.Enter),
            (EngineKey.Return, KeyboardKey.KpEnter), (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Backspace, KeyboardKey.Backspace),
            (EngineKey.Delete, KeyboardKey.Delete), (EngineKey.Insert, KeyboardKey.Insert), (EngineKey.Home, KeyboardKey.Home),
            (EngineKey.End, KeyboardKey.End), (EngineKey.PageUp, KeyboardKey.PageUp), (EngineKey.PageDown, KeyboardKey.PageDown),
            (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equals, KeyboardKey.Equal), (EngineKey.Comma, KeyboardKey.Comma),
            (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }

    public void Poll(InputFrame frame)
    {
        foreach (var (key, rl) in KeyMap)
            if (Raylib.IsKeyDown(rl)) frame.Keys[(int)key] = true;

        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        // The lower bound of 1 keeps the division below from dividing by zero when the window
        // reports no size.
        int screenW = Math.Max(1, Raylib.GetScreenWidth()), screenH = Math.Max(1, Raylib.GetScreenHeight());
        // Window units and framebuffer pixels differ on scaled displays. With a 1280x720 window
        // and a 2560x1440 framebuffer the factor is 2, so the point (100, 50) from the top left
        // becomes (200, 1440 - 100) = (200, 1340) from the lower left.
        var toPixels = new Vector2((float)renderW / screenW, (float)renderH / screenH);
        Vector2 ToEngine(Vector2 p) => new(p.X * toPixels.X, renderH - p.Y * toPixels.Y);

        var mouse = ToEngine(Raylib.GetMousePosition());
        frame.MousePosition = mouse;
        // A held left button keeps the mouse present, so a drag that leaves the window does not
        // break off.
        frame.MousePresent = Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.MouseScroll = Raylib.GetMouseWheelMoveV();

        // The desktop window reports a held mouse button as touch point 0 as well; only other points are real fingers.
        int touches = Raylib.GetTouchPointCount();
        // A single point within 1.5 pixels of the mouse is taken for the mouse itself and dropped.
        // With two or more points, all of them are reported, point 0 included.
        if (touches > 1 || (touches == 1 && Vector2.Distance(ToEngine(Raylib.GetTouchPosition(0)), mouse) > 1.5f))
        {
            for (int i = 0; i < touches; i++) frame.AddTouch(Raylib.GetTouchPointId(i), ToEngine(Raylib.GetTouchPosition(i)));
        }

        // Only gamepad 0 is read; without it the gamepad fields of the frame are left untouched.
        if (Raylib.IsGamepadAvailable(0))
        {
            frame.GamepadConnected = true;
            foreach (var (button, rl) in ButtonMap)
                if (Raylib.IsGamepadButtonDown(0, rl)) frame.GamepadButtons[(int)button] = true;
            frame.GamepadAxes[(int)EngineAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
            // Raylib's sticks read down as positive; the engine's up is positive.
            frame.GamepadAxes[(int)EngineAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
            frame.GamepadAxes[(int)EngineAxis.RightX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
            frame.GamepadAxes[(int)EngineAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
            // Triggers rest at -1 in Raylib.
            frame.GamepadAxes[(int)EngineAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            // Maps -1..1 onto 0..1: at rest (-1 + 1) * 0.5 = 0, half pulled 0.5, fully pulled 1.
            frame.GamepadAxes[(int)EngineAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }

        // Raylib queues typed characters and returns 0 once the queue is empty, so the loop
        // collects several typed within one frame. Code points from 0x10000 up do not fit in one
        // char and are skipped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) frame.AddChar((char)c);
    }
}
