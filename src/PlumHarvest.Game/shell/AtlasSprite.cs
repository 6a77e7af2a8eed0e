using PlumHarvest.Engine;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// Gives its image a sprite of the "gameview" atlas once the atlas has it. Screens built with the
/// scene (the cash-out screen, the toast) may be built before the atlas is in, so their look fills
/// in when they are first shown; until then the image keeps its flat stand-in colour.
/// </summary>
public sealed class AtlasSprite : Component
{
    public string spriteName { get; set; } = "";

    /// <summary>The colour the image takes with its sprite (the stand-in colour is for the flat look only).</summary>
    public Color spriteColor { get; set; } = Color.White;

    /// <summary>Gives the image its sprite now if the atlas has it; a sprite with a border draws nine-sliced.</summary>
    public void Resolve()
    {
        if (GetComponent<Image>() is not { } image)
        {
            Enabled = false;
            return;
        }
        if (UIManager.GameSprite(spriteName) is not { } sprite)
            return;
        image.Sprite = sprite;
        image.Color = spriteColor;
        if (!sprite.Border.IsNone && image.Type == SpriteDrawMode.Simple)
            image.Type = SpriteDrawMode.Sliced;
        Enabled = false;
    }

    protected override void OnEnable() => Resolve();

    protected override void Update() => Resolve();
}
