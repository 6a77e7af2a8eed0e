using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>
/// The score of the game (the points of every fruit made) and the best score. Both live in memory
/// while playing; the best is written when a game ends and with the board at a pause or quit, so a
/// merge never waits on the disk.
/// </summary>
public sealed partial class FruitManager
{
    private static int _storedBest
    {
        get => Session._storedBest;
        set => Session._storedBest = value;
    }

    /// <summary>Points of this game: the sum of <see cref="FruitCatalog.ScoreOf"/> over every fruit made.</summary>
    public static int score
    {
        get => Session.score;
        private set => Session.score = value;
    }

    /// <summary>The best score of this installation, this game's included.</summary>
    public static int bestScore
    {
        get => Session.bestScore;
        private set => Session.bestScore = value;
    }

    /// <summary>Raised when the score or the best score changes.</summary>
    public static event Action? onScoreChanged
    {
        add => Session.onScoreChanged += value;
        remove => Session.onScoreChanged -= value;
    }

    internal static void AddScore(int fruitId)
    {
        score += FruitCatalog.ScoreOf(fruitId);
        bestScore = Math.Max(bestScore, score);
        Session.onScoreChanged?.Invoke();
    }

    internal static void SetScore(int value)
    {
        score = Math.Max(0, value);
        bestScore = Math.Max(bestScore, score);
        Session.onScoreChanged?.Invoke();
    }

    private static void LoadBestScore()
    {
        _storedBest = Math.Max(0, PlayerData.Store.GetInt(BoardStore.BestScoreKey));
        bestScore = Math.Max(bestScore, _storedBest);
    }

    /// <summary>Writes the best score when it has grown since it was last written.</summary>
    internal static void StoreBestScore()
    {
        var batch = StageBestScore(new SettingsBatch());
        if (!batch.IsEmpty)
            PlayerData.Store.Write(batch);
    }

    /// <summary>Adds the best score to <paramref name="batch"/> when it has grown since it was last written.</summary>
    internal static SettingsBatch StageBestScore(SettingsBatch batch)
    {
        if (bestScore <= _storedBest)
            return batch;
        _storedBest = bestScore;
        return batch.SetInt(BoardStore.BestScoreKey, bestScore);
    }
}
