using System.Numerics;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Scenes;

namespace PlumHarvest.Game.Tests.Board;

public sealed class BoardStoreTests : BoardTest
{
    // A merge pays at once, while the box was written only at a pause or quit: a process ended
    // between them came back to the pair still unmerged with its pay already in the balance, and
    // merging it again paid it twice. Real physics: the pair touches on the floor and merges itself.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKillAnywhereAfterAMergeFindsThePairUnmergedAndUnpaidOrMergedAndPaid(bool superFruit)
    {
        var gap = WorldRadius(1) * 1.9f;
        Build();
        BoardStore.SaveFruits([OnFloor(1, -gap / 2), superFruit ? new SavedFruit(0, new Vector3(gap / 2, BoardLayout.FloorTop + WorldRadius(1), 0f)) : OnFloor(1, gap / 2)]);
        var cashBefore = PlayerData.cash;
        Store.HoldWrites = true;
        Board.StartGame();
        Assert.True(Host.RunUntil(() => PlayerData.cash > cashBefore, 3f), "the pair did not merge");
        var paid = PlayerData.cash;
        var gained = FruitManager.gainCash;
        Assert.True(gained > 0);
        Host.Step(0.5f);

        var seen = new List<string>();
        MemorySettingsStore kept;
        while (true)
        {
            kept = Store.AfterKill();
            var ids = kept.GetIntArray(BoardStore.FruitIdsKey).Order().ToArray();
            var cash = kept.GetString(PrefKeys.Cash, "0");
            // The game's cash as its counters keep it (thousandths), which the game-end summary shows after a restart.
            var gameCash = kept.GetIntArray(BoardStore.PropertyKey)[1] / 1000m;
            var merged = ids.SequenceEqual([2]);
            var unmerged = ids.SequenceEqual(superFruit ? [0, 1] : [1, 1]);
            seen.Add((merged, unmerged, cash == MoneyText.Format(paid), gameCash) switch
            {
                (false, true, false, 0m) => "before",
                (true, false, true, var g) when g == gained => "after",
                _ => $"fruits [{string.Join(',', ids)}] with cash {cash} (paid {MoneyText.Format(paid)}), game cash {gameCash} (gained {gained})",
            });
            if (Store.HeldWrites == 0)
                break;
            Store.ReleaseWrites(1);
        }

        Assert.All(seen, state => Assert.Contains(state, new[] { "before", "after" }));
        Assert.Equal("after", seen[^1]);

        // The next start on what the last kill kept counts the merge's pay in the game's cash.
        Assert.Equal(gained, GameCashOfTheNextStartOn(kept));
    }

    // The game's cash is kept with the box, which was written at merges, pauses and quits only: a
    // combo's pay (or a pop-up's) was missing from the game-end summary after a kill before the next one.
    [Fact]
    public void ACashCreditBesidesAMergeIsCountedInTheGameCashTheNextStartFinds()
    {
        StartWithSaved(OnFloor(1, -2f));
        Board.OnUpFruit(2);
        Board.OnUpFruit(2);
        var merged = FruitManager.gainCash;
        Host.Step(2.5f);
        var gained = FruitManager.gainCash;
        Assert.True(gained > merged, "the combo did not pay");

        Assert.Equal(gained, GameCashOfTheNextStartOn(Store.AfterKill()));
    }

    /// <summary>The game's cash once a new session has started the board on <paramref name="kept"/>.</summary>
    private decimal GameCashOfTheNextStartOn(MemorySettingsStore kept)
    {
        NewSession();
        var host = new Engine.Hosting.HeadlessHost();
        var parts = GameScene.Build(host.Scene, kept, new GameSceneOptions { Seed = 7, StartBoard = false });
        host.Frame();
        parts.Board.StartGame();
        return FruitManager.gainCash;
    }

    [Fact]
    public void SavedIdsPositionsAndCountersMatchTheStoredFormat()
    {
        Build();
        FruitManager.uploadDataWaitTimes = 3;
        FruitManager.gainCash = 1.2345m;
        FruitManager.createFruitCount = 9;
        FruitManager.usedFruitCount = 5;
        FruitManager.curMaxFruit = 4;
        FruitManager.maxCombo = 2;

        BoardStore.SaveFruits([new SavedFruit(1, new Vector3(1f, 2f, 3f)), new SavedFruit(2, new Vector3(1f, 2f, 3f))]);

        // Encoded by hand: type byte 1 then little-endian ints; type 5 then x, y, z singles.
        Assert.Equal("AQEAAAACAAAA", Store.GetString(BoardStore.FruitIdsKey));
        Assert.Equal("BQAAgD8AAABAAABAQAAAgD8AAABAAABAQA==", Store.GetString(BoardStore.FruitPositionsKey));
        Assert.Equal("AQMAAADSBAAACQAAAAUAAAAEAAAAAgAAAA==", Store.GetString(BoardStore.PropertyKey));
    }

    [Fact]
    public void AnEmptyBoxIsSavedAsEmptyArraysAndStartsANewGame()
    {
        StartGame();
        Board.SaveBoard();

        Assert.Equal("AQ==", Store.GetString(BoardStore.FruitIdsKey));
        Assert.Equal("BQ==", Store.GetString(BoardStore.FruitPositionsKey));
        Assert.Equal(6, Convert.FromBase64String(Store.GetString(BoardStore.PropertyKey)).Length / 4);
        Assert.Empty(BoardStore.LoadFruits());
    }

    [Fact]
    public void FiveSavedFruitsComeBackWhereTheyWereWithANewFruitAtTheTop()
    {
        SavedFruit[] saved = [OnFloor(1, -2.5f), OnFloor(3, -1.2f), OnFloor(5, 0.2f), OnFloor(7, 1.6f), OnFloor(2, 2.8f)];
        FruitManager.gainCash = 0.0129m;
        Build();
        BoardStore.SaveFruits(saved);
        FruitManager.gainCash = 0;

        Board.StartGame();

        var fruits = BoxFruits;
        Assert.Equal(saved.Select(s => s.fruitId), fruits.Select(f => f.fruitId));
        Assert.All(saved.Zip(fruits), pair => Assert.True(Vector3.Distance(pair.First.position, pair.Second.Transform.Position) < 1e-4f));
        Assert.Equal(5, FruitManager.usedFruitCount);
        Assert.Equal(0.012m, FruitManager.gainCash);
        Assert.True(Board.IsPlaying());
        Assert.NotNull(Board.curFruit);
        Assert.False(Board.curFruit.IsSimulated);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheGameBegunAtStartCountsThePlaySecondsOfItsEarlierRuns(bool fruitsSaved, bool figureFirst)
    {
        // At a real start the board begins as the loading screen closes, a moment before the login's
        // level information says how long the level's game had been played (a box saved empty, or
        // not saved, begins a new game at the same level, which the server counts on).
        Build();
        BoardStore.SaveFruits(fruitsSaved ? [OnFloor(1, 0f)] : []);
        var earlierRuns = JsonTree.ParseObject("""{"play_time":12}""");
        if (figureFirst)
            LevelReport.Apply(earlierRuns);
        Board.StartGame();
        Host.Step(5f);
        if (!figureFirst)
            LevelReport.Apply(earlierRuns);

        Assert.InRange(FruitManager.playTime, 16.9f, 17.1f);
        // The next report carries this run's seconds; once it is sent, the server's figure holds
        // them too and an answer with the old figure changes the play time no more.
        Assert.Equal(12, FruitManager.localPlayTime);
        LevelReport.MarkReported();
        Host.Step(2f);
        LevelReport.Apply(earlierRuns);
        Assert.InRange(FruitManager.playTime, 18.9f, 19.1f);
    }

    [Fact]
    public void TheHeldFruitAndAWatermelonAreNotSavedAndADroppedSuperFruitIsSavedAsZero()
    {
        StartWithSaved(OnFloor(11, 0f));
        Drop(-2.8f);
        Host.Step(1.2f);
        Board.OnUseSuperFruit(false);
        Drop(2.8f);
        Host.Step(0.1f);

        Board.SaveBoard();

        Assert.Equal([1, FruitCatalog.SuperFruitId], Store.GetIntArray(BoardStore.FruitIdsKey));
        Assert.Equal(2, Store.GetVector3Array(BoardStore.FruitPositionsKey).Length);
    }

    [Theory]
    [InlineData("!!not base64", "Corrupt preference file for FRUIT_LOCAL_FRUIT_IDS")]
    [InlineData("AQEAAA==", "Corrupt preference file for FRUIT_LOCAL_FRUIT_IDS")]
    [InlineData("", "Corrupt preference file for FRUIT_LOCAL_FRUIT_IDS")]
    [InlineData("BQAAgD8AAABAAABAQA==", "FRUIT_LOCAL_FRUIT_IDS is not a Int32 array")]
    public void ABrokenIdArrayLogsItsLineAndStartsANewGame(string idsText, string error)
    {
        Build();
        Store.SetString(BoardStore.FruitIdsKey, idsText);
        Store.SetString(BoardStore.FruitPositionsKey, "BQAAgD8AAABAAABAQA==");

        Board.StartGame();

        Assert.Contains(error, Errors);
        Assert.Empty(BoxFruits);
        Assert.True(Board.IsPlaying());
        Assert.Equal(1, Board.curFruit?.fruitId);
    }

    [Theory]
    [InlineData(BoardStore.MaxSavedFruits + 1)]
    [InlineData(5000)]
    public void ASaveLargerThanTheBoxIsRefusedAsCorruptAndANewGameStarts(int count)
    {
        Build();
        Store.SetIntArray(BoardStore.FruitIdsKey, Enumerable.Repeat(1, count).ToArray());
        Store.SetVector3Array(BoardStore.FruitPositionsKey, Enumerable.Repeat(new Vector3(0f, -5f, 0f), count).ToArray());

        Board.StartGame();

        Assert.Contains(Errors, e => e.StartsWith("Corrupt preference file for " + BoardStore.FruitIdsKey, StringComparison.Ordinal));
        Assert.True(BoxFruits.Count <= 1);
    }

    [Fact]
    public void ASaveAsLargeAsTheBoxHoldsIsRestored()
    {
        Build();
        Store.SetIntArray(BoardStore.FruitIdsKey, Enumerable.Repeat(1, BoardStore.MaxSavedFruits).ToArray());
        Store.SetVector3Array(BoardStore.FruitPositionsKey, Enumerable.Repeat(new Vector3(0f, -5f, 0f), BoardStore.MaxSavedFruits).ToArray());
        Assert.Equal(BoardStore.MaxSavedFruits, BoardStore.LoadFruits().Count);
    }

    [Fact]
    public void PositionsShorterThanIdsRestoreNothing()
    {
        Build();
        Store.SetIntArray(BoardStore.FruitIdsKey, [1, 2]);
        Store.SetVector3Array(BoardStore.FruitPositionsKey, [Vector3.Zero]);

        Board.StartGame();

        Assert.Contains("本地数据长度错误", Errors);
        Assert.Empty(BoxFruits);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void ACounterArrayOfAnotherLengthIsIgnored(int[] counters)
    {
        Build();
        Store.SetIntArray(BoardStore.PropertyKey, counters);

        BoardStore.LoadCounters();

        Assert.Equal(1, FruitManager.curMaxFruit);
        Assert.Equal(0, FruitManager.createFruitCount);
    }

    [Fact]
    public void DamagedCountersAreBroughtBackIntoRange()
    {
        Build();
        Store.SetIntArray(BoardStore.PropertyKey, [-4, -1500, -3, -2, 99, -1]);

        BoardStore.LoadCounters();

        Assert.Equal((0, -1.5m, 0, 0, FruitManager.MaxFruit, 0),
            (FruitManager.uploadDataWaitTimes, FruitManager.gainCash, FruitManager.createFruitCount,
             FruitManager.usedFruitCount, FruitManager.curMaxFruit, FruitManager.maxCombo));
        Assert.Equal(1, Board.PickNextFruitId());
    }

    [Fact]
    public void NothingIsSavedBeforeAGameStartsAndClearingDeletesTheKeys()
    {
        Build();
        Board.SaveBoard();
        Assert.False(Store.HasKey(BoardStore.FruitIdsKey));

        Board.StartGame();
        Board.SaveBoard();
        BoardStore.ClearSaved();

        Assert.DoesNotContain(Store.Keys, k => k.StartsWith("FRUIT_LOCAL_", StringComparison.Ordinal));
    }
}
