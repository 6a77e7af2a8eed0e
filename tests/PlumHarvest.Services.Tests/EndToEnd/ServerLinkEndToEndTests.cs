using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>The game's own server link against the real services over Kestrel on loopback.</summary>
public abstract class ServerLinkEndToEndFlows : IAsyncLifetime
{
    private const string Email = "ann.lee@mail-box.co";

    /// <summary>The production installation as the game is configured with it.</summary>
    protected abstract ServiceInstallation Production { get; }

    /// <summary>The test installation, whose coin base address ends with "/".</summary>
    protected abstract ServiceInstallation Test { get; }

    /// <summary>What the operators' command line needs to reach the same database.</summary>
    protected abstract string[] OperatorArgs { get; }

    public abstract ValueTask InitializeAsync();

    public abstract ValueTask DisposeAsync();

    [Fact]
    public void LoginFetchesEverythingAndATwoStepCoinOrderReachesTheLedger()
    {
        using var game = new GameClient(Production, Test);

        game.Start();
        // Answers are handled in the order they complete: the history may overtake the configuration.
        game.RunUntil(() => WithdrawRecord.records is not null && WithdrawOption.options is not null, "the requests after the login");

        Assert.True(game.Http.IsLogin());
        Assert.True(PlayerData.userId > 0);
        Assert.Equal("US", PlayerData.GetCountry());
        Assert.NotNull(WithdrawOption.options);
        Assert.Contains(NativeMethods.OnLoadRemoteConfig, game.Plugin.Methods);
        Assert.Empty(WithdrawRecord.records!);
        game.RunUntil(() => game.Plugin.Methods.Contains(NativeMethods.SetRefreshTime), "the server time of the daily refresh");

        PlayerData.CreditCash(1.25m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingCash == 0 && PlayerData.cashOrderInFlight is null, "the coin order's confirmation");
        PlayerData.CreditTicket(0.5m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingTicket == 0 && PlayerData.ticketOrderInFlight is null, "the ticket order's confirmation");

        // The same device with nothing stored: the service's answer alone brings the balances back.
        using var reinstalled = new GameClient(Production, Test, game.DeviceId);
        Assert.Equal(0m, PlayerData.cash);
        reinstalled.Start();
        reinstalled.RunUntil(() => PlayerData.cash == 1.25m && PlayerData.ticket == 0.5m, "the balances from the coin service");
    }

    [Fact]
    public void CashOutsAreApprovedOrFailedByTheOperatorAndTheHistoryComesInPages()
    {
        using var game = new GameClient(Production, Test);
        game.Start();
        game.RunUntil(() => WithdrawRecord.records is not null, "the login");
        PlayerData.CreditCash(200m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingCash == 0 && PlayerData.cashOrderInFlight is null, "the coin order");

        var ids = new List<string>();
        foreach (var code in new[] { "withdraw_1", "withdraw_2", "withdraw_3", "withdraw_4", "withdraw_5" })
        {
            JsonObject? answer = null;
            var answered = false;
            game.Http.RequestWithdraw((int)PayMethod.paypal, code, Email, "", "", CoinTypes.Cash, a =>
            {
                answer = a;
                answered = true;
            });
            game.RunUntil(() => answered, "the application for " + code);
            Assert.NotNull(answer);
            Assert.Equal(0, answer.GetInt(WireNames.ErrorCode));
            Assert.InRange(answer.GetInt(WireNames.Queue), 1, int.MaxValue);
            ids.Add(answer.GetText(WireNames.WithdrawId));
            // One application at a time, as the screens send them: the next one waits out this one's watch.
            game.Host.Step(HttpManager.WithdrawWatchSeconds);
        }
        JsonObject? refused = null;
        // Another account for an option still in progress is refused (the same application again would get its first answer).
        game.Http.RequestWithdraw((int)PayMethod.paypal, "withdraw_1", "other." + Email, "", "", CoinTypes.Cash, a => refused = a);
        game.RunUntil(() => refused is not null, "the repeated application");
        Assert.Equal(ErrorCodes.WithdrawInProgress, refused.GetInt(WireNames.ErrorCode));

        Assert.Equal(0, Operator("approve", ids[0]));
        Assert.Equal(0, Operator("fail", ids[1]));

        var changes = 0;
        WithdrawRecord.onRecordsChanged += () => changes++;
        game.Http.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        game.RunUntil(() => changes == 3, "three history pages");
        game.RunFor(TimeSpan.FromMilliseconds(200));

        var records = WithdrawRecord.records!;
        Assert.Equal(3, changes);
        Assert.Equal(ids.AsEnumerable().Reverse(), records.Select(r => r.withdrawId));
        Assert.Equal(WithdrawState.SUCCESS, records.Single(r => r.withdrawId == ids[0]).status);
        Assert.Equal(WithdrawState.FAIL, records.Single(r => r.withdrawId == ids[1]).status);
        Assert.True(WithdrawRecord.HasSucceeded("withdraw_1"));
        Assert.NotNull(WithdrawRecord.FindInProgress(CoinTypes.Cash, "withdraw_3"));
        Assert.Null(WithdrawRecord.FindInProgress(CoinTypes.Cash, "withdraw_2"));
        Assert.Equal(10m, records.Single(r => r.withdrawId == ids[1]).amount);

        // 200 credited, 185 applied for, the failed 10 given back.
        game.Http.RequestCoinCount();
        game.RunUntil(() => PlayerData.cash == 25m, "the balance after the payouts");
    }

    // The services hold a gift-card cash-out of the whole gift balance; the game never books the debit
    // (the process ended with the answer on its way). At the next start the service's gift balance
    // is 0 after a history of credits and holds: it was spent, not lost, and is not offered again.
    [Fact]
    public void AGiftBalanceSpentOnACashOutTheGameNeverBookedIsNotCreditedAgainAtTheNextStart()
    {
        using var game = new GameClient(Production, Test);
        game.Start();
        game.RunUntil(() => WithdrawRecord.records is not null, "the login");
        PlayerData.CreditTicket(2m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingTicket == 0 && PlayerData.ticketOrderInFlight is null, "the ticket order");
        JsonObject? answer = null;
        game.Http.RequestWithdraw((int)PayMethod.amazon, "withdraw_7", Email, "", "", CoinTypes.Gift, a => answer = a);
        game.RunUntil(() => answer is not null, "the gift-card application");
        Assert.Equal(0, answer.GetInt(WireNames.ErrorCode));
        Assert.Equal(2m, PlayerData.ticket);

        using (var next = new GameClient(Production, Test, game.DeviceId, game.Store))
        {
            Assert.Equal(2m, PlayerData.ticket);
            next.Start();
            next.RunUntil(() => PlayerData.ticket == 0m, "the gift balance from the coin service");
            next.RunFor(TimeSpan.FromMilliseconds(500));
            Assert.Equal(0m, PlayerData.pendingTicket);
            Assert.Null(PlayerData.ticketOrderInFlight);
        }

        using var reinstalled = new GameClient(Production, Test, game.DeviceId);
        reinstalled.Start();
        reinstalled.RunUntil(() => reinstalled.Http.IsLogin(), "the login");
        reinstalled.RunFor(TimeSpan.FromMilliseconds(500));
        Assert.Equal(0m, PlayerData.ticket);
    }

    [Fact]
    public void ATestInstallationClientReachesTheCoinServiceThroughItsDoubleSlashAddress()
    {
        HttpManager.isTestServer = true;
        using var game = new GameClient(Production, Test);
        HttpManager.isTestServer = true;
        Assert.EndsWith("/", game.Http.GetCoinBase(), StringComparison.Ordinal);

        game.Start();
        game.RunUntil(() => WithdrawRecord.records is not null, "the login on the test installation");
        PlayerData.CreditTicket(1m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingTicket == 0 && PlayerData.ticketOrderInFlight is null, "the ticket order");

        Assert.True(game.Http.IsLogin());
    }

    private int Operator(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        return PayoutCommand.RunAsync([.. args, .. OperatorArgs], output, error).GetAwaiter().GetResult();
    }
}

/// <summary>The flows against one instance over SQLite, as the desktop game embeds it.</summary>
public sealed class ServerLinkEndToEndTests : ServerLinkEndToEndFlows
{
    private ServicesFixture _services = null!;

    protected override ServiceInstallation Production => _services.Services.Production;
    protected override ServiceInstallation Test => _services.Services.Test;
    protected override string[] OperatorArgs => ["--data-dir", Path.Combine(_services.DataDir, "services")];

    public override async ValueTask InitializeAsync() =>
        _services = await ServicesFixture.StartAsync(new Dictionary<string, string?> { ["CashOut:PageSize"] = "2" });

    public override async ValueTask DisposeAsync() => await _services.DisposeAsync();
}

/// <summary>
/// The same flows against two instances over one PostgreSQL database: the game logs in on one
/// and sends its coin orders, reports and cash-outs to the other, while the operator works on the
/// database from the command line.
/// </summary>
public sealed class TwoInstanceServerLinkEndToEndTests : ServerLinkEndToEndFlows
{
    private TwoInstances _two = null!;

    protected override ServiceInstallation Production => _two.A.Production with
    {
        QuestionBase = _two.B.Production.QuestionBase,
        CoinBase = _two.B.Production.CoinBase,
    };

    protected override ServiceInstallation Test => _two.B.Test with { CoinBase = _two.A.Test.CoinBase };

    protected override string[] OperatorArgs => _two.OperatorArgs;

    public override async ValueTask InitializeAsync() =>
        _two = await TwoInstances.StartAsync(new Dictionary<string, string?> { ["CashOut:PageSize"] = "2" });

    public override async ValueTask DisposeAsync()
    {
        if (_two is not null)
            await _two.DisposeAsync();
    }
}
