using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// The player's keys, axes, mouse, fingers and tilt for this frame, as game code reads them.
/// Axis names: "Vertical" (W/S, Up/Down, left stick), "Horizontal" (A/D, Left/Right, left stick), "Mouse X", "Mouse Y".
/// Buttons: "Jump" (Space), "Submit" (Return), "Cancel" (Escape, the back key), "Fire1" (Left Ctrl), "Fire2" (Left Alt).
/// Positions are screen pixels from the lower-left corner.
/// </summary>
public static class Input
{
    [ThreadStatic] private static Runtime? _cachedRuntime;
    [ThreadStatic] private static InputSystem? _cachedSystem;

    private static InputSystem System
    {
        get
        {
            var runtime = Runtime.Current;
            if (!ReferenceEquals(runtime, _cachedRuntime) || _cachedSystem is null)
            {
                _cachedSystem = InputSystem.For(runtime);
                _cachedRuntime = runtime;
            }
            return _cachedSystem;
        }
    }

    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static bool AnyKey => System.AnyKey;
    public static bool AnyKeyDown => System.AnyKeyDown;

    public static float GetAxis(string name) => System.GetAxis(name);
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    public static Vector2 MousePosition => System.Current.MousePosition;
    public static bool MousePresent => System.Current.MousePresent;
    public static Vector2 MouseScrollDelta => System.Current.MouseScroll;
    public static bool GetMouseButton(int button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);

    /// <summary>Device tilt in g: flat on a table reads (0, 0, -1); leaning to the right makes x positive.</summary>
    public static Vector3 Acceleration => System.Acceleration;

    public static int TouchCount => System.Touches.Length;
    public static Touch GetTouch(int index) => System.Touches[index];
    public static ReadOnlySpan<Touch> Touches => System.Touches;

    /// <summary>Characters typed this frame.</summary>
    public static ReadOnlySpan<char> TypedCharacters => System.TypedCharacters;

    public static bool GamepadConnected => System.Current.GamepadConnected;
}
