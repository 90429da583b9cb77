namespace CircuitRush.Engine;

/// <summary>
/// A text that can be written from characters without making a string: the string is made the first time
/// someone reads it after a change. Numbers and times that change every frame cost nothing: the desktop draws
/// straight from the characters.
/// </summary>
internal struct TextBuffer
{
    private string _text;
    private char[]? _chars;
    private int _length;
    private bool _pending;

    /// <summary>The characters as they are now, without making a string.</summary>
    public readonly ReadOnlySpan<char> Span => _pending ? _chars.AsSpan(0, _length) : (_text ?? "").AsSpan();

    public string Get()
    {
        if (_pending)
        {
            _text = new string(_chars!, 0, _length);
            _pending = false;
        }
        return _text ?? "";
    }

    public void Set(string? value)
    {
        _text = value ?? "";
        _pending = false;
    }

    /// <summary>Makes room for texts of up to <paramref name="length"/> characters, so writing them allocates nothing.</summary>
    public void Reserve(int length)
    {
        if (_chars is not null && _chars.Length >= length) return;
        var next = new char[length];
        _chars?.AsSpan(0, _length).CopyTo(next);
        _chars = next;
    }

    public void Set(ReadOnlySpan<char> value)
    {
        if (_pending ? value.SequenceEqual(_chars.AsSpan(0, _length)) : value.SequenceEqual(_text ?? "")) return;
        if (_chars is null || _chars.Length < value.Length) _chars = new char[Math.Max(32, value.Length * 2)];
        value.CopyTo(_chars);
        _length = value.Length;
        _pending = true;
    }
}
