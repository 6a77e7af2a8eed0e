namespace PlumHarvest.Game.Board;

/// <summary>State of the one game on the board.</summary>
public enum GameState
{
    /// <summary>No game runs (before the first start and during a reset).</summary>
    Init = 0,

    /// <summary>Touches and merges count.</summary>
    Playing = 1,

    /// <summary>After a game over, while the game-over screen is up.</summary>
    Pause = 2,

    /// <summary>After the watermelon.</summary>
    Over = 3,
}
