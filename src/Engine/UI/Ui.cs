/*
 * Builds ready-made interface trees from plain calls, so that callers need not know which child
 * objects a control is made of. Each factory but the canvas one starts from an empty rectangle
 * under the given parent, adds a graphic to it and returns the component the caller will work
 * with. The composite controls first create their child graphics, then add the control component,
 * hand it those graphics and set its starting state without running listeners. No state is kept
 * here beyond three shared colours.
 */
using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>Builds interface elements in code, with the usual parts in place (a button's label, a slider's fill and handle).</summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.78f);
    public static readonly Color AccentColor = new(1f, 0.62f, 0.1f);
    /// <summary>
    /// White at 18% alpha, so a track lightens whatever is behind it instead of having a hue of its
    /// own.
    /// </summary>
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.18f);

    /// <summary>
    /// Creates a root object with no parent. Canvases with a higher sort order are drawn later and
    /// so are hit first, because the raycast walks the hit list from its end; equal orders fall
    /// back to registration order.
    /// </summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/> (for grouping and layout).</summary>
    public static RectTransform Element(Component parent, string name)
    {
        var obj = new GameObject(name, parent.Node);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The image keeps the default RaycastTarget of true, so it stops pointers from reaching
    /// elements beneath it. Decoration has to turn that off, as FillBar does.
    /// </summary>
    public static UiImage Image(Component parent, string name, Color color, Texture2D? texture = null)
    {
        var rt = Element(parent, name);
        var image = rt.GameObject.AddComponent<UiImage>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    /// <summary>A rounded, translucent dark panel.</summary>
    public static UiImage Panel(Component parent, string name, float cornerRadius = 10f)
    {
        var panel = Image(parent, name, PanelColor);
        panel.CornerRadius = cornerRadius;
        return panel;
    }

    public static UiText Text(Component parent, string name, string text, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var rt = Element(parent, name);
        var t = rt.GameObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A filled image (a bar or a gauge) with a dim track behind it; returns the fill.</summary>
    public static UiImage FillBar(Component parent, string name, Color color, FillMethod method = FillMethod.Horizontal, float cornerRadius = 0f)
    {
        var track = Image(parent, name, TrackColor);
        track.CornerRadius = cornerRadius;
        track.RaycastTarget = false;
        var fill = Image(track, "Fill", color);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = method;
        // Vertical and radial fills both start at the bottom; only horizontal ones start at the
        // left.
        fill.FillOrigin = method == FillMethod.Vertical ? FillOrigin.Bottom : method == FillMethod.Radial360 ? FillOrigin.Bottom : FillOrigin.Left;
        fill.CornerRadius = cornerRadius;
        fill.RaycastTarget = false;
        return fill;
    }

    public static UiClickButton Button(Component parent, string name, string label, float fontSize = 24f)
    {
        var image = Image(parent, name, new Color(0.16f, 0.19f, 0.25f, 0.92f));
        image.CornerRadius = 8f;
        // No TargetGraphic is set here: UiSelectable.Awake takes the first graphic on the same
        // object, which is the background image, so that image is what gets tinted.
        var button = image.GameObject.AddComponent<UiClickButton>();
        var text = Text(image, "Text", label, fontSize, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        return button;
    }

    public static UiSlider Slider(Component parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = Element(parent, name);
        root.SizeDelta = new Vector2(240f, 28f);
        var background = Image(root, "Background", TrackColor);
        background.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 8f));
        background.CornerRadius = 4f;
        // The same 8-unit band as the background. The fill's anchors are fractions of this area,
        // so both must keep the same shape for the fill to cover the track exactly.
        var fillArea = Element(root, "Fill Area");
        fillArea.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 8f));
        var fill = Image(fillArea, "Fill", AccentColor);
        fill.CornerRadius = 4f;
        fill.RectTransform.Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // UiSlider measures the pointer against the handle's parent, so this area defines which
        // screen positions mean minimum and maximum. Putting the handle under another parent
        // changes that mapping.
        var handleArea = Element(root, "Handle Slide Area");
        handleArea.Stretch();
        var handle = Image(handleArea, "Handle", Color.White);
        handle.CornerRadius = 12f;
        handle.RectTransform.Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(24f, 0f));

        // The whole slider takes the pointer, not just its handle.
        root.GameObject.AddComponent<UiHitArea>();
        var slider = root.GameObject.AddComponent<UiSlider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Each limit clamps the current value at once, so the real value has to come last. For min
        // 5 and max 10, the first line leaves a range of 1 to 5 and a value of 1, the second
        // raises the value to 5, and only then can 8 be stored.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static UiToggle Toggle(Component parent, string name, string label, bool isOn = true, float fontSize = 22f)
    {
        var root = Element(parent, name);
        root.SizeDelta = new Vector2(200f, 32f);
        var box = Image(root, "Background", new Color(0.16f, 0.19f, 0.25f, 0.92f));
        box.CornerRadius = 6f;
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(28f, 28f));
        var check = Image(box, "Checkmark", AccentColor);
        check.CornerRadius = 4f;
        check.RectTransform.Stretch(6f);
        check.RaycastTarget = false;
        var text = Text(root, "Label", label, fontSize, TextAnchor.MiddleLeft);
        // The label stretches over the row, loses 52 units of width and shifts right by 26. On the
        // 200-unit root it covers 52 to 200, clear of the box.
        text.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(26f, 0f), new Vector2(-52f, 0f));
        root.GameObject.AddComponent<UiHitArea>();
        var toggle = root.GameObject.AddComponent<UiToggle>();
        // The two graphics have separate roles: the box takes the state tint, while the check is
        // enabled and disabled with the value.
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static UiTextField TextField(Component parent, string name, string placeholder, float fontSize = 22f)
    {
        var image = Image(parent, name, new Color(1f, 1f, 1f, 0.92f));
        image.CornerRadius = 6f;
        image.RectTransform.SizeDelta = new Vector2(260f, 40f);
        var hint = Text(image, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft);
        hint.Color = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        hint.RectTransform.Stretch(10f);
        var text = Text(image, "Text", "", fontSize, TextAnchor.MiddleLeft);
        text.Color = new Color(0.08f, 0.08f, 0.1f);
        text.WordWrap = false;
        // The same 10-unit inset as the placeholder, so typed text appears where the hint stood.
        text.RectTransform.Stretch(10f);
        var field = image.GameObject.AddComponent<UiTextField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
