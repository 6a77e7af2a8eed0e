namespace PlumHarvest.Engine.Rendering;

/// <summary>The enabled sprite renderers of a scene, drawn by sorting order, then creation order.</summary>
public sealed class WorldRenderer
{
    private static readonly Comparison<SpriteRenderer> DrawOrder = static (a, b) =>
    {
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<SpriteRenderer> _renderers = [];
    private readonly List<SpriteRenderer> _sorted = [];
    private readonly Display _display;

    internal WorldRenderer(Display display) => _display = display;

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<SpriteRenderer> Renderers => _renderers;

    /// <summary>Appends the world's quads, in draw order, for the display's main camera.</summary>
    public void Collect(List<DrawCommand> list)
    {
        var view = _display.View;
        _sorted.Clear();
        _sorted.AddRange(_renderers);
        _sorted.Sort(DrawOrder);
        foreach (var renderer in _sorted)
        {
            renderer.Emit(list, view);
        }

        _sorted.Clear();
    }

    internal void Add(SpriteRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(SpriteRenderer renderer) => _renderers.Remove(renderer);
}
