using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Board;

/// <summary>What fruits and bombs share: effects that last a second, and the lift of larger pieces.</summary>
internal static class BoardPieces
{
    /// <summary>Seconds an effect stays before it is destroyed.</summary>
    private const float EffectLifetime = 1f;

    private const float LiftPerRadius = 0.5f;
    private const float LiftBase = 0.26f;

    /// <summary>Shows an effect at a world position with a uniform scale and destroys it a second later.</summary>
    public static void SpawnEffect(Scene scene, Template template, Vector3 position, float scale)
    {
        var effect = scene.Instantiate(template);
        effect.Transform.Position = position;
        effect.Transform.LocalScale = new Vector3(scale);
        effect.SetActive(true);
        scene.Tweens.Value(effect, 0f, 1f, EffectLifetime, static _ => { }).OnComplete(effect.Destroy);
    }

    /// <summary>Raises a piece by radius × 0.5 − 0.26 in its parent's space, so large pieces start clear of the spawn line.</summary>
    public static void Lift(Transform transform, float radius)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = p with { Y = p.Y + (radius * LiftPerRadius) - LiftBase };
    }
}
