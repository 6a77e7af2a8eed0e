using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>Keeps a text's drop shadow showing the same words and size as the text itself.</summary>
public sealed class HomeTextShadow : Component
{
    public Text? shadow { get; set; }

    protected override void LateUpdate()
    {
        if (shadow is null || GetComponent<Text>() is not { } text)
            return;
        shadow.Value = text.Value;
        shadow.Transform.LocalScale = Transform.LocalScale;
    }
}
