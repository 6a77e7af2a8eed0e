using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>The board's static figures and the scene's <see cref="FruitManager"/>, for the folders below the board.</summary>
public sealed class SceneBoardLink : IBoardLink
{
    public int MaxFruit => FruitManager.MaxFruit;

    public int MaxCombo
    {
        get => FruitManager.maxCombo;
        set => FruitManager.maxCombo = value;
    }

    public float PlayTime => FruitManager.playTime;

    public int LocalPlayTime
    {
        get => FruitManager.localPlayTime;
        set
        {
            FruitManager.localPlayTime = value;
            // Reported: the server's figure now holds this run's seconds too, so it corrects nothing any more.
            FruitManager.startPlayTimeCounted = null;
        }
    }

    public void TakeServerPlayTime(int seconds)
    {
        // The game begun at start counted the figure known then (none, when the login's answer came after it).
        if (FruitManager.startPlayTimeCounted is int counted)
        {
            FruitManager.playTime += seconds - counted;
            FruitManager.startPlayTimeCounted = null;
        }
        FruitManager.localPlayTime = seconds;
    }

    public void AddGameCash(decimal amount, SettingsBatch sameWrite)
    {
        FruitManager.gainCash += amount;
        FruitManager.Ins?.StageBoard(sameWrite);
    }

    public void GrowFruits(float factor) => FruitManager.fruitScale *= factor;

    public void StartGame() => FruitManager.Ins?.StartGame();
}
