using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// The pending amount of one balance kind and its coin order. Credits add to the pending amount;
/// one coin order carries the whole pending amount (in the millionths the service keeps) to the
/// coin service and its confirmation subtracts what it carried. At most one order per kind is under
/// way: a second one would carry the first one's amount again and the service would credit it
/// twice. Credits that arrive while an order is under way wait, and travel with the next order once
/// that one ends. An amount the service refuses as past its earning ceiling is kept aside under its
/// own key and never sent again.
/// </summary>
internal sealed class CoinOrderBook(CoinType type, string pendingKey, string refusedKey, decimal minOrder)
{
    /// <summary>Decimal places the coin service keeps (millionths); an order never carries more.</summary>
    public const int ServiceScale = 6;

    private readonly List<Action<bool>> _waiters = [];
    private long _orderSequence;
    private long _inFlightOrder;
    private bool _orderWanted;

    public CoinType Type { get; } = type;

    /// <summary>Credited locally and not yet confirmed by the coin service; never negative.</summary>
    public decimal Pending { get; private set; }

    /// <summary>Refused by the coin service as past its earning ceiling: kept aside, never sent again.</summary>
    public decimal Refused { get; private set; }

    /// <summary>The amount the order under way carries, or null when none is.</summary>
    public decimal? InFlight { get; private set; }

    /// <summary>What an order would carry now: the pending amount cut to the millionths the service keeps.</summary>
    public decimal Sendable => decimal.Round(Pending, ServiceScale, MidpointRounding.ToZero);

    /// <summary>Takes the stored amounts at load; sends nothing.</summary>
    public void Restore(decimal pending, decimal refused)
    {
        Pending = pending < 0 ? 0 : pending;
        Refused = refused < 0 ? 0 : refused;
    }

    /// <summary>Sets the pending amount (a negative value becomes 0) and adds it to <paramref name="batch"/>.</summary>
    public SettingsBatch StagePending(SettingsBatch batch, decimal value)
    {
        Pending = value < 0 ? 0 : value;
        return batch.SetString(pendingKey, MoneyText.Format(Pending));
    }

    /// <summary>Sets the pending amount (a negative value becomes 0) and stores it.</summary>
    public void SetPending(ISettingsStore store, decimal value) => store.Write(StagePending(new SettingsBatch(), value));

    /// <summary>Sends the pending amount as an order when it is large enough and no order is under way.</summary>
    public void RequestOrder()
    {
        if (InFlight is not null)
        {
            _orderWanted = true;
            return;
        }
        var amount = Sendable;
        if (amount <= 0 || (_waiters.Count == 0 && Pending < minOrder))
        {
            AnswerWaiters(true);
            return;
        }

        var order = ++_orderSequence;
        _inFlightOrder = order;
        InFlight = amount;
        _orderWanted = false;
        var sent = EconomyLinks.Server.SendCoinOrder(amount, Type.ToString());
        // The sender may already have finished this order (and started the next) before returning.
        if (!sent && _inFlightOrder == order)
        {
            EndOrder();
            AnswerWaiters(false);
        }
    }

    /// <summary>
    /// Sends what is pending now, whatever the minimum, and calls <paramref name="done"/> once: true
    /// when nothing sendable is left unconfirmed, false when an order failed or was refused. An order
    /// already under way is waited for first.
    /// </summary>
    public void SendNow(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _waiters.Add(done);
        if (InFlight is null)
            RequestOrder();
    }

    /// <summary>The coin service confirmed an order of <paramref name="amount"/>: pending amount and write-ahead record change in one batch.</summary>
    public void Confirmed(ISettingsStore store, decimal amount)
    {
        var batch = StagePending(new SettingsBatch(), Pending - amount);
        store.Write(CoinOrderJournal.StageClear(batch, Type.ToString()));
        if (InFlight is null)
            return;
        EndOrder();
        // What remains was credited while the order was under way (or an earlier order failed).
        RequestOrder();
    }

    /// <summary>The coin service refused <paramref name="amount"/> as past its earning ceiling: it leaves the pending amount for the refused one.</summary>
    public void RefusedAtCeiling(ISettingsStore store, decimal amount)
    {
        var moved = Math.Min(amount, Pending);
        Refused += moved;
        var batch = StagePending(new SettingsBatch(), Pending - moved).SetString(refusedKey, MoneyText.Format(Refused));
        store.Write(CoinOrderJournal.StageClear(batch, Type.ToString()));
        Log.Error($"coin order of {MoneyText.Format(amount)} {Type} refused as past the earning ceiling; kept aside under {refusedKey} " +
            $"({MoneyText.Format(Refused)} in all) and not sent again");
        if (InFlight is null)
            return;
        var wanted = _orderWanted;
        EndOrder();
        AnswerWaiters(false);
        // Credits that came while the order was under way keep flowing.
        if (wanted)
            RequestOrder();
    }

    /// <summary>The order under way ended without a confirmation; its amount stays pending.</summary>
    public void Failed(decimal amount)
    {
        if (InFlight is null)
            return;
        Log.Info($"coin order failed: count = {MoneyText.Format(amount)}  coinType = {Type}");
        var wanted = _orderWanted;
        EndOrder();
        AnswerWaiters(false);
        // Only a credit that waited for this order sends again, so a link that fails at once
        // (no login yet) does not turn into an endless resend.
        if (wanted)
            RequestOrder();
    }

    private void AnswerWaiters(bool settled)
    {
        if (_waiters.Count == 0)
            return;
        var waiting = _waiters.ToArray();
        _waiters.Clear();
        foreach (var done in waiting)
        {
            try
            {
                done(settled);
            }
            catch (Exception e)
            {
                Log.Error($"pending {Type} settle callback failed: {e}");
            }
        }
    }

    private void EndOrder()
    {
        InFlight = null;
        _inFlightOrder = 0;
        _orderWanted = false;
    }
}
