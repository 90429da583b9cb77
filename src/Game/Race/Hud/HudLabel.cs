using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.Race.Hud;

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
        if (prefix.Length == 0) text.Text = value;
        else if (prefix.Length + value.Length <= 256)
        {
            // Joined on the stack: a new lap's "Last 01:02:03" makes no string.
            Span<char> chars = stackalloc char[prefix.Length + value.Length];
            prefix.AsSpan().CopyTo(chars);
            value.AsSpan().CopyTo(chars[prefix.Length..]);
            text.SetText(chars);
        }
        else text.Text = string.Concat(prefix, value);
    }

    /// <summary>Shows <paramref name="prefix"/> followed by a race time, written without making a string.</summary>
    public void SetTime(UiText? text, string prefix, float seconds)
    {
        if (text is null || !Changed(prefix, null, (long)MathF.Floor(seconds * 100f))) return;
        Span<char> chars = stackalloc char[64 + RaceManager.TimeChars];
        if (prefix.Length > 64) prefix = prefix[..64];
        prefix.AsSpan().CopyTo(chars);
        int n = prefix.Length + RaceManager.FormatTime(seconds, chars[prefix.Length..]);
        text.SetText(chars[..n]);
    }

    /// <summary>Shows <paramref name="prefix"/> followed by a whole number (a speed in mph, a gear …) and <paramref name="suffix"/>.</summary>
    public void SetNumber(UiText? text, string prefix, float value, string suffix)
    {
        if (text is null || !Changed(prefix, suffix, BitConverter.SingleToInt32Bits(value))) return;
        Span<char> chars = stackalloc char[128];
        text.SetText(chars[..Number(chars, prefix, value, suffix)]);
    }

    /// <summary>Shows prefix, a, separator, b ("Lap 2/3", "Pos 1/5") when either number changed, without making a string.</summary>
    public void SetPair(UiText? text, string prefix, int a, string separator, int b)
    {
        if (text is null || !Changed(prefix, separator, Key(a, b))) return;
        Span<char> chars = stackalloc char[128];
        int n = Number(chars, prefix, a, separator);
        n += Number(chars[n..], "", b, "");
        text.SetText(chars[..n]);
    }

    /// <summary>prefix, value in invariant digits, suffix, written into <paramref name="chars"/>; the length.</summary>
    public static int Number(Span<char> chars, string prefix, float value, string suffix)
    {
        int n = 0;
        prefix.AsSpan().CopyTo(chars);
        n += prefix.Length;
        value.TryFormat(chars[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        suffix.AsSpan().CopyTo(chars[n..]);
        return n + suffix.Length;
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
