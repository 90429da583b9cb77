using CircuitRush.Engine;

namespace CircuitRush.Game.Race;

/// <summary>
/// Writes a HUD text only when what it shows has changed, so the steady race screen builds no new strings
/// every frame. Text parts are compared by reference (the race keeps its time texts cached), numbers by value.
/// </summary>
internal sealed class HudLabel
{
    private string? _a, _b;
    private long _number;
    private bool _written;

    public void Reset() => _written = false;

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="value"/>.</summary>
    public void Set(UiText? text, string prefix, string value)
    {
        if (text is null || !Changed(prefix, value, 0)) return;
        text.Text = prefix.Length == 0 ? value : string.Concat(prefix, value);
    }

    /// <summary>True (and remembered) when this combination differs from the last one written.</summary>
    public bool Changed(string? a, string? b, long number)
    {
        if (_written && ReferenceEquals(a, _a) && ReferenceEquals(b, _b) && number == _number) return false;
        _a = a;
        _b = b;
        _number = number;
        _written = true;
        return true;
    }

    /// <summary>Packs two small numbers into one key for <see cref="Changed"/>.</summary>
    public static long Key(int a, int b) => ((long)a << 32) | (uint)b;
}
