using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Effects;

/// <summary>A horizontal colour gradient over a text or image: left colour at the leftmost vertex, right colour at the rightmost.</summary>
public sealed class GradientHorizontal : Component
{
    public Rgba32 rightColor { get; set; } = Rgba32.White;

    public Rgba32 leftColor { get; set; } = Rgba32.Black;

    /// <summary>Recolours the mesh along x; an inactive component or an empty mesh is left alone.</summary>
    public void ModifyMesh(Span<MeshVertex> vertices)
    {
        if (!IsActiveAndEnabled)
            return;
        MeshGradient.Apply(vertices, static v => v.Position.X, leftColor, rightColor);
    }

    protected override void OnEnable() => Paint(new GraphicGradient(GradientDirection.Horizontal, leftColor.ToColor(), rightColor.ToColor()));

    protected override void OnDisable() => Paint(null);

    private void Paint(GraphicGradient? gradient)
    {
        if (GameObject.GetComponent<Graphic>() is { } graphic)
            graphic.Gradient = gradient;
    }
}
