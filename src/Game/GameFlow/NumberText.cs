using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>Shows a whole number in a text, written only when the number changes and without making a string.</summary>
internal sealed class NumberText
{
    private int _shown;
    private bool _written;
    private UiText? _target;

    public void Set(UiText? text, int value)
    {
        if (text is null || (_written && value == _shown && ReferenceEquals(text, _target))) return;
        Span<char> chars = stackalloc char[12];
        value.TryFormat(chars, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(chars[..n]);
        _shown = value;
        _target = text;
        _written = true;
    }
}
