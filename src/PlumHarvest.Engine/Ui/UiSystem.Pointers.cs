using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>Pointer routing: presses, clicks on release inside, drags, hover, the wheel and input focus.</summary>
public sealed partial class UiSystem
{
    /// <summary>A press turns into a drag past this many pixels of a 960-pixel-high window (scaled with the window).</summary>
    public const float DragThresholdPixels = 10f;

    private static readonly Action<IPointerDownHandler, PointerEvent> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEvent> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEvent> SendClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEvent> SendEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEvent> SendExit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IDragHandler, PointerEvent> SendBeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEvent> SendDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IDragHandler, PointerEvent> SendEndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEvent> SendScroll = static (h, e) => h.OnScroll(e);

    private readonly Dictionary<int, PointerState> _pointers = [];

    /// <summary>The input field being edited, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>A pointer went down at a window pixel.</summary>
    public void PointerDown(int pointerId, Vector2 screen)
    {
        var st = State(pointerId);
        var e = st.Event;
        e.Delta = screen - e.Position;
        e.Position = screen;
        e.PressPosition = screen;
        e.IsPressed = true;
        e.IsDragging = false;
        var hit = RaycastTop(screen)?.GameObject;
        var field = FindComponent<InputField>(hit);
        if (FocusedField is not null && FocusedField != field)
        {
            Unfocus();
            // The end of the edit may change what lies under the press (a form that enables its
            // submit button once the field checks out): the press goes to what is there now, so
            // the click that ends the edit is also the click on the button.
            Rebuild();
            hit = RaycastTop(screen)?.GameObject;
        }

        UpdateHover(st, hit);

        var down = FindHandlerObject<IPointerDownHandler>(hit);
        st.ClickTarget = FindHandlerObject<IPointerClickHandler>(hit);
        st.DragTarget = FindHandlerObject<IDragHandler>(hit);
        st.PressTarget = down ?? st.ClickTarget;
        st.EligibleForClick = true;
        Send(down, e, SendDown);
    }

    /// <summary>A pointer (pressed or, for the mouse, hovering) moved to a window pixel.</summary>
    public void PointerMove(int pointerId, Vector2 screen)
    {
        var st = State(pointerId);
        var e = st.Event;
        e.Delta = screen - e.Position;
        e.Position = screen;
        UpdateHover(st, RaycastTop(screen)?.GameObject);
        if (!e.IsPressed)
        {
            return;
        }

        var threshold = DragThresholdPixels * _display.Height / Display.DefaultHeight;
        if (!e.IsDragging && st.DragTarget is not null && Vector2.Distance(screen, e.PressPosition) >= threshold)
        {
            e.IsDragging = true;
            Send(st.DragTarget, e, SendBeginDrag);
            if (st.PressTarget is not null && st.PressTarget != st.DragTarget)
            {
                // The press became a scroll: the control under it is released and will not click.
                Send(st.PressTarget, e, SendUp);
                st.PressTarget = null;
                st.EligibleForClick = false;
            }
        }

        if (e.IsDragging)
        {
            Send(st.DragTarget, e, SendDrag);
        }
    }

    /// <summary>A pointer was released at a window pixel.</summary>
    public void PointerUp(int pointerId, Vector2 screen)
    {
        var st = State(pointerId);
        var e = st.Event;
        if (!e.IsPressed)
        {
            return;
        }

        e.Delta = screen - e.Position;
        e.Position = screen;
        var hit = RaycastTop(screen)?.GameObject;
        e.IsPressed = false;
        Send(st.PressTarget, e, SendUp);
        if (st.EligibleForClick && st.ClickTarget is not null && FindHandlerObject<IPointerClickHandler>(hit) == st.ClickTarget)
        {
            Send(st.ClickTarget, e, SendClick);
        }

        if (e.IsDragging)
        {
            Send(st.DragTarget, e, SendEndDrag);
            e.IsDragging = false;
        }

        st.PressTarget = null;
        st.ClickTarget = null;
        st.DragTarget = null;

        // A lifted finger hovers nothing; the mouse stays where it is.
        UpdateHover(st, pointerId >= 0 ? null : hit);
    }

    /// <summary>The mouse wheel turned <paramref name="notches"/> (positive away from the user) over a window pixel.</summary>
    public void Scroll(Vector2 screen, float notches)
    {
        var st = State(-1);
        st.Event.ScrollDelta = notches;
        st.Event.Position = screen;
        Send(FindHandlerObject<IScrollHandler>(RaycastTop(screen)?.GameObject), st.Event, SendScroll);
    }

    /// <summary>Ends the current edit, if any (its end-of-edit event fires).</summary>
    public void Unfocus()
    {
        var field = FocusedField;
        FocusedField = null;
        field?.EndEdit();
    }

    internal void Focus(InputField field)
    {
        if (FocusedField == field)
        {
            return;
        }

        Unfocus();
        FocusedField = field;
    }

    internal void ForgetFocus(InputField field)
    {
        if (FocusedField == field)
        {
            FocusedField = null;
        }
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with an enabled component of that kind.</summary>
    private static GameObject? FindHandlerObject<T>(GameObject? go)
        where T : class
    {
        for (var g = go; g is not null; g = g.Parent)
        {
            for (var i = 0; i < g.Components.Count; i++)
            {
                var c = g.Components[i];
                if (c is T && c.IsActiveAndEnabled)
                {
                    return g;
                }
            }
        }

        return null;
    }

    private static T? FindComponent<T>(GameObject? go)
        where T : Component
    {
        for (var g = go; g is not null; g = g.Parent)
        {
            if (g.GetComponent<T>() is { IsActiveAndEnabled: true } found)
            {
                return found;
            }
        }

        return null;
    }

    private PointerState State(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var st))
        {
            st = new PointerState(pointerId);
            _pointers[pointerId] = st;
        }

        return st;
    }

    private void UpdateHover(PointerState st, GameObject? hit)
    {
        var hover = FindHandlerObject<IPointerEnterHandler>(hit) ?? FindHandlerObject<IPointerExitHandler>(hit);
        if (hover == st.Hover)
        {
            return;
        }

        Send(st.Hover, st.Event, SendExit);
        st.Hover = hover;
        Send(hover, st.Event, SendEnter);
    }

    /// <summary>Calls the handler on every enabled component of that kind on the object.</summary>
    private void Send<T>(GameObject? go, PointerEvent e, Action<T, PointerEvent> call)
        where T : class
    {
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        foreach (var c in go.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, e);
                }
                catch (Exception ex)
                {
                    Scene.ReportError(ex, c, typeof(T).Name);
                }
            }
        }
    }
}
