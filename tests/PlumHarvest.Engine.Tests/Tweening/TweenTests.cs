/*
 * Covers tweens that move, scale, rotate, fade or tint over game time, and the curves behind them.
 * Tweens are started through extension-style calls on a transform or graphic, the host advances
 * them in frames of 0.05 s, and the scene's Tweens can kill them by target. Two checks recur:
 * where the value ends up, and whether completion callbacks ran.
 */
using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.05f };
    private readonly GameObject _fruit;

    public TweenTests() => _fruit = _host.Scene.CreateObject("fruit");

    /// <summary>
    /// Worked values: InQuad at 0.5 is 0.5 squared, 0.25; OutQuad is 1 - 0.25 = 0.75, and Unset
    /// must give the same; InOutQuad at 0.25 is 2 * 0.0625 = 0.125. OutBack overshoots on its way,
    /// so its end is checked to land on 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void CurvesFollowTheClassicNumbering(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public void EaseFiveIsQuadraticEaseInAndTheDefaultIsOutQuad()
    {
        // The number itself is pinned, so reordering the enum members breaks this test.
        Assert.Equal(Ease.InQuad, (Ease)5);
        Assert.Equal(Ease.OutQuad, _fruit.Transform.ScaleTo(1f, 1f).Ease);
    }

    [Fact]
    public void MoveXLeavesYAndZAndReadsItsStartAfterTheDelay()
    {
        _fruit.Transform.Position = new Vector3(0, 5, 1);
        var tween = _fruit.Transform.MoveXTo(2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step(0.4f);
        // Moved at 0.4 s, while the delay of 0.5 s still runs. The tween must take 1 as its start:
        // at 0.75 s it is halfway, at 1.5. A start read at creation would give 1.0.
        _fruit.Transform.Position = new Vector3(1, 5, 1);
        _host.Step(0.35f);
        Assert.Equal(1.5f, _fruit.Transform.Position.X, 1);
        _host.Step(0.5f);
        // Y and Z keep the values set from outside, since the tween drives X alone.
        Assert.Equal(new Vector3(2, 5, 1), _fruit.Transform.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void CompletionsChainInOrderAndKillByTargetSkipsThem()
    {
        var order = new List<string>();
        // The second callback starts another tween on the same transform. Together they take 0.25
        // s, so both are over within the 0.5 s step.
        _fruit.Transform.ScaleTo(1.15f, 0.15f).Then(() => order.Add("grown")).Then(() =>
            _fruit.Transform.ScaleTo(1f, 0.1f).Then(() => order.Add("settled")));
        _host.Step(0.5f);
        Assert.Equal(["grown", "settled"], order);
        Assert.Equal(Vector3.One, _fruit.Transform.LocalScale);

        var killed = _fruit.Transform.RotateTo(90f, 1f).Then(() => order.Add("rotated"));
        _host.Step(0.2f);
        // The count is 1 because the finished scale tweens are no longer listed for this target.
        Assert.Equal(1, _host.Scene.Tweens.Kill(_fruit.Transform));
        _host.Step(1f);
        Assert.False(killed.IsActive);
        // A killed tween is neither active nor complete, which tells it apart from one that ran to
        // its end.
        Assert.False(killed.IsComplete);
        Assert.DoesNotContain("rotated", order);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCallsBack()
    {
        var done = false;
        _fruit.Transform.LocalMoveTo(new Vector3(3, 0, 0), 1f).Then(() => done = true);
        // No frame runs in this test, so both the final position and the callback must come from
        // within Kill itself.
        _host.Scene.Tweens.Kill(_fruit.Transform, complete: true);
        Assert.True(done);
        Assert.Equal(new Vector3(3, 0, 0), _fruit.Transform.LocalPosition);
    }

    [Fact]
    public void FadeAndColourWorkOnGraphicsAndYoyoLoopsReturn()
    {
        var graphic = _fruit.AddComponent<Tinted>();
        // Both tweens write the alpha, one directly and one as part of the colour. They both end
        // at 0, so the result does not depend on which writes last.
        graphic.FadeTo(0f, 0.2f);
        graphic.ColorTo(new Color(1, 0, 0, 0), 0.2f).SetEase(Ease.Linear);
        _host.Step(0.3f);
        Assert.Equal(new Color(1, 0, 0, 0), graphic.Color);

        // Two loops of 0.5 s: the scale goes from 1 to 2, then back to 1. It is near 2 after the
        // first step and back at 1 after 1.05 s.
        _fruit.Transform.ScaleTo(2f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        _host.Step(0.5f);
        Assert.Equal(2f, _fruit.Transform.LocalScale.X, 1);
        _host.Step(0.55f);
        Assert.Equal(1f, _fruit.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TweensOfADestroyedObjectEndQuietly()
    {
        var tween = _fruit.Transform.ScaleTo(3f, 1f);
        _fruit.Destroy();
        // The tween's target is gone by the time this step runs; the tween must be dropped without
        // an exception.
        _host.Step(0.2f);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _host.Scene.Tweens.Count);
    }

    private sealed class Tinted : Component, IHasColor, IHasAlpha
    {
        public Color Color { get; set; } = Color.White;

        /// <summary>
        /// Alpha has no storage of its own but reads and replaces the alpha part of Color, so fade
        /// and colour tweens work on the same value.
        /// </summary>
        public float Alpha
        {
            get => Color.A;
            set => Color = Color.WithAlpha(value);
        }
    }
}
