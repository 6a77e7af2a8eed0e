using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Engine.Tweening;

/// <summary>Runs the scene's tweens once per frame, after routines.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _buffer = [];
    private readonly Scene.Scene _scene;
    private readonly Clock _clock;

    internal TweenRunner(Scene.Scene scene, Clock clock)
    {
        _scene = scene;
        _clock = clock;
    }

    /// <summary>Number of live tweens, for diagnostics.</summary>
    public int Count => _tweens.Count;

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public Tween To(object target, GameObject? owner, Func<float> get, Action<float> set, float end, float duration) =>
        Add(new Tween(target, owner, duration, () =>
        {
            var start = get();
            return t => set(start + ((end - start) * t));
        }));

    /// <summary>Tweens a vector from its value when the tween starts to <paramref name="end"/>.</summary>
    public Tween To(object target, GameObject? owner, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Add(new Tween(target, owner, duration, () =>
        {
            var start = get();
            return t => set(start + ((end - start) * t));
        }));

    /// <summary>Tweens a colour from its value when the tween starts to <paramref name="end"/>.</summary>
    public Tween To(object target, GameObject? owner, Func<Color> get, Action<Color> set, Color end, float duration) =>
        Add(new Tween(target, owner, duration, () =>
        {
            var start = get();
            return t => set(Color.Lerp(start, end, t));
        }));

    /// <summary>Tweens a plain value from <paramref name="from"/> to <paramref name="to"/> (counters, progress bars).</summary>
    public Tween Value(object target, float from, float to, float duration, Action<float> set) =>
        Add(new Tween(target, null, duration, () => t => set(from + ((to - from) * t))));

    /// <summary>Kills every tween of that target; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>True while a tween of that target runs.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Run()
    {
        if (_tweens.Count == 0)
        {
            return;
        }

        _buffer.Clear();
        _buffer.AddRange(_tweens);
        var real = _clock.UnscaledDeltaTime;
        var game = _clock.DeltaTime;
        foreach (var tween in _buffer)
        {
            try
            {
                tween.Advance(real, game);
            }
            catch (Exception e)
            {
                tween.Kill();
                _scene.ReportError(e, null, "tween of " + (tween.Owner?.Name ?? tween.Target.ToString()));
            }
        }

        _tweens.RemoveAll(static t => !t.IsActive);
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }
}
