using System.Numerics;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Input;

/// <summary>Fingers: the interface sees each pointer event first, then the finger events fire.</summary>
public sealed partial class InputSystem
{
    /// <summary>A release within this many real seconds of the press can be a tap.</summary>
    public const float TapMaxSeconds = 0.25f;

    /// <summary>A tap moves at most this many pixels of a 960-pixel-high window (scaled with the window).</summary>
    public const float TapMaxMovePixels = 20f;

    private readonly List<Finger> _fingers = [];
    private readonly List<Finger> _downs = [];
    private readonly List<Finger> _ups = [];

    /// <summary>Raised for a finger that went down this frame.</summary>
    public event Action<Finger>? OnFingerDown;

    /// <summary>Raised every frame for every finger that is down (the frame it went down included).</summary>
    public event Action<Finger>? OnFingerUpdate;

    /// <summary>Raised for a finger released this frame.</summary>
    public event Action<Finger>? OnFingerUp;

    /// <summary>Raised after <see cref="OnFingerUp"/> for a release that was a tap.</summary>
    public event Action<Finger>? OnFingerTap;

    /// <summary>The fingers that are down.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    private double Now => Scene.Clock.RealTime;

    private void BeginFingerFrame()
    {
        foreach (var f in _fingers)
        {
            f.LastScreenPosition = f.ScreenPosition;
            f.Down = false;
        }
    }

    private void HandlePointer(in RawInputEvent e)
    {
        var ui = _display.Ui;
        var held = Find(e.Finger);
        switch (e.Kind)
        {
            case RawInputKind.PointerDown:
                if (held is not null)
                {
                    // The host missed a release: close the old press where it was.
                    Release(held, held.ScreenPosition);
                }

                var finger = new Finger(_display, e.Finger, e.Position, Now, ui.IsPointerOverControl(e.Position)) { Down = true };
                _fingers.Add(finger);
                _downs.Add(finger);
                ui.PointerDown(e.Finger, e.Position);
                break;
            case RawInputKind.PointerMove:
                if (held is not null)
                {
                    held.ScreenPosition = e.Position;
                }

                ui.PointerMove(e.Finger, e.Position);
                break;
            case RawInputKind.PointerUp:
                if (held is not null)
                {
                    Release(held, e.Position);
                }

                break;
            default:
                ui.Scroll(e.Position, e.Amount);
                break;
        }
    }

    private void Release(Finger finger, Vector2 screen)
    {
        finger.ScreenPosition = screen;
        finger.IsOverGui = _display.Ui.IsPointerOverControl(screen);
        finger.Age = (float)(Now - finger.StartTime);
        var maxMove = TapMaxMovePixels * _display.Height / Display.DefaultHeight;
        finger.Tap = finger.Age <= TapMaxSeconds && Vector2.Distance(screen, finger.StartScreenPosition) <= maxMove;
        finger.Up = true;
        _fingers.Remove(finger);
        _ups.Add(finger);
        _display.Ui.PointerUp(finger.Index, screen);
    }

    private void RaiseFingerEvents()
    {
        foreach (var f in _downs)
        {
            Raise(OnFingerDown, f);
        }

        _downs.Clear();
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            f.Age = (float)(Now - f.StartTime);
            f.IsOverGui = _display.Ui.IsPointerOverControl(f.ScreenPosition);
            Raise(OnFingerUpdate, f);
        }

        foreach (var f in _ups)
        {
            Raise(OnFingerUp, f);
            if (f.Tap)
            {
                Raise(OnFingerTap, f);
            }
        }

        _ups.Clear();
    }

    private Finger? Find(int index)
    {
        foreach (var f in _fingers)
        {
            if (f.Index == index)
            {
                return f;
            }
        }

        return null;
    }
}
