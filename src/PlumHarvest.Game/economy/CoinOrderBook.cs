using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// The pending amount of one balance kind and its coin order. Credits add to the pending amount;
/// one coin order carries the whole pending amount to the coin service and its confirmation
/// subtracts what it carried. At most one order per kind is under way: a second one would carry
/// the first one's amount again and the service would credit it twice. Credits that arrive while
/// an order is under way wait, and travel with the next order once that one ends.
/// </summary>
internal sealed class CoinOrderBook(CoinType type, string pendingKey, decimal minOrder)
{
    private long _orderSequence;
    private long _inFlightOrder;
    private bool _orderWanted;

    public CoinType Type { get; } = type;

    /// <summary>Credited locally and not yet confirmed by the coin service; never negative.</summary>
    public decimal Pending { get; private set; }

    /// <summary>The amount the order under way carries, or null when none is.</summary>
    public decimal? InFlight { get; private set; }

    /// <summary>Takes the stored pending amount at load; sends nothing.</summary>
    public void Restore(decimal value) => Pending = value < 0 ? 0 : value;

    /// <summary>Sets the pending amount (a negative value becomes 0) and stores it.</summary>
    public void SetPending(ISettingsStore store, decimal value)
    {
        Pending = value < 0 ? 0 : value;
        store.SetString(pendingKey, MoneyText.Format(Pending));
    }

    /// <summary>Sends the pending amount as an order when it is large enough and no order is under way.</summary>
    public void RequestOrder()
    {
        if (InFlight is not null)
        {
            _orderWanted = true;
            return;
        }
        if (Pending <= 0 || Pending < minOrder)
            return;

        var order = ++_orderSequence;
        var amount = Pending;
        _inFlightOrder = order;
        InFlight = amount;
        _orderWanted = false;
        var sent = EconomyLinks.SendCoinOrder(amount, Type.ToString());
        // The sender may already have finished this order (and started the next) before returning.
        if (!sent && _inFlightOrder == order)
            EndOrder();
    }

    /// <summary>The coin service confirmed an order of <paramref name="amount"/>.</summary>
    public void Confirmed(ISettingsStore store, decimal amount)
    {
        SetPending(store, Pending - amount);
        if (InFlight is null)
            return;
        EndOrder();
        // What remains was credited while the order was under way (or an earlier order failed).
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
        // Only a credit that waited for this order sends again, so a link that fails at once
        // (no login yet) does not turn into an endless resend.
        if (wanted)
            RequestOrder();
    }

    /// <summary>Forgets the order under way and any waiting request (process state only).</summary>
    public void Reset()
    {
        Pending = 0;
        EndOrder();
    }

    private void EndOrder()
    {
        InFlight = null;
        _inFlightOrder = 0;
        _orderWanted = false;
    }
}
