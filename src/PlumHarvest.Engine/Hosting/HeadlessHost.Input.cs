using System.Numerics;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Hosting;

/// <summary>
/// Input for tests, through the same queue the window host fills. Each call queues its events and
/// runs one frame (a tap runs two: press, release). A <see cref="Vector2"/> is a window pixel
/// (top-left origin, y down); a <see cref="Vector3"/> is a world point, seen by the main camera.
/// </summary>
public sealed partial class HeadlessHost
{
    public InputSystem Input => InputSystem.Of(Scene);

    public Display Display => Display.Of(Scene);

    /// <summary>The clipboard the input fields paste from.</summary>
    public IClipboard Clipboard => Input.Clipboard;

    /// <summary>Sets the virtual window size in pixels (540 × 960 until set).</summary>
    public void SetWindowSize(int width, int height) => Display.SetSize(width, height);

    /// <summary>The window pixel where a world point appears.</summary>
    public Vector2 ToScreen(Vector3 world) => Display.View.WorldToScreen(world);

    public void FingerDown(Vector2 screen, int finger = Finger.MouseIndex)
    {
        Input.PointerDown(finger, screen);
        Frame();
    }

    public void FingerDown(Vector3 world, int finger = Finger.MouseIndex) => FingerDown(ToScreen(world), finger);

    public void FingerMove(Vector2 screen, int finger = Finger.MouseIndex)
    {
        Input.PointerMove(finger, screen);
        Frame();
    }

    public void FingerMove(Vector3 world, int finger = Finger.MouseIndex) => FingerMove(ToScreen(world), finger);

    public void FingerUp(Vector2 screen, int finger = Finger.MouseIndex)
    {
        Input.PointerUp(finger, screen);
        Frame();
    }

    public void FingerUp(Vector3 world, int finger = Finger.MouseIndex) => FingerUp(ToScreen(world), finger);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screen, int finger = Finger.MouseIndex)
    {
        FingerDown(screen, finger);
        FingerUp(screen, finger);
    }

    public void Tap(Vector3 world, int finger = Finger.MouseIndex) => Tap(ToScreen(world), finger);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int finger = Finger.MouseIndex)
    {
        FingerDown(from, finger);
        for (var i = 1; i <= steps; i++)
        {
            FingerMove(Vector2.Lerp(from, to, (float)i / steps), finger);
        }

        FingerUp(to, finger);
    }

    /// <summary>
    /// Taps the centre of an interface control as a player would. Fails when the control is not what
    /// the pointer would hit there (hidden, covered by another control, outside the window).
    /// </summary>
    public void Click(GameObject control)
    {
        var rect = control.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{control.Name}' is not an interface object.");
        Display.Ui.Rebuild();
        var centre = rect.GetScreenRect().Center;
        var hit = Display.Ui.RaycastTop(centre);
        if (hit is null || !IsSelfOrDescendant(hit.GameObject, control))
        {
            throw new InvalidOperationException(
                $"'{control.Name}' cannot be clicked: the pointer at {centre} hits {(hit is null ? "nothing" : $"'{hit.GameObject.Name}'")}.");
        }

        Tap(centre);
    }

    public void Click(Component control) => Click(control.GameObject);

    /// <summary>Queues a key press and its release, then runs one frame.</summary>
    public void KeyPress(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.KeyDown(key, modifiers);
        Input.KeyUp(key);
        Frame();
    }

    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.KeyDown(key, modifiers);
        Frame();
    }

    public void KeyUp(Key key)
    {
        Input.KeyUp(key);
        Frame();
    }

    /// <summary>Types the characters (into the focused input field), then runs one frame.</summary>
    public void Type(string text)
    {
        Input.TypeText(text);
        Frame();
    }

    /// <summary>Puts the text on the clipboard and presses Ctrl+V.</summary>
    public void Paste(string text)
    {
        Clipboard.SetText(text);
        KeyPress(Key.V, KeyModifiers.Control);
    }

    /// <summary>Turns the mouse wheel over a window pixel.</summary>
    public void Scroll(Vector2 screen, float notches)
    {
        Input.Scroll(screen, notches);
        Frame();
    }

    private static bool IsSelfOrDescendant(GameObject go, GameObject ancestor)
    {
        for (var g = go; g is not null; g = g.Parent)
        {
            if (g == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
