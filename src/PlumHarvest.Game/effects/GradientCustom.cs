using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Effects;

/// <summary>A vertical colour gradient over a text or image: bottom colour at the lowest vertex, top colour at the highest.</summary>
public sealed class GradientCustom : Component
{
    public Rgba32 topColor { get; set; } = Rgba32.White;

    public Rgba32 bottomColor { get; set; } = Rgba32.Black;

    /// <summary>Recolours the mesh by height; an inactive component or an empty mesh is left alone.</summary>
    public void ModifyMesh(Span<MeshVertex> vertices)
    {
        if (!IsActiveAndEnabled)
            return;
        MeshGradient.Apply(vertices, static v => v.Position.Y, bottomColor, topColor);
    }

    protected override void OnEnable() => Paint(new GraphicGradient(GradientDirection.Vertical, bottomColor.ToColor(), topColor.ToColor()));

    protected override void OnDisable() => Paint(null);

    private void Paint(GraphicGradient? gradient)
    {
        if (GameObject.GetComponent<Graphic>() is { } graphic)
            graphic.Gradient = gradient;
    }
}
