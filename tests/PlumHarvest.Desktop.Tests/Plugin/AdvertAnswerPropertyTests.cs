/*
 * Runs random sequences of advert requests, closes and time steps against the plugin and checks
 * how requests and answers interleave. Each run records a timeline of R for a request and A for an
 * answer, and three patterns in that text decide the result. Requests made while one is pending
 * may share an answer, so "RRA" passes while "RAA" and a leading "A" do not.
 */
using CsCheck;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class AdvertAnswerPropertyTests
{
    private enum Op
    {
        ShowRewarded,
        ShowInterstitial,
        Close,
        ShortStep,
        LongStep,
    }

    /// <summary>
    /// Whatever the player and the game do, answers never come without a request waiting, and no
    /// request is left without an answer once the adverts on screen are closed.
    /// </summary>
    [Fact]
    public void Every_request_is_answered_exactly_once_and_no_answer_comes_unasked() =>
        Gen.Select(Gen.Enum<Op>().Array[1, 40], Gen.Bool, Gen.Int[0, 1000])
            .Sample((ops, autoWatch, seed) =>
            {
                // Half the requests find no advert on average, so runs mix shown adverts with load
                // failures. The lengths sit between the two step sizes: 0.05 s finishes neither
                // kind, 0.4 s outlasts both.
                var settings = new PluginSettings { FillRate = 0.5, AutoWatch = autoWatch, RewardedSeconds = 0.3f, InterstitialSeconds = 0.2f };
                using var f = new PluginFixture(settings, seed: seed);
                var timeline = new List<char>();
                var answered = 0;

                // Advances the host, then appends one A for each answer that arrived since the
                // last count. Answers are counted here alone, so one caused by a Close is recorded
                // at the next step.
                void Run(Action frames)
                {
                    frames();
                    var now = f.Root.Answers.Count();
                    timeline.AddRange(Enumerable.Repeat('A', now - answered));
                    answered = now;
                }

                foreach (var op in ops)
                {
                    switch (op)
                    {
                        case Op.ShowRewarded:
                            f.Plugin.Call(NativeMethods.ShowRewardAd, "1004");
                            timeline.Add('R');
                            break;
                        case Op.ShowInterstitial:
                            f.Plugin.Call(NativeMethods.ShowInterstitialAd, "");
                            timeline.Add('R');
                            break;
                        case Op.Close:
                            f.Plugin.Advert.Close();
                            break;
                        case Op.ShortStep:
                            Run(() => f.Host.Step(0.05f));
                            break;
                        default:
                            Run(() => f.Host.Step(0.4f));
                            break;
                    }
                }

                // Closes whatever is still showing and gives the host frames to deliver the
                // outstanding answer before the timeline is judged.
                for (var i = 0; i < 3; i++)
                {
                    f.Plugin.Advert.Close();
                    Run(() => f.Host.Frames(2));
                }

                var text = new string([.. timeline]);
                Assert.DoesNotContain("AA", text);
                Assert.False(text.StartsWith('A'), text);
                // The text is empty when the sequence held no request at all.
                Assert.True(text.Length == 0 || text.EndsWith('A'), text);
            }, iter: 150);
}
