using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>
/// The special gift-card offer against the real services when the application's answer is lost
/// after they took it (the hold made, perhaps the card paid): the player is told it was taken, the
/// gift balance goes down once, and a retry never makes a second application or a second hold.
/// </summary>
public sealed class SpecialOfferEndToEndTests : IAsyncLifetime
{
    private const string Special = "withdraw_13";
    private const string Card = "CARD-ONE";

    private ServicesFixture _services = null!;
    private LosingTransport _transport = null!;

    public async ValueTask InitializeAsync()
    {
        _services = await ServicesFixture.StartAsync();
        _transport = new LosingTransport();
    }

    public async ValueTask DisposeAsync()
    {
        _transport.Dispose();
        await _services.DisposeAsync();
    }

    private Task StockACardAsync() => new PayoutQueue(_services.Services.Store, new ServiceClock(TimeProvider.System)).AddCardsAsync([Card]);

    /// <summary>
    /// The game of a logged-in player with a confirmed gift balance of 1, with the offer on screen.
    /// Made in the test's own body: the game's session is current from there on.
    /// </summary>
    private GameClient NewGame() => new(_services.Services, transport: _transport);

    private static (MainCtrl Main, SpecialBonusUI Offer) ShowOffer(GameClient game)
    {
        game.Start();
        game.RunUntil(() => WithdrawRecord.records is not null && WithdrawOption.specialCode == Special, "the login and the configuration");
        PlayerData.CreditTicket(1m, withEffect: false);
        game.RunUntil(() => PlayerData.pendingTicket == 0 && PlayerData.ticketOrderInFlight is null, "the gift order's confirmation");
        var main = game.BuildScreens();
        var offer = main.ShowUI(UiPaths.SpecialBonusUI)!.GetComponent<SpecialBonusUI>()!;
        offer.ShowUI();
        game.Host.Frame();
        return (main, offer);
    }

    private static WithdrawAlertUI? AlertOf(MainCtrl main) =>
        main.IsShowUI(UiPaths.WithdrawAlertUI) ? main.shownScreens[UiPaths.WithdrawAlertUI].GetComponent<WithdrawAlertUI>() : null;

    /// <summary>The services' own view of the player: applications of the special card and the gift balance.</summary>
    private async Task<(int Applications, decimal Gift)> ServicesViewAsync()
    {
        var user = PlayerData.userId;
        var applications = await _services.Services.Store.ReadAsync(s => s.Withdrawals.PageForUser(user, long.MaxValue, 10).Count(w => w.WithdrawCode == Special));
        var gift = await _services.Services.Store.ReadAsync(s => s.Ledger.Balance(user, CoinTypes.Gift).ExistingMicros);
        return (applications, gift / 1_000_000m);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnApplicationWhoseAnswerWasLostIsShownAsTakenFromTheHistory(bool inStock)
    {
        if (inStock)
            await StockACardAsync();
        using var game = NewGame();
        var (main, offer) = ShowOffer(game);
        {
            _transport.LoseAnswers(ApiCodes.Withdraw, 1);

            offer.OnClickWithdraw();
            game.RunUntil(() => _transport.Sent(ApiCodes.Withdraw) == 1, "the application");
            game.RunUntil(() => !WithdrawSubmission.Current.UnderWay, "the application's outcome");

            if (inStock)
            {
                Assert.Equal(WithdrawAlertKind.Successed, AlertOf(main)!.kind);
                Assert.Equal(Card, AlertOf(main)!.keyText!.Value);
            }
            else
            {
                Assert.NotEqual(WithdrawAlertKind.Failed, AlertOf(main)?.kind);
                Assert.True(main.IsShowUI(UiPaths.WithdrawPeakUI));
            }
            Assert.Equal(1, _transport.Sent(ApiCodes.Withdraw));
            Assert.Equal((1, 0.99m), await ServicesViewAsync());
            game.RunUntil(() => PlayerData.ticket == 0.99m, "the gift balance after the hold");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ARetryAfterAnOutcomeNobodyCouldReadMakesNoSecondApplication(bool inStock)
    {
        if (inStock)
            await StockACardAsync();
        using var game = NewGame();
        var (main, offer) = ShowOffer(game);
        {
            // The answer and every history page of the first try are lost: nothing is known.
            _transport.LoseAnswers(ApiCodes.Withdraw, 1);
            _transport.LoseAnswers(ApiCodes.WithdrawInfo, WithdrawSubmission.HistoryPagesWithoutAnswer);
            offer.OnClickWithdraw();
            game.RunUntil(() => _transport.Sent(ApiCodes.Withdraw) == 1, "the application");
            game.Host.FrameSeconds = 1f / 60f;
            game.Host.Step(WithdrawSubmission.AnswerGiveUpSeconds + WithdrawSubmission.HistorySeconds + 1f);
            game.RunUntil(() => !WithdrawSubmission.Current.UnderWay, "the first outcome");
            Assert.Equal(WithdrawAlertKind.Information, AlertOf(main)!.kind);

            // The services answer the retry with the first application (or, once its card is paid,
            // refuse a second one), and the history then shows it.
            AlertOf(main)!.OnClickRetry();
            game.RunUntil(() => _transport.Sent(ApiCodes.Withdraw) == 2, "the retry");
            game.RunUntil(() => !WithdrawSubmission.Current.UnderWay, "the retry's outcome");

            if (inStock)
            {
                Assert.Equal(WithdrawAlertKind.Successed, AlertOf(main)!.kind);
                Assert.Equal(Card, AlertOf(main)!.keyText!.Value);
            }
            else
            {
                Assert.True(main.IsShowUI(UiPaths.WithdrawPeakUI));
            }
            Assert.Equal((1, 0.99m), await ServicesViewAsync());
            Assert.Single(WithdrawRecord.records!, r => r.withdrawCode == Special);
            game.RunUntil(() => PlayerData.ticket == 0.99m, "the gift balance after the one hold");
            game.RunFor(TimeSpan.FromMilliseconds(300));
            Assert.Equal(0.99m, PlayerData.ticket);
        }
    }
}
