using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// The board as the folders below it see it: the economy (chain length, cash of the game), the
/// level report (play time, best combo), screen fitting (fruit size) and start-up (the first game).
/// </summary>
public interface IBoardLink
{
    /// <summary>The id of the last fruit of the chain (the watermelon).</summary>
    int MaxFruit { get; }

    /// <summary>The best combo so far.</summary>
    int MaxCombo { get; set; }

    /// <summary>Seconds played in all.</summary>
    float PlayTime { get; }

    /// <summary>The play seconds already reported.</summary>
    int LocalPlayTime { get; set; }

    /// <summary>
    /// The server's play seconds of the current game (its level information): they become the seconds
    /// already reported, and a game restored before they came counts them in its play time.
    /// </summary>
    void TakeServerPlayTime(int seconds);

    /// <summary>
    /// Adds a positive cash credit to the cash gained in the current game, and puts the box as it is
    /// now into <paramref name="sameWrite"/>, the credit's batch: the board's counters keep that
    /// figure for the game-end summary, and they are on disk exactly when the credit is.
    /// </summary>
    void AddGameCash(decimal amount, SettingsBatch sameWrite);

    /// <summary>Scales the fruits by a factor (a tall screen gives them more room).</summary>
    void GrowFruits(float factor);

    /// <summary>Restores the saved board or begins a new game.</summary>
    void StartGame();
}
