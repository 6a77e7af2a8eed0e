using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Board;

/// <summary>What fruits and bombs share: effects that last a second, and the lift of larger pieces.</summary>
internal static class BoardPieces
{
    /// <summary>Seconds an effect stays before it is put away.</summary>
    private const float EffectLifetime = 1f;

    private const float LiftPerRadius = 0.5f;
    private const float LiftBase = 0.26f;

    /// <summary>
    /// Shows an effect at a world position with a uniform scale and puts it away a second later.
    /// Effects are kept hidden for the next one of their kind instead of being made for every merge
    /// and destroyed after it; an effect that can play again (<see cref="IReplayableEffect"/>) starts over.
    /// </summary>
    public static void SpawnEffect(Scene scene, Template template, Vector3 position, float scale)
    {
        var free = Session.Free(template);
        GameObject? effect = null;
        while (effect is null && free.Count > 0)
        {
            var kept = free.Pop();
            if (kept.Scene == scene && !kept.IsDestroyQueued)
                effect = kept;
        }

        effect ??= scene.Instantiate(template);
        effect.Transform.Position = position;
        effect.Transform.LocalScale = new Vector3(scale);
        effect.SetActive(true);
        foreach (var component in effect.Components)
        {
            if (component is IReplayableEffect replayable)
                replayable.Play();
        }

        scene.Tweens.Value(effect, 0f, 1f, EffectLifetime, static _ => { }).OnComplete(() => PutAway(effect, free));
    }

    /// <summary>Raises a piece by radius × 0.5 − 0.26 in its parent's space, so large pieces start clear of the spawn line.</summary>
    public static void Lift(Transform transform, float radius)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = p with { Y = p.Y + (radius * LiftPerRadius) - LiftBase };
    }

    private static void PutAway(GameObject effect, Stack<GameObject> free)
    {
        if (effect.IsDestroyQueued)
            return;
        effect.Transform.KillTweens();
        effect.SetActive(false);
        free.Push(effect);
    }

    private static State Session => GameSession.Current.Get<State>();

    // The effects put away in one game session, by template.
    private sealed class State
    {
        private readonly Dictionary<Template, Stack<GameObject>> _free = [];

        public Stack<GameObject> Free(Template template)
        {
            if (!_free.TryGetValue(template, out var free))
                _free[template] = free = new Stack<GameObject>();
            return free;
        }
    }
}

/// <summary>An effect shown again and again from one object: <see cref="Play"/> starts it from its beginning.</summary>
internal interface IReplayableEffect
{
    void Play();
}
