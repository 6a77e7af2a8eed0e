namespace PlumHarvest.Game.Net;

/// <summary>
/// One confirmation of a coin order under way: the transaction id, the amount that order carries,
/// its coin type and which attempt this is. <see cref="OrderAfter"/> is set when the confirmation
/// settles an earlier unanswered one before a new order of that amount.
/// </summary>
internal sealed record CoinConfirmation(string TranId, decimal Amount, string CoinType, int Attempt, decimal? OrderAfter)
{
    /// <summary>The amount the caller's order carries: the one that ends in success or failure for the economy.</summary>
    public decimal CallerAmount => OrderAfter ?? Amount;
}
