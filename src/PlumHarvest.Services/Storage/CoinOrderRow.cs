namespace PlumHarvest.Services.Storage;

/// <summary>The first step of a coin order; its transaction id can be confirmed once.</summary>
public sealed record CoinOrderRow(string TranId, long UserId, string CoinCode, long AmountMicros, long CreatedMs, long? ConfirmedMs);
