using System.Numerics;
using System.Text;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Desktop.Native;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse and touch state once per frame and queues it as the engine's raw
/// events: the mouse is finger −1, touch points are fingers 0 and up, positions are window pixels.
/// </summary>
internal sealed class RaylibInput(InputSystem input)
{
    private readonly Dictionary<int, (int Finger, Vector2 Position)> _touches = [];
    private readonly HashSet<int> _seenTouchIds = [];
    private readonly HashSet<KeyboardKey> _heldKeys = [];
    private readonly List<KeyboardKey> _releasedKeys = [];
    private readonly List<MouseEvent> _mouseEvents = [];
    private bool _mouseDown;
    private Vector2 _mouse = new(float.NaN);

    /// <summary>Queues everything that happened since the last poll; call once per frame before the scene's frame.</summary>
    public void Poll()
    {
        PollKeys();
        PollChars();
        PollMouse();
        PollTouches();
    }

    /// <summary>Lets go of every held key and pointer (focus lost: the releases may never arrive).</summary>
    public void ReleaseAll()
    {
        foreach (var raylibKey in _heldKeys)
            input.KeyUp(RaylibKeys.ToEngine[raylibKey]);
        _heldKeys.Clear();

        if (_mouseDown)
        {
            input.PointerUp(Finger.MouseIndex, _mouse);
            _mouseDown = false;
        }

        foreach (var (finger, position) in _touches.Values)
            input.PointerUp(finger, position);
        _touches.Clear();
    }

    private void PollKeys()
    {
        var modifiers = Modifiers();
        // Presses come from raylib's queue: a press released within the same frame is still seen.
        // A key pressed again while it counts as held was let go in between (raylib queues presses,
        // not repeats): its release goes first, so two taps between polls are two taps (Escape acts
        // on the release: a quick double tap would otherwise only arm the quit).
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (RaylibKeys.ToEngine.TryGetValue((KeyboardKey)code, out var key))
            {
                if (!_heldKeys.Add((KeyboardKey)code))
                    input.KeyUp(key);
                input.KeyDown(key, modifiers);
            }
        }

        foreach (var (raylibKey, key) in RaylibKeys.Map)
        {
            if (Raylib.IsKeyPressedRepeat(raylibKey))
                input.KeyDown(key, modifiers);
        }

        foreach (var raylibKey in _heldKeys)
        {
            if (!Raylib.IsKeyDown(raylibKey))
                _releasedKeys.Add(raylibKey);
        }

        foreach (var raylibKey in _releasedKeys)
        {
            _heldKeys.Remove(raylibKey);
            input.KeyUp(RaylibKeys.ToEngine[raylibKey]);
        }

        _releasedKeys.Clear();
    }

    private void PollChars()
    {
        Span<char> units = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(codepoint) || codepoint < ' ')
                continue;
            // Characters beyond the basic plane arrive as two UTF-16 halves.
            var length = new Rune(codepoint).EncodeToUtf16(units);
            for (var i = 0; i < length; i++)
                input.TypeChar(units[i]);
        }
    }

    private void PollMouse()
    {
        if (GlfwMouseEvents.Installed)
        {
            PollMouseEvents();
            return;
        }

        var position = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDown)
        {
            input.PointerDown(Finger.MouseIndex, position);
            _mouseDown = true;
            Log.Debug($"mouse down at {position}");
        }
        else if (position != _mouse && !float.IsNaN(_mouse.X))
        {
            input.PointerMove(Finger.MouseIndex, position);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _mouseDown)
        {
            input.PointerUp(Finger.MouseIndex, position);
            _mouseDown = false;
            Log.Debug($"mouse up at {position}");
        }

        _mouse = position;
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            input.Scroll(position, wheel);
    }

    /// <summary>Every press, release and move in the order they came, so a click within one frame still counts.</summary>
    private void PollMouseEvents()
    {
        var now = Raylib.GetMousePosition();
        GlfwMouseEvents.Drain(_mouseEvents);
        foreach (var e in _mouseEvents)
        {
            var position = float.IsNaN(e.X) ? now : new Vector2(e.X, e.Y);
            if (!e.IsButton)
            {
                if (position != _mouse && !float.IsNaN(_mouse.X))
                    input.PointerMove(Finger.MouseIndex, position);
            }
            else if (e.Pressed && !_mouseDown)
            {
                input.PointerDown(Finger.MouseIndex, position);
                _mouseDown = true;
                Log.Debug($"mouse down at {position}");
            }
            else if (!e.Pressed && _mouseDown)
            {
                input.PointerUp(Finger.MouseIndex, position);
                _mouseDown = false;
                Log.Debug($"mouse up at {position}");
            }

            _mouse = position;
        }

        _mouseEvents.Clear();
        if (float.IsNaN(_mouse.X))
            _mouse = now;
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            input.Scroll(_mouse, wheel);
    }

    private void PollTouches()
    {
        _seenTouchIds.Clear();
        var count = Raylib.GetTouchPointCount();
        // On a desktop the left mouse button is reported as touch point 0 too; the mouse already covers it.
        if (count == 1 && _mouseDown && Raylib.GetTouchPosition(0) == _mouse)
            count = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            _seenTouchIds.Add(id);
            if (_touches.TryGetValue(id, out var known))
            {
                if (position != known.Position)
                    input.PointerMove(known.Finger, position);
                _touches[id] = (known.Finger, position);
            }
            else
            {
                var finger = FreeFinger();
                _touches[id] = (finger, position);
                input.PointerDown(finger, position);
            }
        }

        foreach (var (id, (finger, position)) in _touches.ToArray())
        {
            if (_seenTouchIds.Contains(id))
                continue;
            input.PointerUp(finger, position);
            _touches.Remove(id);
        }
    }

    private int FreeFinger()
    {
        var finger = 0;
        while (_touches.Values.Any(t => t.Finger == finger))
            finger++;
        return finger;
    }

    private static KeyModifiers Modifiers()
    {
        var m = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
            m |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
            m |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper))
            m |= KeyModifiers.Super;
        return m;
    }
}
