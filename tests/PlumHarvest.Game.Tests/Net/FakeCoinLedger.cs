using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>
/// The coin service's order book as the real one keeps it: the first step issues a transaction id,
/// the confirmation credits it once; a confirmed id answers 4006, an unknown or expired one 4005.
/// </summary>
public sealed class FakeCoinLedger
{
    private readonly Dictionary<string, Order> _orders = [];

    public FakeCoinLedger(FakeServices server)
    {
        server.Handlers[ApiCodes.CoinOrder] = Issue;
        server.Handlers[ApiCodes.ConfirmCoinOrder] = r => FakeReply.Answer(Confirm(r));
        server.Handlers[ApiCodes.CoinCount] = _ => FakeReply.Ok(Balances());
    }

    /// <summary>An order an earlier run left behind, credited or not.</summary>
    public void Seed(string tranId, string coin, decimal amount, bool confirmed) =>
        _orders[tranId] = new Order(coin, amount) { Confirmed = confirmed };

    /// <summary>The coin-count answer: what the ledger holds per coin type.</summary>
    public JsonObject Balances()
    {
        var infos = new JsonArray();
        foreach (var coin in CoinTypes.All)
            infos.Add(new JsonObject { [WireNames.CoinCode] = coin, [WireNames.ExistingCoin] = JsonTree.Number(Credited(coin)) });
        return new JsonObject { [WireNames.CoinsInfo] = infos };
    }

    /// <summary>Everything credited per coin type.</summary>
    public decimal Credited(string coin) => _orders.Values.Where(o => o.Confirmed && o.Coin == coin).Sum(o => o.Amount);

    public int Credits => _orders.Values.Count(o => o.Confirmed);

    /// <summary>A confirmation the service carries out but whose answer never reaches the game.</summary>
    public FakeReply ConfirmAnswerLost() => FakeReply.After(r => Confirm(r), FakeReply.Drop("Connection reset by peer"));

    /// <summary>Forgets every unconfirmed order, as the service does when they expire.</summary>
    public void ExpireUnconfirmed()
    {
        foreach (var id in _orders.Where(o => !o.Value.Confirmed).Select(o => o.Key).ToList())
            _orders.Remove(id);
    }

    private FakeReply Issue(FakeRequest request)
    {
        var id = "tran-" + (_orders.Count + 1);
        while (_orders.ContainsKey(id))
            id += "x";
        _orders[id] = new Order(request.Body.GetText(WireNames.CoinCode), request.Body.GetDecimal(WireNames.OptCoin));
        return FakeReply.Ok(id);
    }

    private JsonObject Confirm(FakeRequest request)
    {
        if (!_orders.TryGetValue(request.Body.GetText(WireNames.TranId), out var order))
            return ProtocolAnswer.Error(ErrorCodes.UnknownTransaction);
        if (order.Confirmed)
            return ProtocolAnswer.Error(ErrorCodes.TransactionUsed);
        order.Confirmed = true;
        return ProtocolAnswer.Ok();
    }

    private sealed class Order(string coin, decimal amount)
    {
        public string Coin { get; } = coin;

        public decimal Amount { get; } = amount;

        public bool Confirmed { get; set; }
    }
}
