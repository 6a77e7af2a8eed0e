using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Scenes;

/// <summary>A short burst: the sprite swells and fades; whoever made it destroys it after its second.</summary>
public sealed class BurstEffect : Component
{
    private const float Swell = 1.6f;
    private const float Seconds = 0.6f;

    public SpriteRenderer? spriteRenderer { get; set; }

    protected override void Start()
    {
        Transform.ScaleTo(Transform.LocalScale * Swell, Seconds);
        spriteRenderer?.FadeTo(0f, Seconds);
    }
}
