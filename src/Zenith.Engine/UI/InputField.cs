using Zenith.Engine.Input;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// One line of editable text. A click focuses it (<see cref="OnSelect"/>) and puts the caret at the pointer;
/// typed text and pastes arrive as text and go through the content type, <see cref="ValidateInput"/> and
/// <see cref="CharacterLimit"/>; Backspace, Delete, Left, Right, Home and End edit and move the caret. Enter,
/// Escape (the back key), a press anywhere else, or the field going away end the edit (<see cref="OnEndEdit"/>),
/// keeping the text.
/// </summary>
/// <remarks>
/// <see cref="TextComponent"/> shows the content as written (rich text off) with the caret while focused;
/// <see cref="Placeholder"/> is shown while the content is empty.
/// </remarks>
public class InputField : Selectable, IPointerClickHandler
{
    private string _content = string.Empty;
    private int _caret;
    private float _blinkTime;
    private Text? _textComponent;

    /// <summary>Raised with the new content after every change made by the player or by <see cref="Content"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the content when the field gains focus.</summary>
    public UIEvent<string> OnSelect { get; } = new();

    /// <summary>Raised with the content when editing ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text being edited. Setting it applies the character limit, but not the character filter.</summary>
    public string Content
    {
        get => _content;
        set => SetContent(value, notify: true);
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>
    /// A filter for each character typed, after the content type: given the text, the insertion index and the
    /// character, it returns the character to insert, or '\0' to refuse it.
    /// </summary>
    public Func<string, int, char, char>? ValidateInput { get; set; }

    /// <summary>Shows the content; its rich text is switched off.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
            }

            Refresh();
        }
    }

    /// <summary>Shown while the content is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float CaretBlinkRate { get; set; } = 1.2f;

    public Color CaretColor { get; set; } = Color.Black;

    public bool IsFocused => ReferenceEquals(Host.UI.FocusedInput, this);

    /// <summary>Index of the character the caret stands before.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _content.Length);
            _blinkTime = 0f;
            Refresh();
        }
    }

    /// <summary>Whether the caret is drawn now (focused, in the visible half of its blink).</summary>
    public bool CaretVisible => IsFocused && (CaretBlinkRate <= 0f || (_blinkTime * CaretBlinkRate % 1f) < 0.5f);

    public void SetContentWithoutNotify(string value) => SetContent(value, notify: false);

    /// <summary>Gives the field keyboard focus, as a click does.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        Host.UI.Focus(this);
        _caret = _content.Length;
        _blinkTime = 0f;
        Refresh();
        OnSelect.Invoke(_content);
    }

    /// <summary>Ends editing, as Enter does.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            Host.UI.Focus(null);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        ActivateInputField();
        if (_textComponent is not null && _textComponent.RectTransform.ViewToLocal(eventData.ViewPosition, out var local))
        {
            var rect = _textComponent.RectTransform.Rect;
            CaretPosition = _textComponent.Layout.IndexAt(new System.Numerics.Vector2(local.X - rect.X, rect.YMax - local.Y));
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Refresh();
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (IsFocused)
        {
            _blinkTime += Host.Clock.UnscaledDeltaTime;
        }

        Refresh();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        DeactivateInputField();
        Refresh();
    }

    /// <summary>Called by the UI system when focus moved away from this field.</summary>
    internal void LoseFocus()
    {
        Refresh();
        OnEndEdit.Invoke(_content);
    }

    /// <summary>This frame's typed text, then its keys (the input state does not keep them interleaved).</summary>
    internal void ProcessKeyboard(InputState input)
    {
        if (!IsInteractable())
        {
            return;
        }

        var text = input.Text;
        if (text.Length > 0)
        {
            Insert(text);
        }

        var keys = input.KeysPressed;
        for (var i = 0; i < keys.Count && IsFocused; i++)
        {
            switch (keys[i])
            {
                case Key.Enter:
                case Key.Back:
                    DeactivateInputField();
                    break;
                case Key.Backspace when _caret > 0:
                    var before = char.IsLowSurrogate(_content[_caret - 1]) && _caret > 1 ? 2 : 1;
                    _caret -= before;
                    SetContent(_content.Remove(_caret, before), notify: true);
                    break;
                case Key.Delete when _caret < _content.Length:
                    var after = char.IsHighSurrogate(_content[_caret]) && _caret + 1 < _content.Length ? 2 : 1;
                    SetContent(_content.Remove(_caret, after), notify: true);
                    break;
                case Key.Left:
                    CaretPosition = _caret - 1;
                    break;
                case Key.Right:
                    CaretPosition = _caret + 1;
                    break;
                case Key.Home:
                    CaretPosition = 0;
                    break;
                case Key.End:
                    CaretPosition = _content.Length;
                    break;
            }
        }
    }

    private void Insert(string typed)
    {
        var result = new System.Text.StringBuilder(_content, 0, _caret, _content.Length + typed.Length);
        var caret = _caret;
        foreach (var raw in typed)
        {
            if (char.IsControl(raw))
            {
                // Line breaks and tabs of a paste have no place on one line.
                continue;
            }

            if (CharacterLimit > 0 && result.Length + (_content.Length - _caret) >= CharacterLimit)
            {
                break;
            }

            var current = result.ToString() + _content[_caret..];
            var ch = Accepts(current, caret, raw) ? raw : '\0';
            if (ch != '\0' && ValidateInput is not null)
            {
                ch = ValidateInput(current, caret, ch);
            }

            if (ch == '\0')
            {
                continue;
            }

            result.Append(ch);
            caret++;
        }

        if (caret == _caret)
        {
            return;
        }

        result.Append(_content, _caret, _content.Length - _caret);
        _caret = caret;
        _blinkTime = 0f;
        SetContent(result.ToString(), notify: true);
    }

    private bool Accepts(string text, int index, char ch) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && index == 0 && !text.Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && index == 0 && !text.Contains('-')) || (ch == '.' && !text.Contains('.')),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
        _ => true,
    };

    private void SetContent(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (string.Equals(value, _content, StringComparison.Ordinal))
        {
            return;
        }

        _content = value;
        _caret = Math.Clamp(_caret, 0, _content.Length);
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(_content);
        }
    }

    private void Refresh()
    {
        if (SceneObject is null)
        {
            return;
        }

        if (_textComponent is not null)
        {
            _textComponent.Content = _content;
            _textComponent.CaretIndex = CaretVisible ? _caret : -1;
            _textComponent.CaretColor = CaretColor;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _content.Length == 0;
        }
    }
}
