namespace PlumHarvest.Services.Storage;

/// <summary>A player the services refused a credit to: their cash-outs wait as ABNORMAL for an operator.</summary>
public sealed record UserFlag(long UserId, string Reason, long FlaggedMs);
