/*
 * Checks what the server link sends for level, activity, wheel and server-time requests, and what
 * it does with each kind of answer. A test usually logs in through NetState, scripts or holds a
 * reply in the fake services, makes a request, and runs frames so that the answer is handled. It
 * then compares the recorded request bodies with the game's static state. Much of it turns on one
 * rule: the services add up what they receive, so seconds and activity changes may be sent again
 * only when the first report was certainly not counted.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>
/// Game state such as PlayerData, FruitManager and LotteryPrize is static, and several tests rely
/// on its starting values without setting them: level 1, and no wheel loaded. A test added here
/// needs that same fresh start, or must set what it reads.
/// </summary>
public sealed class ReportLinkTests : NetState
{
    /// <summary>
    /// The seconds to report are the play time rounded up, less what was already reported: 125.2
    /// becomes 126, and 126 - 100 = 26. The reported total then moves to 126, so the fraction that
    /// was rounded up is not sent a second time.
    /// </summary>
    [Fact]
    public void LevelReportSendsTheUnreportedSecondsRoundedUpAndMarksThemReported()
    {
        LoggedIn();
        PlayerData.SetLevel(4);
        FruitManager.maxCombo = 6;
        FruitManager.playTime = 125.2f;
        FruitManager.localPlayTime = 100;

        Http.RequestSendLevelInfoData();

        // No frame runs between the request and these checks, so both the body and the new
        // localPlayTime must be in place when the call returns, before any answer is handled.
        var body = Server.Of(ApiCodes.SendLevelInfo).Single().Body;
        Assert.Equal((4, 26, 6), (body.GetInt(WireNames.LevelIndex), body.GetInt(WireNames.PlayTime), body.GetInt(WireNames.Combo)));
        // The bounds admit only 13-digit values, which fits Unix time in milliseconds; a time in
        // seconds has 10 digits and would fail.
        Assert.InRange(body.GetLong(WireNames.Timestamp), 1_600_000_000_000L, 9_999_999_999_999L);
        Assert.Equal(126, FruitManager.localPlayTime);
    }

    // The services add the seconds up: seconds of a report they certainly did not count go with the
    // next one, those of a report that may have been counted do not (they would count twice).
    [Theory]
    [InlineData("token refused", 26 + 10)]
    [InlineData("no connection", 26 + 10)]
    [InlineData("no answer", 10)]
    [InlineData("their fault", 10)]
    [InlineData("counted", 10)]
    public void SecondsOfALevelReportThatWasNotCountedGoWithTheNextReport(string answer, int nextSeconds)
    {
        LoggedIn();
        PlayerData.SetLevel(4);
        FruitManager.playTime = 125.2f;
        FruitManager.localPlayTime = 100;
        Server.Script(ApiCodes.SendLevelInfo, answer switch
        {
            "token refused" => FakeReply.Error(ErrorCodes.LoginAgain),
            "no connection" => FakeReply.NoConnection(),
            "no answer" => FakeReply.Drop("no answer within 10 s"),
            "their fault" => FakeReply.Error(ErrorCodes.ServerError),
            _ => FakeReply.Ok(),
        });
        // The ten frames leave time for the answer and, after a refused token, for the new login.
        // Without a token the second level report would be skipped and there would be no second
        // body to read.
        Http.RequestSendLevelInfoData();
        Host.Frames(10);

        // Play time is now 135.2, rounded up to 136. If the first report was given back, the
        // reported total is 100 again and 36 seconds go out; if it stands at 126, only 10 do.
        FruitManager.playTime += 10f;
        Http.RequestSendLevelInfoData();

        // Index 1 must be the second call's own report. A resend of the first would sit there with
        // 26 seconds and match neither expected value.
        Assert.Equal(nextSeconds, Server.Of(ApiCodes.SendLevelInfo)[1].Body.GetInt(WireNames.PlayTime));
    }

    /// <summary>
    /// Each field is applied on its own, so one bad value does not stop the others. The combo only
    /// rises (3 leaves 5, "8" gives 8), a negative play time becomes 0, numbers in text are
    /// accepted, and "x", null or a missing field leaves the present value.
    /// </summary>
    [Theory]
    [InlineData("""{"combo":3}""", 1, 40, 5)]
    [InlineData("""{"combo":"8"}""", 1, 40, 8)]
    [InlineData("""{"play_time":-4}""", 1, 0, 5)]
    [InlineData("""{"level_index":"12","play_time":"x","combo":null}""", 12, 40, 5)]
    [InlineData("""{}""", 1, 40, 5)]
    public void LevelInformationAppliesWhatParses(string data, int level, int localPlayTime, int maxCombo)
    {
        FruitManager.maxCombo = 5;
        FruitManager.localPlayTime = 40;

        LevelReport.Apply(JsonTree.ParseObject(data));

        Assert.Equal((level, localPlayTime, maxCombo), (PlayerData.level, FruitManager.localPlayTime, FruitManager.maxCombo));
    }

    /// <summary>
    /// A change goes out under the timing types, while the activity types are still sent as an
    /// empty array rather than left out.
    /// </summary>
    [Fact]
    public void ActivityReportSendsEachChangeAndAnEmptyActivityList()
    {
        LoggedIn();

        Http.RequestSendActivityInfos([new ActivityCounter(DailyKeys.HammerTimes, 1)]);

        var body = Server.Of(ApiCodes.SendActivityInfos).Single().Body!;
        Assert.Equal("""[{"activity_type":"dailyHammerTimes","join_amount":1}]""", JsonTree.Write(body[WireNames.TimingTypes]));
        Assert.Equal("[]", JsonTree.Write(body[WireNames.ActivityTypes]));
    }

    // The services add every report they get: only a report they certainly did not count is sent
    // again (once, at the next login); one that may have been counted is not, or it would count twice.
    [Theory]
    [InlineData("token refused", true)]
    [InlineData("their fault", false)]
    [InlineData("rate limited", true)]
    [InlineData("no connection", true)]
    [InlineData("no answer", false)]
    [InlineData("gateway error", false)]
    [InlineData("malformed", false)]
    [InlineData("the same request again", false)]
    [InlineData("undecodable", false)]
    [InlineData("counted", false)]
    public void AnActivityReportIsSentAgainAtTheNextLoginOnlyWhenTheAnswerSaysItWasNotCounted(string answer, bool sentAgain)
    {
        // The script covers only the first activity report; a second one gets the fake's normal
        // answer. That lets a resend succeed, so the backlog can be empty at the end in every row.
        LoggedIn();
        Server.Script(ApiCodes.SendActivityInfos, answer switch
        {
            "token refused" => FakeReply.Error(ErrorCodes.LoginAgain),
            "their fault" => FakeReply.Error(ErrorCodes.ServerError),
            "rate limited" => FakeReply.Status(429),
            "no connection" => FakeReply.NoConnection(),
            "no answer" => FakeReply.Drop("no answer within 10 s"),
            "gateway error" => FakeReply.Status(502),
            "malformed" => FakeReply.Error(ErrorCodes.MalformedRequest),
            "the same request again" => FakeReply.Error(ErrorCodes.ReplayedRequest),
            "undecodable" => FakeReply.Garbage(),
            _ => FakeReply.Ok(),
        });
        // Using a prop is what sends the report here; the test does not call the link itself.
        // Settle then lets the scripted answer decide whether the change is kept for later.
        PlayerData.UseProp(DailyKeys.HammerTimes);
        Settle();
        // A later token refusal brings the next login (after the pause when the first one just logged in again).
        Server.Script(ApiCodes.GetLevelInfo, FakeReply.Error(ErrorCodes.LoginAgain));
        // Any request whose token is refused leads to a new login, so the level read serves only
        // as the trigger. Stepping by the retry pause matters for the "token refused" row, where
        // the activity report has already caused one login.
        Http.RequestLevelInfoData();
        Host.Step(HttpManager.FirstLoginRetrySeconds);
        Host.Frames(10);

        var reports = Server.Of(ApiCodes.SendActivityInfos);
        // Two means the original and exactly one resend. In the "token refused" row a further
        // login comes after the resend, so a backlog that was not cleared would show up as a third
        // report.
        Assert.Equal(sentAgain ? 2 : 1, reports.Count);
        Assert.All(reports, r => Assert.Equal("""[{"activity_type":"dailyHammerTimes","join_amount":1}]""", JsonTree.Write(r.Body![WireNames.TimingTypes])));
        Assert.False(PlayerData.Store.HasKey(ActivityReportBacklog.Key));
    }

    /// <summary>
    /// Two uses of the hammer add up to one entry of 2, and granting 2 daily props adds 2 to both
    /// the hammer and super rewards. The stored 5 super uses carry the day 2001-02-03, so they must
    /// be missing from the report.
    /// </summary>
    [Fact]
    public void ChangesReportedBeforeTheLoginAddUpAndGoInOneReportAfterItWhileAnEarlierDaysAreDropped()
    {
        BuildLink();
        PlayerData.Store.SetString(ActivityReportBacklog.Key, """{"day":"2001-02-03","timing_types":[{"activity_type":"dailySuperTimes","join_amount":5}]}""");
        PlayerData.UseProp(DailyKeys.HammerTimes);
        PlayerData.UseProp(DailyKeys.HammerTimes);
        PlayerData.GrantDailyProps(2);
        // There is no token yet, so the changes are only kept. The hold is placed before any frame
        // runs, so that it catches the report the login will release.
        Assert.Empty(Server.Of(ApiCodes.SendActivityInfos));
        var counted = Server.Hold(ApiCodes.SendActivityInfos);

        Host.Frames(10);
        // The login's read of the counters waits for them to be counted.
        Assert.True(counted.Asked);
        // If the counters were read before the report was counted, the answer would lack these
        // changes and could overwrite the local counts with older ones.
        Assert.Empty(Server.Of(ApiCodes.GetActivityInfos));
        counted.Release(FakeReply.Ok());
        Host.Frames(3);
        Assert.Single(Server.Of(ApiCodes.GetActivityInfos));

        var report = Assert.Single(Server.Of(ApiCodes.SendActivityInfos));
        Assert.Equal(
            """[{"activity_type":"dailyHammerTimes","join_amount":2},{"activity_type":"dailyHammerRewards","join_amount":2},{"activity_type":"dailySuperRewards","join_amount":2}]""",
            JsonTree.Write(report.Body![WireNames.TimingTypes]));
        Assert.Equal(Server.IssuedToken, report.Header(ProtocolHeaders.AuthToken));
        Assert.False(PlayerData.Store.HasKey(ActivityReportBacklog.Key));
    }

    /// <summary>
    /// A request that fails does not call its callback, and the next successful request does not
    /// call it either. The first list therefore stays empty while the second request's 2 lottery
    /// uses reach ActivityCounter.
    /// </summary>
    [Fact]
    public void ActivityCallbackIsCalledOnceOnSuccessAndKeptOnFailure()
    {
        LoggedIn();
        var answers = new List<JsonNode?>();
        Server.Script(ApiCodes.GetActivityInfos, FakeReply.Drop(), FakeReply.Ok(JsonTree.Parse("""{"activity_infos":[{"activity_type":"dailyLotteryTimes","join_amount":2}]}""")));

        Http.RequestActivityInfos(answers.Add);
        Settle();
        Assert.Empty(answers);

        Http.RequestActivityInfos(ActivityCounter.FromServer);
        Settle();
        Assert.Equal(2, ActivityCounter.Get(DailyKeys.LotteryTimes));
        Assert.Empty(answers);
    }

    /// <summary>
    /// A good wheel has five prizes of rate 1, four of rate 2, one of rate 3 and one no_reward. The
    /// no_reward entry also has rate 2 but is not counted as a middle prize. Row two has six small
    /// prizes, row three a fifth middle prize and no empty one; row four's extra rate 7 does no
    /// harm.
    /// </summary>
    public static TheoryData<int[], string[], bool> Layouts => new()
    {
        { [1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 2], ["cash", "cash", "hammer", "fruit", "gift_card", "cash", "cash", "hammer", "fruit", "cash", "no_reward"], false },
        { [1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 2], ["cash", "cash", "hammer", "fruit", "gift_card", "cash", "cash", "cash", "hammer", "fruit", "cash", "no_reward"], true },
        { [1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 2], ["cash", "cash", "hammer", "fruit", "gift_card", "cash", "cash", "hammer", "fruit", "cash", "cash"], true },
        { [1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 2, 7], ["cash", "cash", "hammer", "fruit", "gift_card", "cash", "cash", "hammer", "fruit", "cash", "no_reward", "cash"], false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void WheelLayoutNeedsFiveSmallFourMiddleOneBigAndOneEmpty(int[] rates, string[] types, bool bad)
    {
        LoggedIn();
        // Orders are given backwards, from the length down to 1, so the final check proves that
        // the prizes are sorted by order and not left as they arrived.
        var configs = new JsonArray([.. rates.Select((rate, i) => (JsonNode)new JsonObject
        {
            [WireNames.Type] = types[i], [WireNames.Order] = rates.Length - i, [WireNames.Rate] = rate, [WireNames.Amount] = 10,
        })]);
        // The winner has to be a clone, because a JsonNode can have only one parent and the first
        // entry already belongs to the array.
        Server.Script(ApiCodes.Lottery, FakeReply.Ok(new JsonObject { [WireNames.LotteryConfigs] = configs, [WireNames.WinLottery] = configs[0]!.DeepClone() }));
        IReadOnlyList<LotteryPrize>? got = null;

        // With no wheel loaded the layout already counts as bad, so a good row has to change the
        // result.
        Assert.True(LotteryPrize.HasBadLayout());
        Http.RequestLottery((prizes, _) => got = prizes);
        Settle();

        Assert.Equal(bad, LotteryPrize.HasBadLayout());
        Assert.Equal(Enumerable.Range(1, rates.Length), got!.Select(p => p.order));
    }

    /// <summary>
    /// The answer is a success, but without win_lottery it is treated like a failure: the callback
    /// still runs once, with nulls, and no prizes are stored.
    /// </summary>
    [Fact]
    public void WheelAnswerWithoutTheWinningPrizeAnswersNone()
    {
        LoggedIn();
        Server.Script(ApiCodes.Lottery, FakeReply.Ok(JsonTree.Parse("""{"lottery_configs":[]}""")));
        var calls = new List<(IReadOnlyList<LotteryPrize>?, LotteryPrize?)>();

        Http.RequestLottery((prizes, win) => calls.Add((prizes, win)));
        Settle();

        Assert.Equal([(null, null)], calls);
        Assert.Null(LotteryPrize.prizes);
    }

    [Fact]
    public void RequestsInFlightTogetherEachHearTheirOwnAnswer()
    {
        LoggedIn();
        // Holds for the same code are taken in the order they are made, so the first one belongs
        // to the first request. Two requests of each kind are needed to show that callbacks are
        // kept per request and not per code.
        var firstWheel = Server.Hold(ApiCodes.Lottery);
        var secondWheel = Server.Hold(ApiCodes.Lottery);
        var firstCounters = Server.Hold(ApiCodes.GetActivityInfos);
        var secondCounters = Server.Hold(ApiCodes.GetActivityInfos);
        var wheels = new List<(string Request, int? Winner)>();
        var counters = new List<(string Request, JsonNode? Data)>();
        Http.RequestLottery((_, win) => wheels.Add(("first", win?.order)));
        Http.RequestLottery((_, win) => wheels.Add(("second", win?.order)));
        Http.RequestActivityInfos(data => counters.Add(("first", data)));
        Http.RequestActivityInfos(data => counters.Add(("second", data)));
        Host.Frames(2);

        // The later requests are answered first; the first wheel's and the first counters' fail.
        var configs = new JsonArray([.. Enumerable.Range(1, 11).Select(i => (JsonNode)new JsonObject
        {
            [WireNames.Type] = "cash", [WireNames.Order] = i, [WireNames.Rate] = 1, [WireNames.Amount] = 10,
        })]);
        // Index 6 holds order 7, the number expected from the second wheel. Its answers get a
        // frame of their own so that they are handled before the first requests fail.
        secondWheel.Release(FakeReply.Ok(new JsonObject { [WireNames.LotteryConfigs] = configs, [WireNames.WinLottery] = configs[6]!.DeepClone() }));
        secondCounters.Release(FakeReply.Ok(JsonTree.Parse("""{"activity_infos":[]}""")));
        Host.Frame();
        firstWheel.Release(FakeReply.Error(ErrorCodes.LotteryLimitReached));
        firstCounters.Release(FakeReply.Drop());
        Settle();

        // A failed wheel request calls back with no winner, while a failed counter request stays
        // silent. That is why there are two wheel entries but only one for the counters.
        Assert.Equal([("second", 7), ("first", null)], wheels);
        Assert.Equal("second", Assert.Single(counters).Request);
    }

    /// <summary>
    /// With a multiplier of 2, an amount of 10 becomes 20 only for cash and gift_card, and only in
    /// cash mode. The amount is given as text, so parsing it is covered too.
    /// </summary>
    [Theory]
    [InlineData("cash", true, 20)]
    [InlineData("cash", false, 10)]
    [InlineData("gift_card", true, 20)]
    [InlineData("hammer", true, 10)]
    [InlineData("fruit", true, 10)]
    public void PrizeAmountsOfMoneyAreScaledInCashMode(string type, bool cashMode, int amount)
    {
        ProjectRoot.modeSwitch = cashMode;
        EconomyLinks.Switches = new SceneSwitches();
        GameConfig.rewardMultiplier = 2;

        var prize = LotteryPrize.Parse(new JsonObject { [WireNames.Type] = type, [WireNames.Amount] = "10" });

        Assert.Equal(amount, prize.GetAmount());
    }

    [Fact]
    public void ServerTimeIsAPlainGetAndCallsBackOnlyOnSuccess()
    {
        LoggedIn();
        var times = new List<long>();
        // Logging in asks for the server time by itself, and LoggedIn clears only Requests, so
        // that earlier GET has to be removed here.
        Server.Gets.Clear();

        Http.GetServerTime(times.Add);
        Settle();

        var (url, _) = Assert.Single(Server.Gets);
        // The device record supplies aid and the country, which is sent in upper case, and the UTC
        // clock set up by NetState gives the time zone 0.
        Assert.Equal("https://prod.example//adv_time/time/getCurrentTime?cid=800&aid=dev-1&country=US&timezone=0", url);
        Assert.Equal([1715000000000L], times);

        // HTTP 200 is not enough: a body with success 0 is a failure whose message is logged. The
        // reply is changed again with no frame between, so the fake must choose its reply at the
        // moment of each request.
        Server.TimeReply = _ => HttpResult.Success(200, System.Text.Encoding.UTF8.GetBytes("""{"success":0,"message":"busy"}"""));
        Http.GetServerTime(times.Add);
        Server.TimeReply = _ => HttpResult.ConnectionFailed("Connection refused");
        Http.GetServerTime(times.Add);
        Settle();

        Assert.Single(times);
        Assert.Contains(LogLines, l => l.Line == "server time: busy");
        Assert.Contains(Errors, l => l == "server time: Connection refused");
    }

    [Fact]
    public void AServerTimeThatFailsIsAskedAgainAfterThePauseSoTheDailyRefreshStillComes()
    {
        var answer = Server.TimeReply;
        // The failing reply must be in place before LoggedIn, since the login itself makes the
        // first time request.
        Server.TimeReply = _ => HttpResult.ConnectionFailed("Connection refused");
        LoggedIn();
        Assert.Single(Server.Gets);
        Assert.Equal(0, Root.refreshDeadline);

        Server.TimeReply = answer;
        // The retry pause must end within these 61 seconds. The second request succeeds and sets
        // the refresh deadline, which had stayed 0.
        Host.Step(61f);

        Assert.Equal(2, Server.Gets.Count);
        Assert.True(Root.refreshDeadline > 0);
        // A late answer of the first request does not start a second chain.
        Host.Step(61f);
        Assert.Equal(2, Server.Gets.Count);
    }
}
