using System.Text;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// A one-line text entry. A press on it focuses it and places the caret; typed characters, Backspace,
/// Delete, Left, Right, Home, End and Ctrl+V (paste) edit it; Enter, Tab, Escape, a press elsewhere or
/// disabling it end the edit (<see cref="OnEndEdit"/>). Its content shows in the child text widget
/// not named "Placeholder"; the child named "Placeholder" shows while the content is empty.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    /// <summary>The name of the child shown while the field is empty.</summary>
    public const string PlaceholderName = "Placeholder";

    /// <summary>The caret is shown, then hidden, for this many real seconds each.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private const char PasswordChar = '*';

    private string _text = "";
    private string _shown = "";
    private InputContentType _contentType;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _caret;
    private double _blinkStart;

    /// <summary>The widget showing the content; the first child text not named "Placeholder" unless set.</summary>
    public Text? TextComponent
    {
        get
        {
            return _textComponent ??= Find<Text>(Transform, placeholder: false);
        }

        set => _textComponent = value;
    }

    /// <summary>The graphic shown while the content is empty; the child named "Placeholder" unless set.</summary>
    public Graphic? Placeholder
    {
        get
        {
            return _placeholder ??= Find<Graphic>(Transform, placeholder: true);
        }

        set => _placeholder = value;
    }

    /// <summary>The content; setting it applies the character limit and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            _shown = value == InputContentType.Password ? new string(PasswordChar, _text.Length) : _text;
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new content after every change.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the content when an edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => Display.Of(Scene).Ui.FocusedField == this;

    /// <summary>The caret as a character index of <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _blinkStart = Time.RealTime;
        }
    }

    /// <summary>Sets the content without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts an edit with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Display.Of(Scene).Ui.Focus(this);
        CaretPosition = _text.Length;
        Refresh();
    }

    /// <summary>Ends the edit, if this field is being edited.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            Display.Of(Scene).Ui.Unfocus();
        }
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(GameObject))
        {
            return;
        }

        Display.Of(Scene).Ui.Focus(this);
        CaretPosition = CaretAt(pointer);
        Refresh();
    }

    /// <summary>Handles an editing key while focused; true when the key was the field's.</summary>
    internal bool HandleKey(Key key, KeyModifiers modifiers, IClipboard? clipboard)
    {
        var shortcut = (modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                var from = StepBack(_caret);
                Replace(from, _caret - from, "");
                CaretPosition = from;
                break;
            case Key.Delete when _caret < _text.Length:
                Replace(_caret, StepForward(_caret) - _caret, "");
                break;
            case Key.Left:
                CaretPosition = StepBack(_caret);
                break;
            case Key.Right:
                CaretPosition = StepForward(_caret);
                break;
            case Key.Home:
                CaretPosition = 0;
                break;
            case Key.End:
                CaretPosition = _text.Length;
                break;
            case Key.Enter or Key.Tab or Key.Escape:
                DeactivateInputField();
                break;
            case Key.V when shortcut:
                Insert(clipboard?.GetText() ?? "");
                break;
            case Key.Backspace or Key.Delete:
                break;
            default:
                return false;
        }

        Refresh();
        return true;
    }

    /// <summary>Inserts a typed character at the caret when the content type allows it.</summary>
    internal void HandleChar(char c)
    {
        Insert(c.ToString());
        Refresh();
    }

    /// <summary>Called by the interface when the edit ends.</summary>
    internal void EndEdit()
    {
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        Refresh();
    }

    protected internal override void OnDestroy() => Display.Of(Scene).Ui.ForgetFocus(this);

    protected internal override void LateUpdate() => Refresh();

    private void Insert(string typed)
    {
        var sb = new StringBuilder(_text.Length + typed.Length);
        sb.Append(_text, 0, _caret);
        var caret = _caret;
        foreach (var c in typed)
        {
            var current = string.Concat(sb.ToString(), _text.AsSpan(_caret));
            if (CharacterLimit > 0 && current.Length >= CharacterLimit)
            {
                break;
            }

            if (InputValidation.Accepts(ContentType, current, caret, c))
            {
                sb.Append(c);
                caret++;
            }
        }

        if (caret == _caret)
        {
            return;
        }

        sb.Append(_text, _caret, _text.Length - _caret);
        SetText(sb.ToString(), notify: true);
        CaretPosition = caret;
    }

    private void Replace(int start, int length, string with) =>
        SetText(string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(start + length)), notify: true);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        _shown = ContentType == InputContentType.Password ? new string(PasswordChar, value.Length) : value;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private int StepBack(int index) =>
        index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? index - 2 : Math.Max(0, index - 1);

    private int StepForward(int index) =>
        index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? index + 2 : Math.Min(_text.Length, index + 1);

    private int CaretAt(PointerEvent pointer)
    {
        var text = TextComponent;
        if (text is null)
        {
            return _text.Length;
        }

        var world = Display.Of(Scene).View.ScreenToWorld(pointer.Position, 0f);
        var local = text.Transform.InverseTransformPoint(world);
        return Math.Clamp(text.IndexAtLocalX(local.X), 0, _text.Length);
    }

    private void Refresh()
    {
        var focused = IsFocused && IsActiveAndEnabled;
        if (TextComponent is { } text)
        {
            if (!ReferenceEquals(text.Value, _shown))
            {
                text.Value = _shown;
            }

            var blinkOn = ((Time.RealTime - _blinkStart) % (2f * CaretBlinkSeconds)) < CaretBlinkSeconds;
            text.CaretIndex = focused && blinkOn ? _caret : -1;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = _text.Length == 0;
        }
    }

    /// <summary>The first descendant graphic of that kind named (or, for the content, not named) "Placeholder".</summary>
    private static T? Find<T>(Transform parent, bool placeholder)
        where T : Graphic
    {
        for (var i = 0; i < parent.Children.Count; i++)
        {
            var child = parent.Children[i];
            if (child.GameObject.GetComponent<T>() is { } found && (found.GameObject.Name == PlaceholderName) == placeholder)
            {
                return found;
            }

            if (Find<T>(child, placeholder) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
