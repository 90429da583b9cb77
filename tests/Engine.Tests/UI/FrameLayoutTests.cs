/*
 * Compares the layout that a frame produces with a full UiSystem.UpdateLayout. Build makes a small
 * scene, two frames settle it, one named change is applied, and two more frames run. Snapshot then
 * turns the result into a string before and after a full pass, and the two must be equal. A new
 * case needs both a name in Changes and an arm with the same name in the switch.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.UI;

/// <summary>
/// The frame's own layout skips the full pass while the tree keeps its shape. Whatever changed, the result
/// after a frame must match what a full layout gives.
/// </summary>
public class FrameLayoutTests : EngineFixture
{
    /// <summary>
    /// Handles to the built elements, so that each change can reach its target without a search.
    /// </summary>
    private sealed record Scene(Canvas Canvas, Canvas Top, UiImage Panel, CanvasGroup Group, RectTransform Dial, UiImage Tip, UiText Label);

    private Scene Build()
    {
        var canvas = Ui.Canvas();
        var top = Ui.Canvas("Top", sortOrder: 1);
        var panel = Ui.Panel(canvas, "Panel");
        panel.RectTransform.Place(new Vector2(0.5f), new Vector2(50f, 20f), new Vector2(400f, 300f));
        // The group sits on the panel, so a change to it has to reach the dial and tip below.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var dial = Ui.Element(panel, "Dial").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var tip = Ui.Image(dial, "Tip", Color.White);
        tip.RectTransform.Place(new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(10f, 10f));
        // The label lives on the second canvas, which gives the sort order and reparent cases
        // somewhere to cross to.
        var label = Ui.Text(top, "Label", "hi");
        return new Scene(canvas, top, panel, group, dial, tip, label);
    }

    public static TheoryData<string> Changes() => new()
    {
        "anchored position", "size", "anchors and pivot", "rotation", "scale", "hide", "show again",
        "group alpha", "group blocks", "disable graphic", "raycast target", "sort order", "canvas match",
        "screen size", "reparent", "add graphic", "destroy", "destroy component",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAFrame_MatchesAFullLayout(string change)
    {
        var s = Build();
        // Lets the new scene get its first layout, so that the change meets a tree whose shape is
        // already known.
        Frames(2);
        switch (change)
        {
            case "anchored position": s.Panel.RectTransform.AnchoredPosition = new Vector2(-30f, 70f); break;
            case "size": s.Dial.SizeDelta = new Vector2(60f, 220f); break;
            case "anchors and pivot": s.Dial.Place(new Vector2(0f, 0.2f), new Vector2(1f, 0.8f), new Vector2(0f, 1f), new Vector2(5f, 5f), new Vector2(-10f, 0f)); break;
            case "rotation": s.Dial.Rotation = 35f; break;
            case "scale": s.Panel.Node.LocalScale = new Vector3(0.5f, 2f, 1f); break;
            case "hide": s.Dial.GameObject.SetActive(false); break;
            // The frame in between lays out the tree without the dial, so showing it again is a
            // change of its own and not an undone one.
            case "show again": s.Dial.GameObject.SetActive(false); Frames(1); s.Dial.GameObject.SetActive(true); break;
            case "group alpha": s.Group.Alpha = 0.25f; break;
            case "group blocks": s.Group.BlocksRaycasts = false; break;
            case "disable graphic": s.Tip.Enabled = false; break;
            case "raycast target": s.Tip.RaycastTarget = false; break;
            case "sort order": s.Top.SortOrder = -1; break;
            // At 1600x720 the two ratios to the 1280x720 reference differ, 1.25 by width and 1 by
            // height. Going from match 1 to match 0 there must therefore change the scale, which
            // it would not at the reference shape.
            case "canvas match": s.Canvas.MatchWidthOrHeight = 1f; Runtime.Display.SetSize(1600, 720); Frames(1); s.Canvas.MatchWidthOrHeight = 0f; break;
            case "screen size": Runtime.Display.SetSize(1920, 1200); break;
            case "reparent": s.Tip.Node.SetParent(s.Label.Node, false); break;
            case "add graphic": Ui.Image(s.Dial, "Extra", Color.White); break;
            case "destroy": GameObject.Destroy(s.Dial.GameObject); break;
            case "destroy component": GameObject.Destroy(s.Tip); break;
        }
        // Destruction happens at the end of a frame, after that frame's layout.
        Frames(2);
        // Must be taken before UpdateLayout, which overwrites the frame's result.
        var afterFrame = Snapshot(s);
        UiSystem.Current.UpdateLayout();
        Assert.Equal(Snapshot(s), afterFrame);
    }

    /// <summary>
    /// Writes down what a layout decides: canvas scale and size, draw order with rectangles and
    /// alpha, and which element each point hits. It reads the current state and runs no layout, so
    /// any difference comes from the pass before it.
    /// </summary>
    private static string Snapshot(Scene s)
    {
        var ui = UiSystem.Current;
        var text = new System.Text.StringBuilder();
        text.Append(s.Canvas.Scale).Append(' ').Append(s.Canvas.Size).Append('|');
        foreach (var g in ui.DrawList)
            text.Append(g.Name).Append(' ').Append(g.RectTransform.ScreenRect).Append(' ').Append(g.DrawColor.A).Append(';');
        // Read directly as well, because the dial has no graphic and a hidden or disabled element
        // may be missing from the draw list.
        foreach (var rt in new[] { s.Panel.RectTransform, s.Dial, s.Tip.RectTransform })
            text.Append(rt.ScreenRect).Append(';');
        // Probes a grid of 33 by 19 points, 40 pixels apart, and writes "-" where nothing is hit.
        for (float x = 0f; x <= 1280f; x += 40f)
            for (float y = 0f; y <= 720f; y += 40f)
                text.Append(ui.Raycast(new Vector2(x, y))?.Name ?? "-").Append(',');
        return text.ToString();
    }
}
