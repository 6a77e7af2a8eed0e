using PlumHarvest.Protocol;
using PlumHarvest.Services.Operations;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Payouts;

/// <summary>
/// The operators' decisions on the payout queue. Approving keeps the hold (the money has left);
/// failing reverses it with a positive posting in the same transaction; abnormal keeps the hold
/// until a later approval or failure.
/// </summary>
public sealed class PayoutQueue(IServiceStore store, ServiceClock clock)
{
    public Task<IReadOnlyList<WithdrawalRow>> ListAsync(IReadOnlyCollection<int> statuses, int limit) =>
        store.ReadAsync(session => session.Withdrawals.List(statuses, limit));

    /// <summary>Marks the application paid; a gift card needs a claim code, given or taken from the stock.</summary>
    public Task<string> ApproveAsync(string withdrawId, string? claimCode) => store.RunAsync(session =>
    {
        WithdrawalRow row = Undecided(session, withdrawId);
        string? code = null;
        if (row.Method == (int)PayMethod.amazon)
        {
            code = string.IsNullOrWhiteSpace(claimCode) ? session.GiftCards.Take(withdrawId) : claimCode.Trim();
            if (code is null)
                throw new OperationRejectedException(ErrorCodes.MalformedRequest, "a gift card needs a claim code: give --claim-code or add cards to the stock");
        }
        long now = clock.NowMs;
        Decided(session.Withdrawals.TryUpdateStatus(withdrawId, PayoutStates.Undecided, (int)WithdrawState.SUCCESS, code, now, now), withdrawId);
        return code is null ? $"{withdrawId} approved" : $"{withdrawId} approved with a claim code";
    });

    /// <summary>Marks the payout failed and gives the held amount back.</summary>
    public Task<string> FailAsync(string withdrawId) => store.RunAsync(session =>
    {
        WithdrawalRow row = Undecided(session, withdrawId);
        long now = clock.NowMs;
        Decided(session.Withdrawals.TryUpdateStatus(withdrawId, PayoutStates.Undecided, (int)WithdrawState.FAIL, null, null, now), withdrawId);
        session.Ledger.Append(row.UserId, row.CoinCode, row.AmountMicros, PostingKind.Release, withdrawId, now);
        return $"{withdrawId} failed; {Money.ToText(row.AmountMicros)} {row.CoinCode} given back";
    });

    public Task<string> MarkAbnormalAsync(string withdrawId) => store.RunAsync(session =>
    {
        Undecided(session, withdrawId);
        if (!session.Withdrawals.TryUpdateStatus(withdrawId, PayoutStates.Open, (int)WithdrawState.ABNORMAL, null, null, clock.NowMs))
            throw new OperationRejectedException(ErrorCodes.MalformedRequest, $"{withdrawId} is already abnormal");
        return $"{withdrawId} marked abnormal";
    });

    public Task<string> AddCardsAsync(IEnumerable<string> codes) => store.RunAsync(session =>
    {
        long now = clock.NowMs;
        int added = codes.Select(c => c.Trim()).Where(c => c.Length > 0).Count(c => session.GiftCards.Add(c, now));
        return $"{added} card(s) added; {session.GiftCards.Stock()} in stock";
    });

    public Task<IReadOnlyList<UserFlag>> FlaggedAsync(int limit) => store.ReadAsync(session => session.Users.Flagged(limit));

    public Task<string> UnflagAsync(string userText) => store.RunAsync(session =>
    {
        if (!long.TryParse(userText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long user)
            || !session.Users.Unflag(user))
            throw new OperationRejectedException(ErrorCodes.MalformedRequest, $"user {userText} is not flagged");
        return $"user {user} unflagged";
    });

    public Task<int> StockAsync() => store.ReadAsync(session => session.GiftCards.Stock());

    /// <summary>
    /// Another operator (or instance) decided the same application between the read and the update:
    /// the unit rolls back, so a failed payout is never given back twice and a card never issued twice.
    /// </summary>
    private static void Decided(bool updated, string withdrawId)
    {
        if (!updated)
            throw new OperationRejectedException(ErrorCodes.MalformedRequest, $"{withdrawId} was decided at the same moment by someone else");
    }

    private static WithdrawalRow Undecided(IStoreSession session, string withdrawId)
    {
        WithdrawalRow row = session.Withdrawals.Find(withdrawId)
            ?? throw new OperationRejectedException(ErrorCodes.MalformedRequest, $"no application {withdrawId}");
        return PayoutStates.Undecided.Contains(row.Status)
            ? row
            : throw new OperationRejectedException(ErrorCodes.MalformedRequest, $"{withdrawId} is already {(WithdrawState)row.Status}");
    }
}
