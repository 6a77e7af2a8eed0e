using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Input;

/// <summary>Keys: held state for keyboard play, the back key, and editing keys for the focused input field.</summary>
public sealed partial class InputSystem
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _takenByField = [];

    /// <summary>Raised when the back key (Escape) is released and no input field took it.</summary>
    public event Action? OnBackKey;

    /// <summary>Raised for each key press no input field took.</summary>
    public event Action<Key>? OnKeyDown;

    /// <summary>Raised for each key release no input field took.</summary>
    public event Action<Key>? OnKeyUp;

    /// <summary>The key is down (false while an input field is being edited).</summary>
    public bool IsKeyHeld(Key key) => _display.Ui.FocusedField is null && _held.Contains(key) && !_takenByField.Contains(key);

    /// <summary>The key went down this frame and no input field took it.</summary>
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    /// <summary>The key was released this frame and no input field took it.</summary>
    public bool WasKeyReleased(Key key) => _released.Contains(key);

    private KeyModifiers HeldModifiers
    {
        get
        {
            var m = KeyModifiers.None;
            if (_held.Contains(Key.LeftControl) || _held.Contains(Key.RightControl))
            {
                m |= KeyModifiers.Control;
            }

            if (_held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift))
            {
                m |= KeyModifiers.Shift;
            }

            if (_held.Contains(Key.LeftSuper) || _held.Contains(Key.RightSuper))
            {
                m |= KeyModifiers.Super;
            }

            return m;
        }
    }

    private void BeginKeyFrame()
    {
        _pressed.Clear();
        _released.Clear();
    }

    private void HandleKeyboard(in RawInputEvent e)
    {
        var field = _display.Ui.FocusedField;
        switch (e.Kind)
        {
            case RawInputKind.KeyDown:
                _held.Add(e.Key);
                if (field is not null)
                {
                    // An edited field owns the keyboard, so typing never steers the board.
                    _takenByField.Add(e.Key);
                    try
                    {
                        field.HandleKey(e.Key, e.Modifiers | HeldModifiers, Clipboard);
                    }
                    catch (Exception ex)
                    {
                        Scene.ReportError(ex, field, nameof(InputField.HandleKey));
                    }

                    return;
                }

                _pressed.Add(e.Key);
                Raise(OnKeyDown, e.Key);
                break;
            case RawInputKind.KeyUp:
                _held.Remove(e.Key);
                if (_takenByField.Remove(e.Key) || field is not null)
                {
                    return;
                }

                _released.Add(e.Key);
                Raise(OnKeyUp, e.Key);
                if (e.Key == Key.Escape)
                {
                    Raise(OnBackKey);
                }

                break;
            default:
                try
                {
                    field?.HandleChar(e.Char);
                }
                catch (Exception ex)
                {
                    Scene.ReportError(ex, field, nameof(InputField.HandleChar));
                }

                break;
        }
    }
}
