using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// A vertical scroll list: dragging (or the mouse wheel) over it moves <see cref="Content"/> up and
/// down inside <see cref="Viewport"/>, which clips it. The content is a direct child of the viewport;
/// its top never goes below the viewport's top and, when taller, its bottom never above the viewport's
/// bottom. A released drag glides on and slows down.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    /// <summary>Reference units one wheel notch scrolls.</summary>
    public const float DefaultScrollSensitivity = 60f;

    /// <summary>The fraction of glide speed left after one second.</summary>
    public const float DefaultDecelerationRate = 0.135f;

    /// <summary>Below this speed (reference units per second) a glide stops.</summary>
    private const float StopSpeed = 1f;

    /// <summary>How fast the measured drag speed follows the finger, per second; a finger held still lets it fade.</summary>
    private const float VelocityFollowRate = 10f;

    private Vector2 _lastLocal;
    private float _lastOffset;
    private float _velocity;
    private bool _dragging;

    /// <summary>The moving list; its height is the scrollable length.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The clipped window onto the content; the scroll rect's own object unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public float ScrollSensitivity { get; set; } = DefaultScrollSensitivity;

    public float DecelerationRate { get; set; } = DefaultDecelerationRate;

    /// <summary>Keep gliding after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (offset, range) = Measure();
            return range <= 0f ? 1f : 1f - Math.Clamp(offset / range, 0f, 1f);
        }
        set
        {
            var (offset, range) = Measure();
            MoveContent(((1f - Math.Clamp(value, 0f, 1f)) * range) - offset);
            _velocity = 0f;
        }
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        _dragging = true;
        _velocity = 0f;
        _lastLocal = ToViewport(pointer.PressPosition);
        _lastOffset = Measure().Offset;
    }

    public void OnDrag(PointerEvent pointer)
    {
        var local = ToViewport(pointer.Position);
        var dy = local.Y - _lastLocal.Y;
        _lastLocal = local;
        MoveContent(dy);
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = 0f;
        }
    }

    public void OnScroll(PointerEvent pointer)
    {
        _velocity = 0f;
        MoveContent(-pointer.ScrollDelta * ScrollSensitivity);
    }

    protected internal override void Awake()
    {
        Viewport ??= GameObject.GetRectTransform();
        if (Viewport.GetComponent<RectMask>() is null)
        {
            Viewport.GameObject.AddComponent<RectMask>();
        }
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_dragging && dt > 0f)
        {
            var offset = Measure().Offset;
            _velocity = float.Lerp(_velocity, (offset - _lastOffset) / dt, Math.Min(1f, dt * VelocityFollowRate));
            _lastOffset = offset;
        }
        else if (_velocity != 0f)
        {
            MoveContent(_velocity * dt);
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity) < StopSpeed)
            {
                _velocity = 0f;
            }
        }

        MoveContent(0f);
    }

    /// <summary>Moves the content up by <paramref name="dy"/> reference units, then keeps it in bounds.</summary>
    private void MoveContent(float dy)
    {
        if (Content is null)
        {
            return;
        }

        var (offset, range) = Measure();
        var target = Math.Clamp(offset + dy, 0f, range);
        if (target != offset + dy)
        {
            _velocity = 0f;
        }

        var shift = target - offset;
        if (shift != 0f)
        {
            Content.AnchoredPosition += new Vector2(0f, shift);
        }
    }

    /// <summary>How far the content's top is above the viewport's top, and how far it may go.</summary>
    private (float Offset, float Range) Measure()
    {
        if (Content is null || Viewport is null)
        {
            return (0f, 0f);
        }

        var view = Viewport.Rect;
        var content = Content.Rect;
        var contentTop = Content.Transform.LocalPosition.Y + content.YMax;
        return (contentTop - view.YMax, Math.Max(0f, content.Height - view.Height));
    }

    private Vector2 ToViewport(Vector2 screen)
    {
        var world = Display.Of(Scene).View.ScreenToWorld(screen, 0f);
        var local = (Viewport ?? GameObject.GetRectTransform()).Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
