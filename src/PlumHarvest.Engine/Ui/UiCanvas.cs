using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// A canvas: the root of an interface tree, fitted into the window (see <see cref="CanvasScaleMode"/>)
/// and placed in front of the main camera so that its reference units and world units line up:
/// a world position (a merged fruit) and an interface position (a balance icon) share one space.
/// On a child object it is a nested canvas, which draws in its own <see cref="SortingOrder"/>
/// among the canvases when <see cref="OverrideSorting"/> is set, and with its parent otherwise.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The portrait reference screen the interface is laid out for, in reference units.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private RectTransform? _rect;

    /// <summary>The reference screen in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvases with a lower order draw first (and lie below for pointers).</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas draws in its own <see cref="SortingOrder"/> instead of with its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The fit into the window computed at the last layout pass.</summary>
    public CanvasFit Fit { get; private set; }

    /// <summary>The canvas size in reference units (root canvases).</summary>
    public Vector2 Size => Fit.Size;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => Fit.ScaleFactor;

    public RectTransform RectTransform => _rect ??= GameObject.GetRectTransform();

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<UiCanvas>() is null;

    internal long Sequence { get; private set; }

    /// <summary>A window pixel in this canvas's root space (reference units, origin at the canvas centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var display = Display.Of(Scene);
        var world = display.View.ScreenToWorld(screen, 0f);
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    protected internal override void Awake()
    {
        Sequence = Display.Of(Scene).NextSequence();
        _ = RectTransform;
    }

    protected internal override void OnEnable()
    {
        var ui = Display.Of(Scene).Ui;
        ui.AddCanvas(this);
        if (IsRootCanvas)
        {
            Place(Display.Of(Scene));
        }
    }

    protected internal override void OnDisable() => Display.Of(Scene).Ui.RemoveCanvas(this);

    /// <summary>Fits a root canvas into the window and puts it in front of the camera.</summary>
    internal void Place(Display display)
    {
        Fit = CanvasFit.Compute(ScaleMode, ReferenceResolution, MatchWidthOrHeight, display.Width, display.Height);
        var view = display.View;
        var rect = RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Fit.Size;

        // World units per reference unit: the canvas covers Fit.Size × ScaleFactor window pixels.
        var worldPerUnit = Fit.ScaleFactor * view.UnitsPerPixel;
        var position = new Vector3(view.Center, 0f);
        if (Transform.Position != position)
        {
            Transform.Position = position;
        }

        var scale = new Vector3(worldPerUnit, worldPerUnit, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }
}
