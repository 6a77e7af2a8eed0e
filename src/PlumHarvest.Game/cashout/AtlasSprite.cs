using PlumHarvest.Engine;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// Gives its image a sprite of the "gameview" atlas once the atlas has loaded. The cash-out screen
/// is built with the scene, before the atlas loads, so its look fills in on first show; until
/// then the image keeps its flat stand-in colour.
/// </summary>
public sealed class AtlasSprite : Component
{
    public string spriteName { get; set; } = "";

    /// <summary>The colour the image takes with its sprite (the stand-in colour is for the flat look only).</summary>
    public Color spriteColor { get; set; } = Color.White;

    /// <summary>The sprite of that name, or null while the atlas is not loaded.</summary>
    public static Engine.Content.Sprite? Load(string name) =>
        UIManager.instance is { LoadImage: true } ui ? ui.LoadSpriteByAtlas(UIManager.GameAtlas, name) : null;

    protected override void OnEnable() => TryApply();

    protected override void Update() => TryApply();

    private void TryApply()
    {
        if (GetComponent<Image>() is not { } image)
        {
            Enabled = false;
            return;
        }
        if (Load(spriteName) is not { } sprite)
            return;
        image.Sprite = sprite;
        image.Color = spriteColor;
        if (!sprite.Border.IsNone && image.Type == SpriteDrawMode.Simple)
            image.Type = SpriteDrawMode.Sliced;
        Enabled = false;
    }
}
