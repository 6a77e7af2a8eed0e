/*
 * Runs a game client against real services, stops it at a chosen moment and starts a second one on
 * the same settings folder and device id. The kill reaches both sides: the transport stops
 * carrying messages and, through SimulateKill, the settings store stops keeping writes. The game's
 * money lives in the static PlayerData, so the two game clients are never alive together, and the
 * first store is disposed before the folder is opened again. Expected amounts are compared with
 * what the game shows and with what Held reads straight from the services' ledger.
 */
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Tests.EndToEnd;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Reliability;

/// <summary>
/// Kill trials of the game's money against the real services on Kestrel: the game is killed
/// through a fault-injection seam at a chosen point (between the two keys of a credit, before a
/// coin order or a confirmation leaves, after the services committed one and before the answer
/// arrives), restarted on what its settings store kept, and reconciled: the balance it shows is
/// the services' balance plus what is truly still pending, and once that is sent the services
/// hold exactly what the game earned, never more.
/// </summary>
public sealed class MoneyKillTrialTests : IAsyncLifetime
{
    /// <summary>
    /// The amounts differ so that a wrong total points to its cause: 0.35 cash is right after both
    /// credits, 0.15 means the second was lost and 0.55 that it was counted twice.
    /// </summary>
    private const decimal FirstCredit = 0.15m;
    private const decimal CashCredit = 0.20m;
    private const decimal TicketCredit = 0.5m;
    private static readonly TimeSpan KillWait = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit builds a new instance for each case, so each one gets its own folder and no settings
    /// carry over from another kill.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plumharvest-kill-").FullName;
    private ServicesFixture _services = null!;

    public async ValueTask InitializeAsync() => _services = await ServicesFixture.StartAsync();

    /// <summary>
    /// The services stop first; the folder can go because the test has disposed its stores by then.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _services.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The names are matched by the switch in the test, where an unknown name would fall into the
    /// last case. The point between the keys is paired with cash only, because the fault watches
    /// the key PendingCash.
    /// </summary>
    public static TheoryData<string, string> Points => new()
    {
        { "between the keys of the credit", CoinTypes.Cash },
        { "before the order leaves", CoinTypes.Cash },
        { "after the services issued the order", CoinTypes.Cash },
        { "before the confirmation leaves", CoinTypes.Cash },
        { "after the services credited the confirmation", CoinTypes.Cash },
        { "before the confirmation leaves", CoinTypes.Gift },
        { "after the services credited the confirmation", CoinTypes.Gift },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public async Task A_game_killed_around_a_money_message_restarts_showing_exactly_what_it_earned(string point, string coin)
    {
        // Fresh for each case and used again after the restart, which is how the second game logs
        // in as the same user.
        var deviceId = "kill-" + Guid.NewGuid().ToString("N");
        var killCredit = false;
        // Store and transport need each other, so the variable is declared first and captured by
        // the callback. It is used only once killCredit is set, long after the assignment below.
        KillSwitchTransport? transport = null;
        var faults = new SettingsFaults
        {
            KillAfterKey = key =>
            {
                // Lets the first credit's writes through while the flag is off. Once it is on, the
                // kill comes right after PendingCash is written and before the credit's other key.
                if (!Volatile.Read(ref killCredit) || key != PrefKeys.PendingCash)
                    return false;
                transport!.KillNow();
                return true;
            },
        };
        var store = SqliteSettingsStore.Open(_folder, faults);
        transport = new KillSwitchTransport(new HttpClientTransport(TimeSpan.FromSeconds(10)), store.SimulateKill);
        long userId;
        // A credit cut between its two keys must vanish whole on restart; at the other points it
        // was already kept before the kill.
        var creditSurvives = point != "between the keys of the credit";

        using (var game = new GameClient(_services.Services, deviceId, store, transport))
        {
            game.Start();
            // Waits for the coin traffic to rest as well as for the records, so that no message of
            // the login is still under way when money is credited.
            game.RunUntil(() => WithdrawRecord.records is not null && game.Http.CoinsAtRest, "the login");
            userId = PlayerData.userId;
            PlayerData.CreditCash(FirstCredit, withEffect: false);
            // The first credit must be confirmed before anything is armed; otherwise its own order
            // or confirmation could trigger the kill meant for the second one.
            game.RunUntil(() => PlayerData.pendingCash == 0 && PlayerData.cashOrderInFlight is null, "the first order");

            // With afterAnswer false the message never reaches the services; with true they have
            // acted on it, but the game does not learn of it.
            switch (point)
            {
                case "between the keys of the credit":
                    Volatile.Write(ref killCredit, true);
                    break;
                case "before the order leaves":
                    transport.Arm(ApiCodes.CoinOrder, afterAnswer: false);
                    break;
                case "after the services issued the order":
                    transport.Arm(ApiCodes.CoinOrder, afterAnswer: true);
                    break;
                case "before the confirmation leaves":
                    transport.Arm(ApiCodes.ConfirmCoinOrder, afterAnswer: false);
                    break;
                default:
                    transport.Arm(ApiCodes.ConfirmCoinOrder, afterAnswer: true);
                    break;
            }
            // Comes after arming, since this credit sends the messages the kill waits for.
            Credit(coin);
            // Both sides must be dead before going on: a store still alive could keep a write that
            // a killed process would never have made.
            Assert.True(game.TryRunUntil(() => transport.Killed && store.IsKilled, KillWait), $"the kill point {point} was never reached");
        }
        store.Dispose();

        // For cash killed at an order or confirmation this is 0.15 + 0.20 = 0.35; killed between
        // the keys it stays 0.15. A gift case expects 0.15 cash and 0.5 tickets.
        var expectedCash = FirstCredit + (creditSurvives && coin == CoinTypes.Cash ? CashCredit : 0m);
        var expectedTicket = creditSurvives && coin == CoinTypes.Gift ? TicketCredit : 0m;
        // Before the restart the services may hold less than was earned, such as 0.15 of 0.35 when
        // the order never left, but not more.
        Assert.True(await Held(userId, CoinTypes.Cash) <= expectedCash);
        Assert.True(await Held(userId, CoinTypes.Gift) <= expectedTicket);

        using var reopened = SqliteSettingsStore.Open(_folder);
        using (var game = new GameClient(_services.Services, deviceId, reopened))
        {
            game.Start();
            game.RunUntil(() => WithdrawRecord.records is not null && game.Http.CoinsAtRest, "the login after the restart");

            Assert.Equal(userId, PlayerData.userId);
            Assert.Equal(expectedCash, PlayerData.cash);
            Assert.Equal(expectedTicket, PlayerData.ticket);
            // What the game shows must split into held and pending without overlap: 0.15 held with
            // 0.20 pending, or 0.35 held with nothing pending. Counting a credited amount as
            // pending too would give 0.55.
            Assert.Equal(await Held(userId, CoinTypes.Cash) + PlayerData.pendingCash, PlayerData.cash);
            Assert.Equal(await Held(userId, CoinTypes.Gift) + PlayerData.pendingTicket, PlayerData.ticket);

            var settled = new List<bool>();
            // Forces out what is still pending instead of waiting for the game to do so; each call
            // reports once through the callback, hence the wait for two results.
            PlayerData.SendPendingNow(CoinTypes.Cash, settled.Add);
            PlayerData.SendPendingNow(CoinTypes.Gift, settled.Add);
            game.RunUntil(() => settled.Count == 2, "the pending amounts");
            Assert.Equal([true, true], settled);
        }

        // Now equality is required, where the check before the restart only set an upper bound.
        Assert.Equal(expectedCash, await Held(userId, CoinTypes.Cash));
        Assert.Equal(expectedTicket, await Held(userId, CoinTypes.Gift));
        Assert.Equal(0, (await _services.LedgerAsync()).MismatchedBalances);
    }

    [Fact]
    public async Task A_game_killed_after_the_services_took_its_whole_gift_balance_never_offers_it_to_them_again()
    {
        // The smallest gift card is the whole gift balance: once the services hold the application,
        // they hold none of it, and the game's own balance still shows it until the answer comes.
        const string special = "withdraw_13";
        const decimal card = 0.01m;
        var deviceId = "kill-" + Guid.NewGuid().ToString("N");
        var store = SqliteSettingsStore.Open(_folder);
        var transport = new KillSwitchTransport(new HttpClientTransport(TimeSpan.FromSeconds(10)), store.SimulateKill);
        long userId;
        using (var game = new GameClient(_services.Services, deviceId, store, transport))
        {
            game.Start();
            // Also waits until this card is the special option on offer, since the application
            // below names it.
            game.RunUntil(() => WithdrawRecord.records is not null && game.Http.CoinsAtRest && WithdrawOption.specialCode == special, "the login");
            userId = PlayerData.userId;
            PlayerData.CreditTicket(card, withEffect: false);
            game.RunUntil(() => PlayerData.pendingTicket == 0 && PlayerData.ticketOrderInFlight is null, "the gift order");

            transport.Arm(ApiCodes.Withdraw, afterAnswer: true);
            // The callback is empty because the kill comes before the answer is delivered to the
            // game.
            game.Http.RequestWithdraw((int)PayMethod.amazon, special, "", "", "", CoinTypes.Gift, _ => { });
            Assert.True(game.TryRunUntil(() => transport.Killed && store.IsKilled, KillWait), "the application never reached the services");
        }
        store.Dispose();
        // Proves that the services took the card's 0.01 before the restart, so the zero seen later
        // has a known cause.
        Assert.Equal(0m, await Held(userId, CoinTypes.Gift));

        using var reopened = SqliteSettingsStore.Open(_folder);
        using (var game = new GameClient(_services.Services, deviceId, reopened))
        {
            game.Start();
            game.RunUntil(() => WithdrawRecord.records is not null && game.Http.CoinsAtRest, "the login after the restart");
            game.RunUntil(() => PlayerData.ticketOrderInFlight is null, "any gift order");

            // The services' zero is the cash-out, not a lost balance: the game takes it.
            Assert.Equal(0m, PlayerData.ticket);
            // A game that took the gap of 0.01 for an unsent credit would show it here as pending
            // and order it again.
            Assert.Equal(0m, PlayerData.pendingTicket);
        }
        Assert.Equal(0m, await Held(userId, CoinTypes.Gift));
        Assert.Equal(0, (await _services.LedgerAsync()).MismatchedBalances);
    }

    /// <summary>
    /// Any coin other than cash is credited as tickets.
    /// </summary>
    private static void Credit(string coin)
    {
        if (coin == CoinTypes.Cash)
            PlayerData.CreditCash(CashCredit, withEffect: false);
        else
            PlayerData.CreditTicket(TicketCredit, withEffect: false);
    }

    /// <summary>
    /// Reads the ledger directly, so it also works while no game is running and does not depend on
    /// what the game believes.
    /// </summary>
    private async Task<decimal> Held(long userId, string coin) =>
        Money.ToDecimal((await _services.Services.Store.RunAsync(s => s.Ledger.Balance(userId, coin))).ExistingMicros);
}
