using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Board;

namespace PlumHarvest.Game.Scenes;

/// <summary>A short burst: the sprite swells and fades; whoever shows it puts it away after its second and may show it again.</summary>
public sealed class BurstEffect : Component, IReplayableEffect
{
    private const float Swell = 1.6f;
    private const float Seconds = 0.6f;

    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>Swells from the scale it was given and fades out from full opacity.</summary>
    public void Play()
    {
        Transform.KillTweens();
        Transform.ScaleTo(Transform.LocalScale * Swell, Seconds);
        if (spriteRenderer is { } renderer)
        {
            Scene.Tweens.Kill(renderer);
            renderer.Alpha = 1f;
            renderer.FadeTo(0f, Seconds);
        }
    }
}
