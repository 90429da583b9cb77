namespace CircuitRush.Engine;

public enum TextAnchor3D { Center, Bottom, Top }

/// <summary>Text placed in the world (racer names over cars, signs), drawn in the node's XY plane or turned to the camera.</summary>
public sealed class TextMesh3D : DrawableComponent
{
    private TextBuffer _text;
    public string Text
    {
        get => _text.Get();
        set => _text.Set(value);
    }

    /// <summary>Writes the text from characters; no string is made until <see cref="Text"/> is read.</summary>
    public void SetText(ReadOnlySpan<char> value) => _text.Set(value);

    /// <summary>Room for <see cref="SetText"/> texts of up to <paramref name="length"/> characters, made now rather than when first shown.</summary>
    public void ReserveChars(int length) => _text.Reserve(length);

    /// <summary>The text's characters, read without making a string (for drawing every frame).</summary>
    public ReadOnlySpan<char> Chars => _text.Span;
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text in metres (before the node's scale).</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public TextAnchor3D Anchor { get; set; } = TextAnchor3D.Center;

    /// <summary>Always turned to the camera that draws it, upright.</summary>
    public bool FaceCamera { get; set; } = true;

    private protected override void Join(RenderWorld world) => RenderWorld.Add(world.Texts, this);
    private protected override void Leave(RenderWorld world) => world.Texts.Remove(this);
}
