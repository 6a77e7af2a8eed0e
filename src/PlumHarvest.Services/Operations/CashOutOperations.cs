using System.Security.Cryptography;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Envelope;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Operations;

/// <summary>
/// Cash-out applications and their history. An accepted application holds its amount at once
/// (a negative posting); the special gift-card option is paid on the spot with a claim code while
/// the stock lasts, otherwise the application waits in the payout queue for an operator.
/// </summary>
public sealed class CashOutOperations(IServiceStore store, ServiceClock clock, GameConfigSource config, CashOutSettings settings)
{
    private const int WithdrawIdBytes = 12;

    public Task<JsonObject> ApplyAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        CashOutApplication application = CashOutApplication.Read(request.Body, config.Catalog, settings.MaxMultiple);
        WithdrawOptionEntry option = application.Option;
        string withdrawId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(WithdrawIdBytes));
        return store.RunAsync(session =>
        {
            long now = clock.NowMs;
            long user = request.UserId;
            // The balance, the limits and the latest application are read and then acted on: one
            // application of this user at a time, on any instance.
            session.Users.Lock(user);
            // The same application again (its answer was lost, or the player tapped twice) is
            // answered as the first one was: one application, one hold.
            WithdrawalRow? latest = session.Withdrawals.Latest(user, option.WithdrawCode, option.CoinCode);
            if (latest is not null && PayoutStates.Undecided.Contains(latest.Status) && application.Matches(latest))
                return ProtocolAnswer.Ok(new JsonObject
                {
                    [WireNames.WithdrawId] = latest.WithdrawId,
                    [WireNames.Queue] = session.Withdrawals.QueuePosition(latest.Seq,
                        latest.Status == (int)WithdrawState.ABNORMAL ? PayoutStates.Undecided : PayoutStates.Open),
                });
            CheckLimits(session, user, application);
            if (session.Ledger.Balance(user, option.CoinCode).ExistingMicros < application.AmountMicros)
                throw new OperationRejectedException(ErrorCodes.InsufficientBalance, "balance below the amount");

            // A player refused a credit past the earning ceiling waits for an operator's look.
            bool flagged = session.Users.FindFlag(user) is not null;
            long seq = session.Withdrawals.Insert(new WithdrawalRow(0, withdrawId, user, option.WithdrawCode, option.CoinCode,
                (int)application.Method, application.AmountMicros, application.Email, application.AccountName, application.AccountId,
                (int)(flagged ? WithdrawState.ABNORMAL : WithdrawState.InProgress), null, now, null));
            session.Ledger.Append(user, option.CoinCode, -application.AmountMicros, PostingKind.Hold, withdrawId, now);

            var data = new JsonObject { [WireNames.WithdrawId] = withdrawId };
            string? claimCode = option.IsSpecial && !flagged ? session.GiftCards.Take(withdrawId) : null;
            if (claimCode is not null)
            {
                session.Withdrawals.TryUpdateStatus(withdrawId, PayoutStates.Open, (int)WithdrawState.SUCCESS, claimCode, now, now);
                data[WireNames.Queue] = 0;
                data[WireNames.ClaimCode] = claimCode;
            }
            else
            {
                data[WireNames.Queue] = session.Withdrawals.QueuePosition(seq, flagged ? PayoutStates.Undecided : PayoutStates.Open);
            }
            return ProtocolAnswer.Ok(data);
        }, cancellationToken);
    }

    /// <summary>Newest first; "next_cursor" is present when an older page exists.</summary>
    public Task<JsonObject> HistoryAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        long before = long.MaxValue;
        if (request.Body.ContainsKey(WireNames.NextCursor) && (!JsonText.TryLong(request.Body, WireNames.NextCursor, out before) || before <= 0))
            throw new OperationRejectedException(ErrorCodes.MalformedRequest, "unreadable cursor");
        int pageSize = Math.Max(1, settings.PageSize);
        return store.ReadAsync(session =>
        {
            IReadOnlyList<WithdrawalRow> rows = session.Withdrawals.PageForUser(request.UserId, before, pageSize + 1);
            var infos = new JsonArray();
            foreach (WithdrawalRow row in rows.Take(pageSize))
            {
                int queue = PayoutStates.Open.Contains(row.Status) ? session.Withdrawals.QueuePosition(row.Seq, PayoutStates.Open) : 0;
                infos.Add(WithdrawRecordJson.From(row, queue));
            }
            var data = new JsonObject { [WireNames.WithdrawInfos] = infos };
            if (rows.Count > pageSize)
                data[WireNames.NextCursor] = rows[pageSize - 1].Seq;
            return ProtocolAnswer.Ok(data);
        }, cancellationToken);
    }

    private void CheckLimits(IStoreSession session, long user, CashOutApplication application)
    {
        WithdrawOptionEntry option = application.Option;
        if (session.Withdrawals.Exists(user, option.WithdrawCode, option.CoinCode, PayoutStates.Open))
            throw new OperationRejectedException(ErrorCodes.WithdrawInProgress, "an application for this option is in progress");
        if (option.IsSpecial && session.Withdrawals.Exists(user, option.WithdrawCode, option.CoinCode, PayoutStates.NotFailed))
            throw new OperationRejectedException(ErrorCodes.WithdrawCountLimit, "the special option is paid once");
        long dayStart = clock.DayStartMs;
        if (session.Withdrawals.CountSince(user, dayStart, (int)WithdrawState.FAIL) >= settings.DailyCount)
            throw new OperationRejectedException(ErrorCodes.WithdrawCountLimit, "daily number of applications reached");
        decimal dailyLimit = option.CoinCode == CoinTypes.Cash ? settings.DailyCashAmount : settings.DailyGiftAmount;
        long applied = session.Withdrawals.SumSince(user, option.CoinCode, dayStart, (int)WithdrawState.FAIL);
        if (!Money.TryFromDecimal(dailyLimit, out long limitMicros) || applied + application.AmountMicros > limitMicros)
            throw new OperationRejectedException(ErrorCodes.WithdrawAmountLimit, "daily amount limit reached");
    }
}
