using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// The canvases of a scene: each frame it fits them into the window, lays them out, puts their
/// graphics in draw order (canvas sorting order, then hierarchy) and answers which graphic lies
/// under a window pixel, topmost first. Pointer handling lives in the partial file beside this one.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly Comparison<UiBatch> BatchOrder = static (a, b) =>
    {
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.Discovered.CompareTo(b.Discovered);
    };

    private static readonly Comparison<UiCanvas> CreationOrder = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    private readonly Display _display;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiCanvas> _roots = [];
    private readonly List<UiBatch> _batches = [];
    private readonly List<UiNode> _nodes = [];
    private bool _frozen;

    internal UiSystem(Display display) => _display = display;

    /// <summary>Enabled canvases on active objects, root and nested.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    private Scene.Scene Scene => _display.Scene;

    /// <summary>Fits root canvases into the window and moves every rect where its anchors say.</summary>
    public void Layout()
    {
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
            {
                canvas.Place(_display);
                LayoutChildren(canvas.Transform);
            }
        }
    }

    /// <summary>Appends the canvases' draw commands in draw order.</summary>
    public void Collect(List<DrawCommand> list)
    {
        Rebuild();
        var view = _display.View;
        var clipped = false;
        var clip = default(Rect);
        foreach (var node in _nodes)
        {
            if (node.HasClip && (node.Clip.Width <= 0f || node.Clip.Height <= 0f))
            {
                continue;
            }

            if (node.HasClip != clipped || (node.HasClip && node.Clip != clip))
            {
                list.Add(node.HasClip ? new DrawCommand { Kind = DrawKind.SetClip, Clip = node.Clip } : new DrawCommand { Kind = DrawKind.ClearClip });
                clipped = node.HasClip;
                clip = node.Clip;
            }

            node.Graphic.Draw(list, view, node.Alpha);
        }

        if (clipped)
        {
            list.Add(new DrawCommand { Kind = DrawKind.ClearClip });
        }
    }

    /// <summary>Fills <paramref name="hits"/> with the raycast-target graphics under a window pixel, topmost first.</summary>
    public void Raycast(Vector2 screen, List<Graphic> hits)
    {
        hits.Clear();
        EnsureBuilt();
        var view = _display.View;
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (Hits(_nodes[i], screen, view))
            {
                hits.Add(_nodes[i].Graphic);
            }
        }
    }

    /// <summary>The topmost raycast-target graphic under a window pixel, or null.</summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        EnsureBuilt();
        var view = _display.View;
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (Hits(_nodes[i], screen, view))
            {
                return _nodes[i].Graphic;
            }
        }

        return null;
    }

    /// <summary>True when any raycast-target graphic lies under the window pixel (the board ignores such fingers).</summary>
    public bool IsPointerOverControl(Vector2 screen) => RaycastTop(screen) is not null;

    /// <summary>Lays out and orders the graphics now (the frame does it before input and before drawing).</summary>
    public void Rebuild()
    {
        Layout();
        _batches.Clear();
        _nodes.Clear();
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
            {
                _roots.Add(canvas);
            }
        }

        _roots.Sort(CreationOrder);
        foreach (var root in _roots)
        {
            _batches.Add(new UiBatch(root, root.SortingOrder, _batches.Count));
            Discover(root.GameObject, isBatchRoot: true);
        }

        _batches.Sort(BatchOrder);
        foreach (var batch in _batches)
        {
            Emit(batch.Canvas.GameObject, Inherited(batch.Canvas), isBatchRoot: true);
        }

        _roots.Clear();
    }

    internal void AddCanvas(UiCanvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(UiCanvas canvas) => _canvases.Remove(canvas);

    private static bool Hits(in UiNode node, Vector2 screen, in CameraView view) =>
        node.BlocksRaycasts && node.Graphic.RaycastTarget
        && (!node.HasClip || node.Clip.Contains(screen))
        && node.Graphic.ContainsScreenPoint(screen, view);

    /// <summary>
    /// Builds the draw order once for a batch of pointer events; raycasts inside the batch use it.
    /// Outside a batch every raycast sees the interface as it is at that moment.
    /// </summary>
    internal void BeginPointerBatch()
    {
        Rebuild();
        _frozen = true;
    }

    internal void EndPointerBatch() => _frozen = false;

    private void EnsureBuilt()
    {
        if (!_frozen)
        {
            Rebuild();
        }
    }

    private static void LayoutChildren(Transform parent)
    {
        for (var i = 0; i < parent.Children.Count; i++)
        {
            var child = parent.Children[i];
            var go = child.GameObject;
            if (!go.ActiveSelf)
            {
                continue;
            }

            go.GetComponent<RectTransform>()?.Sync();
            if (go.GetComponent<VerticalLayoutGroup>() is { Enabled: true } group)
            {
                group.Apply();
            }

            LayoutChildren(child);
        }
    }

    /// <summary>Finds the nested canvases that draw in their own order.</summary>
    private void Discover(GameObject go, bool isBatchRoot)
    {
        if (!isBatchRoot && go.GetComponent<UiCanvas>() is { } nested)
        {
            if (!nested.Enabled)
            {
                return;
            }

            if (nested.OverrideSorting)
            {
                _batches.Add(new UiBatch(nested, nested.SortingOrder, _batches.Count));
            }
        }

        for (var i = 0; i < go.Transform.Children.Count; i++)
        {
            var child = go.Transform.Children[i];
            if (child.GameObject.ActiveSelf)
            {
                Discover(child.GameObject, isBatchRoot: false);
            }
        }
    }

    private void Emit(GameObject go, UiWalkState state, bool isBatchRoot)
    {
        if (!isBatchRoot && go.GetComponent<UiCanvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting))
        {
            return;
        }

        var childState = Apply(go, ref state);
        for (var i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c is Graphic { Enabled: true } graphic)
            {
                _nodes.Add(new UiNode(graphic, state.Alpha, state.BlocksRaycasts, state.HasClip, state.Clip));
            }
        }

        for (var i = 0; i < go.Transform.Children.Count; i++)
        {
            var child = go.Transform.Children[i];
            if (child.GameObject.ActiveSelf)
            {
                Emit(child.GameObject, childState, isBatchRoot: false);
            }
        }
    }

    /// <summary>Applies the object's groups to <paramref name="state"/> and returns the state for its children (its masks added).</summary>
    private static UiWalkState Apply(GameObject go, ref UiWalkState state)
    {
        for (var i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c is CanvasGroup { Enabled: true } group)
            {
                state = state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
            }
        }

        var children = state;
        for (var i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c is RectMask { Enabled: true } mask)
            {
                children = children.Clipped(mask.RectTransform.GetScreenRect());
            }
        }

        return children;
    }

    /// <summary>The state a nested canvas inherits from the groups and masks above it.</summary>
    private static UiWalkState Inherited(UiCanvas canvas)
    {
        var state = UiWalkState.Open;
        for (var go = canvas.GameObject.Parent; go is not null; go = go.Parent)
        {
            var own = state;
            var children = Apply(go, ref own);

            // Masks above clip the canvas; the group factors multiply in any order.
            state = children;
        }

        return state;
    }
}
