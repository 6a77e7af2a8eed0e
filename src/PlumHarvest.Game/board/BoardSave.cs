using System.Numerics;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>Saving the fruits in the board's box at a pause or quit, and rebuilding them at the next start.</summary>
internal sealed class BoardSave(FruitManager board, FruitSpawner spawner)
{
    private const int MaxFruit = FruitManager.MaxFruit;

    private readonly List<FruitItem> _saveBuffer = [];

    /// <summary>Saves the dropped fruits (not the held one, bombs or a watermelon) while a game runs or waits at its end.</summary>
    public void SaveBoard()
    {
        if (Stage(new SettingsBatch()) is not { } batch)
            return;
        PlayerData.Store.Write(batch);
        FruitManager.StoreBestScore();
    }

    /// <summary>
    /// Puts the box as it is now into <paramref name="batch"/> (what <see cref="SaveBoard"/> writes),
    /// or null when no game runs; the caller writes it.
    /// </summary>
    public SettingsBatch? Stage(SettingsBatch batch)
    {
        if (FruitManager.gameState is not (GameState.Playing or GameState.Pause))
            return null;
        _saveBuffer.Clear();
        foreach (var child in board.Transform.Children)
        {
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyQueued
                && child.GameObject.GetComponent<FruitItem>() is { IsSimulated: true, fruitId: < MaxFruit } fruit)
            {
                _saveBuffer.Add(fruit);
            }
        }
        // The score and the fruits coming to the top go in the board's batch: a restart never finds
        // the fruits of one save with the score of another.
        BoardStore.StageFruits(_saveBuffer, batch
            .SetInt(BoardStore.ScoreKey, FruitManager.score)
            .SetIntArray(BoardStore.NextFruitsKey, spawner.UpcomingFruits()));
        _saveBuffer.Clear();
        return batch;
    }

    /// <summary>Rebuilds saved fruits in the box and resumes the game with a new fruit at the top.</summary>
    public void RestoreBoard(IReadOnlyList<SavedFruit> saved)
    {
        board.SetGameState(GameState.Init);
        foreach (var entry in saved)
        {
            var go = board.Scene.Instantiate(board.fruitTemplate!, board.Transform);
            var fruit = go.GetComponent<FruitItem>()!;
            fruit.Init(entry.fruitId);
            go.SetActive(true);
            go.Transform.Position = entry.position;
            go.Transform.LocalScale = Vector3.One;
            if (fruit.rigid2D is not null)
                fruit.rigid2D.Simulated = true;
        }

        spawner.RefreshBombRule();
        FruitManager.SetScore(PlayerData.Store.GetInt(BoardStore.ScoreKey));
        FruitManager.usedFruitCount = saved.Count;
        board.SetGameState(GameState.Playing);
        FruitManager.playTime += FruitManager.localPlayTime;
        FruitManager.startPlayTimeCounted = FruitManager.localPlayTime;
        spawner.RestoreUpcomingFruits(BoardStore.LoadNextFruits());
        board.CreateFruit();
        BoardLinks.Track("game_start");
    }
}
