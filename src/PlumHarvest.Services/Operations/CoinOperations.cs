using System.Security.Cryptography;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Envelope;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Operations;

/// <summary>
/// The coin service: balances, coin types and the two-step coin order. The first step records the
/// order and hands out a transaction id; the confirmation credits it once, in the same transaction
/// that marks the id used, so a repeated confirmation never credits twice.
/// </summary>
public sealed class CoinOperations(IServiceStore store, ServiceClock clock, CoinSettings settings, EarningCeiling ceiling,
    ILogger<CoinOperations> logger)
{
    private const int TranIdBytes = 16;
    private const long RollingDayMs = 24 * 60 * 60 * 1000L;

    /// <summary>Newest applications looked at when a player is flagged; open ones are never older than a few days' worth.</summary>
    private const int MaxHeldApplications = 200;

    /// <summary>
    /// Null when the credit stays within the rolling day's ceiling; otherwise the refusal, after
    /// flagging the player (the flag commits with this unit, the credit never happens).
    /// </summary>
    private JsonObject? PassesCeiling(IStoreSession session, long userId, string coin, long micros, long now)
    {
        // The day's credits are read and then added to: one credit check of this player at a time, on any instance.
        session.Users.Lock(userId);
        long limit = ceiling.MicrosOf(coin);
        long credited = session.Ledger.CreditsSince(userId, coin, now - RollingDayMs);
        if (credited + micros <= limit)
            return null;
        string reason = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"credit of {Money.ToText(micros)} {coin} refused: {Money.ToText(credited)} already credited in 24 h, ceiling {Money.ToText(limit)}");
        session.Users.Flag(userId, reason, now);
        // Applications already waiting are held for the operator's look as well.
        foreach (WithdrawalRow open in session.Withdrawals.PageForUser(userId, long.MaxValue, MaxHeldApplications))
        {
            if (PayoutStates.Open.Contains(open.Status))
                session.Withdrawals.TryUpdateStatus(open.WithdrawId, PayoutStates.Open, (int)WithdrawState.ABNORMAL, null, null, now);
        }
        logger.LogWarning("user {User}: {Reason}", userId, reason);
        return ProtocolAnswer.Error(ErrorCodes.EarningCeiling);
    }

    public Task<JsonObject> BalancesAsync(OperationRequest request, CancellationToken cancellationToken) =>
        store.ReadAsync(session =>
        {
            var infos = new JsonArray();
            foreach (string coin in CoinTypes.All)
            {
                BalanceRow balance = session.Ledger.Balance(request.UserId, coin);
                infos.Add(new JsonObject
                {
                    [WireNames.CoinCode] = coin,
                    [WireNames.TotalCoin] = Money.ToJson(balance.TotalMicros),
                    [WireNames.UsedCoin] = Money.ToJson(balance.UsedMicros),
                    [WireNames.ExistingCoin] = Money.ToJson(balance.ExistingMicros),
                });
            }
            return ProtocolAnswer.Ok(new JsonObject { [WireNames.CoinsInfo] = infos });
        }, cancellationToken);

    public Task<JsonObject> TypesAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        var types = new JsonArray();
        foreach (string coin in CoinTypes.All)
            types.Add(new JsonObject { [WireNames.CoinCode] = coin });
        return Task.FromResult(ProtocolAnswer.Ok(new JsonObject { [WireNames.CoinTypes] = types }));
    }

    public Task<JsonObject> OrderAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        JsonObject body = request.Body;
        if (!JsonText.TryInt(body, WireNames.OptType, out int optType) || optType != RequestBodies.AddCoins)
            throw new OperationRejectedException(ErrorCodes.MalformedRequest, "only adding coins is an order");
        string coin = JsonText.Required(body, WireNames.CoinCode);
        if (!CoinTypes.IsKnown(coin))
            throw new OperationRejectedException(ErrorCodes.MalformedRequest, "unknown coin type");
        if (!Money.TryParse(JsonText.Of(body, WireNames.OptCoin), out long micros) || micros <= 0
            || !Money.TryFromDecimal(settings.MaxOrderAmount, out long maxMicros) || micros > maxMicros)
            throw new OperationRejectedException(ErrorCodes.InvalidAmount, "amount is not a positive exact amount within the limit");

        string tranId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TranIdBytes));
        return store.RunAsync(session =>
        {
            long now = clock.NowMs;
            if (PassesCeiling(session, request.UserId, coin, micros, now) is JsonObject refused)
                return refused;
            session.CoinOrders.Insert(new CoinOrderRow(tranId, request.UserId, coin, micros, now, null));
            return ProtocolAnswer.Ok(tranId);
        }, cancellationToken);
    }

    public Task<JsonObject> ConfirmAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        string tranId = JsonText.Required(request.Body, WireNames.TranId);
        long lifetimeMs = (long)TimeSpan.FromMinutes(settings.OrderLifetimeMinutes).TotalMilliseconds;
        return store.RunAsync(session =>
        {
            long now = clock.NowMs;
            CoinOrderRow? order = session.CoinOrders.Find(tranId);
            if (order is null || order.UserId != request.UserId)
                throw new OperationRejectedException(ErrorCodes.UnknownTransaction, "no such transaction for this user");
            if (now - order.CreatedMs > lifetimeMs && order.ConfirmedMs is null)
                throw new OperationRejectedException(ErrorCodes.UnknownTransaction, "transaction expired");
            if (order.ConfirmedMs is not null)
                throw new OperationRejectedException(ErrorCodes.TransactionUsed, "transaction already confirmed");
            // Checked again here: several first steps may have passed the ceiling side by side.
            if (PassesCeiling(session, order.UserId, order.CoinCode, order.AmountMicros, now) is JsonObject refused)
                return refused;
            if (!session.CoinOrders.TryConfirm(tranId, now))
            {
                // Another confirmation took it meanwhile, or an instance whose clock runs ahead purged it as
                // expired after it was read here. "Already confirmed" tells the game the amount is credited:
                // it is said only of an order that is still there.
                if (session.CoinOrders.Find(tranId) is null)
                    throw new OperationRejectedException(ErrorCodes.UnknownTransaction, "transaction expired");
                throw new OperationRejectedException(ErrorCodes.TransactionUsed, "transaction already confirmed");
            }
            session.Ledger.Append(order.UserId, order.CoinCode, order.AmountMicros, PostingKind.Credit, tranId, now);
            return ProtocolAnswer.Ok();
        }, cancellationToken);
    }
}
