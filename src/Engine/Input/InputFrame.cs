using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// What the devices report at one instant: held keys, the mouse, fingers, a gamepad, tilt and typed characters.
/// An <see cref="IInputSource"/> fills one each frame; positions are screen pixels from the lower-left corner.
/// </summary>
public sealed class InputFrame
{
    public const int MaxTouches = 10;
    public const int MaxChars = 32;
    public const int MouseButtonCount = 3;

    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public Vector2 MousePosition;
    /// <summary>False when no mouse is there to report (a touch-only device, or the pointer left the window).</summary>
    public bool MousePresent = true;
    public Vector2 MouseScroll;

    public readonly (int Id, Vector2 Position)[] Touches = new (int, Vector2)[MaxTouches];
    public int TouchCount;

    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];

    /// <summary>Set when a real tilt sensor reported <see cref="Acceleration"/>; otherwise tilt is emulated.</summary>
    public bool HasAcceleration;
    public Vector3 Acceleration;

    public readonly char[] Chars = new char[MaxChars];
    public int CharCount;

    public void AddTouch(int id, Vector2 position)
    {
        if (TouchCount < MaxTouches) Touches[TouchCount++] = (id, position);
    }

    public void AddChar(char c)
    {
        if (CharCount < MaxChars) Chars[CharCount++] = c;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        MousePresent = true;
        MouseScroll = Vector2.Zero;
        TouchCount = 0;
        GamepadConnected = false;
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        HasAcceleration = false;
        Acceleration = Vector3.Zero;
        CharCount = 0;
    }

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        other.MousePosition = MousePosition;
        other.MousePresent = MousePresent;
        other.MouseScroll = MouseScroll;
        Array.Copy(Touches, other.Touches, TouchCount);
        other.TouchCount = TouchCount;
        other.GamepadConnected = GamepadConnected;
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxes.Length);
        other.HasAcceleration = HasAcceleration;
        other.Acceleration = Acceleration;
        Array.Copy(Chars, other.Chars, CharCount);
        other.CharCount = CharCount;
    }
}

/// <summary>A device (or a script) that reports the input of each frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/>, which arrives cleared, with the state at this instant.</summary>
    void Poll(InputFrame frame);
}

/// <summary>No devices at all: headless runs.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();
    public void Poll(InputFrame frame) => frame.MousePresent = false;
}

/// <summary>Input set by code: tests, and timed scripts. Held state stays until changed; typed characters and scroll last one frame.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    public InputFrame State { get; } = new();

    public ScriptedInputSource() => State.MousePresent = true;

    public void Press(Key key) => State.Keys[(int)key] = true;
    public void Release(Key key) => State.Keys[(int)key] = false;

    public void MoveMouse(Vector2 position) => State.MousePosition = position;

    public void MouseDown(Vector2 position, int button = 0)
    {
        State.MousePosition = position;
        State.MouseButtons[button] = true;
    }

    public void MouseUp(Vector2 position, int button = 0)
    {
        State.MousePosition = position;
        State.MouseButtons[button] = false;
    }

    /// <summary>Puts a finger down, or moves it when it is down already.</summary>
    public void TouchAt(int id, Vector2 position)
    {
        for (int i = 0; i < State.TouchCount; i++)
        {
            if (State.Touches[i].Id != id) continue;
            State.Touches[i] = (id, position);
            return;
        }
        State.AddTouch(id, position);
    }

    public void Lift(int id)
    {
        for (int i = 0; i < State.TouchCount; i++)
        {
            if (State.Touches[i].Id != id) continue;
            State.Touches[i] = State.Touches[State.TouchCount - 1];
            State.TouchCount--;
            return;
        }
    }

    public void Type(string text)
    {
        foreach (char c in text) State.AddChar(c);
    }

    public void Poll(InputFrame frame)
    {
        State.CopyTo(frame);
        State.CharCount = 0;
        State.MouseScroll = Vector2.Zero;
    }
}
