using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tweening;

/// <summary>Fluent tweens of transforms and graphics; durations in seconds, positions in world units.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 world, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.Position, v => t.Position = v, world, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 local, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.LocalPosition, v => t.LocalPosition = v, local, duration);

    /// <summary>Moves the world x alone; y and z stay where they are each frame.</summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration);

    /// <summary>Moves the world y alone.</summary>
    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration);

    /// <summary>Scales uniformly (local scale on all three axes).</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration) =>
        t.ScaleTo(new Vector3(scale), duration);

    /// <summary>Scales to a local scale.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.LocalScale, v => t.LocalScale = v, scale, duration);

    /// <summary>Rotates to a local z rotation in degrees.</summary>
    public static Tween RotateTo(this Transform t, float degrees, float duration) =>
        Runner(t).To(t, t.GameObject, () => t.LocalRotation, v => t.LocalRotation = v, degrees, duration);

    /// <summary>Fades to an opacity from 0 to 1.</summary>
    public static Tween FadeTo(this IHasAlpha graphic, float alpha, float duration) =>
        RunnerOf(graphic).To(graphic, OwnerOf(graphic), () => graphic.Alpha, v => graphic.Alpha = v, alpha, duration);

    /// <summary>Recolours, alpha included.</summary>
    public static Tween ColorTo(this IHasColor graphic, Color color, float duration) =>
        RunnerOf(graphic).To(graphic, OwnerOf(graphic), () => graphic.Color, v => graphic.Color = v, color, duration);

    /// <summary>Kills every tween of this target.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t).Kill(t, complete);

    private static TweenRunner Runner(Transform t) => t.GameObject.Scene.Tweens;

    private static TweenRunner RunnerOf(object graphic) => graphic is Component c
        ? c.Scene.Tweens
        : throw new ArgumentException("Only components can be faded or recoloured by a tween.", nameof(graphic));

    private static GameObject? OwnerOf(object graphic) => (graphic as Component)?.GameObject;
}
