/*
 * Drives the engine's interface with scripted mouse, touch and key input and checks which elements
 * react, and in what order. Most tests place elements on the fixture's canvas, change the scripted
 * input source and step the runtime one frame per change, because input only takes effect when a
 * frame runs. Results come back through listeners, element state, or a journal list that the test
 * shares with the PointerJournal components on its elements. The hit-testing tests use no input:
 * they update the layout and then ask the interface directly what lies under a point.
 */
using System.Numerics;
using System.Text.Json;

namespace CircuitRush.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives into a shared journal.</summary>
public sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Replaceable, so that an AddComponent initializer can put the test's own list here. Elements
    /// that share one list also record their order relative to each other.
    /// </summary>
    public List<string> journal = new();
    /// <summary>
    /// An entry reads kind, element name, pointer id, as in "down:A:-1"; the expected entries for
    /// the mouse carry the id -1. Tests compare whole strings, and the journal filter looks at how
    /// an entry starts, so a change of format has to be made in all three places.
    /// </summary>
    private void Note(string what, PointerEventData e) => journal.Add($"{what}:{Name}:{e.PointerId}");
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
}

public class PointerEventTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so input, journal and canvas
    /// start fresh every time.
    /// </summary>
    private readonly ScriptedInputSource _input = new();
    private readonly List<string> _journal = new();
    private readonly Canvas _canvas;

    public PointerEventTests()
    {
        InputSystem.For(Runtime).Source = _input;
        // No mouse exists until Mouse() is first called, so the touch test runs with fingers
        // alone.
        _input.State.MousePresent = false;
        _canvas = Ui.Canvas();
    }

    /// <summary>A journaled image with its lower-left corner at (x, y) on the 1280x720 screen.</summary>
    private UiImage Box(Component parent, string name, float x, float y, float w = 100f, float h = 100f)
    {
        var image = Ui.Image(parent, name, Color.White);
        // Zero anchors and pivot make (x, y) the offset of the box's lower-left corner from the
        // parent's lower-left corner.
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        if (parent != _canvas) image.RectTransform.AnchoredPosition = new Vector2(x, y);
        // The initializer swaps the component's own list for the test's, so all boxes of one test
        // write to the same journal.
        image.GameObject.AddComponent<PointerJournal>(j => j.journal = _journal);
        return image;
    }

    /// <summary>
    /// One call is one frame. Repeated calls with down set to true are a held button on the move,
    /// which is how the tests drag; a call with false and no press before it is a plain hover.
    /// </summary>
    private void Mouse(float x, float y, bool down)
    {
        _input.State.MousePresent = true;
        if (down) _input.MouseDown(new Vector2(x, y)); else _input.MouseUp(new Vector2(x, y));
        Runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Leaves out enter and exit entries, so that press and drag sequences can be compared whole
    /// without hover noise. Only the exact value "all" keeps them; any other argument gives the
    /// same filtered list as the default.
    /// </summary>
    private List<string> Journal(string prefixFilter = "")
    {
        var list = new List<string>();
        foreach (var s in _journal) if (!s.StartsWith("enter") && !s.StartsWith("exit") || prefixFilter == "all") list.Add(s);
        return list;
    }

    /// <summary>
    /// The step to 153 is 3 from the press and leaves no entry. At 160 the pointer is 10 away, and
    /// that one frame yields both begin and drag; 170 adds the second drag. The release is still
    /// over A, so a click follows the up even after a drag, and the end of the drag comes last.
    /// </summary>
    [Fact]
    public void PressDragRelease_OnOneElement_GivesDownDragUpClickEndInOrder()
    {
        Box(_canvas, "A", 100, 100);
        Mouse(150, 150, true);
        Mouse(153, 150, true);  // under the drag threshold
        Mouse(160, 150, true);
        Mouse(170, 150, true);
        Mouse(170, 150, false);
        Assert.Equal(new[] { "down:A:-1", "begin:A:-1", "drag:A:-1", "drag:A:-1", "up:A:-1", "click:A:-1", "end:A:-1" }, Journal());
    }

    [Fact]
    public void ReleaseOutside_GivesUpButNoClick_AndTheButtonDoesNotFire()
    {
        var button = Ui.Button(_canvas, "Play", "Play");
        // The button covers x 100 to 300 and y 100 to 160, so (150, 130) and (200, 130) are inside
        // it and (600, 400) is well outside.
        button.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var journal = button.GameObject.AddComponent<PointerJournal>(j => j.journal = _journal);

        Mouse(150, 130, true);
        Assert.True(button.IsPressed);
        Mouse(600, 400, true);
        Mouse(600, 400, false);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(_journal, s => s.StartsWith("click"));
        // The up goes to the element that took the press, although the pointer is elsewhere by
        // then. Without it the button would have no event to leave its pressed state on.
        Assert.Contains("up:Play:-1", _journal);
        Assert.False(button.IsPressed);

        // Down and up inside: one click. Through the label, which takes no pointer itself.
        Mouse(200, 130, true);
        Mouse(200, 130, false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HitTesting_TakesTheTopmostElement_AndSkipsThoseThatLetPointersThrough()
    {
        // Under spans 100 to 400 on both axes and Over 150 to 250, so (200, 200) lies in both,
        // (120, 120) in Under alone and (50, 50) in neither.
        var under = Box(_canvas, "Under", 100, 100, 300, 300);
        var over = Box(_canvas, "Over", 150, 150);
        // The offset counts from Under's corner at (100, 100), so Child covers x 300 to 400 and y
        // 100 to 200 on the screen, which holds the probe at (350, 150).
        var child = Box(under, "Child", 200, 0);   // drawn above its parent, below Over (a later sibling of Under)
        var ui = UiSystem.Current;
        // No frame runs in this test, so the layout is updated by hand after each change and
        // before the next raycast.
        ui.UpdateLayout();
        Assert.Equal(over.GameObject, ui.Raycast(new Vector2(200, 200)));
        Assert.Equal(under.GameObject, ui.Raycast(new Vector2(120, 120)));
        Assert.Equal(child.GameObject, ui.Raycast(new Vector2(350, 150)));
        Assert.Null(ui.Raycast(new Vector2(50, 50)));

        over.Color = Color.Clear;       // a fade overlay at rest blocks nothing
        ui.UpdateLayout();
        Assert.Equal(under.GameObject, ui.Raycast(new Vector2(200, 200)));
        // The colour is restored first, so that only the canvas group can explain the next miss on
        // Over.
        over.Color = Color.White;
        over.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.UpdateLayout();
        Assert.Equal(under.GameObject, ui.Raycast(new Vector2(200, 200)));

        // The higher sort order puts the whole popup canvas above the first one, and its dialog
        // fills the 1280x720 screen. Once the popup is disabled the hit falls to Under and not to
        // Over, since Over's group still lets pointers through.
        var popup = Ui.Canvas("Popup", sortOrder: 1);
        var dialog = Box(popup, "Dialog", 0, 0, 1280, 720);
        ui.UpdateLayout();
        Assert.Equal(dialog.GameObject, ui.Raycast(new Vector2(200, 200)));
        popup.Enabled = false;
        ui.UpdateLayout();
        Assert.Equal(under.GameObject, ui.Raycast(new Vector2(200, 200)));
    }

    [Fact]
    public void HitTesting_FollowsRotation()
    {
        var bar = Box(_canvas, "Bar", 0, 0, 200, 20);
        // Centred on (640, 360), the bar covers x 540 to 740 and y 350 to 370. Turned by 90
        // degrees it covers x 630 to 650 and y 260 to 460, so the two probes, each 80 from the
        // centre, swap results.
        bar.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 20f));
        var ui = UiSystem.Current;
        ui.UpdateLayout();
        Assert.Equal(bar.GameObject, ui.Raycast(new Vector2(720, 360)));
        Assert.Null(ui.Raycast(new Vector2(640, 440)));
        bar.RectTransform.Rotation = 90f;
        ui.UpdateLayout();
        Assert.Null(ui.Raycast(new Vector2(720, 360)));
        Assert.Equal(bar.GameObject, ui.Raycast(new Vector2(640, 440)));
    }

    /// <summary>
    /// Wheel spans x 100 to 200 and Other 300 to 400, so the pointer crosses the gap at 250 and
    /// ends over Other. Wheel still gets every drag, the up and the end; there is no click, because
    /// the release is not over the element that was pressed.
    /// </summary>
    [Fact]
    public void Drag_StaysWithTheElementItStartedOn()
    {
        Box(_canvas, "Wheel", 100, 100);
        Box(_canvas, "Other", 300, 100);
        Mouse(150, 150, true);
        Mouse(250, 150, true);
        Mouse(350, 150, true);  // now over Other
        Mouse(350, 150, false);
        Assert.Equal(new[] { "down:Wheel:-1", "begin:Wheel:-1", "drag:Wheel:-1", "drag:Wheel:-1", "up:Wheel:-1", "end:Wheel:-1" }, Journal());
    }

    [Fact]
    public void SeveralFingers_HoldSeveralButtonsAtOnce()
    {
        var gas = Ui.Button(_canvas, "Gas", "Gas");
        gas.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000, 50), new Vector2(150, 150));
        var brake = Ui.Button(_canvas, "Brake", "Brake");
        brake.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(150, 150));
        int gasClicks = 0;
        gas.OnClick.AddListener(() => gasClicks++);

        // The ids 3 and 7 tell the fingers apart. Each finger holds the button it landed on, so
        // lifting 7 must free the brake and leave the gas pressed.
        _input.TouchAt(3, new Vector2(1050, 100));
        Runtime.Frame(1f / 60f);
        _input.TouchAt(7, new Vector2(100, 100));
        Runtime.Frame(1f / 60f);
        Assert.True(gas.IsPressed);
        Assert.True(brake.IsPressed);

        _input.Lift(7);
        Runtime.Frame(1f / 60f);
        Assert.True(gas.IsPressed);
        Assert.False(brake.IsPressed);
        _input.Lift(3);
        Runtime.Frame(1f / 60f);
        Assert.False(gas.IsPressed);
        Assert.Equal(1, gasClicks);
    }

    [Fact]
    public void NotInteractable_NoClickAndDisabledTint()
    {
        var button = Ui.Button(_canvas, "B", "B");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        // Read without running a frame: the tint has to change as soon as Interactable is set.
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
        Mouse(640, 360, true);
        Mouse(640, 360, false);
        Assert.Equal(0, clicks);

        // The button's own flag goes back on, so that the canvas group alone has to stop the
        // second click.
        button.Interactable = true;
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Mouse(640, 360, true);
        Mouse(640, 360, false);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void EventTrigger_GetsOnlyTheEventsItListensTo_OthersGoToTheParent()
    {
        var button = Ui.Button(_canvas, "Parent", "x");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var wheel = Ui.Image(button, "Wheel", Color.White);
        // The wheel covers the middle 200x200 of the 300x300 button, so both (640, 360) and (700,
        // 360) land on the wheel first.
        wheel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        var seen = new List<string>();
        var trigger = wheel.GameObject.AddComponent<UiEventTrigger>();
        // Only these three kinds are registered. The move of 60 also starts a drag, but nothing
        // listens for that here, so the list holds no entry for it.
        trigger.Add(PointerEventType.PointerDown, e => seen.Add($"down {e.Position.X}"));
        trigger.Add(PointerEventType.Drag, e => seen.Add($"drag {e.Position.X}"));
        trigger.Add(PointerEventType.PointerUp, e => seen.Add($"up {e.Position.X}"));

        Mouse(640, 360, true);
        Mouse(700, 360, true);
        Mouse(700, 360, false);
        Assert.Equal(new[] { "down 640", "drag 700", "up 700" }, seen);
        Assert.Equal(0, clicks);      // the press went to the wheel, so the parent never saw it go down
    }

    public static TheoryData<string> ListenerKinds() => new() { "button", "toggle", "event trigger" };

    /// <summary>
    /// A named method rather than a lambda, because the test looks for its name in the logged stack
    /// trace.
    /// </summary>
    private static void Fail() => throw new InvalidOperationException("listener failed");

    /// <summary>
    /// Each kind gets the same three listeners: one that counts, one that throws, one that counts.
    /// Both counters at 1 show that the exception stopped neither the earlier nor the later
    /// listener.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListenerKinds))]
    public void ThrowingListener_IsLoggedWithItsStackAndCounted_TheOtherListenersAndTheFrameGoOn(string kind)
    {
        using var log = new LogCapture();
        // Its update flag shows whether the rest of the frame still ran after a listener threw.
        var after = new GameObject("After").AddComponent<Recorder>();
        int before = 0, later = 0;
        Component element;
        string where;
        // Every branch also sets the text the log entry must name: the type, the event and the
        // element's name in quotes.
        switch (kind)
        {
            case "button":
                var button = Ui.Button(_canvas, "Play", "Play");
                button.OnClick.AddListener(() => before++);
                button.OnClick.AddListener(Fail);
                button.OnClick.AddListener(() => later++);
                (element, where) = (button, "UiClickButton.OnClick listener on \"Play\"");
                break;
            case "toggle":
                var toggle = Ui.Toggle(_canvas, "Sound", "Sound");
                toggle.OnValueChanged.AddListener(_ => before++);
                toggle.OnValueChanged.AddListener(_ => Fail());
                toggle.OnValueChanged.AddListener(_ => later++);
                (element, where) = (toggle, "UiToggle.OnValueChanged listener on \"Sound\"");
                break;
            default:
                var pad = Ui.Image(_canvas, "Pad", Color.White);
                var trigger = pad.GameObject.AddComponent<UiEventTrigger>();
                trigger.Add(PointerEventType.PointerClick, _ => before++);
                trigger.Add(PointerEventType.PointerClick, _ => Fail());
                trigger.Add(PointerEventType.PointerClick, _ => later++);
                (element, where) = (pad, "UiEventTrigger.PointerClick handler on \"Pad\"");
                break;
        }
        // All kinds are centred on the screen, so one press and release at (640, 360) serves every
        // case.
        element.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 60));

        Mouse(640, 360, true);
        // The press frame has already set the flag. Clearing it here means that only the release
        // frame, in which the listener throws, can set it again.
        after.updateCalled = false;
        Mouse(640, 360, false);

        Assert.Equal((1, 1), (before, later));
        Assert.True(after.updateCalled); // the frame went on past the interface
        Assert.Equal(1, Runtime.ExceptionCount);
        // Single both demands exactly one error line and returns it, so an exception logged twice
        // would fail here too.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith($"Exception in {where}: System.InvalidOperationException: listener failed", error);
        Assert.Contains(nameof(PointerEventTests) + "." + nameof(Fail), error);
        // The run report has to carry the same count as the runtime.
        using var report = JsonDocument.Parse(RunReport.ToJson(Runtime, new RunStats()));
        Assert.Equal(1, report.RootElement.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void MouseHover_EntersAndExits()
    {
        Box(_canvas, "A", 100, 100);
        // With no press before it, this call merely brings the mouse in over A. The second call
        // moves it off, which gives the exit.
        Mouse(150, 150, false);
        Mouse(500, 500, false);
        Assert.Equal(new[] { "enter:A:-1", "exit:A:-1" }, Journal("all"));
    }

    [Fact]
    public void Slider_FollowsThePointer_AndNotifiesOnlyOnChange()
    {
        var slider = Ui.Slider(_canvas, "S", 0f, 10f, 0f);
        // The slider spans x 100 to 300 for values 0 to 10. At 160 that is 60 / 200, or 3; at 250
        // it is 7.5, which whole numbers round to 8; 400 is beyond the end and is held at 10. The
        // release at 400 changes nothing, so no fourth value is reported.
        slider.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 30));
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        Mouse(160, 115, true);   // 30 % along
        Mouse(250, 115, true);   // dragged on past the far end
        Mouse(400, 115, true);
        Mouse(400, 115, false);
        Assert.Equal(new[] { 3f, 8f, 10f }, values);
        Assert.Equal(10f, slider.Value);
        UiSystem.Current.UpdateLayout();
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);

        // 4 of 10 puts the handle's anchor at 0.4, while the count of reported values stays at 3.
        slider.SetValueWithoutNotify(4f);
        Assert.Equal(3, values.Count);
        Assert.Equal(0.4f, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Toggle_ClickFlipsIt_AndShowsItsCheckmark()
    {
        var toggle = Ui.Toggle(_canvas, "T", "Sound", isOn: true);
        toggle.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 40));
        // Nullable, so that a listener that was never called (null) fails the check just as a true
        // would.
        bool? last = null;
        toggle.OnValueChanged.AddListener(v => last = v);
        Mouse(640, 360, true);
        Mouse(640, 360, false);
        Assert.False(toggle.IsOn);
        Assert.False(last);
        Assert.False(toggle.Graphic!.Enabled);
    }

    [Fact]
    public void TextField_TakesTypingWhileFocused()
    {
        var field = Ui.TextField(_canvas, "Name", "Your name");
        field.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(260, 40));
        // "Robert" has six letters, so the limit of 5 cuts it to "Rober", and one Backspace leaves
        // "Robe". Return then ends the edit, hands that text to the listener and drops the focus.
        field.CharacterLimit = 5;
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);
        Mouse(640, 360, true);
        Mouse(640, 360, false);
        Assert.True(field.IsFocused);
        _input.Type("Robert");
        Runtime.Frame(1f / 60f);
        Assert.Equal("Rober", field.Text);
        _input.Press(Key.Backspace);
        Runtime.Frame(1f / 60f);
        // Let go before the next frame, so that Return is the only key down in it.
        _input.Release(Key.Backspace);
        _input.Press(Key.Return);
        Runtime.Frame(1f / 60f);
        Assert.Equal("Robe", ended);
        Assert.False(field.IsFocused);
    }
}
