namespace PlumHarvest.Services.Storage;

/// <summary>The player's level progress: level, total play seconds and best combo.</summary>
public sealed record LevelRow(long UserId, int LevelIndex, long PlayTime, int Combo, long UpdatedMs);
