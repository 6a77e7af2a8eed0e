namespace PlumHarvest.Services.Storage;

/// <summary>What a ledger posting does to a balance.</summary>
public enum PostingKind
{
    /// <summary>Coins credited by a confirmed coin order (positive): adds to the total.</summary>
    Credit = 0,

    /// <summary>A cash-out application's hold (negative): adds to the used part.</summary>
    Hold = 1,

    /// <summary>The reversal of a hold after a failed payout (positive): takes back from the used part.</summary>
    Release = 2,
}
