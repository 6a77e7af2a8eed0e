using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Input;

/// <summary>
/// The scene's keyboard and fingers. Hosts queue raw events (window pixels; touches 0 and up, the
/// mouse −1) between frames; the frame dispatches them once, before physics: key events first (a
/// focused input field takes every key; otherwise an Escape release is the back key), then pointers
/// go to the interface (buttons, input fields, scroll lists), then the finger events fire — downs,
/// an update for every finger still down, then ups — with <see cref="Finger.IsOverGui"/> telling
/// game code whether a control is under the finger. Game code reaches it with <see cref="Of"/>.
/// </summary>
public sealed partial class InputSystem : IInputSystem
{
    private readonly Display _display;
    private List<RawInputEvent> _queue = [];
    private List<RawInputEvent> _processing = [];

    private InputSystem(Scene.Scene scene)
    {
        Scene = scene;
        _display = Display.Of(scene);
    }

    public Scene.Scene Scene { get; }

    /// <summary>The events queued for the next dispatch, for a recording or a replay of them.</summary>
    internal List<RawInputEvent> Queued => _queue;

    /// <summary>The system clipboard (the host's); an in-memory one until the host sets it.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The scene's input system, installed as <see cref="Scene.Scene.Input"/> on first use.</summary>
    public static InputSystem Of(Scene.Scene scene)
    {
        if (scene.Input is InputSystem existing)
        {
            return existing;
        }

        var input = new InputSystem(scene);
        scene.Input = input;
        return input;
    }

    /// <summary>Queues a press at a window pixel.</summary>
    public void PointerDown(int finger, Vector2 screen) => _queue.Add(new RawInputEvent(RawInputKind.PointerDown, finger, screen));

    /// <summary>Queues a move (of a held finger, or of the hovering mouse).</summary>
    public void PointerMove(int finger, Vector2 screen) => _queue.Add(new RawInputEvent(RawInputKind.PointerMove, finger, screen));

    /// <summary>Queues a release at a window pixel.</summary>
    public void PointerUp(int finger, Vector2 screen) => _queue.Add(new RawInputEvent(RawInputKind.PointerUp, finger, screen));

    /// <summary>Queues a mouse wheel turn of <paramref name="notches"/> (positive away from the user) over a window pixel.</summary>
    public void Scroll(Vector2 screen, float notches) => _queue.Add(new RawInputEvent(RawInputKind.Scroll, Finger.MouseIndex, screen, Amount: notches));

    /// <summary>Queues a key press; a held key's auto-repeat is another press.</summary>
    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        _queue.Add(new RawInputEvent(RawInputKind.KeyDown, Key: key, Modifiers: modifiers));

    /// <summary>Queues a key release.</summary>
    public void KeyUp(Key key) => _queue.Add(new RawInputEvent(RawInputKind.KeyUp, Key: key));

    /// <summary>Queues a typed character (text input, after the keyboard layout).</summary>
    public void TypeChar(char c) => _queue.Add(new RawInputEvent(RawInputKind.Char, Char: c));

    /// <summary>Queues every character of a typed text.</summary>
    public void TypeText(string text)
    {
        foreach (var c in text)
        {
            TypeChar(c);
        }
    }

    /// <summary>True when a raycast-target interface graphic lies under the window pixel.</summary>
    public bool IsPointerOverControl(Vector2 screen) => _display.Ui.IsPointerOverControl(screen);

    /// <summary>Delivers the queued events; called by the frame.</summary>
    public void Dispatch()
    {
        (_queue, _processing) = (_processing, _queue);
        BeginKeyFrame();
        var hasPointer = _fingers.Count > 0;
        foreach (var e in _processing)
        {
            if (e.IsKeyboard)
            {
                HandleKeyboard(e);
            }
            else
            {
                hasPointer = true;
            }
        }

        if (hasPointer)
        {
            BeginFingerFrame();
            _display.Ui.BeginPointerBatch();
            try
            {
                foreach (var e in _processing)
                {
                    if (!e.IsKeyboard)
                    {
                        HandlePointer(e);
                    }
                }
            }
            finally
            {
                _display.Ui.EndPointerBatch();
            }

            RaiseFingerEvents();
        }

        _processing.Clear();
    }

    private void Raise(Action? handlers)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception ex)
        {
            Scene.ReportError(ex, null, "input handler");
        }
    }

    private void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers is null)
        {
            return;
        }

        try
        {
            handlers(arg);
        }
        catch (Exception ex)
        {
            Scene.ReportError(ex, null, "input handler");
        }
    }
}
