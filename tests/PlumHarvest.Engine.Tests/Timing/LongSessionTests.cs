/*
 * Checks that one-second waits and timed calls stay exact when the clock already stands at many
 * hours. Three timers start together: a game-time wait, a real-time wait and a timed call. Each
 * notes the real time at which it ends, and that must lie within one frame of the second.
 */
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Engine.Tests.Timing;

/// <summary>A game left running for hours keeps time: waits and timed calls end when they should, not late.</summary>
public sealed class LongSessionTests
{
    private const float Frame = 1f / 120f;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(30)]
    public void A_one_second_wait_ends_within_a_frame_after_hours_of_play(int hours)
    {
        var host = new HeadlessHost { FrameSeconds = Frame };
        // At 30 hours the clock reads 108,000 s, where neighbouring float values lie 1/128 s
        // apart, nearly a whole frame. Time summed in float would drift visibly here.
        host.Scene.Clock.StartAt(hours * 3600.0);
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        host.Frame();
        var start = host.Scene.Clock.RealTime;
        double? game = null, real = null, called = null;
        owner.StartRoutine(Waiting(Wait.Seconds(1f), () => game = host.Scene.Clock.RealTime));
        owner.StartRoutine(Waiting(Wait.Realtime(1f), () => real = host.Scene.Clock.RealTime));
        owner.Later = () => called = host.Scene.Clock.RealTime;
        owner.Invoke(owner.CallLater, 1f);

        // 600 frames are five seconds of real time: all three must be over well before that.
        for (var i = 0; i < 600 && (game is null || real is null || called is null); i++)
            host.Frame();

        foreach (var (what, at) in new[] { ("game-time wait", game), ("real-time wait", real), ("timed call", called) })
        {
            Assert.True(at is not null, $"{what} never ended");
            // Ending early is wrong too; the 1e-6 on both sides allows for rounding.
            Assert.InRange(at!.Value - start, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
        }
    }

    private static IEnumerator<Wait?> Waiting(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    private sealed class Owner : Component
    {
        /// <summary>
        /// Lets the test choose what happens while Invoke is still given a named method of the
        /// component.
        /// </summary>
        public Action? Later { get; set; }

        public void CallLater() => Later?.Invoke();
    }
}
