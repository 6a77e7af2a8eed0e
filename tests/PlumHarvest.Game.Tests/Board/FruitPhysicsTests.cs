/*
 * Plays short games on the real board and checks what its physics does with fruits: merging,
 * ending the game, lighting the warning line and staying inside the box. A test fills the box by
 * dropping fruits or by starting on a saved board, then steps the headless host for a set time or
 * until a condition holds. Outcomes are read from the fruits themselves, from FruitManager's
 * static state and from the recorders of the base class. A ledge has to be added between Build and
 * StartGame, so that it is there before a fruit falls or is restored onto it.
 */
using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Board;

/// <summary>Merges, the end of the game and the zones, with the real physics world.</summary>
public sealed class FruitPhysicsTests : BoardTest
{
    private const float RestSpeed = 0.2f;

    [Fact]
    public void AGrapeDroppedOnAGrapeMergesAndTheLowerOneGrowsInPlace()
    {
        StartGame();
        var lower = Drop(0f);
        // The height condition keeps a fruit that is still slow near the drop point from passing
        // as landed.
        Assert.True(Host.RunUntil(() => lower.rigid2D!.Velocity.Length() < RestSpeed && lower.Transform.Position.Y < 0f, 3f));
        var restingAt = lower.Transform.Position;

        var upper = Drop(0f);
        // Waits for either fruit to grow, so a wrong survivor fails at the id checks below and not
        // as a missing merge.
        Assert.True(Host.RunUntil(() => lower.fruitId == 2 || upper.fruitId == 2, 3f), "no merge");

        Assert.Equal(2, lower.fruitId);
        Assert.Equal(1, upper.fruitId);
        Assert.False(upper.IsSimulated);
        Assert.True(Vector3.Distance(restingAt, lower.Transform.Position) < WorldRadius(1));
        // The absorbed fruit leaves the simulation at the merge, but its object is destroyed only
        // a little later.
        Host.Step(0.3f);
        Assert.True(upper.GameObject.IsDestroyed);
        Assert.Equal([lower], BoxFruits);
        Assert.Equal(2, FruitManager.curMaxFruit);
        Assert.Equal(1, FruitManager.usedFruitCount);
    }

    [Fact]
    public void TwoGrapesRestingSideBySideMergeIntoOneMangosteen()
    {
        var r = WorldRadius(1);
        // The centres are two radii apart, so the grapes start out just touching and need no drop
        // to meet.
        StartWithSaved(OnFloor(1, -r), OnFloor(1, r));

        Host.Step(0.5f);

        var fruit = Assert.Single(BoxFruits);
        Assert.Equal(2, fruit.fruitId);
    }

    [Fact]
    public void TheSurvivorGrowsWithABounceAndCanMergeAgainHalfASecondLater()
    {
        var r = WorldRadius(1);
        StartWithSaved(OnFloor(1, -r), OnFloor(1, r));
        // BoxFruits leaves out fruits that are no longer simulated, so the count falls to one at
        // the merge itself and the times below are measured from there.
        Assert.True(Host.RunUntil(() => BoxFruits.Count == 1, 1f));
        var survivor = BoxFruits[0];
        var scales = new List<float>();
        var growingUntil = 0.0;
        var start = Host.Scene.Clock.Time;

        while (Host.Scene.Clock.Time - start < 1f)
        {
            Host.Frame();
            scales.Add(survivor.Transform.LocalScale.X);
            // Keeps the last moment at which onUp was still set, which is when the survivor
            // becomes free to merge again.
            if (survivor.onUp)
                growingUntil = Host.Scene.Clock.Time - start;
        }

        Assert.InRange(growingUntil, 0.4, 0.55);
        // The bounce starts well below full size, overshoots by 10 to 15 percent and must end at
        // exactly 1, or the drawn fruit would no longer match its collider.
        Assert.InRange(scales.Min(), 0.5f, 0.7f);
        Assert.InRange(scales.Max(), 1.1f, 1.15f);
        Assert.Equal(1f, scales[^1]);
        // The collider's own radius is without FruitManager.fruitScale, which WorldRadius
        // multiplies in.
        Assert.Equal(BoardLayout.FruitWidth(2) * FruitItem.RadiusPerPixel, survivor.circleCollider2D!.Radius);
    }

    [Fact]
    public void TwoHalfWatermelonsEndTheGameAndAFruitScheduledBeforeIsNotCreated()
    {
        Build();
        // The second half watermelon starts above the first and falls onto it, which leaves time
        // for a drop before the two merge.
        BoardStore.SaveFruits([OnFloor(10, 0f), new SavedFruit(10, new Vector3(0f, 0.5f, 0f))]);
        Board.StartGame();
        Drop(-2.8f);
        // Counted after the drop, which schedules the next fruit: if that one were still created
        // after the game's end, the count would rise during the 1.5 seconds below.
        var created = FruitManager.createFruitCount;

        Assert.True(Host.RunUntil(() => FruitManager.gameState == GameState.Over, 2f));
        Host.Step(1.5f);

        Assert.Equal(created, FruitManager.createFruitCount);
        Assert.Null(Board.curFruit);
        Assert.Equal(0, Board.Transform.ChildCount);
        Assert.Contains(UiPaths.VictoryUI, Screens);
        Assert.Equal(2, PlayerData.level);
    }

    [Fact]
    public void TwoWatermelonsNeverMerge()
    {
        StartWithSaved(OnFloor(11, -WorldRadius(11)), OnFloor(11, WorldRadius(11)));

        Host.Step(1f);

        Assert.Equal([11, 11], BoxFruits.Select(f => f.fruitId));
        Assert.True(Board.IsPlaying());
    }

    [Fact]
    public void AFruitComingToRestAboveTheRimEndsTheGameWithinHalfASecond()
    {
        Build();
        // The ledge lies only 0.1 below the rim, so a grape resting on it stands out above the
        // box.
        Ledge(BoardLayout.BoxTop - 0.1f);
        Board.StartGame();
        var fruit = Drop(0f);

        Assert.True(Host.RunUntil(() => fruit.rigid2D!.Velocity.Length() < RestSpeed, 2f));
        var restedAt = Host.Scene.Clock.Time;
        Assert.True(Host.RunUntil(() => FruitManager.gameState == GameState.Pause, 2f));

        // A fruit can come to rest just after a sample and wait nearly a whole interval for the
        // next; the extra 0.1 allows for frame steps.
        Assert.InRange(Host.Scene.Clock.Time - restedAt, 0f, OverCheck.SampleInterval + 0.1f);
        // The game pauses first and the game-over screen opens a moment later.
        Host.Step(0.6f);
        Assert.Contains(UiPaths.GameOverUI, Screens);
    }

    [Fact]
    public void AFruitFallingThroughTheZonesShowsNoLineAndEndsNothing()
    {
        StartGame();
        var fruit = Drop(1f);
        var lineSeen = false;

        for (var i = 0; i < 120; i++)
        {
            Host.Frame();
            // Gathered over all the frames, so a line shown for a single frame is caught too.
            lineSeen |= FruitManager.isShowRedLine;
        }

        Assert.False(lineSeen);
        Assert.True(Board.IsPlaying());
        // Proves that the fruit really passed the zones; one stuck at the top would meet the other
        // two checks as well.
        Assert.True(fruit.Transform.Position.Y < BoardLayout.FloorTop + 1f);
    }

    [Fact]
    public void WhileTheOverLineWatchIsStoppedARestingFruitNeverEndsTheGame()
    {
        Build();
        Ledge(BoardLayout.BoxTop - 0.1f);
        Board.StartGame();
        Drop(0f);
        FruitManager.stopOverCheck = true;

        Host.Step(2f);
        Assert.True(Board.IsPlaying());

        // The same resting fruit now ends the game, so it was only the stopped watch that had held
        // the end back.
        Board.StartOverCheck();
        Assert.True(Host.RunUntil(() => FruitManager.gameState == GameState.Pause, 1f));
    }

    [Theory]
    [InlineData(3, HapticPreset.Selection)]
    [InlineData(8, HapticPreset.Selection)]
    [InlineData(9, HapticPreset.MediumImpact)]
    [InlineData(10, HapticPreset.MediumImpact)]
    public void FromTheCoconutUpAMergeIsFeltFirmer(int made, HapticPreset felt)
    {
        var pulses = Feedback.Vibrations;
        var r = WorldRadius(made - 1);
        // Two fruits of the id below make the wanted one: for 9, a pair of 8s placed side by side
        // and touching.
        StartWithSaved(new SavedFruit(made - 1, new Vector3(-r, BoardLayout.FloorTop + r, 0f)), new SavedFruit(made - 1, new Vector3(r, BoardLayout.FloorTop + r, 0f)));

        Assert.True(Host.RunUntil(() => pulses.Count > 0, 2f));
        // Comparing the whole list also requires that one merge gives exactly one pulse.
        Assert.Equal([felt], pulses);
    }

    [Fact]
    public void AHammeredFruitBurstsSwellingAwayRatherThanFading()
    {
        StartWithSaved(OnFloor(4, 0f));
        var fruit = BoxFruits.Single();
        var bursts = Host.Scene.Roots.Count(o => o.GetComponent<BurstEffect>() is not null && o.ActiveSelf && !o.IsDestroyQueued);

        fruit.HammerFruit();
        // Looks in shortly before the fruit is destroyed, when a fading or shrinking fruit would
        // no longer be above its normal size.
        Host.Step(0.38f);

        Assert.True(fruit.Transform.LocalScale.X > 1.05f, $"scale {fruit.Transform.LocalScale.X}");
        Assert.True(Host.Scene.Roots.Count(o => o.GetComponent<BurstEffect>() is not null && o.ActiveSelf && !o.IsDestroyQueued) > bursts);
        Host.Step(0.2f);
        Assert.True(fruit.GameObject.IsDestroyed);
    }

    [Fact]
    public void AMergeBurstIsPutAwayAfterItsSecondAndTheNextBurstOfItsKindPlaysAgainFromTheStart()
    {
        StartWithSaved(OnFloor(3, 0f));
        var fruit = BoxFruits.Single();
        // Inactive bursts are included on purpose, so that a second object made in place of
        // reusing the first would show up.
        List<GameObject> Bursts() => [.. Host.Scene.Roots.Where(o => o.GetComponent<BurstEffect>() is not null && !o.IsDestroyQueued)];

        fruit.ShowEffect();
        var first = Assert.Single(Bursts());
        var renderer = first.GetComponent<SpriteRenderer>()!;
        var shownAt = first.Transform.LocalScale.X;
        Host.Step(0.7f);
        Assert.True(renderer.Alpha < 0.05f && first.Transform.LocalScale.X > shownAt * 1.5f);
        Host.Step(0.4f);
        Assert.False(first.ActiveSelf);

        fruit.ShowEffect();
        Assert.Equal([first], Bursts());
        Assert.True(first.ActiveSelf);
        Assert.Equal(1f, renderer.Alpha);
        var startScale = first.Transform.LocalScale.X;
        Host.Step(0.3f);
        // A burst that carried on from its old progress would already be larger and fainter than
        // these ranges allow.
        Assert.InRange(first.Transform.LocalScale.X, startScale * 1.05f, startScale * 1.6f);
        Assert.InRange(renderer.Alpha, 0.1f, 0.9f);
    }

    [Fact]
    public void AFruitRestingInTheWarningZonePulsesTheLineUntilItLeaves()
    {
        const float ledgeTop = BoardLayout.BoxTop - 1f;
        Build();
        Ledge(ledgeTop);
        // Placed one radius above the ledge, the fruit is at rest in the zone from the start.
        BoardStore.SaveFruits([new SavedFruit(3, new Vector3(0f, ledgeTop + WorldRadius(3), 0f))]);
        Board.StartGame();
        var line = Parts.RedLine.spriteRenderer!;

        Host.Step(RedlineRemind.FadeSeconds + 0.1f);
        Assert.True(FruitManager.isShowRedLine);
        var alphas = new List<float>();
        // Sixty steps of a thirtieth of a pulse cover two whole pulses, so both the lowest and the
        // highest alpha are met.
        for (var i = 0; i < 60; i++)
        {
            Host.Step(RedlineRemind.PulseSeconds / 30f);
            alphas.Add(line.Alpha);
        }

        Assert.InRange(alphas.Min(), RedlineRemind.PulseLowAlpha - 0.01f, RedlineRemind.PulseLowAlpha + 0.1f);
        Assert.InRange(alphas.Max(), 0.9f, 1f);

        BoxFruits.Single().HammerFruit();
        Host.Step(1.5f);
        Assert.False(FruitManager.isShowRedLine);
        Assert.Equal(0f, line.Alpha);
        // One more pulse length shows that the pulsing has stopped and that the zero above was not
        // just its passing value.
        Host.Step(RedlineRemind.PulseSeconds);
        Assert.Equal(0f, line.Alpha);
    }

    [Fact]
    public void AMergeInsideTheWarningZoneLeavesOnlyTheSurvivorAndTheLastLeavingHidesTheLine()
    {
        const float ledgeTop = BoardLayout.BoxTop - 1f;
        var r = WorldRadius(1);
        Build();
        Ledge(ledgeTop);
        BoardStore.SaveFruits([new SavedFruit(1, new Vector3(-r, ledgeTop + r, 0f)), new SavedFruit(1, new Vector3(r, ledgeTop + r, 0f))]);
        Board.StartGame();

        Host.Step(0.3f);

        var survivor = Assert.Single(BoxFruits);
        // The absorbed fruit never moves out of the zone, so its collider has to be taken off the
        // list by the merge; left there, it would keep the line lit after the survivor has gone.
        Assert.Equal([survivor.circleCollider2D!], Parts.RedLine.bodiesInZone);
        Assert.True(FruitManager.isShowRedLine);

        survivor.HammerFruit();
        Host.Step(1f);

        Assert.Empty(Parts.RedLine.bodiesInZone);
        Assert.False(FruitManager.isShowRedLine);
        Assert.Equal(0f, Parts.RedLine.spriteRenderer!.Alpha, 3);
    }

    [Fact]
    public void ABusyBoxKeepsEveryFruitInsideAndComesToRest()
    {
        StartGame();
        PlayABusyBox(new Random(3));
    }

    /// <summary>
    /// Other fruit sequences and aims, each of which once left a fruit 0.06 inside the floor: a fast
    /// fruit landing on a pile shoved the fruit under it down, or a pile pressed a grape in.
    /// </summary>
    [Theory]
    [InlineData(93, 3)]
    [InlineData(217, 7)]
    [InlineData(496, 16)]
    public void BusyBoxesOfOtherFruitSequencesKeepEveryFruitAboveTheFloor(int boardSeed, int aimSeed)
    {
        Build();
        // Replaced before StartGame, so that the fruits drawn from the start of the game on follow
        // the given seed.
        Board.Rng = new Random(boardSeed);
        Board.StartGame();
        Host.Frame();
        PlayABusyBox(new Random(aimSeed));
    }

    /// <summary>Forty drops at random aims, every fruit checked inside the box at every frame; then the box must settle.</summary>
    private void PlayABusyBox(Random rng)
    {
        // Stops early if the game ends, since Drop would then wait for a fruit that does not come
        // and fail.
        for (var i = 0; i < 40 && Board.IsPlaying(); i++)
        {
            // Spreads the aim evenly from wall to wall: a draw of 0.75 gives half of Inner to the
            // right.
            Drop(((float)rng.NextDouble() * 2f - 1f) * Inner);
            for (var f = 0; f < 70; f++)
            {
                Host.Frame();
                foreach (var fruit in BoxFruits)
                {
                    var p = fruit.Transform.Position;
                    var r = fruit.circleCollider2D!.WorldRadius;
                    // A fruit's centre must stay one radius from each wall. The 0.05 of slack
                    // allows slight overlap in contacts but still catches a fruit pressed in by
                    // 0.06.
                    Assert.InRange(p.X, -Inner + r - 0.05f, Inner - r + 0.05f);
                    Assert.True(p.Y > BoardLayout.FloorTop + r - 0.05f, $"fruit below the floor at {p}");
                }
            }
        }

        Assert.True(Host.RunUntil(() => BoxFruits.All(f => f.rigid2D!.Velocity.Length() < RestSpeed), 5f), "the box does not settle");
    }
}
