/*
 * Checks layout results against positions worked out by hand, in screen pixels with the origin at
 * the bottom left and y pointing up. Each test builds a canvas, runs UiSystem.UpdateLayout where
 * it needs positions or draw data, and reads the results from the elements or the draw list. The
 * cross-fade test runs frames instead, since it depends on time.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.UI;

public class LayoutTests : EngineFixture
{
    /// <summary>
    /// Compares each component within a tolerance, because scaled positions carry float rounding
    /// that exact equality would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(3440, 1440)]
    [InlineData(640, 960)]
    public void Anchors_PlaceElementsAtTheirCornersForEveryWindowSize(int w, int h)
    {
        Runtime.Display.SetSize(w, h);
        var canvas = Ui.Canvas();
        var topRight = Ui.Image(canvas, "TopRight", Color.White).RectTransform
            .Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f, -10f), new Vector2(200f, 50f));
        var stretched = Ui.Image(canvas, "Stretched", Color.White).RectTransform.Stretch(10f);
        var bottomCentre = Ui.Image(canvas, "BottomCentre", Color.White).RectTransform
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 40f));
        // The anchors span the full width, so the size's x is added to that span: -100 leaves 50
        // units free on each side.
        var bar = Ui.Image(canvas, "Bar", Color.White).RectTransform
            .Place(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(-100f, 20f));

        UiSystem.Current.UpdateLayout();

        // Reference 1280x720 matched halfway between width and height: the geometric mean of the two ratios.
        float s = MathF.Sqrt(w / 1280f * (h / 720f));
        Assert.Equal(s, canvas.Scale, 3);
        // The pivot is the top right corner, held 20 units in and 10 down, so the left edge lies
        // 200 + 20 units from the right and the bottom edge 50 + 10 from the top.
        AssertRect(new Rect(w - 220f * s, h - 60f * s, 200f * s, 50f * s), topRight.ScreenRect);
        AssertRect(new Rect(10f * s, 10f * s, w - 20f * s, h - 20f * s), stretched.ScreenRect);
        // The short form of Place uses its one point as both anchors and pivot, so the element is
        // centred on x and rests on its bottom edge 30 units up.
        AssertRect(new Rect(w / 2f - 150f * s, 30f * s, 300f * s, 40f * s), bottomCentre.ScreenRect);
        AssertRect(new Rect(50f * s, 5f * s, w - 100f * s, 20f * s), bar.ScreenRect);
    }

    [Theory]
    [InlineData(0f, 2f)]   // fit the width
    [InlineData(1f, 1.5f)] // fit the height
    public void ScaleMode_MatchChoosesWidthOrHeight(float match, float expected)
    {
        // Twice the reference width but 1.5 times its height, so the two match settings give
        // different scales.
        Runtime.Display.SetSize(2560, 1080);
        var canvas = Ui.Canvas();
        canvas.MatchWidthOrHeight = match;
        UiSystem.Current.UpdateLayout();
        Assert.Equal(expected, canvas.Scale, 4);
        // The canvas size is in units, not pixels: 2560 / 2 = 1280 when matching the width, 2560 /
        // 1.5 = 1706.67 when matching the height.
        Assert.Equal(2560f / expected, canvas.Size.X, 2);
    }

    [Fact]
    public void Rotation_TurnsChildrenAboutThePivot_CounterClockwisePositive()
    {
        var canvas = Ui.Canvas();
        var dial = Ui.Element(canvas, "Dial").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var tip = Ui.Image(dial, "Tip", Color.White).RectTransform.Place(new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(10f, 10f));
        dial.Rotation = 90f;
        UiSystem.Current.UpdateLayout();
        // A child 100 units to the right of a dial turned a quarter counter-clockwise ends up 100 units above its centre.
        var p = tip.ScreenPosition;
        Assert.Equal(640f, p.X, 2);
        // The dial's centre is at (640, 360) and the scale is 1, so the tip stands at 360 + 100.
        Assert.Equal(460f, p.Y, 2);

        // The needle convention of the HUD: z angle = -angle turns clockwise.
        dial.Node.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        UiSystem.Current.UpdateLayout();
        // The angle reads back signed, as -90 and not 270, and the tip now hangs at 360 - 100 =
        // 260.
        Assert.Equal(-90f, dial.Rotation, 2);
        Assert.Equal(640f, tip.ScreenPosition.X, 2);
        Assert.Equal(260f, tip.ScreenPosition.Y, 2);
    }

    [Fact]
    public void DrawList_FollowsHierarchyOrder_AndSortOrderAcrossCanvases()
    {
        // Created first but sorted last, so creation order alone would give the wrong list.
        var top = Ui.Canvas("Top", sortOrder: 5);
        var a = Ui.Image(top, "A", Color.White);
        var back = Ui.Canvas("Back");
        var b = Ui.Image(back, "B", Color.White);
        var bChild = Ui.Text(b, "BChild", "x");
        var c = Ui.Image(back, "C", Color.White);
        var hidden = Ui.Image(back, "Hidden", Color.White);
        hidden.GameObject.SetActive(false);
        UiSystem.Current.UpdateLayout();
        // A parent comes before its child, and the child before the parent's next sibling; the
        // inactive image is left out.
        Assert.Equal(new UiGraphic[] { b, bChild, c, a }, UiSystem.Current.DrawList);
    }

    [Fact]
    public void CanvasGroup_MultipliesAlphaDownTheTree()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Panel(canvas, "Panel");
        panel.Color = new Color(1f, 1f, 1f, 0.5f);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = Ui.Text(panel, "Label", "hi");
        UiSystem.Current.UpdateLayout();
        // The panel's own 0.5 times the group's 0.5. The label gets 1 * 0.5, because a group's
        // alpha passes down to children but a graphic's colour does not.
        Assert.Equal(0.25f, panel.DrawColor.A, 4);
        Assert.Equal(0.5f, label.DrawColor.A, 4);
    }

    [Fact]
    public void CrossFadeAlpha_ReachesItsTargetOverItsDuration()
    {
        var canvas = Ui.Canvas();
        var image = Ui.Image(canvas, "Img", Color.White);
        Runtime.Frame(0.02f);
        image.CrossFadeAlpha(0.1f, 0.5f, ignoreTimeScale: false);
        Frames(13); // 0.26 s
        // A straight fade from 1 to 0.1 stands at 1 - 0.9 * 0.26 / 0.5 = 0.532 here.
        Assert.InRange(image.FadeAlpha, 0.5f, 0.56f);
        // Brings the total to 0.56 s, past the 0.5 s duration, so the fade must also stop at its
        // target and not run below it.
        Frames(15);
        Assert.Equal(0.1f, image.FadeAlpha, 4);
    }
}
