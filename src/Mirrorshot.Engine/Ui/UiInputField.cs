namespace Mirrorshot.Engine;

/// <summary>
/// A one-line text field. A click gives it the keyboard focus; typed characters (filtered by
/// <see cref="Content"/>) append to <see cref="Text"/>, Backspace removes the last one, Enter or a
/// press elsewhere ends the edit. Every change raises <see cref="OnValueChanged"/>, the end of an edit
/// <see cref="OnEndEdit"/>.
/// </summary>
public sealed class UiInputField : UiControl
{
    private string _text = "";

    /// <summary>Shows the text.</summary>
    public UiText? TextLabel;

    /// <summary>Shown while the text is empty.</summary>
    public UiText? Placeholder;

    public FieldContent Content;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int MaxLength;

    /// <summary>Raised with the new text on every change, typed or set.</summary>
    public EventList<string> OnValueChanged = new();

    /// <summary>Raised with the text when an edit ends (Enter, or a press outside the field).</summary>
    public EventList<string> OnEndEdit = new();

    public string Text
    {
        get => _text;
        set => Set(value ?? "", notify: true);
    }

    public bool IsFocused => GameObject?.Runtime?.Interface.FocusedField == this;

    /// <summary>Changes the text and its label without raising <see cref="OnValueChanged"/>.</summary>
    public void SetQuietly(string value) => Set(value ?? "", notify: false);

    /// <summary>Takes the keyboard focus, as a click does.</summary>
    public void Focus() => Runtime.Interface.SetFocus(this);

    /// <summary>Ends the edit, if focused: <see cref="OnEndEdit"/> is raised.</summary>
    public void EndEdit()
    {
        if (IsFocused)
            Runtime.Interface.SetFocus(null);
    }

    private void Set(string value, bool notify)
    {
        if (_text == value)
            return;
        _text = value;
        ShowText();
        if (notify && GameObject?.Runtime is not null)
            OnValueChanged.Invoke(value);
    }

    private void ShowText()
    {
        if (TextLabel is not null)
        {
            TextLabel.Text = _text;
            TextLabel.ShowCaret = IsFocused;
        }
        if (Placeholder is not null)
            Placeholder.Enabled = _text.Length == 0;
    }

    private bool Accepts(char c, int position)
    {
        if (char.IsControl(c))
            return false;
        if (MaxLength > 0 && position >= MaxLength)
            return false;
        return Content switch
        {
            FieldContent.Integer => char.IsAsciiDigit(c) || (position == 0 && (c == '-' || c == '+')),
            _ => true,
        };
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected internal override void OnPointerClick() => Focus();

    protected internal override void OnKeyboard(InputState input)
    {
        foreach (var c in input.TypedText)
            if (Accepts(c, _text.Length))
                Text = _text + c;
        if (input.KeyPressed(Key.Backspace) && _text.Length > 0)
            Text = _text[..^1];
        if (input.KeyPressed(Key.Enter))
            EndEdit();
    }

    internal void OnFocusChanged()
    {
        if (TextLabel is not null)
            TextLabel.ShowCaret = IsFocused;
    }

    protected internal override void OnFocusLost(bool byUser)
    {
        OnFocusChanged();
        if (byUser)
            OnEndEdit.Invoke(_text);
    }
}
