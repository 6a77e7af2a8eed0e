/*
 * Checks what is counted per day: activity counters and wheel spins. Each test starts its own
 * service, and where the day matters it passes in a clock that it then advances past midnight.
 * Reports and spins go in as client requests, and the results are read back the same way.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>Counters and the wheel limit per day, over a clock the test moves past midnight.</summary>
public sealed class DailyTests
{
    /// <summary>
    /// Ten minutes before midnight, so advancing by 15 minutes lands at 00:05 on the next day.
    /// </summary>
    private static readonly DateTimeOffset s_lateEvening = new(2026, 3, 14, 23, 50, 0, TimeSpan.Zero);

    [Fact]
    public async Task ActivityCountersAddUpAndStartFromZeroTheNextDay()
    {
        var time = new ManualTime(s_lateEvening);
        await using ServicesFixture services = await ServicesFixture.StartAsync(time: time);
        TestClient client = await services.LoggedInClientAsync();

        // Reports carry increments, not totals: 1 and then another 1 make 2 hammer times, while
        // the lottery counter missing from the second report stays at 1.
        await client.SendAsync(ApiCodes.SendActivityInfos, RequestBodies.ActivityReport(client.Device, [("dailyHammerTimes", 1), ("dailyLotteryTimes", 1)]));
        await client.SendAsync(ApiCodes.SendActivityInfos, RequestBodies.ActivityReport(client.Device, [("dailyHammerTimes", 1)]));
        Assert.Equal(
            """[{"activity_type":"dailyHammerTimes","join_amount":2},{"activity_type":"dailyLotteryTimes","join_amount":1}]""",
            (await client.SendAsync(ApiCodes.GetActivityInfos)).Data!["activity_infos"]!.ToJsonString());

        time.Advance(TimeSpan.FromMinutes(15));
        // The new day answers an empty list, not the old types with zero amounts.
        Assert.Empty((await client.SendAsync(ApiCodes.GetActivityInfos)).Data!["activity_infos"]!.AsArray());
    }

    /// <summary>
    /// The last row begins with a valid entry and then has a bare 7. The whole report must be
    /// refused, so the valid entry may not be counted either.
    /// </summary>
    [Theory]
    [InlineData("""{"timing_types":[{"activity_type":"","join_amount":1}]}""")]
    [InlineData("""{"timing_types":[{"activity_type":"dailyHammerTimes","join_amount":"many"}]}""")]
    [InlineData("""{"timing_types":[{"activity_type":"dailyHammerTimes","join_amount":1},7]}""")]
    public async Task AnUnreadableCounterReportChangesNoCounter(string body)
    {
        await using ServicesFixture services = await ServicesFixture.StartAsync();
        TestClient client = await services.LoggedInClientAsync();
        Assert.Equal(ErrorCodes.MalformedRequest, (await client.SendAsync(ApiCodes.SendActivityInfos, tamper: p => p.PlainBody = body)).ErrorCode);
        Assert.Empty((await client.SendAsync(ApiCodes.GetActivityInfos)).Data!["activity_infos"]!.AsArray());
    }

    [Fact]
    public async Task TheWheelAnswersAGoodLayoutAndStopsAtTheDailyLimit()
    {
        var time = new ManualTime(s_lateEvening);
        // The limit is lowered to 3 so that a few spins reach it.
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["Lottery:DailyLimit"] = "3" }, time);
        TestClient client = await services.LoggedInClientAsync();

        for (int i = 0; i < 3; i++)
        {
            JsonObject data = (await client.SendAsync(ApiCodes.Lottery)).Data!.AsObject();
            JsonArray prizes = data["lottery_configs"]!.AsArray();
            Assert.False(HasBadLayout(prizes));
            // The prize won must match one of the prizes shown in every member, or the client
            // could not find where the wheel should stop.
            Assert.Contains(prizes, p => JsonNode.DeepEquals(p, data["win_lottery"]));
            // The weights behind the draw must not reach the client under any member of the
            // answer.
            Assert.DoesNotContain("weight", data.ToJsonString(), StringComparison.Ordinal);
        }
        Assert.Equal(ErrorCodes.LotteryLimitReached, (await client.SendAsync(ApiCodes.Lottery)).ErrorCode);

        time.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(ErrorCodes.Success, (await client.SendAsync(ApiCodes.Lottery)).ErrorCode);
    }

    /// <summary>The client's own check, written again from its description: 5 rate-1, 4 rate-2, 1 rate-2 "no_reward", 1 rate-3.</summary>
    private static bool HasBadLayout(JsonArray prizes)
    {
        int a = 0, b = 0, c = 0, d = 0;
        foreach (JsonNode? p in prizes)
        {
            int rate = (int)p!["rate"]!;
            if (rate == 1) a++;
            else if (rate == 2 && (string?)p["type"] == "no_reward") d++;
            else if (rate == 2) b++;
            else if (rate == 3) c++;
        }
        // A good wheel has 5 + 4 + 1 + 1 = 11 prizes with these rates.
        return !(a == 5 && b == 4 && c == 1 && d == 1);
    }
}
