/*
 * Checks where a day begins and how long orders, tokens and replay records last, using a fake
 * clock that moves only when a test advances it. The same clock goes to the service and to any
 * PayoutQueue made beside it, so both agree on the time. Settings shrink limits and lifetimes to
 * numbers that a few requests can reach. The steps within a test depend on each other, since every
 * advance adds to the ones before.
 */
using Microsoft.Extensions.Time.Testing;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>
/// Every daily counter and limit over a fake clock in a zone east of UTC (+05:30), so a day taken
/// from UTC, or no start of day at all, shows; and the lifetimes that expire by the clock.
/// </summary>
public sealed class DayRolloverTests
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight saving, so results do not depend on the
    /// zone or time zone data of the machine.
    /// </summary>
    private static readonly TimeZoneInfo s_zone = TimeZoneInfo.CreateCustomTimeZone("PH+0530", new TimeSpan(5, 30, 0), "PH+0530", "PH+0530");

    /// <summary>00:05 local on 14 March 2026.</summary>
    private static readonly DateTimeOffset s_justAfterMidnight = new(2026, 3, 14, 0, 5, 0, new TimeSpan(5, 30, 0));

    /// <summary>
    /// Local midnight is 18:30 UTC. One second earlier it is 23:59:59 on the 13th, and that day
    /// started at 18:30 UTC on the 12th. The last row is 17:30 local, an ordinary moment within the
    /// day.
    /// </summary>
    [Theory]
    [InlineData("2026-03-13T18:29:59Z", "2026-03-13", "2026-03-12T18:30:00Z")]
    [InlineData("2026-03-13T18:30:00Z", "2026-03-14", "2026-03-13T18:30:00Z")]
    [InlineData("2026-03-14T12:00:00Z", "2026-03-14", "2026-03-13T18:30:00Z")]
    public void TheDayAndItsStartAreTheLocalZones(string utc, string day, string start)
    {
        var time = Clock(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));
        var clock = new ServiceClock(time);
        Assert.Equal(day, clock.Day);
        Assert.Equal(DateTimeOffset.Parse(start, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds(), clock.DayStartMs);
    }

    [Fact]
    public async Task CashOutCountsAndAmountsHoldForTheLocalDayAndStartAgainAfterMidnight()
    {
        FakeTimeProvider time = Clock(s_justAfterMidnight);
        await using ServicesFixture services = await ServicesFixture.StartAsync(new()
        {
            ["CashOut:DailyCount"] = "3",
            ["CashOut:DailyCashAmount"] = "15",
            ["CashOut:DailyGiftAmount"] = "4",
        }, time);
        // Shares the fake clock with the service; the system clock would date the approvals
        // differently.
        var queue = new PayoutQueue(services.Services.Store, new ServiceClock(time));
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(40m);
        await client.OrderCoinsAsync(20m, CoinTypes.Gift);

        // 5 at 00:05 and 10 at 23:55 of one day reach the cash limit of 15 exactly.
        await queue.ApproveAsync(Id(await Cash(client, "withdraw_1")), null);
        // Now 23:55 local on the same day. In UTC the two moments, 18:35 on the 13th and 18:25 on
        // the 14th, are on different days, so counting by UTC would let the third cash application
        // through.
        time.Advance(new TimeSpan(23, 50, 0));
        Assert.Equal(ErrorCodes.Success, (await Cash(client, "withdraw_2")).ErrorCode);
        Assert.Equal(ErrorCodes.WithdrawAmountLimit, (await Cash(client, "withdraw_1")).ErrorCode);
        // The gift balance has a limit of its own: 5 passes none, 2 passes although cash is used up.
        Assert.Equal(ErrorCodes.WithdrawAmountLimit, (await Gift(client, "withdraw_8")).ErrorCode);
        // Two refusals came before this, so it is the third application only if refused ones are
        // not counted.
        await queue.ApproveAsync(Id(await Gift(client, "withdraw_7")), "CARD-1");
        // That was the third application of the day.
        Assert.Equal(ErrorCodes.WithdrawCountLimit, (await Gift(client, "withdraw_7")).ErrorCode);

        // Now 00:05 on the next local day, when both the count and the amounts start again.
        time.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(ErrorCodes.Success, (await Cash(client, "withdraw_1")).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await Gift(client, "withdraw_7")).ErrorCode);
        // Only the accepted applications have cost anything: 20 of the 40 cash coins and 4 of the
        // 20 gift coins.
        Assert.Equal(40m - 5m - 10m - 5m, await client.BalanceAsync());
        Assert.Equal(20m - 2m - 2m, await client.BalanceAsync(CoinTypes.Gift));
    }

    /// <summary>
    /// Checks for success first, so that a refused application shows its error code here.
    /// </summary>
    private static string Id(Answer answer)
    {
        Assert.Equal(ErrorCodes.Success, answer.ErrorCode);
        return (string)answer.Data!["withdraw_id"]!;
    }

    [Fact]
    public async Task CountersAndTheWheelStartFromZeroAtLocalMidnightNotAtUtcMidnight()
    {
        FakeTimeProvider time = Clock(new DateTimeOffset(2026, 3, 14, 23, 50, 0, new TimeSpan(5, 30, 0)));
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["Lottery:DailyLimit"] = "1" }, time);
        TestClient client = await services.LoggedInClientAsync();
        await client.SendAsync(ApiCodes.SendActivityInfos, RequestBodies.ActivityReport(client.Device, [("dailySuperTimes", 2)]));
        Assert.Equal(ErrorCodes.Success, (await client.SendAsync(ApiCodes.Lottery)).ErrorCode);
        Assert.Equal(ErrorCodes.LotteryLimitReached, (await client.SendAsync(ApiCodes.Lottery)).ErrorCode);

        // From 23:50 to 00:10 local, but from 18:20 to 18:40 UTC on one and the same date.
        // Counting by UTC would leave the counter filled and the wheel blocked.
        time.Advance(TimeSpan.FromMinutes(20));

        Assert.Empty((await client.SendAsync(ApiCodes.GetActivityInfos)).Data!["activity_infos"]!.AsArray());
        Assert.Equal(ErrorCodes.Success, (await client.SendAsync(ApiCodes.Lottery)).ErrorCode);
    }

    [Fact]
    public async Task ACoinOrderExpiresAfterItsLifetimeAndNotBefore()
    {
        FakeTimeProvider time = Clock(s_justAfterMidnight);
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["Coins:OrderLifetimeMinutes"] = "60" }, time);
        TestClient client = await services.LoggedInClientAsync();
        string inTime = await FirstStep(client, 1);
        string late = await FirstStep(client, 2);

        // Exactly 60 minutes still counts as in time. One second more and the other order, made at
        // the same moment, is answered as unknown.
        time.Advance(TimeSpan.FromMinutes(60));
        Assert.Equal(ErrorCodes.Success, (await Confirm(client, inTime)).ErrorCode);
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(ErrorCodes.UnknownTransaction, (await Confirm(client, late)).ErrorCode);
        Assert.Equal(1m, await client.BalanceAsync());
    }

    [Fact]
    public async Task TheEarningCeilingIsARollingDayNotACalendarOne()
    {
        FakeTimeProvider time = Clock(new DateTimeOffset(2026, 3, 14, 22, 0, 0, new TimeSpan(5, 30, 0)));
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["Earning:GiftPerDay"] = "10" }, time);
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(6m, CoinTypes.Gift);

        // It is 02:00 on the next calendar day, but the first 6 are just 4 hours old: 6 + 6 = 12
        // is over the ceiling of 10, and the order is refused at its first step.
        time.Advance(TimeSpan.FromHours(4));
        Assert.Equal(ErrorCodes.EarningCeiling, (await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Gift, 6))).ErrorCode);
        // One second past 24 hours after the first earning, which no longer counts, so another 6
        // fit.
        time.Advance(TimeSpan.FromHours(20) + TimeSpan.FromSeconds(1));
        Assert.Equal(ErrorCodes.Success, (await client.OrderCoinsAsync(6m, CoinTypes.Gift)).Confirmation.ErrorCode);
        Assert.Equal(12m, await client.BalanceAsync(CoinTypes.Gift));
    }

    [Fact]
    public async Task ATokenAndAReplayRecordLastTheirTimeAndNoLonger()
    {
        FakeTimeProvider time = Clock(s_justAfterMidnight);
        await using ServicesFixture services = await ServicesFixture.StartAsync(new()
        {
            ["Envelope:TokenLifetimeDays"] = "1",
            ["Envelope:TimestampWindowSeconds"] = "60",
        }, time);
        TestClient client = await services.LoggedInClientAsync();
        RequestParts? captured = null;
        // Keeps the parts of a request that is really sent, so that the same request can be sent
        // again later.
        await client.SendAsync(ApiCodes.CoinCount, tamper: p => captured = p);

        // At 59 seconds the timestamp is still within the window of 60, so the replay record must
        // be what refuses the request. At 61 seconds the timestamp alone does, and the record is
        // no longer needed.
        time.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal(ErrorCodes.ReplayedRequest, (await client.SendPartsAsync(captured!)).ErrorCode);
        time.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(ErrorCodes.StaleTimestamp, (await client.SendPartsAsync(captured!)).ErrorCode);

        // In total one day less 59 seconds since login, so the token still works. Two minutes
        // later it has expired, which also shows that using a token does not extend it.
        time.Advance(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(2));
        Assert.Equal(ErrorCodes.Success, (await client.SendAsync(ApiCodes.CoinCount)).ErrorCode);
        time.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(ErrorCodes.LoginAgain, (await client.SendAsync(ApiCodes.CoinCount)).ErrorCode);
    }

    /// <summary>
    /// Sets the local zone as well as the time. The offset in the start value fixes only the
    /// moment, not the zone by which the service counts its days.
    /// </summary>
    private static FakeTimeProvider Clock(DateTimeOffset start)
    {
        var time = new FakeTimeProvider(start);
        time.SetLocalTimeZone(s_zone);
        return time;
    }

    /// <summary>
    /// Cash goes by PayPal and Gift by Amazon card, because a method is accepted only with the
    /// options and coin that belong to it.
    /// </summary>
    private static Task<Answer> Cash(TestClient client, string code, string email = "a@mail.co") =>
        client.SendAsync(ApiCodes.Withdraw, RequestBodies.Withdraw(client.Device, PayMethod.paypal, code, email, "", "", CoinTypes.Cash, 1));

    private static Task<Answer> Gift(TestClient client, string code, string email = "a@mail.co") =>
        client.SendAsync(ApiCodes.Withdraw, RequestBodies.Withdraw(client.Device, PayMethod.amazon, code, email, "", "", CoinTypes.Gift, 1));

    /// <summary>
    /// Registers an order and returns its transaction id without confirming it, so a test can let
    /// time pass before calling Confirm.
    /// </summary>
    private static async Task<string> FirstStep(TestClient client, decimal amount) =>
        (string)(await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Cash, (double)amount))).Data!;

    private static Task<Answer> Confirm(TestClient client, string tranId) =>
        client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, tranId));
}
