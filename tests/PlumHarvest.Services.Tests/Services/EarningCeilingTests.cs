/*
 * Checks the limit on what one player may be credited in a rolling day, from its arithmetic to its
 * effect on orders and cash-outs. Derive computes ceilings straight from the default
 * configuration, without a server. The other tests send real requests through a logged-in client,
 * where an order is checked once when it is placed and again when it is confirmed. Two of them run
 * on a manual clock, so a day of play passes without waiting.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>Credits past what an honest player can earn in a rolling day are refused and flag the player.</summary>
public sealed class EarningCeilingTests
{
    private static readonly DateTimeOffset s_morning = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public void TheDefaultCeilingsFollowFromTheBuiltInConfiguration()
    {
        EarningCeiling ceiling = Derive(new EarningSettings());

        // Cash: (4 merges × 1 + combo4 6 + win-more 30 × 5) per 4 s of drops and a 15 s advert = 303.16/h,
        // × 4 h + ten top wheel prizes of 5.00 + every level-up reward × 5 once (32.75).
        Assert.Equal(1295.39m, Money.ToDecimal(ceiling.CashMicros));
        // Gift: a win needs 2^(11 − 5) = 64 drops, 56.25 wins/h × 1, × 4 h + ten wheel gift cards of 1 + 1.
        Assert.Equal(236m, Money.ToDecimal(ceiling.GiftMicros));
        // The multiplier applies before rounding up to a cent. The unrounded cash ceiling is about
        // 1295.3816, so ten times it gives 12953.82, where ten times the rounded 1295.39 would
        // give 12953.90.
        Assert.Equal(12953.82m, Money.ToDecimal(Derive(new EarningSettings { RewardMultiplier = 10 }).CashMicros));
        // An explicit CashPerDay replaces the derived value altogether.
        Assert.Equal(50m, Money.ToDecimal(Derive(new EarningSettings { CashPerDay = 50m }).CashMicros));
    }

    [Fact]
    public async Task AnEditedPendingAmountOf5000IsRefusedFlaggedAndTheCashOutsWaitAsAbnormal()
    {
        var time = new ManualTime(s_morning);
        await using ServicesFixture services = await ServicesFixture.StartAsync(time: time);
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(22m);
        // This cash-out is made before the refused credit, to show that the flag also reaches
        // requests already waiting. It takes 10 from the 22 credited, which leaves the 12 asserted
        // below.
        Answer waiting = await client.SendAsync(ApiCodes.Withdraw,
            RequestBodies.Withdraw(client.Device, PayMethod.paypal, "withdraw_2", "ann@mail.co", "", "", CoinTypes.Cash, 1));

        // 5000.01 lies above the default cash ceiling of 1295.39 on its own, so the order is
        // refused at its first step and there is no transaction id to confirm.
        Answer refused = await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Cash, 5000.01));

        Assert.Equal(ErrorCodes.EarningCeiling, refused.ErrorCode);
        Assert.Equal(12m, await client.BalanceAsync());
        // A flagged player can still apply: the request succeeds and 5 is deducted (12 − 5 = 7),
        // but the new record starts as ABNORMAL.
        Answer applied = await client.SendAsync(ApiCodes.Withdraw,
            RequestBodies.Withdraw(client.Device, PayMethod.paypal, "withdraw_1", "ann@mail.co", "", "", CoinTypes.Cash, 1));
        Assert.Equal(ErrorCodes.Success, applied.ErrorCode);
        JsonArray records = (await client.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]!.AsArray();
        Assert.Equal([(int)WithdrawState.ABNORMAL, (int)WithdrawState.ABNORMAL], records.Select(r => (int)r!["status"]!));
        // Records come newest first, so the cash-out made before the flag is at index 1.
        Assert.Equal((string?)waiting.Data!["withdraw_id"], (string?)records[1]!["withdraw_id"]);
        Assert.Equal(7m, await client.BalanceAsync());

        using var output = new StringWriter();
        // The payout command reads the same data directory while the services are still running,
        // and its listing must show the operator the state, the user and the reason for the flag.
        Assert.Equal(0, await PayoutCommand.RunAsync(["list", "--data-dir", Path.Combine(services.DataDir, "services")], output, TextWriter.Null));
        string listing = output.ToString();
        Assert.Contains("ABNORMAL", listing, StringComparison.Ordinal);
        Assert.Contains($"user {client.UserId}", listing, StringComparison.Ordinal);
        Assert.Contains("credit of 5000.01 cash_water_coin refused", listing, StringComparison.Ordinal);
        Assert.Equal(0, (await services.LedgerAsync()).MismatchedBalances);
    }

    [Fact]
    public async Task OrdersThatPassedTheFirstStepSideBySideAreCheckedAgainAtTheConfirmation()
    {
        // With a ceiling of 10, either order of 6 fits alone but both together make 12. Both get a
        // transaction id because nothing is credited yet, so only the check at confirmation can
        // stop the second.
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["Earning:GiftPerDay"] = "10" });
        TestClient client = await services.LoggedInClientAsync();
        string first = (string)(await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Gift, 6))).Data!;
        string second = (string)(await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Gift, 6))).Data!;

        Assert.Equal(ErrorCodes.Success, (await client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, first))).ErrorCode);
        Assert.Equal(ErrorCodes.EarningCeiling, (await client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, second))).ErrorCode);
        Assert.Equal(6m, await client.BalanceAsync(CoinTypes.Gift));
        // 6 + 4 is exactly 10, so reaching the ceiling is allowed and only passing it is refused.
        // It also shows that the refused 6 was not counted.
        Assert.Equal(ErrorCodes.Success, (await client.OrderCoinsAsync(4m, CoinTypes.Gift)).Confirmation.ErrorCode);
    }

    /// <summary>
    /// Twelve hours of very good play on the default ceilings: 80 cash and 6 gift an hour (a win
    /// every ten minutes), credited as the orders of a slow connection, then the next morning again.
    /// </summary>
    [Fact]
    public async Task ARealisticHeavySessionIsNeverRefused()
    {
        var time = new ManualTime(s_morning);
        // The request limit is raised so that it cannot be the reason for a refusal in this test.
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["RateLimits:PerUserPerMinute"] = "100000" }, time);
        TestClient client = await services.LoggedInClientAsync();
        decimal cash = 0m, gift = 0m;
        for (int day = 0; day < 2; day++)
        {
            // 36 steps of 26.67 make 960.12 cash a day, and 12 wins of 6 make 72 gift, below the
            // ceilings of 1295.39 and 236. Two days make 1920.24 cash, so the test would fail if
            // the first day's credits never left the window.
            for (int minute = 0; minute < 12 * 60; minute += 20)
            {
                time.Advance(TimeSpan.FromMinutes(20));
                Assert.Equal(ErrorCodes.Success, (await client.OrderCoinsAsync(26.67m)).Confirmation.ErrorCode);
                cash += 26.67m;
                if (minute % 60 == 0)
                {
                    Assert.Equal(ErrorCodes.Success, (await client.OrderCoinsAsync(6m, CoinTypes.Gift)).Confirmation.ErrorCode);
                    gift += 6m;
                }
            }
            time.Advance(TimeSpan.FromHours(12));
        }

        Assert.Equal(cash, await client.BalanceAsync());
        Assert.Equal(gift, await client.BalanceAsync(CoinTypes.Gift));
        // The balances alone would not reveal a player who was flagged but still credited, so the
        // store is asked directly.
        Assert.Null(await services.Services.Store.RunAsync(s => s.Users.FindFlag(client.UserId), TestContext.Current.CancellationToken));
    }

    /// <summary>
    /// Passing null to both loaders selects the built-in game configuration and wheel prizes, so
    /// the earning settings are the only input that varies between calls.
    /// </summary>
    private static EarningCeiling Derive(EarningSettings settings) =>
        EarningCeiling.Derive(GameConfigSource.Load(null).Snapshot(), WheelPrizes.Load(null), new LotterySettings(), settings);
}
