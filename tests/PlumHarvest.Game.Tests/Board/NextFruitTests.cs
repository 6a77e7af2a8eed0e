/*
 * Checks that the preview, the board's nextFruitId and the fruit made next agree during the
 * opening, after a change of range, around a super fruit and across a restart. Most tests call
 * CreateFruit directly, which replaces the held fruit without a drop and so runs through many
 * creations quickly. A frame has to run after each change before the preview is read, because it
 * follows the board frame by frame.
 */
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;

namespace PlumHarvest.Game.Tests.Board;

/// <summary>The next-fruit preview: it shows what the next creation really makes, and a restart keeps it.</summary>
public sealed class NextFruitTests : BoardTest
{
    [Fact]
    public void ThePreviewShowsWhatEachCreationMakesThroughTheOpeningAndAfterIt()
    {
        Build();
        GameConfig.Apply(JsonTree.Parse("""{"fruit_config":[{"key":"grape","min":1,"max":5},{"key":"mangosteen","min":1,"max":5}]}"""));
        Assert.Equal(0, Board.nextFruitId);
        Board.StartGame();
        // StartGame has already made the first fruit, so it is the first entry of the sequence
        // checked below.
        var made = new List<int> { Board.curFruit!.fruitId };

        for (var i = 0; i < 30; i++)
        {
            Host.Frame();
            var shown = Board.nextFruitId;
            Assert.Equal(shown, Parts.NextFruit.shownId);
            Assert.Same(Board.GetFruitIcon(shown), Parts.NextFruit.fruit!.Sprite);
            Board.CreateFruit();
            Assert.Equal(shown, Board.curFruit!.fruitId);
            made.Add(shown);
        }

        // The first seven fruits are a fixed opening, whatever ranges are configured; only later
        // ones come from the 1 to 5 set above.
        Assert.Equal([1, 1, 1, 2, 3, 3, 4], made.Take(7));
        Assert.All(made.Skip(7), id => Assert.InRange(id, 1, 5));
        Assert.True(made.Skip(7).Distinct().Count() > 1, "the fruits after the opening are drawn");
    }

    [Fact]
    public void ANewHighestFruitOrAServedConfigurationDrawsTheNextFruitAgainFromTheRangeNowInForce()
    {
        Build();
        // Ranges of a single id make the draw certain: 1 while the grape is the highest fruit, 5
        // once the mangosteen is.
        GameConfig.Apply(JsonTree.Parse("""{"fruit_config":[{"key":"grape","min":1,"max":1},{"key":"mangosteen","min":5,"max":5}]}"""));
        Board.StartGame();
        // With the one from StartGame this makes eight fruits, which is past the opening of seven.
        for (var i = 0; i < 7; i++)
            Board.CreateFruit();
        Host.Frame();
        Assert.Equal(1, Board.nextFruitId);

        FruitManager.curMaxFruit = 2;
        Host.Frame();
        Assert.Equal(5, Parts.NextFruit.shownId);
        Board.CreateFruit();
        Assert.Equal(5, Board.curFruit!.fruitId);

        GameConfig.Apply(JsonTree.Parse("""{"fruit_config":[{"key":"mangosteen","min":3,"max":3}]}"""));
        Host.Frame();
        Assert.Equal(3, Parts.NextFruit.shownId);
        Board.CreateFruit();
        Assert.Equal(3, Board.curFruit!.fruitId);
    }

    [Fact]
    public void WhileASuperFruitWaitsThePreviewShowsTheFruitItReplacedWhichComesNext()
    {
        StartGame();
        Drop(-2.8f);
        Host.Step(1.2f);
        // The opening would give a 1 here, so a 4 can be told apart from the fruit that was due
        // next anyway.
        Board.curFruit!.Init(4);

        Board.OnUseSuperFruit(false);
        Host.Frame();
        Assert.Equal(4, Parts.NextFruit.shownId);
        Drop(2.8f);
        Host.Step(1.1f);

        Assert.Equal(4, Board.curFruit!.fruitId);
        // Once the replaced fruit is back in hand, the preview returns to the board's own next
        // fruit.
        Assert.Equal(Board.nextFruitId, Parts.NextFruit.shownId);
        Assert.NotEqual(0, Board.nextFruitId);
    }

    [Fact]
    public void ARestartBringsBackTheHeldFruitAndThePreviewAsTheyWere()
    {
        StartWithSaved(OnFloor(3, -2f));
        GameConfig.Apply(JsonTree.Parse("""{"fruit_config":[{"key":"grape","min":1,"max":10}]}"""));
        // Goes past the fixed opening, so the next fruit is a drawn one that a new game would not
        // bring back by itself.
        for (var i = 0; i < 9; i++)
            Board.CreateFruit();
        Board.curFruit!.Init(6);
        const int held = 6;
        var next = Board.nextFruitId;
        Board.SaveBoard();

        var (host, parts) = Restart();

        Assert.Equal(held, parts.Board.curFruit!.fruitId);
        Assert.Equal(next, parts.Board.nextFruitId);
        Assert.Equal(next, parts.NextFruit.shownId);
        host.Step(1f);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The entry must hold exactly two ids, both in range: the first case has a 0, the second an 11
    /// and the third one number too many.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2 })]
    [InlineData(new[] { 1, 11 })]
    [InlineData(new[] { 1, 2, 3 })]
    public void ADamagedNextFruitEntryIsReportedAndFreshFruitsAreDrawn(int[] entry)
    {
        Build();
        BoardStore.SaveFruits([OnFloor(3, -2f)]);
        Store.SetIntArray(BoardStore.NextFruitsKey, entry);

        Board.StartGame();
        Host.Frame();

        Assert.Contains(Errors, e => e.StartsWith("Corrupt preference file for " + BoardStore.NextFruitsKey, StringComparison.Ordinal));
        // Only the damaged entry is dropped; the fruit in the box is still restored.
        Assert.Single(BoxFruits);
        Assert.Equal(1, Board.curFruit!.fruitId);
        Assert.Equal(1, Board.nextFruitId);
    }

    /// <summary>A new process on the same settings store: the board starts from program-load values and restores the save.</summary>
    private (HeadlessHost Host, GameSceneParts Parts) Restart()
    {
        // The session comes first, since the new scene has to be built on its fresh static state.
        // Board and Parts still refer to the old scene, so callers must use the returned parts.
        NewSession();
        var host = new HeadlessHost();
        // The seed differs from the 7 of the first run, so equal fruits afterwards come from the
        // save and not from the same random sequence.
        var parts = GameScene.Build(host.Scene, Store, new GameSceneOptions { Seed = 99, StartBoard = false });
        host.Frame();
        parts.Board.StartGame();
        host.Frame();
        return (host, parts);
    }
}
