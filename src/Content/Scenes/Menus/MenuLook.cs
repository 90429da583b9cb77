using System.Numerics;
using CircuitRush.Content.Audio;
using CircuitRush.Content.Race;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>The menus' shared look: colours, the backdrop, labels, buttons and dialogs, all on the 1280×720 reference.</summary>
internal static class MenuLook
{
    public static readonly Color Accent = Ui.AccentColor;
    public static readonly Color Ink = new(0.06f, 0.07f, 0.1f);
    public static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.86f);
    public static readonly Color ButtonFace = new(0.17f, 0.2f, 0.27f, 0.96f);
    public static readonly Color DimText = new(1f, 1f, 1f, 0.7f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Locked = new(0.3f, 0.32f, 0.36f, 0.9f);
    public static readonly Color Good = new(0.3f, 0.85f, 0.45f);
    public static readonly Color TopSky = new(0.05f, 0.08f, 0.16f);
    public static readonly Color BottomSky = new(0.2f, 0.11f, 0.18f);

    public static SoundClip Click => SoundBank.ButtonClick;

    private static readonly Lazy<Texture2D> _gradient = new(() => Gradient("MenuGradient", TopSky, BottomSky));

    /// <summary>A full-screen picture from deep blue at the top to dusk red at the bottom.</summary>
    public static UiImage Backdrop(Component parent, string name = "Backdrop")
    {
        var image = Ui.Image(parent, name, Color.White, _gradient.Value);
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        // A thin accent line low on the screen, like a track's racing line.
        var stripe = Ui.Image(image, "Stripe", Accent.WithAlpha(0.55f));
        stripe.RaycastTarget = false;
        stripe.RectTransform.Place(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(0f, 4f));
        return image;
    }

    public static Texture2D Gradient(string name, Color top, Color bottom) =>
        new(4, 128, name, pixels =>
        {
            for (int y = 0; y < 128; y++)
            {
                var c = Color.Lerp(top, bottom, y / 127f).ToColor32();
                for (int x = 0; x < 4; x++) pixels[y * 4 + x] = c;
            }
        })
        { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };

    public static UiText Label(Component parent, string name, string text, float size, TextAnchor alignment, bool bold = false)
    {
        var t = Ui.Text(parent, name, text, size, alignment);
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    /// <summary>Places an element by one anchor point of its parent (also its pivot), in reference units.</summary>
    public static RectTransform At(Component element, float anchorX, float anchorY, float x, float y, float width, float height) =>
        RaceHud.At(element, anchorX, anchorY, x, y, width, height);

    /// <summary>A rounded button with a bold label; <paramref name="face"/> defaults to the plain button colour.</summary>
    public static UiClickButton Button(Component parent, string name, string label, float fontSize, Action? click = null, Color? face = null)
    {
        var b = RaceHud.Button(parent, name, label, fontSize, click);
        var image = b.GetComponent<UiImage>()!;
        image.Color = face ?? ButtonFace;
        image.CornerRadius = 12f;
        return b;
    }

    /// <summary>A full-screen shade that catches every click, with a centred box on it; returns the box.</summary>
    public static UiImage Dialog(Component parent, string name, float width, float height, out GameObject root)
    {
        var dim = Ui.Image(parent, name, Shade);
        dim.RectTransform.Stretch();
        root = dim.GameObject;
        var box = Ui.Panel(dim, name + "Box", 18f);
        box.Color = new Color(0.08f, 0.1f, 0.15f, 0.97f);
        At(box, 0.5f, 0.5f, 0f, 0f, width, height);
        return box;
    }

    /// <summary>The quit confirmation: "Quit Circuit Rush?" with yes and no; hidden until asked for.</summary>
    public static GameObject QuitDialog(Component parent, Action yes, Action no)
    {
        var box = Dialog(parent, "QuitPanel", 540f, 280f, out var root);
        var title = Label(box, "QuitTitle", "Quit Circuit Rush?", 36f, TextAnchor.MiddleCenter, bold: true);
        At(title, 0.5f, 1f, 0f, -36f, 480f, 50f);
        var note = Label(box, "QuitNote", "Your cars and levels are saved.", 20f, TextAnchor.MiddleCenter);
        note.Color = DimText;
        At(note, 0.5f, 1f, 0f, -96f, 480f, 30f);
        At(Button(box, "QuitNo_UI", "No", 26f, no), 0.5f, 0f, -110f, 34f, 180f, 58f);
        At(Button(box, "QuitYes_UI", "Yes", 26f, yes, Accent), 0.5f, 0f, 110f, 34f, 180f, 58f);
        root.SetActive(false);
        return root;
    }

    /// <summary>A full-screen "Loading..." cover, hidden until a screen starts loading the next.</summary>
    public static GameObject LoadingCover(Component parent, string name = "Loading")
    {
        var cover = Ui.Image(parent, name, new Color(0.03f, 0.04f, 0.07f, 0.96f));
        cover.RectTransform.Stretch();
        var text = Label(cover, "LoadingText", "Loading...", 40f, TextAnchor.MiddleCenter, bold: true);
        At(text, 0.5f, 0.5f, 0f, 0f, 600f, 60f);
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }
}

internal static class MenuIcons
{
    /// <summary>A padlock (shackle and body) of <paramref name="size"/> units, centred at (x, y) from its parent's centre; returns its two parts.</summary>
    public static UiGraphic[] Padlock(Component parent, float x, float y, float size, Color color)
    {
        var shackle = Ui.Image(parent, "LockShackle", color, Interface.UiTextures.GaugeRing);
        shackle.RaycastTarget = false;
        shackle.RectTransform.Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(x, y + size * 0.18f), new System.Numerics.Vector2(size * 0.62f, size * 0.62f));
        var body = Ui.Image(parent, "LockBody", color);
        body.CornerRadius = size * 0.08f;
        body.RaycastTarget = false;
        body.RectTransform.Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(x, y - size * 0.18f), new System.Numerics.Vector2(size * 0.8f, size * 0.56f));
        return new UiGraphic[] { shackle, body };
    }
}
