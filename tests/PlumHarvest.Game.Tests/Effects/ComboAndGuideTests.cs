/*
 * Checks the combo counter and the two guide animations by stepping a headless host and reading
 * scales, visibility and counts between steps. Each test wires the component's public fields by
 * hand inside Child, whose frame wakes and starts it before ShowNum or ShowEffect is called. The
 * timings are chosen to fall just before or just after a limit, so changing a duration in the
 * effects can move an assertion to the wrong side.
 */
using System.Numerics;
using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Effects;

public sealed class ComboAndGuideTests : EffectsTest
{
    /// <summary>
    /// A null second digit means a one-digit number, while 10 gives a real 0 in second place. 150
    /// is cut to 99 and so gives 9 and 9.
    /// </summary>
    [Theory]
    [InlineData(7, 7, null)]
    [InlineData(23, 2, 3)]
    [InlineData(150, 9, 9)]
    [InlineData(10, 1, 0)]
    public void ACombosDigitsAreCappedAtNinetyNine(int n, int first, int? second) =>
        Assert.Equal((first, second), ComboEffect.Digits(n));

    [Fact]
    public void TheCounterPopsItsDigitsInAndHidesTwoSecondsAfterTheLastCombo()
    {
        ComboEffect combo = null!;
        Child("combo", r =>
        {
            combo = r.Add<ComboEffect>();
            combo.combo = r.CreateChild("word").Transform;
            var num = r.CreateChild("num");
            combo.numNode = num.Transform;
            combo.canvasGroup = num.Add<CanvasGroup>();
            combo.image = num.CreateChild("d1").Add<Image>();
            combo.image2 = num.CreateChild("d2").Add<Image>();
        });

        combo.ShowNum(7);
        Assert.False(combo.image2!.Enabled);
        // The digits stay hidden at first and appear within the next quarter second, enlarged,
        // before they shrink to normal size.
        Assert.False(combo.numNode!.GameObject.ActiveSelf);
        Host.Step(0.25f);
        Assert.True(combo.numNode.GameObject.ActiveSelf);
        Assert.True(combo.numNode.LocalScale.X > 1.5f);
        Host.Step(1.5f);
        // This comes 1.75 seconds after the first combo, still inside its two seconds, and must
        // start the wait afresh.
        combo.ShowNum(23);
        Assert.True(combo.image2.Enabled);
        Host.Step(1.5f);
        // 3.25 seconds after the first combo but only 1.5 after the second; the 0.6 below brings
        // that to 2.1 and hides the counter.
        Assert.True(combo.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, combo.numNode.LocalScale);
        Assert.Equal(1f, combo.canvasGroup!.Alpha);
        Host.Step(0.6f);
        Assert.False(combo.GameObject.ActiveSelf);
    }

    [Fact]
    public void CombosFasterThanTheCountAreCountedUpOneStepAtATimeEachWithItsTick()
    {
        var player = new SilentAudioPlayer();
        // The player is static, so it is replaced before the AudioManager is added and the sounds
        // can be counted.
        AudioManager.Player = player;
        ComboEffect combo = null!;
        Child("combo", r =>
        {
            r.Add<AudioManager>();
            combo = r.Add<ComboEffect>();
            combo.combo = r.CreateChild("word").Transform;
            var num = r.CreateChild("num");
            combo.numNode = num.Transform;
            combo.image = num.CreateChild("d1").Add<Image>();
            combo.image2 = num.CreateChild("d2").Add<Image>();
        });
        combo.ShowNum(2);
        Host.Step(0.5f);
        // Four merges in one frame, then a fifth while the count is still on its way.
        for (var n = 3; n <= 6; n++)
            combo.ShowNum(n);
        var shown = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            Host.Frame();
            // Raises the goal in the middle of the count, which must carry on to 7 without a jump
            // or a restart.
            if (i == 10)
                combo.ShowNum(7);
            // Notes a number only when it changes, so a skipped or repeated step would show in the
            // list.
            if (shown.Count == 0 || shown[^1] != combo.shownNumber)
                shown.Add(combo.shownNumber);
        }

        Assert.Equal([3, 4, 5, 6, 7], shown);
        // One tick for the opening 2 and one each for 3 to 7.
        Assert.Equal(6, player.RecentOneShots.Count(c => c == ComboEffect.StepSound));

        // Two merges in one frame are two steps, at least a step's time apart.
        Host.Step(ComboEffect.ShowSeconds + 0.1f);
        Assert.False(combo.GameObject.ActiveSelf);
        combo.ShowNum(2);
        combo.ShowNum(3);
        // The first number shows inside the call itself; only the 3 has to wait.
        Assert.Equal(2, combo.shownNumber);
        Host.Step(ComboEffect.StepSeconds * 0.8f);
        Assert.Equal(2, combo.shownNumber);
        // 0.8 and 0.4 make 1.2 step times, so the change is pinned between 0.8 and 1.2.
        Host.Step(ComboEffect.StepSeconds * 0.4f);
        Assert.Equal(3, combo.shownNumber);
    }

    [Fact]
    public void TheGuideFingerPressesEveryPointEightSecondsWithTheRingGrowingAndVanishing()
    {
        GuideEffect guide = null!;
        Child("guide", r =>
        {
            guide = r.Add<GuideEffect>();
            guide.finger = r.CreateChild("finger").Transform;
            guide.circle = r.CreateChild("circle").Transform;
        });

        guide.ShowEffect();
        Assert.Equal(Vector3.Zero, guide.circle!.LocalScale);
        // Stops short of the 0.8 second period, so it covers a single press and ends with the ring
        // gone again.
        var (fingerLow, ringHigh) = Watch(guide.finger!, guide.circle, 0.75f);
        Assert.Equal(0.8f, fingerLow, 0.03f);
        Assert.True(ringHigh > 0.9f);
        Assert.Equal(Vector3.Zero, guide.circle.LocalScale);
        // Now about 0.95 seconds in, the finger must be going down for its second press.
        Host.Step(0.2f);
        Assert.True(guide.finger!.LocalScale.X < 0.95f);
        Assert.True(guide.IsInvoking(guide.ScaleEffect));
    }

    [Fact]
    public void TheWithdrawGuideStartsOnlyOnce()
    {
        WithDrawGuideEffect guide = null!;
        Child("guide", r =>
        {
            guide = r.Add<WithDrawGuideEffect>();
            guide.finger = r.CreateChild("finger").Transform;
        });

        guide.ShowEffect();
        guide.ShowEffect();
        // There is no ring here, so the finger fills both places and the largest scale is ignored.
        var (fingerLow, _) = Watch(guide.finger!, guide.finger!, 0.5f);
        Assert.True(guide.started);
        Assert.Equal(0.8f, fingerLow, 0.03f);
    }

    /// <summary>Runs frames for <paramref name="seconds"/>: the smallest scale of one transform and the largest of another.</summary>
    private (float Low, float High) Watch(Engine.Scene.Transform low, Engine.Scene.Transform high, float seconds)
    {
        // The limits start reversed so that the first frame replaces both. Sampling after each
        // frame catches a peak whose exact moment the test need not know.
        var (min, max) = (float.MaxValue, float.MinValue);
        for (var t = 0f; t < seconds; t += Host.FrameSeconds)
        {
            Host.Frame();
            min = Math.Min(min, low.LocalScale.X);
            max = Math.Max(max, high.LocalScale.X);
        }
        return (min, max);
    }
}
