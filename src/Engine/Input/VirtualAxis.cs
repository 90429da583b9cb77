namespace CircuitRush.Engine;

/// <summary>
/// A named axis fed by two groups of keys that ramps like a keyboard stick: toward the pressed side at
/// <see cref="Sensitivity"/> units per second, back to rest at <see cref="Gravity"/>, jumping to 0 first when
/// the direction reverses. A gamepad axis, when given, wins whenever it is pushed further than the keys.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name, Key[] positive, Key[] negative, GamepadAxis? gamepad = null)
    {
        Name = name;
        Positive = positive;
        Negative = negative;
        Gamepad = gamepad;
    }

    public string Name { get; }
    public Key[] Positive { get; }
    public Key[] Negative { get; }
    public GamepadAxis? Gamepad { get; }
    public float Gravity { get; set; } = 3f;
    public float Sensitivity { get; set; } = 3f;
    public float DeadZone { get; set; } = 0.001f;
    /// <summary>Stick values below this are read as 0.</summary>
    public float GamepadDeadZone { get; set; } = 0.19f;
    public bool Snap { get; set; } = true;

    /// <summary>The ramped keyboard value, -1..1.</summary>
    public float KeyValue { get; private set; }
    public float Value { get; private set; }
    /// <summary>-1, 0 or 1 straight from the keys (or the stick's sign), without the ramp.</summary>
    public float Raw { get; private set; }

    internal void Reset()
    {
        KeyValue = 0f;
        Value = 0f;
        Raw = 0f;
    }

    internal void Update(bool[] keys, InputFrame frame, float dt)
    {
        float target = 0f;
        if (AnyHeld(keys, Positive)) target += 1f;
        if (AnyHeld(keys, Negative)) target -= 1f;

        float v = KeyValue;
        if (target != 0f)
        {
            if (Snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
            v = MoveTowards(v, target, Sensitivity * dt);
        }
        else
        {
            v = MoveTowards(v, 0f, Gravity * dt);
        }
        KeyValue = v;

        float value = MathF.Abs(v) < DeadZone ? 0f : v;
        float raw = target;
        if (Gamepad is { } axis && frame.GamepadConnected)
        {
            float stick = frame.GamepadAxes[(int)axis];
            if (MathF.Abs(stick) < GamepadDeadZone) stick = 0f;
            if (MathF.Abs(stick) > MathF.Abs(value)) value = Math.Clamp(stick, -1f, 1f);
            if (raw == 0f && stick != 0f) raw = MathF.Sign(stick);
        }
        Value = value;
        Raw = raw;
    }

    private static bool AnyHeld(bool[] keys, Key[] group)
    {
        for (int i = 0; i < group.Length; i++)
            if (keys[(int)group[i]]) return true;
        return false;
    }

    internal static float MoveTowards(float value, float target, float maxDelta)
    {
        if (MathF.Abs(target - value) <= maxDelta) return target;
        return value + MathF.Sign(target - value) * maxDelta;
    }
}
