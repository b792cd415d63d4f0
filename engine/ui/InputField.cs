/*
 * Keeps the edited string in _text and mirrors it to textComponent and placeholder. The static
 * s_focused holds the one field being edited; ActivateInputField and DeactivateInputField move it,
 * and ProcessFocused passes that field the frame's characters through Type. Type edits a buffer,
 * then hands the result to SetText, where changes to the string are cut to the limit, shown and
 * announced.
 */
using System.Text;

namespace Engine;

/// <summary>
/// A one-line (or multi-line) text entry. A click focuses it; while focused it takes the typed characters
/// ('\b' deletes the last one, return ends the edit unless multi-line), keeps at most <see cref="characterLimit"/>
/// characters (0: no limit), shows <see cref="placeholder"/> while empty, and raises <see cref="onValueChanged"/>
/// on each change and <see cref="onEndEdit"/> when focus leaves (return, escape, a click elsewhere).
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8 }

    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    /// <summary>
    /// Shared by all fields, so focusing one takes focus from another.
    /// </summary>
    private static InputField? s_focused;

    public Text? textComponent;
    public Graphic? placeholder;
    [SerializeField] private string _text = "";
    [SerializeField] private int _characterLimit;
    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    public bool readOnly;
    public char asteriskChar = '*';
    public Color caretColor = new(0.2f, 0.2f, 0.25f, 1f);
    public GameEvent<string> onValueChanged = new();
    public GameEvent<string> onEndEdit = new();
    public GameEvent<string> onSubmit = new();

    /// <summary>
    /// Working copy during Type. Accepts and Append test against it rather than _text, so they see
    /// the characters handled earlier in the same batch.
    /// </summary>
    private readonly StringBuilder _edit = new();

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = value < 0 ? 0 : value;
            // SetText does the cutting, so lowering the limit below the current length also raises
            // onValueChanged.
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text, true);
        }
    }

    public bool isFocused => ReferenceEquals(s_focused, this) && s_focused is not null && s_focused;

    public bool multiLine => lineType != LineType.SingleLine;

    /// <summary>The field that receives typed characters, if any.</summary>
    public static InputField? focused => s_focused is not null && s_focused ? s_focused : null;

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    /// <summary>
    /// Null becomes an empty string. An unchanged value still refreshes the display but raises
    /// nothing. The contentType filter is not applied here; it belongs to Type alone.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value.Substring(0, _characterLimit);
        if (value == _text) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        Refresh();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        // Gives up focus with the usual onEndEdit, so a disabled field does not go on receiving
        // characters.
        if (isFocused) DeactivateInputField();
    }

    private void Refresh()
    {
        if (textComponent is not null && textComponent)
        {
            // Only the display is masked, with one asteriskChar per character; _text and the
            // events carry the real string.
            if (contentType == ContentType.Password || contentType == ContentType.Pin) textComponent.text = new string(asteriskChar, _text.Length);
            else textComponent.text = _text;
        }
        if (placeholder is not null && placeholder) placeholder.enabled = _text.Length == 0;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        ActivateInputField();
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (isFocused) DeactivateInputField();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || readOnly) return;
        if (isFocused) return;
        var old = focused;
        // Focus moves before the old field's EndEdit, so its handlers already see the new field as
        // focused. If the selection change below then deselects the old field, its OnDeselect
        // finds isFocused false and onEndEdit is not raised twice.
        s_focused = this;
        if (old is not null) old.EndEdit();
        if (!ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject)) EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the event, so a handler that deactivates or disables this field again
        // does not raise onEndEdit a second time.
        s_focused = null;
        EndEdit();
    }

    private void EndEdit() => onEndEdit.Invoke(_text);

    /// <summary>Feeds this frame's typed characters to the focused field (the UI input phase calls it).</summary>
    internal static void ProcessFocused()
    {
        var f = focused;
        if (f is null) return;
        if (TouchScreenKeyboard.AnyVisible) return;
        // Escape keeps the text as it stands, with no rollback, and drops characters typed in the
        // same frame.
        if (Input.GetKeyDown(KeyCode.Escape)) { f.DeactivateInputField(); return; }
        string typed = Input.inputString;
        if (typed.Length == 0) return;
        f.Type(typed);
    }

    /// <summary>Applies typed characters as the keyboard would ('\b' backspace, '\n' or '\r' return).</summary>
    public void Type(string typed)
    {
        // In an IntegerNumber field holding "12", typing "\b-3\n" removes the 2, rejects the minus
        // because "1" remains, appends 3 and ends with "13". Characters after an ending return are
        // discarded.
        _edit.Clear();
        _edit.Append(_text);
        bool end = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (_edit.Length > 0) _edit.Length--; continue; }
            if (c == '\n' || c == '\r')
            {
                if (lineType == LineType.MultiLineNewline) { Append(c == '\r' ? '\n' : c); continue; }
                end = true;
                break;
            }
            if (char.IsControl(c)) continue;
            if (!Accepts(c)) continue;
            Append(c);
        }
        // One call for the whole batch, so onValueChanged is raised at most once, and before
        // onSubmit and onEndEdit.
        SetText(_edit.ToString(), true);
        if (end)
        {
            onSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    private void Append(char c)
    {
        if (_characterLimit > 0 && _edit.Length >= _characterLimit) return;
        _edit.Append(c);
    }

    private bool Accepts(char c)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber: return char.IsDigit(c) || (c == '-' && _edit.Length == 0);
            // A minus is accepted only as the first character, and one separator in total: after
            // "1.5" both '.' and ',' are refused.
            case ContentType.DecimalNumber: return char.IsDigit(c) || (c == '-' && _edit.Length == 0) || ((c == '.' || c == ',') && _edit.ToString().IndexOfAny(s_separators) < 0);
            case ContentType.Pin: return char.IsDigit(c);
            case ContentType.Alphanumeric: return char.IsLetterOrDigit(c);
            default: return true;
        }
    }

    private static readonly char[] s_separators = { '.', ',' };

    /// <summary>
    /// Drops focus without raising onEndEdit.
    /// </summary>
    internal static void ResetFocus() => s_focused = null;
}
