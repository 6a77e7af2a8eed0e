using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>Names the atlas sprite of an image built before the atlas loaded, so it can be found later.</summary>
public sealed class AtlasSprite : Component
{
    public string spriteName { get; set; } = "";

    /// <summary>Gives <paramref name="image"/> the named sprite once the atlas has it, without the stand-in colour.</summary>
    public void Resolve(Image image)
    {
        if (PopupKit.Sprite(spriteName) is not { } sprite)
            return;
        image.Sprite = sprite;
        image.Color = Engine.Color.White;
    }
}
