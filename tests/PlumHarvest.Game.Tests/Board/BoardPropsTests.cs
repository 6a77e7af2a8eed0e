/*
 * Plays the board in simulated time to check how bombs, the hammer and the super fruit cut into
 * the run of held and dropped fruits. A test sets up a game, often through StartWithBombRule or
 * DroppedBomb below, acts through Board calls or through finger and key input, then moves time on
 * with Host.Step or Host.RunUntil, since creations and smashes take effect after a delay. Results
 * are read from the fruits themselves, from the static flags and counters of FruitManager, and
 * from the recorded tips, events and adverts. A prop is refused until a fruit has been dropped, so
 * each prop test first drops one or starts from saved fruits.
 */
using System.Numerics;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;

namespace PlumHarvest.Game.Tests.Board;

/// <summary>Bombs, the hammer and the super fruit.</summary>
public sealed class BoardPropsTests : BoardTest
{
    /// <summary>
    /// Each letter is one creation after the merge that brings the rule into force. With interval 3
    /// the run is three fruits, then a bomb, twice over. Even interval 1 begins with F, so the
    /// fruit made by StartGame before that merge does not count towards the first interval.
    /// Interval 0 turns bombs off instead of making one at each creation.
    /// </summary>
    [Theory]
    [InlineData(3, "FFFBFFFB")]
    [InlineData(1, "FBFBFB")]
    [InlineData(0, "FFFFFF")]
    public void WithABombRuleInForceEveryIntervalFruitsAreFollowedByABomb(int interval, string expected)
    {
        StartWithBombRule(interval);

        Assert.Equal(expected, Creations(expected.Length));
    }

    [Fact]
    public void TheRedLineHoldsABombBackUntilItClears()
    {
        // With interval 2, these two creations are the two fruits that make a bomb due next.
        StartWithBombRule(2);
        Creations(2);

        FruitManager.isShowRedLine = true;
        Assert.Equal("FF", Creations(2));
        FruitManager.isShowRedLine = false;

        // The overdue bomb comes first and the count starts again from it: two fruits, then the
        // next bomb. The two fruits made under the red line do not shorten that interval.
        Assert.Equal("BFFB", Creations(4));
    }

    [Fact]
    public void TwoHammerTapsBesideEveryFruitHintTwiceAndSmashTheHighestFruit()
    {
        // The fruit with id 2 is placed at y = -4, above the two on the floor, so the highest
        // fruit differs from the one with the largest id. A search by id would pick the 3 and fail
        // the check below.
        StartWithSaved(OnFloor(3, -2f), OnFloor(1, 2f), new SavedFruit(2, new Vector3(-2f, -4f, 0f)));
        Host.Step(1f);
        var highest = Board.FindTopFruit()!;
        Assert.Equal(2, highest.fruitId);

        Board.OnUseHammer(false);
        Host.Frame();
        // The fruits sit at x = -2 and x = 2, so x = 0 is a miss. The first miss just gives a
        // hint; the second gives another and starts the smash of the highest fruit.
        TapAt(0f, 0f);
        TapAt(0f, 0f);
        Host.Step(0.6f);

        Assert.Equal(["Hit_a_fruit", "Missed", "Missed_again"], Tips);
        Assert.True(highest.GameObject.IsDestroyed);
        Assert.Equal(2, BoxFruits.Count);
        Assert.False(FruitManager.isOnUseHammer);
        // The three restored fruits count as used, and the smash takes nothing off that count
        // although the box now holds two.
        Assert.Equal(3, FruitManager.usedFruitCount);
    }

    [Fact]
    public void AThirdTapWhileTheSecondMissSmashesTheHighestFruitDropsNothingAndSmashesNothingElse()
    {
        StartWithSaved(OnFloor(3, -2f), OnFloor(1, 2f), new SavedFruit(2, new Vector3(-2f, -4f, 0f)));
        Host.Step(1f);
        var held = Board.curFruit!;
        var highest = Board.FindTopFruit()!;
        var grape = BoxFruits.Single(f => f.fruitId == 1);

        Board.OnUseHammer(false);
        Host.Frame();
        TapAt(0f, 0f);
        TapAt(0f, 0f);

        // Within the smash's 0.33 s: still hammer mode; a tap beside the fruits and one on the grape do nothing.
        Assert.True(FruitManager.isOnUseHammer);
        // x = 0 would be a third miss and x = 2 a direct hit on the grape. Either could start a
        // second smash or let the held fruit go if taps were still acted on here.
        TapAt(0f, 0f);
        TapAt(2f, grape.Transform.Position.Y);
        Assert.False(held.IsSimulated);
        Assert.Same(held, Board.curFruit);
        Assert.True(FruitManager.isOnUseHammer);

        Host.Step(0.4f);
        Assert.False(FruitManager.isOnUseHammer);
        // The smash may have just queued the object for destruction when the step ends, so either
        // state is accepted.
        Assert.True(highest.GameObject.IsDestroyQueued || highest.GameObject.IsDestroyed);
        Assert.False(grape.GameObject.IsDestroyQueued);
        Assert.False(held.IsSimulated);
        Assert.Equal(["Hit_a_fruit", "Missed", "Missed_again"], Tips);
    }

    [Fact]
    public void AHammerTapOnAFruitSmashesItAndTheWatchResumesTwoSecondsLater()
    {
        StartWithSaved(OnFloor(4, 0f));
        // Raised by hand, so that the two checks below show when the hammer's course lowers it:
        // still up after 0.5 s, down once 2.5 s have passed.
        FruitManager.stopOverCheck = true;
        Board.OnUseHammer(false);
        var target = BoxFruits[0];

        TapAt(0f, target.Transform.Position.Y);
        Host.Step(0.5f);

        Assert.True(target.GameObject.IsDestroyed);
        Assert.Contains(Events, e => e is { Name: "item_use_done" } && e.Content["item"] == "锤子");
        Assert.True(FruitManager.stopOverCheck);
        Host.Step(2f);
        Assert.False(FruitManager.stopOverCheck);
    }

    [Fact]
    public void PropsNeedADroppedFruit()
    {
        // The fruit held at the top does not count: nothing has been dropped yet, so both props
        // answer with a tip and leave the in-use flags down.
        StartGame();

        Board.OnUseHammer(false);
        Board.OnUseSuperFruit(false);

        Assert.False(FruitManager.IsOnUseProp);
        Assert.Equal(["No_fruit", "No_fruit"], Tips);
    }

    [Fact]
    public void TheSuperFruitReplacesTheHeldFruitWhichComesBackAfterIt()
    {
        StartGame();
        Drop(-2.8f);
        Host.Step(1.2f);
        // A 4 is recognisable when it returns: the fixed opening gives 1 for both the second and
        // the third fruit, so a freshly made fruit could not pass for the stored one.
        Board.curFruit!.Init(4);

        Board.OnUseSuperFruit(false);
        var super = Board.curFruit;
        Assert.True(super is { isSuper: true, fruitId: FruitCatalog.SuperFruitId });
        Drop(2.8f);
        Host.Step(1.1f);

        Assert.Equal(4, Board.curFruit?.fruitId);
        Assert.False(FruitManager.isOnUseSuper);
    }

    // The drop schedules the next creation and the super fruit cancels it from another part of the
    // board: both must name the same timed call, or a second fruit would take the super fruit's place.
    [Fact]
    public void TheSuperFruitTakenBeforeTheNextFruitComesIsTheOnlyFruitMade()
    {
        StartGame();
        // No time passes after the drop, so the next creation is still pending and nothing is held
        // when the super fruit is taken.
        Drop(-2.8f);
        Assert.True(Board.IsInvoking(Board.CreateFruit));

        Board.OnUseSuperFruit(false);
        var super = Board.curFruit;
        Assert.True(super is { isSuper: true });
        Assert.False(Board.IsInvoking(Board.CreateFruit));
        var created = FruitManager.createFruitCount;
        // Longer than the one-second delay of the cancelled creation, so a call left behind would
        // have run and raised the count.
        Host.Step(1.5f);

        Assert.Same(super, Board.curFruit);
        Assert.Equal(created, FruitManager.createFruitCount);
    }

    [Fact]
    public void TheSuperFruitLandingOnALemonMakesAKiwiAndVanishes()
    {
        // The super fruit raises the fruit it lands on by one id, here 4 to 5, and is used up by
        // it.
        StartWithSaved(OnFloor(4, 0f));
        Board.OnUseSuperFruit(false);
        var super = Board.curFruit!;
        Drop(0f);

        Assert.True(Host.RunUntil(() => super.GameObject.IsDestroyed, 3f));

        Assert.Equal(5, Assert.Single(BoxFruits).fruitId);
    }

    [Fact]
    public void TheSuperFruitLandingOnAHalfWatermelonStays()
    {
        // Id 10 is not raised to 11: both stay in the box, where the super fruit is listed with id
        // 0. A fixed two seconds is stepped because there is no event to wait for.
        StartWithSaved(OnFloor(10, 0f));
        Board.OnUseSuperFruit(false);
        var super = Board.curFruit!;
        Drop(0f);

        Host.Step(2f);

        Assert.Equal([10, 0], BoxFruits.Select(f => f.fruitId));
        Assert.True(super.IsSimulated);
    }

    [Fact]
    public void TheSuperFruitTakenWhileABombIsHeldIsMadeAtOnceAndTheBombComesNext()
    {
        // With interval 1, the first drop is followed by a fruit and the second by a bomb, so the
        // bomb is held after two drops.
        StartWithBombRule(1);
        Drop(-2.8f);
        Host.Step(1.1f);
        Drop(2.8f);
        Host.Step(1.1f);
        var bomb = Board.curBomb!;
        Assert.NotNull(bomb);

        Board.OnUseSuperFruit(false);
        Host.Frame();

        Assert.True(bomb.GameObject.IsDestroyed);
        Assert.Null(Board.curBomb);
        Assert.True(Board.curFruit is { isSuper: true });
        Host.Step(0.3f);
        Board.TryDrop();
        Host.Step(1.1f);
        // The bomb thrown away for the super fruit did not use up its turn: the creation after the
        // super fruit is a bomb again.
        Assert.NotNull(Board.curBomb);
    }

    [Fact]
    public void TheBombIsACircleOfTheSpriteWidthOverTwoHundredThatAimingAndTheFloorBothRespect()
    {
        Build();
        // The saved grape already reaches highest level 1, so the rule holds from the start and
        // one drop is enough to bring the bomb, with no merge booked first.
        GameConfig.Apply(JsonTree.Parse("""{"bomb_config":[{"highest_level":1,"interval":1}]}"""));
        BoardStore.SaveFruits([OnFloor(1, -2.8f)]);
        Board.StartGame();
        Drop(0f);
        Host.Step(1.3f);
        var bomb = Board.curBomb!;
        Assert.Null(bomb.GameObject.GetComponent<BoxCollider2D>());
        var circle = Assert.IsType<CircleCollider2D>(bomb.circleCollider2D);
        Assert.Same(circle, bomb.GameObject.GetComponent<CircleCollider2D>());
        // A sprite 100 pixels wide would give a local radius of 0.5; fruitScale then turns it into
        // the world radius used for the wall and floor checks.
        Assert.Equal(bomb.spriteRenderer!.Sprite!.Width / 200f, circle.Radius, 4);

        // Aiming keeps the whole circle inside the box.
        var worldRadius = bomb.Radius * FruitManager.fruitScale;
        Board.AimAt(100f);
        Assert.Equal(Inner - worldRadius, bomb.Transform.Position.X, 3);
        Assert.Equal(worldRadius, circle.WorldRadius, 3);

        Assert.True(Board.TryDrop());
        // Low speed alone would also be true at the moment of release, so the height condition
        // makes sure the bomb has fallen first.
        Assert.True(Host.RunUntil(() => bomb.rigid2D!.Velocity.Length() < 0.05f && bomb.Transform.Position.Y < BoardLayout.FloorTop + 1.5f, 4f));
        Host.Step(1.5f);
        // The physics leaves a small error at rest, so one decimal is compared here, against three
        // for the aimed position.
        Assert.Equal(BoardLayout.FloorTop + worldRadius, bomb.Transform.Position.Y, 1);
        Assert.Equal(Inner - worldRadius, bomb.Transform.Position.X, 1);
    }

    [Fact]
    public void ABombTappedOutsideHammerModeAsksForAnAdvertAndGoesWhenItPays()
    {
        var bomb = DroppedBomb();

        TapAt(bomb.Transform.Position.X, bomb.Transform.Position.Y);
        // The advert is recorded with its callback, which the test calls itself. A refusal gives a
        // tip and leaves the bomb, so the same callback can still pay afterwards.
        var (placement, paid) = Assert.Single(Adverts);
        Assert.Equal("1015", placement);
        paid(false);
        Assert.Contains("Failed_to_load_ad", Tips);
        paid(true);
        Host.Step(0.2f);

        Assert.True(bomb.GameObject.IsDestroyed);
    }

    [Fact]
    public void ADragReleasedOverABombDropsTheFruitAndOnlyAStillTapOnItAsksForTheAdvert()
    {
        var bomb = DroppedBomb();
        // Waits until the next fruit is held and has grown to full size before the drag begins.
        Assert.True(Host.RunUntil(() => Board.curFruit is not null && Board.curFruit.Transform.LocalScale.X >= 1f, 3f));
        var held = Board.curFruit!;
        var over = bomb.Transform.Position;

        // An aim from the left that ends over the bomb is a drop.
        Host.FingerDown(new Vector3(over.X - 2f, over.Y, 0f));
        Host.Frame();
        for (var i = 1; i <= 5; i++)
        {
            // Five moves of 0.4 cover the 2 units, so the last one ends exactly over the bomb.
            Host.FingerMove(new Vector3(over.X - 2f + (i * 0.4f), over.Y, 0f));
            Host.Frame();
        }
        Host.FingerUp(over);
        Host.Frame();
        Assert.Empty(Adverts);
        Assert.True(held.IsSimulated);

        // A still tap on the bomb is the bomb's: the advert, and what waits at the top stays there.
        Assert.True(Host.RunUntil(() => Board.HasSomethingHeld, 3f));
        Host.Step(0.3f);
        TapAt(bomb.Transform.Position.X, bomb.Transform.Position.Y);
        Assert.Single(Adverts);
        // With interval 1 a bomb follows this fruit, so the check asks for anything held rather
        // than for curFruit.
        Assert.True(Board.HasSomethingHeld);
    }

    [Fact]
    public void ABombTappedInHammerModeIsSmashedNotOfferedForAnAdvert()
    {
        var bomb = DroppedBomb();
        // Hammer mode takes the tap before the bomb's own advert offer does; the smash is reported
        // with the bomb's own object name.
        Board.OnUseHammer(false);

        TapAt(bomb.Transform.Position.X, bomb.Transform.Position.Y);
        Host.Step(0.6f);

        Assert.Empty(Adverts);
        Assert.True(bomb.GameObject.IsDestroyed);
        Assert.Contains(Events, e => e is { Name: "item_use_done" } && e.Content["object"] == "木头");
    }

    [Fact]
    public void KeysMoveAndDropButStartNoPropOnTheirOwn()
    {
        StartGame();
        Host.Step(0.3f);
        var fruit = Board.curFruit!;

        Host.KeyDown(Key.Right);
        Host.Step(0.25f);
        Host.KeyUp(Key.Right);
        // The fruit starts at x = 0, so a quarter of a second must carry it at between 4 and 8
        // units per second.
        Assert.InRange(fruit.Transform.Position.X, 1f, 2f);

        Host.KeyPress(Key.Space);
        Assert.True(fruit.IsSimulated);
        // By now a fruit has been dropped and the next one is held, so a prop would not be refused
        // for want of a fruit. The flags staying down therefore shows that the keys themselves
        // start nothing.
        Host.Step(1.2f);

        // The prop keys press the home screen's buttons; without them a key is no free prop.
        Host.KeyPress(Key.S);
        Host.KeyPress(Key.H);
        Assert.False(FruitManager.isOnUseSuper);
        Assert.False(FruitManager.isOnUseHammer);
    }

    /// <summary>
    /// Brings a bomb rule into force with one fruit held. The rule asks for highest level 2, which
    /// the booked merge into a mangosteen reaches without any fruits having to meet.
    /// </summary>
    private void StartWithBombRule(int interval)
    {
        Build();
        GameConfig.Apply(JsonTree.Parse($$"""{"bomb_config":[{"highest_level":2,"interval":{{interval}}}]}"""));
        Board.StartGame();
        Board.OnUpFruit(2);
    }

    /// <summary>F for each creation that made a fruit, B for a bomb.</summary>
    private string Creations(int count)
    {
        var kinds = "";
        for (var i = 0; i < count; i++)
        {
            // A creation counts as B when curBomb is a different bomb from the one before the
            // call, so a bomb that merely stayed in place is not counted again. CreateFruit is
            // called directly, without drops or the delay between them.
            var bomb = Board.curBomb;
            Board.CreateFruit();
            kinds += Board.curBomb is not null && Board.curBomb != bomb ? "B" : "F";
        }
        return kinds;
    }

    /// <summary>A bomb dropped onto the floor of a box holding one fruit.</summary>
    private BombItem DroppedBomb()
    {
        Build();
        GameConfig.Apply(JsonTree.Parse("""{"bomb_config":[{"highest_level":1,"interval":1}]}"""));
        BoardStore.SaveFruits([OnFloor(1, -2.8f)]);
        Board.StartGame();
        Drop(0f);
        Host.Step(1.3f);
        var bomb = Board.curBomb!;
        // Clear of the saved grape at -2.8 and of the fruit dropped at 0, so the bomb comes to
        // rest on the floor where a tap finds it by itself.
        Board.AimAt(2f);
        Assert.True(Board.TryDrop());
        Assert.True(Host.RunUntil(() => bomb.rigid2D!.Velocity.Length() < 0.1f && bomb.Transform.Position.Y < BoardLayout.FloorTop + 1.5f, 3f));
        return bomb;
    }

    private void TapAt(float x, float y)
    {
        // Press and release come at the same point in separate frames, which the board reads as a
        // still tap and not as a drag.
        Host.FingerDown(new Vector3(x, y, 0f));
        Host.Frame();
        Host.FingerUp(new Vector3(x, y, 0f));
        Host.Frame();
    }
}
