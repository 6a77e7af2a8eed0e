namespace PlumHarvest.Game.Effects;

/// <summary>The shared recolouring of the two gradient modifiers.</summary>
internal static class MeshGradient
{
    /// <summary>
    /// Colours every vertex between <paramref name="low"/> and <paramref name="high"/> by where it lies
    /// along <paramref name="axis"/>. A mesh flat along the axis takes the low colour: there is no
    /// span to spread the gradient over, and dividing by it would give no colour at all.
    /// </summary>
    public static void Apply(Span<MeshVertex> vertices, Func<MeshVertex, float> axis, Rgba32 low, Rgba32 high)
    {
        if (vertices.Length == 0)
            return;
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var v in vertices)
        {
            var a = axis(v);
            min = Math.Min(min, a);
            max = Math.Max(max, a);
        }

        var span = max - min;
        for (var i = 0; i < vertices.Length; i++)
        {
            var t = span > 0f ? (axis(vertices[i]) - min) / span : 0f;
            vertices[i].Color = Rgba32.Lerp(low, high, t);
        }
    }
}
