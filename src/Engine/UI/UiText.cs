namespace CircuitRush.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in its rectangle. Not a pointer target unless asked, so labels never swallow their button's clicks.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    private TextBuffer _text;
    public string Text
    {
        get => _text.Get();
        set => _text.Set(value);
    }

    /// <summary>Writes the text from characters; no string is made until <see cref="Text"/> is read.</summary>
    public void SetText(ReadOnlySpan<char> value) => _text.Set(value);

    /// <summary>The text's characters, read without making a string (for drawing every frame).</summary>
    public ReadOnlySpan<char> Chars => _text.Span;

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Bold { get; set; }
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;
    /// <summary>A soft dark copy under the text so it reads over a bright scene.</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);
}
