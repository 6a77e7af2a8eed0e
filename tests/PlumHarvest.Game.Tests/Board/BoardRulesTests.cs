/*
 * Checks the board's own rules: which fruit is created, how aiming and dropping treat a finger,
 * how merges add up to score, combos, uploads and level-ups, and when the game may end. Many tests
 * book a merge directly with Board.OnUpFruit, giving the id of the made fruit, so that its timing
 * is exact and no physics is involved. Others drop real fruits or call the finger handlers with a
 * ray from RayAt. Time moves on through Host.Step, and the steps are chosen to fall just before
 * and just after a delay.
 */
using System.Numerics;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Board;

/// <summary>Spawning, aiming, dropping, combos, uploads and the end of the game.</summary>
public sealed class BoardRulesTests : BoardTest
{
    [Fact]
    public void EveryGameOpensWithTheSameSevenFruitsWhateverTheConfiguration()
    {
        // The range 9 to 9 makes a configured draw unmistakable. StartGame makes the first fruit
        // and the loop seven more: the first seven ignore the configuration, and the eighth is the
        // 9.
        Build();
        GameConfig.Apply(JsonTree.Parse("""{"fruit_config":[{"key":"grape","min":9,"max":9}]}"""));
        Board.StartGame();
        var ids = new List<int> { Board.curFruit!.fruitId };
        for (var i = 0; i < 7; i++)
        {
            Board.CreateFruit();
            ids.Add(Board.curFruit!.fruitId);
        }

        Assert.Equal([1, 1, 1, 2, 3, 3, 4, 9], ids);
    }

    /// <summary>
    /// One bad end is enough to reject a range: a maximum far above the ids, a minimum far below
    /// them, or a maximum of 40 beside a valid minimum.
    /// </summary>
    [Theory]
    [InlineData(1, 2147483647)]
    [InlineData(-2147483648, 3)]
    [InlineData(2, 40)]
    public void ASpawnRangeOutsideTheFruitIdsIsSkippedAndTheBoardKeepsCreating(int min, int max)
    {
        Build();
        GameConfig.Apply(JsonTree.Parse($$"""{"fruit_config":[{"key":"grape","min":{{min}},"max":{{max}}},{"key":"mangosteen","min":2,"max":2}]}"""));
        // The bad entry is dropped by itself, with a log line, while the valid mangosteen entry
        // after it is kept.
        Assert.Null(FruitSpawnRange.Find(1));
        Assert.NotNull(FruitSpawnRange.Find(2));
        Assert.Contains(LogLines, l => l.Line.Contains("\"fruit_config\"", StringComparison.Ordinal) && l.Line.Contains("skipped", StringComparison.Ordinal));

        // Eight drops in a row: the eighth creation draws from the configuration (here the 1..3 fallback).
        Board.StartGame();
        for (var i = 0; i < 8; i++)
        {
            // Cycles through x = -2.25, -0.75, 0.75 and 2.25 to spread the fruits over the floor.
            var fruit = Drop(((i % 4) - 1.5f) * 1.5f);
            Assert.True(fruit.IsSimulated);
        }

        Assert.True(Host.RunUntil(() => Board.curFruit is not null, 2f));
        Assert.InRange(Board.curFruit!.fruitId, 1, 3);
        // One fruit from the start and one after each of the eight drops.
        Assert.Equal(9, FruitManager.createFruitCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheScoreAddsTheMadeFruitsPointsTheBestIsKeptAndASavedGameKeepsItsScore()
    {
        var r = WorldRadius(1);
        // Two grapes placed touching at the centre, each one radius from x = 0, so they merge
        // without a drop.
        StartWithSaved(new SavedFruit(1, new System.Numerics.Vector3(-r, BoardLayout.FloorTop + r, 0f)), new SavedFruit(1, new System.Numerics.Vector3(r, BoardLayout.FloorTop + r, 0f)));
        Assert.True(Host.RunUntil(() => BoxFruits.Count == 1, 2f));
        Assert.Equal(3, FruitManager.score);
        Assert.Equal(3, FruitManager.bestScore);
        Board.OnUpFruit(5);
        // The mangosteen made by the real merge gave 3 and the booked fruit 5 adds 15.
        Assert.Equal(18, FruitManager.score);

        // A pause saves the board with its score and the best.
        Host.Scene.PauseApplication(true);
        Assert.Equal(18, Store.GetInt(BoardStore.ScoreKey));
        Assert.Equal(18, Store.GetInt(BoardStore.BestScoreKey));
        Host.Scene.PauseApplication(false);

        // A new game starts from 0 and keeps the best.
        Board.GameOver();
        // The ended game's fruits are cleared before the restart, so the new game begins with an
        // empty box.
        Board.ClearFruit(true);
        Board.ReStartGame();
        Host.Step(0.7f);
        Assert.Equal(0, FruitManager.score);
        Assert.Equal(18, FruitManager.bestScore);
    }

    [Fact]
    public void AFruitSpawnsAtTheSpawnPointAndGrowsIn()
    {
        StartGame();
        var fruit = Board.curFruit!;
        Assert.Equal(BoardLayout.SpawnPoint, fruit.Transform.Position);
        Assert.True(fruit.Transform.LocalScale.X < 1f);

        Host.Step(0.25f);

        Assert.Equal(1f, fruit.Transform.LocalScale.X);
        // Growing in does not release it: a held fruit stays out of the physics until it is
        // dropped.
        Assert.False(fruit.IsSimulated);
    }

    [Fact]
    public void TwoDropsWithinASecondReleaseOnlyOneFruit()
    {
        StartGame();
        Drop(0f);

        Assert.False(Board.TryDrop());
        // Tries the finger's route as well as the direct call, since both could release a second
        // fruit.
        Board.OnFingerUp(false, RayAt(0f, 0f));
        Host.Step(0.9f);
        Assert.False(Board.TryDrop());

        Assert.Equal(1, FruitManager.usedFruitCount);
        // 1.1 s after the drop, past the one-second delay, the next fruit is held.
        Host.Step(0.2f);
        Assert.NotNull(Board.curFruit);
    }

    /// <summary>
    /// One end of the touch inside the area is enough. A finger that both starts and ends outside
    /// leaves the fruit held.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void AFingerDropsWhenItStartsOrEndsOverTheOperatingArea(bool startsInside, bool endsInside, bool drops)
    {
        StartGame();
        Host.Step(0.3f);
        var fruit = Board.curFruit!;

        Board.OnFingerDown(false, new Vector3(0f, Y(startsInside), 0f), RayAt(0f, Y(startsInside)));
        Board.OnFingerUp(false, RayAt(0f, Y(endsInside)));

        Assert.Equal(drops, fruit.IsSimulated);
        // Half a unit below the top of the camera's view is still on screen but outside the
        // operating area.
        static float Y(bool inside) => inside ? 0f : BoardLayout.CameraHalfHeight - 0.5f;
    }

    [Fact]
    public void AFingerOverAControlNeitherAimsNorDrops()
    {
        // The first argument of the finger handlers tells that the finger is over a control. With
        // it set, a press at x = 2 must not even move the fruit from x = 0.
        StartGame();
        Host.Step(0.3f);
        var fruit = Board.curFruit!;

        Board.OnFingerDown(true, new Vector3(2f, 0f, 0f), RayAt(2f, 0f));
        Board.OnFingerUp(true, RayAt(2f, 0f));
        Host.Step(0.3f);

        Assert.False(fruit.IsSimulated);
        Assert.Equal(0f, fruit.Transform.Position.X);
    }

    [Theory]
    [InlineData(1, 100f)]
    [InlineData(1, -100f)]
    [InlineData(4, 100f)]
    [InlineData(4, -100f)]
    public void TheHeldFruitStaysClearOfTheWalls(int id, float fingerX)
    {
        StartGame();
        Board.curFruit!.Init(id);
        // The centre may come as near the wall as the fruit's own world radius, so the larger
        // fruit 4 stops further in than the grape.
        var edge = Inner - (BoardLayout.FruitWidth(id) * FruitItem.RadiusPerPixel * FruitManager.fruitScale);

        Board.OnFingerDown(false, new Vector3(fingerX, 0f, 0f), RayAt(fingerX, 0f));
        Board.OnFingerUpdate(false, new Vector3(fingerX, 0f, 0f), RayAt(0f, 0f), 0);
        Host.Step(0.3f);

        // CopySign mirrors the limit, so a finger at -100 expects -edge.
        Assert.Equal(MathF.CopySign(edge, fingerX), Board.curFruit.Transform.Position.X, 4);
    }

    [Fact]
    public void MergesCloserThanTwoSecondsCountAsOneComboThatPaysOnceAtTheNextDrop()
    {
        StartGame();
        var combos = new List<int>();
        // Merges fall at 0, 1.5 and 3 s, each within two seconds of the one before. The drop comes
        // at 4.5 s, while the combo is still open.
        for (var i = 0; i < 3; i++)
        {
            Board.OnUpFruit(2);
            combos.Add(Board.Combo);
            Host.Step(1.5f);
        }
        var beforeDrop = PlayerData.cash;

        Drop(0f);
        Host.Step(2.5f);

        Assert.Equal([1, 2, 3], combos);
        Assert.Equal(0, Board.Combo);
        Assert.Equal(0.03m, beforeDrop);
        // The three merges paid 0.01 each. The combo of three adds 0.04 at the drop, and the 2.5 s
        // that follow must not pay it again.
        Assert.Equal(0.07m, PlayerData.cash);
        Assert.Equal(3, FruitManager.maxCombo);
    }

    [Fact]
    public void ASingleMergePaysNoComboAndTheComboEndsTwoSecondsLater()
    {
        StartGame();
        Board.OnUpFruit(2);

        Host.Step(2.1f);

        Assert.Equal(0, Board.Combo);
        // This is the merge's own 0.01; a combo of one adds nothing when it runs out.
        Assert.Equal(0.01m, PlayerData.cash);
    }

    [Fact]
    public void EveryTenthMergeUploadsTheLevelInformation()
    {
        StartGame();
        // Uploads come at the 10th and 20th merge, and the counter starts again after each, which
        // leaves 5 of the 25.
        for (var i = 0; i < 25; i++)
            Board.OnUpFruit(2);

        Assert.Equal(2, LevelInfoUploads);
        Assert.Equal(5, FruitManager.uploadDataWaitTimes);
    }

    [Fact]
    public void ALevelUpDueDuringAComboWaitsOneSecondAfterTheLastComboMerge()
    {
        StartGame();
        Board.OnUpFruit(3);
        Host.Step(0.6f);
        Board.OnUpFruit(2);
        Host.Step(0.6f);
        Board.OnUpFruit(2);

        // The merges fall at 0, 0.6 and 1.2 s. At 2.1 s the last is 0.9 s old, so the pop-up must
        // still wait, although the orange's own second is long over; at 2.3 s it is up.
        Host.Step(0.9f);
        Assert.DoesNotContain(UiPaths.LevelUpUI, Screens);
        Host.Step(0.2f);

        Assert.Single(Screens, UiPaths.LevelUpUI);
        Assert.Equal(3, PlayerData.maxCombineLevel);
    }

    [Fact]
    public void AGameOverWhileAPropIsInUseIsIgnored()
    {
        StartGame();
        Drop(0f);
        Host.Step(1.1f);

        Board.OnUseHammer(false);
        Board.GameOver();
        Assert.True(Board.IsPlaying());

        // Lowered by hand so that the super fruit is tested on its own and not under the hammer's
        // flag.
        FruitManager.isOnUseHammer = false;
        Board.OnUseSuperFruit(false);
        Board.GameOver();
        Assert.True(Board.IsPlaying());
        Assert.True(Board.curFruit!.isSuper);
    }

    [Fact]
    public void ARestartAfterTheGameEndsClearsAPropLeftInUse()
    {
        StartGame();
        Drop(0f);
        Host.Step(1.1f);
        Board.OnUseSuperFruit(false);
        // The game is won with the super fruit still held, which leaves its in-use flag up for the
        // restart to clear.
        Board.GameSuccess();
        Host.Step(1f);

        Board.ReStartGame();
        Host.Step(1f);
        // A game over is ignored while a prop is in use, so reaching Pause here proves that the
        // restart really cleared the flag.
        Board.GameOver();

        Assert.False(FruitManager.IsOnUseProp);
        Assert.Equal(GameState.Pause, FruitManager.gameState);
    }

    /// <summary>
    /// Starts at the camera's depth and runs straight along z, so it passes through the board at
    /// exactly (x, y).
    /// </summary>
    private static Ray3D RayAt(float x, float y) => new(new Vector3(x, y, BoardLayout.CameraZ), Vector3.UnitZ);
}
