using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Desktop.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the engine's input, on top of the window's devices when there is a
/// window. Each frame's poll first runs the events that are due (the frame starting at or after their time),
/// then reports the held keys and the scripted pointer as the mouse. Screenshots are left for the host to take
/// once the frame is drawn.
/// </summary>
public sealed class ScriptInputSource : IInputSource
{
    private readonly Runtime _runtime;
    private readonly IInputSource? _devices;
    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly Queue<string> _screenshots = new();
    private int _next;
    private double _elapsed;
    private bool _pointerUsed;
    private bool _pointerHeld;
    private Vector2 _pointer;
    /// <summary>A click goes down in one frame and comes up in the next.</summary>
    private bool _releaseNextFrame;

    public ScriptInputSource(Runtime runtime, InputScript script, IInputSource? devices = null)
    {
        _runtime = runtime;
        _events = script.Events;
        _devices = devices;
    }

    /// <summary>Unscaled game seconds at the start of the frame polled last.</summary>
    public double Time { get; private set; }

    public bool Finished => _next >= _events.Count && !_releaseNextFrame;

    /// <summary>The next screenshot file the script asked for in the frame just run, if any.</summary>
    public bool TryTakeScreenshot(out string path) => _screenshots.TryDequeue(out path!);

    public void Poll(InputFrame frame)
    {
        Time = _elapsed;
        if (_releaseNextFrame)
        {
            _pointerHeld = false;
            _releaseNextFrame = false;
        }
        while (_next < _events.Count && _events[_next].Time <= _elapsed + 1e-6)
        {
            Run(_events[_next]);
            _next++;
            // A click needs a frame down and a frame up: later events wait for the release.
            if (_releaseNextFrame) break;
        }
        _elapsed += _runtime.CurrentFrameDuration;

        if (_devices is not null) _devices.Poll(frame);
        else frame.MousePresent = _pointerUsed;
        for (int i = 0; i < _keys.Length; i++) frame.Keys[i] |= _keys[i];
        if (_pointerUsed)
        {
            frame.MousePresent = true;
            frame.MousePosition = _pointer;
            frame.MouseButtons[0] = _pointerHeld;
        }
    }

    private void Run(in ScriptEvent e)
    {
        switch (e.Action)
        {
            case ScriptAction.KeyDown: _keys[(int)e.Key] = true; break;
            case ScriptAction.KeyUp: _keys[(int)e.Key] = false; break;
            case ScriptAction.PointerDown: Point(e, held: true); break;
            case ScriptAction.PointerMove: Point(e, held: _pointerHeld); break;
            case ScriptAction.PointerUp: Point(e, held: false); break;
            case ScriptAction.Click: Click(e); break;
            case ScriptAction.Screenshot: _screenshots.Enqueue(e.Text); break;
        }
    }

    private void Point(in ScriptEvent e, bool held)
    {
        var display = _runtime.Display;
        _pointer = new Vector2(e.X * display.Width / InputScript.ReferenceWidth, display.Height - e.Y * display.Height / InputScript.ReferenceHeight);
        _pointerUsed = true;
        _pointerHeld = held;
    }

    private void Click(in ScriptEvent e)
    {
        var target = FindElement(e.Text);
        if (target is null)
        {
            Log.Warning($"Script line {e.Line}: no interface element named \"{e.Text}\" is on screen; the click is skipped.");
            return;
        }
        _pointer = target.ScreenRect.Center;
        _pointerUsed = true;
        _pointerHeld = true;
        _releaseNextFrame = true;
        Log.Info($"Script line {e.Line}: click on \"{e.Text}\".");
    }

    /// <summary>The shown, laid-out element of that name (the first in hierarchy order when there are several).</summary>
    private RectTransform? FindElement(string name)
    {
        RectTransform? found = null;
        var ui = _runtime.GetService<UiSystem>();
        if (ui is null) return null;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count && found is null; i++)
        {
            for (var n = list[i].Node; n is not null; n = n.Parent)
            {
                if (n.GameObject.Name != name) continue;
                if (n.GameObject.ActiveInHierarchy && n.GameObject.GetComponent<RectTransform>() is { } rt) found = rt;
                break;
            }
        }
        return found;
    }
}
