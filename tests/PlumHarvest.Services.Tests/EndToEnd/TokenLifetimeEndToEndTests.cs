using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>
/// A game that runs longer than its access token lives, against the real services over Kestrel:
/// game and services share one clock the test moves on by a month. Once the services refuse the
/// token, the game logs in once more and sends what stayed pending, and no amount (of money or of a
/// daily counter) is counted twice.
/// </summary>
public sealed class TokenLifetimeEndToEndTests : IAsyncLifetime
{
    private static readonly TimeSpan PastTheToken = TimeSpan.FromDays(31);

    private readonly LaterClock _time = new();
    private readonly ClockTransport _transport = new();
    private ServicesFixture _services = null!;

    
    public async ValueTask InitializeAsync() => _services = await ServicesFixture.StartAsync(time: _time);

    [Fact]
    public void An_order_refused_for_the_expired_token_logs_in_once_more_and_the_pending_amount_follows()
    {
        using var game = StartedGame();
        PlayerData.CreditCash(1.25m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingCash == 0 && PlayerData.cashOrderInFlight is null, "the first coin order");

        _time.Advance(PastTheToken);
        PlayerData.UseProp(DailyKeys.HammerTimes);
        PlayerData.CreditCash(0.5m, withEffect: false);
        game.RunUntil(() => _transport.Sent(ApiCodes.Login) == 2 && PlayerData.pendingCash == 0 && PlayerData.cashOrderInFlight is null
            && _transport.Sent(ApiCodes.SendActivityInfos) == 2, "the new login, the pending order and the refused counter report");
        // Another credit after the new login goes out as usual, with the new token.
        PlayerData.CreditCash(0.25m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingCash == 0 && PlayerData.cashOrderInFlight is null, "the order after the new login");
        game.RunFor(TimeSpan.FromMilliseconds(300));

        Assert.Equal(2, _transport.Sent(ApiCodes.Login));
        Assert.Equal(2m, PlayerData.cash);
        // The prop use refused with the old token was counted once, after the new login.
        JsonNode? counters = null;
        game.Http.RequestActivityInfos(data => counters = data ?? new JsonObject());
        game.RunUntil(() => counters is not null, "the activity counters");
        Assert.Equal("""{"activity_infos":[{"activity_type":"dailyHammerTimes","join_amount":1}]}""", JsonTree.Write(counters));
        Assert.Equal(Credited(1.25m, 0.5m, 0.25m), Ledger());
        // The refused order was not taken: one refusal, one new order for the same half.
        Assert.Equal(4, _transport.Sent(ApiCodes.CoinOrder));
    }

    [Fact]
    public void A_confirmation_refused_for_the_expired_token_is_settled_after_the_new_login_and_credited_once()
    {
        using var game = StartedGame();
        // The token is a minute short of its end when the order leaves, and past it when the confirmation does.
        _time.Advance(TimeSpan.FromDays(30) - TimeSpan.FromMinutes(1));
        _transport.BeforeNext(ApiCodes.ConfirmCoinOrder, () => _time.Advance(TimeSpan.FromMinutes(2)));
        PlayerData.CreditCash(0.5m, withEffect: false);

        game.RunUntil(() => _transport.Sent(ApiCodes.Login) == 2 && PlayerData.pendingCash == 0 && PlayerData.cashOrderInFlight is null
            && game.Http.CoinsAtRest, "the new login and the settled confirmation");
        game.RunFor(TimeSpan.FromMilliseconds(300));

        Assert.Equal(1, _transport.Sent(ApiCodes.CoinOrder));
        Assert.Equal(2, _transport.Sent(ApiCodes.ConfirmCoinOrder));
        Assert.Equal(Credited(0.5m), Ledger());
        Assert.Equal(0.5m, PlayerData.cash);
    }

    private GameClient StartedGame()
    {
        var game = new GameClient(_services.Services, transport: _transport);
        game.Host.Scene.Wall = _time;
        game.Start();
        game.RunUntil(() => WithdrawRecord.records is not null && game.Http.CoinsAtRest, "the requests after the login");
        return game;
    }

    private LedgerTotals Ledger() => _services.LedgerAsync().GetAwaiter().GetResult();

    private static LedgerTotals Credited(params decimal[] amounts)
    {
        var micros = amounts.Sum(a => (long)(a * 1_000_000));
        return new LedgerTotals(amounts.Length, micros, micros, 0);
    }

    public async ValueTask DisposeAsync()
    {
        _transport.Dispose();
        await _services.DisposeAsync();
    }

    /// <summary>The machine's clock, moved on by what the test adds: time still runs between two requests, as it does in a real month.</summary>
    private sealed class LaterClock : TimeProvider
    {
        private long _aheadTicks;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + TimeSpan.FromTicks(Interlocked.Read(ref _aheadTicks));

        public void Advance(TimeSpan by) => Interlocked.Add(ref _aheadTicks, by.Ticks);
    }

    /// <summary>The game's real HTTP transport, counting requests by operation, that can run a step (move the shared clock) just before one leaves.</summary>
    private sealed class ClockTransport : IHttpTransport, IDisposable
    {
        private readonly HttpClientTransport _inner = new(ServerLinkOptions.DefaultRequestTimeout);
        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _sent = new();
        private (string Code, Action Effect)? _before;

        public int Sent(string code) => _sent.GetValueOrDefault(code);

        public void BeforeNext(string code, Action effect) => _before = (code, effect);

        public Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default)
        {
            var code = HttpManager.OperationCodeOf(request.RequestUri!.OriginalString);
            if (_before is { } before && before.Code == code)
            {
                _before = null;
                before.Effect();
            }
            _sent.AddOrUpdate(code, 1, (_, n) => n + 1);
            return _inner.SendAsync(request, cancellationToken);
        }

        public Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default) => _inner.GetTextAsync(url, cancellationToken);

        public void Dispose() => _inner.Dispose();
    }
}
