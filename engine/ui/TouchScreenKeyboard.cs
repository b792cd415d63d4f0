using System.Text;

namespace Engine;

/// <summary>
/// The on-screen keyboard. On the desktop it is an in-window text entry (drawn by the host over the UI): typed
/// characters go to it while it is visible, return confirms (<see cref="Status.Done"/>) unless multi-line, escape
/// cancels; opening another keyboard, or setting <see cref="active"/> false, leaves it with
/// <see cref="Status.LostFocus"/>. Only one keyboard is visible at a time.
/// </summary>
public sealed class TouchScreenKeyboard
{
    public enum Status { Visible = 0, Done = 1, Canceled = 2, LostFocus = 3 }

    private static TouchScreenKeyboard? s_visible;

    private readonly StringBuilder _text = new();
    private string? _textCache;
    private Status _status = Status.Visible;

    public TouchScreenKeyboardType type { get; }
    public bool autocorrection { get; }
    public bool multiline { get; }
    public bool secure { get; }
    public bool alert { get; }
    public string textPlaceholder { get; }
    public int characterLimit { get; set; }

    public static bool isSupported => true;

    public static bool hideInput { get; set; }

    /// <summary>True while a keyboard is shown.</summary>
    public static bool visible => s_visible is not null;

    internal static bool AnyVisible => s_visible is not null;

    /// <summary>The keyboard currently shown, for the host to draw.</summary>
    public static TouchScreenKeyboard? current => s_visible;

    private TouchScreenKeyboard(string text, TouchScreenKeyboardType type, bool autocorrection, bool multiline, bool secure, bool alert, string textPlaceholder, int characterLimit)
    {
        this.type = type;
        this.autocorrection = autocorrection;
        this.multiline = multiline;
        this.secure = secure;
        this.alert = alert;
        this.textPlaceholder = textPlaceholder ?? "";
        this.characterLimit = characterLimit < 0 ? 0 : characterLimit;
        SetText(text);
    }

    public static TouchScreenKeyboard Open(string text, TouchScreenKeyboardType keyboardType = TouchScreenKeyboardType.Default,
        bool autocorrection = true, bool multiline = false, bool secure = false, bool alert = false, string textPlaceholder = "", int characterLimit = 0)
    {
        var kb = new TouchScreenKeyboard(text ?? "", keyboardType, autocorrection, multiline, secure, alert, textPlaceholder, characterLimit);
        if (s_visible is not null) s_visible.Close(Status.LostFocus);
        s_visible = kb;
        UISystem.EnsureRegistered();
        return kb;
    }

    public string text
    {
        get => _textCache ??= _text.ToString();
        set => SetText(value);
    }

    public Status status => _status;

    public bool active
    {
        get => _status == Status.Visible;
        set
        {
            if (!value && _status == Status.Visible) Close(Status.LostFocus);
        }
    }

    public bool canGetSelection => false;

    public bool canSetSelection => false;

    private void SetText(string? value)
    {
        _text.Clear();
        _text.Append(value ?? "");
        if (characterLimit > 0 && _text.Length > characterLimit) _text.Length = characterLimit;
        _textCache = null;
    }

    private void Close(Status s)
    {
        _status = s;
        if (ReferenceEquals(s_visible, this)) s_visible = null;
    }

    /// <summary>Typed characters for the visible keyboard (the UI input phase calls it).</summary>
    internal static void ProcessInput()
    {
        var kb = s_visible;
        if (kb is null) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { kb.Close(Status.Canceled); return; }
        kb.Type(Input.inputString);
    }

    /// <summary>Applies typed characters: '\b' deletes, '\n' or '\r' confirms (a new line when multi-line).</summary>
    public void Type(string typed)
    {
        if (_status != Status.Visible || string.IsNullOrEmpty(typed)) return;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (_text.Length > 0) { _text.Length--; _textCache = null; } continue; }
            if (c == '\n' || c == '\r')
            {
                if (multiline) { Append('\n'); continue; }
                Close(Status.Done);
                return;
            }
            if (char.IsControl(c)) continue;
            Append(c);
        }
    }

    private void Append(char c)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        _text.Append(c);
        _textCache = null;
    }

    /// <summary>Confirms the entry as if return was pressed (the host's on-screen Done button).</summary>
    public void Submit() { if (_status == Status.Visible) Close(Status.Done); }

    public void Cancel() { if (_status == Status.Visible) Close(Status.Canceled); }

    internal static void ResetAll() => s_visible = null;
}
