/*
 * Checks the multiplier bar alone, in a bare scene without the shell. DrawMultiple picks a
 * multiple by weight, SegmentAt maps an arrow position to one of seven segments, and StartMove,
 * Step and StopMove drive the arrow until it rests on the drawn multiple. NewBar builds a bar
 * loaded with the four standard weights. Time passes only through Step, so the tests choose the
 * frame length themselves.
 */
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

public sealed class RewardBarTests
{
    private static readonly RewardMultiple[] Bar =
        [new(1m, 40m), new(2m, 30m), new(3m, 20m), new(5m, 10m)];

    /// <summary>
    /// The running sums are 40, 70, 90 and 100, and a sum equal to the draw counts as reaching it:
    /// 40 still gives 1, while 45 gives 2.
    /// </summary>
    [Theory]
    [InlineData(45f, 2)]
    [InlineData(95f, 5)]
    [InlineData(100f, 5)]
    [InlineData(0f, 1)]
    [InlineData(40f, 1)]
    public void TheDrawTakesTheFirstRunningSumThatReachesTheNumber(float r, int expected) =>
        Assert.Equal(expected, RewardBarCtrl.DrawMultiple(Bar, r));

    [Fact]
    public void WeightsShortOfAHundredFallBackOnTheLastEntry()
    {
        // These weights end at 80, so no sum reaches a draw of 90 and the last entry is taken.
        RewardMultiple[] eighty = [new(1m, 20m), new(2m, 20m), new(3m, 20m), new(5m, 20m)];

        Assert.Equal(5m, RewardBarCtrl.DrawMultiple(eighty, 90f));
    }

    [Fact]
    public void ABoundaryBelongsToTheNextSegmentAndLabelsMirror()
    {
        var (bar, _) = NewBar();

        Assert.Equal(0, bar.SegmentAt(bar.mulPos[0] - 0.01f));
        // mulPos holds each segment's right edge, which already belongs to the next one. The far
        // end of the track has no next segment and stays in the last, index 6.
        Assert.Equal(1, bar.SegmentAt(bar.mulPos[0]));
        Assert.Equal(6, bar.SegmentAt(RewardBarCtrl.TrackLength));
        Assert.Equal(["x1", "x2", "x3", "x5", "x3", "x2", "x1"], bar.mulTexts.Select(t => t.Value));
        Assert.Equal(5m, bar.current);
    }

    [Fact]
    public void AnEmptyListIsRefusedAndAShortOneIsPaddedToFour()
    {
        var (bar, _) = NewBar();

        Assert.Throws<ArgumentException>(() => bar.InitMul([]));
        // A single entry is repeated until the bar has the four multiples its mirrored layout
        // needs.
        bar.InitMul([new RewardMultiple(2m, 100m)]);
        Assert.Equal(4, bar.multiples.Count);
        Assert.All(bar.multiples, m => Assert.Equal(2m, m.multiple));
    }

    [Fact]
    public void TheBarAlwaysStopsOnTheDrawnMultiple()
    {
        var (bar, _) = NewBar();
        var stops = new List<decimal>();
        bar.onStopMove += stops.Add;
        var values = 0;
        bar.onValueChange += _ => values++;
        var step = 1f / 120f;
        // Fourteen draws, from 0 to about 94.9, reach all four multiples.
        for (var r = 0f; r <= 100f; r += 7.3f)
        {
            bar.StartMove();
            for (var i = 0; i < 37; i++)
                bar.Step(step);
            // A lambda captures the variable, not its value, so a copy made in each pass keeps
            // this draw fixed.
            var pick = r;
            bar.randomPercent = () => pick;
            bar.StopMove();
            var drawn = bar.target;
            // The step limit, about 17 seconds of bar time, makes a bar that never settles fail
            // the test instead of hanging it.
            for (var i = 0; i < 2000 && bar.moving; i++)
                bar.Step(step);

            Assert.False(bar.moving);
            Assert.Equal(drawn, stops[^1]);
            Assert.Equal(drawn, bar.current);
            Assert.True(bar.chosedImage[bar.segment].ActiveSelf);
            Assert.Equal(1, bar.chosedImage.Count(c => c.ActiveSelf));
        }

        Assert.True(values > 0);
    }

    [Fact]
    public void OnePeriodSweepsTheArrowAcrossEverySegment()
    {
        var (bar, _) = NewBar();
        var seen = new HashSet<int>();
        bar.StartMove();
        // 150 steps of 1/120 second make 1.25 seconds, enough for the arrow to visit all seven
        // segments without leaving the track.
        for (var i = 0; i < 150; i++)
        {
            bar.Step(1f / 120f);
            seen.Add(bar.segment);
            Assert.InRange(bar.arrowTag!.AnchoredPosition.X, 0f, RewardBarCtrl.TrackLength);
        }

        Assert.Equal(7, seen.Count);
        Assert.True(bar.moving);
    }

    private static (RewardBarCtrl Bar, Scene Scene) NewBar()
    {
        var scene = new Scene();
        var root = scene.CreateUiObject("Root", null);
        var bar = RewardBarCtrl.Build(root, default);
        bar.InitMul(Bar);
        return (bar, scene);
    }
}
