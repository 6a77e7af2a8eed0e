using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// The layout rectangle of an interface object, in reference units of its canvas, next to the
/// object's <see cref="Transform"/> (whose hierarchy it follows). The pivot's position relative to
/// the anchors is <see cref="AnchoredPosition"/>; it is kept in the transform's local x and y, so a
/// tween of the transform moves the anchored position too and a parent resize moves the transform.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A new interface object is this many reference units wide and high.</summary>
    public static readonly Vector2 DefaultSize = new(100f, 100f);

    private Vector2 _anchorMin = Centre;
    private Vector2 _anchorMax = Centre;
    private Vector2 _pivot = Centre;
    private Vector2 _sizeDelta = DefaultSize;
    private Vector2 _anchored;
    private Vector2? _written;

    /// <summary>Lower-left anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the rect turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size beyond the anchors' span, in reference units (the size itself for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot relative to the anchors' reference point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Absorb();
            return _anchored;
        }
        set
        {
            Absorb();
            _anchored = value;
            WriteOut();
        }
    }

    /// <summary>The rect's size in reference units.</summary>
    public Vector2 Size => _sizeDelta + ((_anchorMax - _anchorMin) * ParentSize);

    /// <summary>The rect in its own local space, the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor, in reference units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in reference units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The parent's rect transform, or null for a canvas root or a free object.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Sets the size in reference units whatever the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ((_anchorMax - _anchorMin) * ParentSize);

    /// <summary>Sets the width alone in reference units.</summary>
    public void SetWidth(float width) => SetSize(Size with { X = width });

    /// <summary>Sets the height alone in reference units.</summary>
    public void SetHeight(float height) => SetSize(Size with { Y = height });

    /// <summary>Fills the parent, inset by the given reference units on each side.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Point anchors and pivot at one fraction of the parent (e.g. (0.5, 1) top centre).</summary>
    public void Anchor(Vector2 anchorAndPivot, Vector2 anchoredPosition, Vector2 size)
    {
        Absorb();
        _anchorMin = anchorAndPivot;
        _anchorMax = anchorAndPivot;
        _pivot = anchorAndPivot;
        _sizeDelta = size;
        _anchored = anchoredPosition;
        WriteOut();
        SyncChildren();
    }

    /// <summary>The rect's four corners in world units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The window rectangle (pixels, y down) around the rect as the display's camera shows it.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var view = Display.Of(Scene).View;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.WorldToScreen(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.FromCorners(min, max);
    }

    /// <summary>Moves the transform where the anchors say, after a parent resize; keeps outside moves.</summary>
    internal void Sync()
    {
        Absorb();
        WriteOut();
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        Absorb();
        _sizeDelta = max - min;
        _anchored = min + (_sizeDelta * _pivot);
        WriteOut();
        SyncChildren();
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        Absorb();
        field = value;
        WriteOut();
        SyncChildren();
    }

    private Vector2 AnchorReference(RectTransform parent)
    {
        var parentRect = parent.Rect;
        var size = parentRect.Size;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Min + (anchor * size);
    }

    /// <summary>Takes a move made through the transform (a tween, a world position) into the anchored position.</summary>
    private void Absorb()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return;
        }

        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (_written is null && xy == Vector2.Zero)
        {
            // A fresh object sits on its anchors, whatever its parent's pivot.
            _written = xy;
            _anchored = Vector2.Zero;
            return;
        }

        if (_written != xy)
        {
            _anchored = xy - AnchorReference(parent);
            _written = xy;
        }
    }

    private void WriteOut()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return;
        }

        var want = AnchorReference(parent) + _anchored;
        var local = Transform.LocalPosition;
        if (local.X != want.X || local.Y != want.Y)
        {
            Transform.LocalPosition = new Vector3(want, local.Z);
        }

        _written = want;
    }

    private void SyncChildren()
    {
        for (var i = 0; i < Transform.Children.Count; i++)
        {
            var child = Transform.Children[i];
            if (child.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.Sync();
                rect.SyncChildren();
            }
        }
    }
}
