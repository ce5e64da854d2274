using System.Text;
using Plinketh.Engine.Input;

namespace Plinketh.Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text entry. A press focuses it; while focused it takes the characters typed on
/// the keyboard, Backspace removes the last one (repeating while held) and Enter ends the
/// edit, as does a press anywhere else. Its text shows in <see cref="TextComponent"/>
/// (without rich text) on one line: a text wider than the field shows its end, where the caret
/// is, and leaves out what goes past the left edge. The placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Pressable, IFocusHandler, IBlurHandler, IKeyboardTarget
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.05f;

    private string _text = string.Empty;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private InputContentType _contentType;

    [NonSerialized]
    private bool _focused;

    [NonSerialized]
    private double _nextRepeat;

    [NonSerialized]
    private readonly StringBuilder _edit = new();

    /// <summary>Listeners called with the text whenever it changes.</summary>
    [field: NonSerialized]
    public UiEvent<string> ValueChanged { get; } = new();

    /// <summary>Listeners called with the text when an edit ends (Enter, focus lost, disabled).</summary>
    [field: NonSerialized]
    public UiEvent<string> EditEnded { get; } = new();

    public Text? TextComponent
    {
        get => _textComponent.OrNull();
        set
        {
            _textComponent = value;
            Prepare(value);
            Show();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder.OrNull();
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Text = _text;
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            Text = _text;
        }
    }

    /// <summary>The text; setting it keeps only what the content type and limit allow.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused => _focused;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the focus, as a press on it would.</summary>
    public void Focus() => UiSystem.Pointer.SetFocus(SceneObject);

    public void OnFocus(PointerData pointer)
    {
        if (!IsInteractable())
            return;
        _focused = true;
        _nextRepeat = double.MaxValue;
        Show();
    }

    public void OnBlur(PointerData pointer) => EndEdit();

    public void OnKeys(InputState input)
    {
        if (!_focused || !IsInteractable())
            return;
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            _edit.Clear();
            _edit.Append(_text);
            foreach (var ch in typed)
            {
                if (!char.IsControl(ch))
                    _edit.Append(ch);
            }
            SetText(_edit.ToString(), notify: true);
        }
        var now = Runtime.Current.Time.UnscaledTime;
        if (input.WentDown(Key.Backspace))
        {
            DeleteLast();
            _nextRepeat = now + RepeatDelay;
        }
        else if (input.IsHeld(Key.Backspace) && now >= _nextRepeat)
        {
            DeleteLast();
            _nextRepeat = now + RepeatInterval;
        }
        if (input.WentDown(Key.Enter))
            UiSystem.Pointer.SetFocus(null);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Prepare(TextComponent);
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    // Shown as typed, on one line whose end stays in view: a wrapped or cut line would hide what
    // is typed and deleted at the end.
    private static void Prepare(Text? text)
    {
        if (text is null)
            return;
        text.RichText = false;
        text.KeepsEndInView = true;
    }

    private void EndEdit()
    {
        if (!_focused)
            return;
        _focused = false;
        Show();
        EditEnded.Invoke(_text);
    }

    private void DeleteLast()
    {
        if (_text.Length == 0)
            return;
        var cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1]))
            cut--;
        SetText(_text[..cut], notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? string.Empty);
        if (filtered == _text)
        {
            Show();
            return;
        }
        _text = filtered;
        Show();
        if (notify)
            ValueChanged.Invoke(_text);
    }

    private string Filter(string value)
    {
        if (_contentType == InputContentType.IntegerNumber)
        {
            var digits = new StringBuilder(value.Length);
            foreach (var ch in value)
            {
                if (ch is >= '0' and <= '9' || (ch == '-' && digits.Length == 0))
                    digits.Append(ch);
            }
            value = digits.ToString();
        }
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var cut = _characterLimit;
            if (char.IsHighSurrogate(value[cut - 1]))
                cut--;
            value = value[..cut];
        }
        return value;
    }

    private void Show()
    {
        if (TextComponent is { } text)
        {
            text.Content = _text;
            text.ShowCaret = _focused;
        }
        if (Placeholder is { } placeholder)
            placeholder.Enabled = _text.Length == 0;
    }
}
