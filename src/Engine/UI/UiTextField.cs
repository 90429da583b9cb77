/*
 * Edits one string from keyboard input while focused and mirrors it into a label. A click gives
 * focus; Update then reads typed characters, Backspace and the end keys once a frame. Changes to
 * the string go through SetText, which cuts, stores, redraws and then notifies. Refresh writes the
 * label, placeholder and caret state together, so a change of text or focus has to be followed by
 * it.
 */
namespace CircuitRush.Engine;

/// <summary>
/// A one-line text the player types into: a press focuses it, typed characters and Backspace edit it,
/// Return, Escape or a press elsewhere end the edit. Shows its text in <see cref="TextComponent"/> and
/// <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class UiTextField : UiSelectable, IPointerClickHandler
{
    private string _text = "";
    private string _shown = "";
    private bool _caretShown;
    private float _caretClock;

    public UiText? TextComponent { get; set; }
    public UiGraphic? Placeholder { get; set; }
    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool IsFocused { get; private set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        // Cutting before the comparison means typing into a full field raises no event: with a
        // limit of 4, "abcd" plus "e" is cut back to "abcd" and counts as unchanged.
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        Refresh();
        // Runs last, so a listener that reads Text already sees the new value.
        if (changed && notify) OnValueChanged.Invoke(value, this, "OnValueChanged listener");
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        _caretClock = 0f;
        Refresh();
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) EndEdit();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        var ui = UiSystem.For(Runtime);
        // Focus lasts only while the UI system has this object selected; otherwise the edit ends
        // before this frame's keys are read.
        if (ui.Selected != GameObject || !IsInteractable())
        {
            EndEdit();
            return;
        }
        var typed = Input.TypedCharacters;
        if (typed.Length > 0)
        {
            // Gathers the frame's characters into one string, so listeners hear of them once
            // rather than per character.
            var next = _text;
            foreach (char c in typed)
                if (!char.IsControl(c)) next += c;
            SetText(next, notify: true);
        }
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0) SetText(_text[..^1], notify: true);
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }
        _caretClock += Runtime.Clock.UnscaledDeltaTime;
        // The caret blinks on a one-second cycle: shown at 0.3 s, hidden at 0.7 s, shown again at
        // 1.2 s. The label is redrawn here only when that flips.
        bool caret = (_caretClock % 1f) < 0.5f;
        if (caret != _caretShown) Refresh();
    }

    private void EndEdit()
    {
        // Cleared before Refresh, so the caret goes and an empty field gets its placeholder back.
        // Escape keeps the typed text just as Return does.
        IsFocused = false;
        var ui = UiSystem.For(Runtime);
        if (ui.Selected == GameObject) ui.Selected = null;
        Refresh();
        OnEndEdit.Invoke(_text, this, "OnEndEdit listener");
    }

    private void Refresh()
    {
        _caretShown = IsFocused && (_caretClock % 1f) < 0.5f;
        if (TextComponent is { IsDestroyed: false } t)
        {
            string wanted = _caretShown ? _text + "|" : _text;
            if (wanted != _shown) _shown = wanted;
            t.Text = _shown;
        }
        if (Placeholder is { IsDestroyed: false } p) p.Enabled = _text.Length == 0 && !IsFocused;
    }
}
