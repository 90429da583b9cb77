using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>One pointer's event: which pointer, where it is and how it moved. One instance per pointer, reused: copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>The mouse's pointer id; fingers use their own ids (0 and up).</summary>
    public const int MouseId = -1;

    public int PointerId { get; internal set; }
    /// <summary>Screen pixels from the lower-left corner.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The position in the reference units of the canvas under the pointer (or the pressed element's canvas).</summary>
    public Vector2 ReferencePosition { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost element under the pointer this frame.</summary>
    public GameObject? Hovered { get; internal set; }
    /// <summary>The element that took the press.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The element that takes the drag (set from the press on).</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Seconds of unscaled time since the press.</summary>
    public float PressDuration { get; internal set; }

    public bool IsMouse => PointerId == MouseId;

    public override string ToString() => $"pointer {PointerId} at {Position}";
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

public enum PointerEventType { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, BeginDrag, Drag, EndDrag }

/// <summary>A list of listeners, called in the order they were added. Calling it allocates nothing.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => Invoke(null, UiListeners.Anonymous);

    /// <summary>Runs the listeners for <paramref name="source"/>; one that throws is reported under <paramref name="callback"/>.</summary>
    internal void Invoke(Component? source, string callback)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { UiListeners.Report(source, callback, e); }
        }
    }
}

/// <summary>Listeners that receive a value (a slider's number, a toggle's state, a field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => Invoke(value, null, UiListeners.Anonymous);

    /// <summary>Runs the listeners for <paramref name="source"/>; one that throws is reported under <paramref name="callback"/>.</summary>
    internal void Invoke(T value, Component? source, string callback)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { UiListeners.Report(source, callback, e); }
        }
    }
}

/// <summary>Where a listener that threw is reported.</summary>
internal static class UiListeners
{
    public const string Anonymous = "an interface listener";

    /// <summary>
    /// Logged with its stack and counted with the runtime's other callback exceptions, like any callback that
    /// throws; the other listeners still run and the frame goes on.
    /// </summary>
    public static void Report(Component? source, string callback, Exception e)
    {
        var runtime = source is { IsAttached: true } ? source.Runtime : Runtime.HasCurrent ? Runtime.Current : null;
        if (runtime is not null) runtime.ReportException(source, callback, e);
        else Log.Error($"Exception in {callback}: {e}");
    }
}

/// <summary>Pointer handlers attached from code to any element (a steering wheel picture, a touch pad).</summary>
public sealed class UiEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<Action<PointerEventData>>?[] _entries = new List<Action<PointerEventData>>?[8];

    public void Add(PointerEventType type, Action<PointerEventData> handler) =>
        (_entries[(int)type] ??= new List<Action<PointerEventData>>()).Add(handler);

    public void Remove(PointerEventType type, Action<PointerEventData> handler) => _entries[(int)type]?.Remove(handler);

    public bool Handles(PointerEventType type) => _entries[(int)type] is { Count: > 0 };

    private void Fire(PointerEventType type, PointerEventData e)
    {
        var list = _entries[(int)type];
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](e); }
            catch (Exception ex) { UiListeners.Report(this, $"{type} handler", ex); }
        }
    }

    public void OnPointerDown(PointerEventData e) => Fire(PointerEventType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(PointerEventType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(PointerEventType.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Fire(PointerEventType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(PointerEventType.PointerExit, e);
    public void OnBeginDrag(PointerEventData e) => Fire(PointerEventType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(PointerEventType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(PointerEventType.EndDrag, e);
}
