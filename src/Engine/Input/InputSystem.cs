/*
 * Turns polled device state into per-frame input that stays the same until the next Input phase.
 * Run swaps two snapshots, fills the newer from Source, and then derives keys, axes, mouse travel,
 * touches and tilt from the pair, in that order because axes and tilt read the merged keys. The
 * query methods only read this stored result, so they answer for the latest Run. Names of axes and
 * buttons are matched by exact, case-sensitive text. A system made through For is registered with
 * the runtime, which then calls Run in each phase of the frame.
 */
using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>
/// Takes the input snapshot at the start of every frame from an <see cref="IInputSource"/> and works out what
/// changed since the last one: keys and buttons pressed or released, ramped axes, finger phases, emulated tilt.
/// One per runtime; <see cref="Input"/> reads it.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    public const string Vertical = "Vertical";
    public const string Horizontal = "Horizontal";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>Pixels of mouse travel per unit of "Mouse X" and "Mouse Y".</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>How far the emulated tilt leans per second while its keys are held, in g.</summary>
    public const float TiltRate = 2f;

    private readonly Runtime _runtime;
    private InputFrame _raw = new();
    private InputFrame _previous = new();
    /// <summary>
    /// Keyboard and mapped gamepad buttons merged. The merge needs its own previous copy, because
    /// the raw snapshots hold the keyboard's part alone and could not show when a pad button went
    /// down or up.
    /// </summary>
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _previousKeys = new bool[(int)Key.Count];
    /// <summary>
    /// Twice the limit, since one frame can report 10 new fingers and also the end of 10 others.
    /// </summary>
    private readonly Touch[] _touches = new Touch[InputFrame.MaxTouches * 2];
    private int _touchCount;
    private readonly VirtualAxis[] _axes;
    private readonly (string Name, Key Key)[] _buttons =
    {
        ("Jump", Key.Space), ("Submit", Key.Return), ("Cancel", Key.Escape), ("Fire1", Key.LeftControl), ("Fire2", Key.LeftAlt),
    };
    /// <summary>
    /// False until the first Run ends, so the first mouse position is not measured against an empty
    /// snapshot and read as a jump.
    /// </summary>
    private bool _hasPrevious;
    /// <summary>
    /// The lean built up by the tilt keys alone; the stick's lean is never stored here.
    /// </summary>
    private Vector2 _tilt;

    /// <summary>Gamepad buttons acting as keys, so game code that reads keys works from a pad.</summary>
    public static readonly (GamepadButton Button, Key Key)[] GamepadKeys =
    {
        (GamepadButton.South, Key.Space),
        (GamepadButton.West, Key.Return),
        (GamepadButton.North, Key.V),
        (GamepadButton.LeftBumper, Key.C),
        (GamepadButton.RightBumper, Key.LeftShift),
        (GamepadButton.Start, Key.Escape),
        (GamepadButton.Back, Key.Escape),
        (GamepadButton.DpadUp, Key.Up),
        (GamepadButton.DpadDown, Key.Down),
        (GamepadButton.DpadLeft, Key.Left),
        (GamepadButton.DpadRight, Key.Right),
    };

    public InputSystem(Runtime runtime, IInputSource? source = null)
    {
        _runtime = runtime;
        Source = source ?? NullInputSource.Instance;
        _axes = new[]
        {
            new VirtualAxis(Horizontal, new[] { Key.D, Key.Right }, new[] { Key.A, Key.Left }, GamepadAxis.LeftX),
            new VirtualAxis(Vertical, new[] { Key.W, Key.Up }, new[] { Key.S, Key.Down }, GamepadAxis.LeftY),
        };
    }

    /// <summary>The runtime's input system, created (with no devices) the first time it is asked for.</summary>
    public static InputSystem For(Runtime runtime)
    {
        // Registering as a service makes later calls return this same instance, and adding it as a
        // system is what gets Run called. Code that uses the constructor directly has to do both
        // itself.
        var existing = runtime.GetService<InputSystem>();
        if (existing is not null) return existing;
        var created = new InputSystem(runtime);
        runtime.SetService(created);
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>
    /// May be replaced between frames. The next Run compares the new source's state with the old
    /// one's last snapshot, so a key held only in the old source reads as released.
    /// </summary>
    public IInputSource Source { get; set; }

    /// <summary>The raw snapshot of this frame.</summary>
    public InputFrame Current => _raw;
    public Vector2 MouseDelta { get; private set; }
    public Vector3 Acceleration { get; private set; } = new(0f, 0f, -1f);
    /// <summary>
    /// A view of a buffer that the next Input phase overwrites; copy what must outlive the frame.
    /// </summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);
    public ReadOnlySpan<char> TypedCharacters => _raw.Chars.AsSpan(0, _raw.CharCount);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        (_previous, _raw) = (_raw, _previous);
        // Must come before the new keys are copied in, or the pressed and released checks would
        // compare the frame with itself.
        Array.Copy(_keys, _previousKeys, _keys.Length);
        _raw.Clear();
        Source.Poll(_raw);
        float dt = _runtime.CurrentFrameDuration;

        Array.Copy(_raw.Keys, _keys, _keys.Length);
        if (_raw.GamepadConnected)
        {
            // Buttons only ever add a held key, so a key shared by keyboard and pad, or by Start
            // and Back, stays down until all of them are let go.
            foreach (var (button, key) in GamepadKeys)
                if (_raw.GamepadButtons[(int)button]) _keys[(int)key] = true;
        }

        for (int i = 0; i < _axes.Length; i++) _axes[i].Update(_keys, _raw, dt);

        // The mouse must be present in both snapshots, so a pointer that returns at another place
        // causes no sudden travel.
        MouseDelta = _hasPrevious && _raw.MousePresent && _previous.MousePresent ? _raw.MousePosition - _previous.MousePosition : Vector2.Zero;
        UpdateTouches();
        UpdateTilt(dt);
        _hasPrevious = true;
    }

    /// <summary>
    /// Matches fingers by id between the two snapshots. A finger missing from the new one is
    /// reported once more as Ended at its last position, then is gone, because the next comparison
    /// no longer holds it. An id lifted and put down again between two polls counts as the same
    /// finger.
    /// </summary>
    private void UpdateTouches()
    {
        _touchCount = 0;
        for (int i = 0; i < _raw.TouchCount; i++)
        {
            var (id, pos) = _raw.Touches[i];
            int before = FindTouch(_previous, id);
            if (before < 0) _touches[_touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
            else
            {
                var delta = pos - _previous.Touches[before].Position;
                _touches[_touchCount++] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        for (int i = 0; i < _previous.TouchCount; i++)
        {
            var (id, pos) = _previous.Touches[i];
            if (FindTouch(_raw, id) < 0) _touches[_touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Ended);
        }
    }

    /// <summary>
    /// Searches only up to TouchCount, as clearing a snapshot leaves old entries in the array
    /// beyond it.
    /// </summary>
    private static int FindTouch(InputFrame frame, int id)
    {
        for (int i = 0; i < frame.TouchCount; i++)
            if (frame.Touches[i].Id == id) return i;
        return -1;
    }

    private void UpdateTilt(float dt)
    {
        if (_raw.HasAcceleration)
        {
            Acceleration = _raw.Acceleration;
            return;
        }
        // No sensor on the desktop: J/L lean the device left/right, I/K toward/away, the right stick leans it directly.
        float tx = (_keys[(int)Key.L] ? 1f : 0f) - (_keys[(int)Key.J] ? 1f : 0f);
        float ty = (_keys[(int)Key.I] ? 1f : 0f) - (_keys[(int)Key.K] ? 1f : 0f);
        // Opposite keys cancel to 0, and the lean then runs back to level at the same rate. With
        // dt 0.1 a step is at most 0.2, so a full lean takes half a second.
        _tilt.X = tx != 0f ? VirtualAxis.MoveTowards(_tilt.X, tx, TiltRate * dt) : VirtualAxis.MoveTowards(_tilt.X, 0f, TiltRate * dt);
        _tilt.Y = ty != 0f ? VirtualAxis.MoveTowards(_tilt.Y, ty, TiltRate * dt) : VirtualAxis.MoveTowards(_tilt.Y, 0f, TiltRate * dt);
        var lean = _tilt;
        if (_raw.GamepadConnected)
        {
            float sx = _raw.GamepadAxes[(int)GamepadAxis.RightX], sy = _raw.GamepadAxes[(int)GamepadAxis.RightY];
            // The stronger of keys and stick wins on each axis. Only the local copy changes, so
            // letting go of the stick drops straight back to the keys' lean.
            if (MathF.Abs(sx) > MathF.Abs(lean.X)) lean.X = sx;
            if (MathF.Abs(sy) > MathF.Abs(lean.Y)) lean.Y = sy;
        }
        lean.X = Math.Clamp(lean.X, -1f, 1f);
        lean.Y = Math.Clamp(lean.Y, -1f, 1f);
        // Keeps the vector one g long: a lean of (0.6, 0) gives z = -0.8. Leaning fully on both
        // axes would make the root's argument -1, so it is held at 0 to avoid NaN.
        float flat = MathF.Sqrt(MathF.Max(0f, 1f - lean.X * lean.X - lean.Y * lean.Y));
        Acceleration = new Vector3(lean.X, lean.Y, -flat);
    }

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool AnyKey
    {
        get
        {
            // Starts at 1, so the key with value 0 never counts here; the same holds for
            // AnyKeyDown.
            for (int i = 1; i < _keys.Length; i++) if (_keys[i]) return true;
            return false;
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _keys.Length; i++) if (_keys[i] && !_previousKeys[i]) return true;
            return false;
        }
    }

    public VirtualAxis? FindAxis(string name)
    {
        for (int i = 0; i < _axes.Length; i++)
            if (string.Equals(_axes[i].Name, name, StringComparison.Ordinal)) return _axes[i];
        return null;
    }

    public float GetAxis(string name)
    {
        // Mouse axes are travel, not a ramped value, so the raw variant returns the same number:
        // 25 pixels give 2.5.
        if (string.Equals(name, MouseX, StringComparison.Ordinal)) return MouseDelta.X * MouseAxisScale;
        if (string.Equals(name, MouseY, StringComparison.Ordinal)) return MouseDelta.Y * MouseAxisScale;
        return FindAxis(name)?.Value ?? Unknown(name, 0f);
    }

    public float GetAxisRaw(string name)
    {
        if (string.Equals(name, MouseX, StringComparison.Ordinal)) return MouseDelta.X * MouseAxisScale;
        if (string.Equals(name, MouseY, StringComparison.Ordinal)) return MouseDelta.Y * MouseAxisScale;
        return FindAxis(name)?.Raw ?? Unknown(name, 0f);
    }

    public bool GetButton(string name) => ButtonKey(name) is { } k && GetKey(k);
    public bool GetButtonDown(string name) => ButtonKey(name) is { } k && GetKeyDown(k);
    public bool GetButtonUp(string name) => ButtonKey(name) is { } k && GetKeyUp(k);

    private Key? ButtonKey(string name)
    {
        foreach (var (n, k) in _buttons)
            if (string.Equals(n, name, StringComparison.Ordinal)) return k;
        Unknown(name, 0);
        return null;
    }

    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Warns once per name for this instance, so a misspelt name asked for every frame does not
    /// flood the log.
    /// </summary>
    private T Unknown<T>(string name, T fallback)
    {
        if (_warnedNames.Add(name)) Log.Warning($"Input: there is no axis or button named \"{name}\".");
        return fallback;
    }

    public bool GetMouseButton(int button) => button is >= 0 and < InputFrame.MouseButtonCount && _raw.MouseButtons[button];
    /// <summary>
    /// GetMouseButton checks the range first, so an unknown button gives false before the previous
    /// snapshot is indexed.
    /// </summary>
    public bool GetMouseButtonDown(int button) => GetMouseButton(button) && !_previous.MouseButtons[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < InputFrame.MouseButtonCount && !_raw.MouseButtons[button] && _previous.MouseButtons[button];
}
