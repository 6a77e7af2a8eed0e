namespace PlumHarvest.Services.Storage;

/// <summary>A balance derived from the postings, in millionths: existing = total − used.</summary>
public sealed record BalanceRow(long UserId, string CoinCode, long TotalMicros, long UsedMicros)
{
    public long ExistingMicros => TotalMicros - UsedMicros;
}
