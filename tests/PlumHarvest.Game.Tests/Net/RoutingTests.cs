/*
 * Checks how requests are addressed and signed, how answers are decoded and routed to handlers,
 * and when failed requests are repeated. The fake services replay scripted replies in order or
 * hold them back, and record each request with its frame number, so retry pauses can be measured
 * in frames. Most tests log in first; the ones about a missing token or missing configuration stop
 * before that, because a token changes which path a request takes.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

public sealed class RoutingTests : NetState
{
    [Fact]
    public void TestInstallationCoinUrlSignsTheDoubleSlashPathAndSendsUrlSafeBody()
    {
        // The flag is set before the login, so the whole session runs against the test
        // installation. That installation's coin address ends in a slash, and joining it to a path
        // that starts with one gives the double slash.
        HttpManager.isTestServer = true;
        LoggedIn();

        Http.RequestCoinCount();

        var request = Assert.Single(Server.Requests);
        Assert.True(request.TestInstallation);
        // The signature covers the path exactly as sent, so tidying "//" into "/" would change
        // what is signed. Slicing from the double slash also proves that nothing follows the
        // operation code.
        Assert.Equal("//ISO1880211", request.Path[request.Path.IndexOf("//", StringComparison.Ordinal)..]);
        Assert.StartsWith("/coin//ISO1880211", request.Path, StringComparison.Ordinal);
        Assert.Matches("^api_key=" + Options.Test!.Secrets.ApiKey + "&timestamp=[0-9]+$", request.Query);
        Assert.True(request.SignatureValid);
        // The body may use "-" and "_" but not "+", "/" or "=", which are the characters that set
        // ordinary Base64 apart from the URL-safe form.
        Assert.Matches("^[A-Za-z0-9_-]+$", request.SentBody);
        Assert.Equal(ProtocolHeaders.CryptoValue, request.Header(ProtocolHeaders.Crypto));
        Assert.Equal(ProtocolHeaders.ContentTypeValue, request.Header(ProtocolHeaders.ContentType));
    }

    /// <summary>
    /// The code is judged by its value, not its JSON type: "5000", 5000.0 and 5e3 are all the whole
    /// number 5000 and count as errors. Text that is no number, and null, count as 0.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", true)]
    [InlineData("null", true)]
    [InlineData("\"0\"", true)]
    [InlineData("\"5000\"", false)]
    [InlineData("5000.0", false)]
    [InlineData("5e3", false)]
    public void ErrorCodeIsReadThroughItsTextAndWhatIsNoWholeNumberCountsAsSuccess(string errorCode, bool success)
    {
        LoggedIn();
        // With three dollar signs only triple braces insert a value, so the JSON's own braces can
        // stand as they are. Level 9 is applied on success; otherwise the starting level 1
        // remains.
        Server.Script(ApiCodes.GetLevelInfo, FakeReply.SealedText($$$"""{"error_code":{{{errorCode}}},"data":{"level_index":9}}"""));

        Http.RequestLevelInfoData();
        Settle();

        Assert.Equal(success ? 9 : 1, PlayerData.level);
    }

    /// <summary>
    /// The flag says whether the callback runs. An answer that cannot be decoded calls nobody,
    /// while a refusal, a bad HTTP status or a transport failure calls it once with nulls.
    /// </summary>
    public static TheoryData<string, bool> LotteryOutcomes => new()
    {
        { "dropped: not JSON", false },
        { "dropped: not an object", false },
        { "dropped: no error_code", false },
        { "dropped: not our cipher", false },
        { "failure: refused", true },
        { "failure: HTTP status", true },
        { "failure: no connection", true },
        { "failure: transport throws", true },
    };

    [Theory]
    [MemberData(nameof(LotteryOutcomes))]
    public void UndecodableAnswersRunNoHandlerWhileFailuresReachTheFailureHandler(string outcome, bool called)
    {
        LoggedIn();
        Server.Script(ApiCodes.Lottery, outcome switch
        {
            "dropped: not JSON" => FakeReply.SealedText("{oops"),
            "dropped: not an object" => FakeReply.SealedText("[0]"),
            "dropped: no error_code" => FakeReply.SealedText("""{"data":{}}"""),
            "dropped: not our cipher" => FakeReply.Garbage(),
            "failure: refused" => FakeReply.Error(ErrorCodes.LotteryLimitReached),
            "failure: HTTP status" => FakeReply.Status(502),
            "failure: no connection" => FakeReply.Drop(),
            _ => FakeReply.Throw(),
        });
        var calls = new List<(IReadOnlyList<LotteryPrize>?, LotteryPrize?)>();

        Http.RequestLottery((prizes, win) => calls.Add((prizes, win)));
        Settle();

        Assert.Equal(called ? [(null, null)] : [], calls);
        if (outcome == "failure: HTTP status")
            Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Line.Contains("502", StringComparison.Ordinal));
    }

    /// <summary>
    /// The lottery is asked first but answered second, and both answers are released before the
    /// same frame. The order of handling must therefore come from completion, not from sending or
    /// from the frame.
    /// </summary>
    [Fact]
    public void AnswersAreHandledInTheOrderTheyComplete()
    {
        LoggedIn();
        var lottery = Server.Hold(ApiCodes.Lottery);
        var counters = Server.Hold(ApiCodes.GetActivityInfos);
        var order = new List<string>();
        Http.RequestLottery((_, _) => order.Add("lottery"));
        Http.RequestActivityInfos(_ => order.Add("counters"));
        Host.Frames(2);

        counters.Release(FakeReply.Ok(new JsonObject()));
        lottery.Release(FakeReply.Ok(new JsonObject()));
        Host.Frame();

        Assert.Equal(["counters", "lottery"], order);
    }

    [Fact]
    public void ConfigurationThatIsNoObjectAppliesNothingAndStillTellsThePlugin()
    {
        LoggedIn();
        // The value is read after the login, because the login's own follow-up requests may
        // already have changed the configuration.
        var merge = GameConfig.mergeReward;
        Server.Script(ApiCodes.GameConfig, FakeReply.SealedText("""{"error_code":0,"data":[1,2]}"""));

        Http.RequestGameConfig();
        Settle();

        Assert.Equal(merge, GameConfig.mergeReward);
        // The plugin's count runs from the start of the test, so it takes in the login's follow-up
        // as well as this request.
        Assert.Equal(2, Plugin.Count(NativeMethods.OnLoadRemoteConfig));
    }

    [Fact]
    public void ConfigurationFailingFourTimesIsAskedAgainThreeTimesOneSecondAfterEachFailure()
    {
        LoggedIn();
        // Five failures are scripted although only four requests are expected, so an unwanted
        // fifth would fail too and show in the count. configRetries counts failures, which makes
        // it 4 after one request and three retries.
        Server.Script(ApiCodes.GameConfig, FakeReply.Drop(), FakeReply.Error(ErrorCodes.ServerError), FakeReply.Status(500), FakeReply.Drop(), FakeReply.Drop());

        Http.RequestGameConfig();
        Host.Step(10f);

        var asked = Server.Of(ApiCodes.GameConfig);
        Assert.Equal(4, asked.Count);
        Assert.Equal(4, Http.configRetries);
        // At 60 frames a second a one-second pause is 60 frames; the few extra allow for the
        // frames in which the answer is handled.
        foreach (var (before, after) in asked.Zip(asked.Skip(1)))
            Assert.InRange(after.Frame - before.Frame, 60, 63);
    }

    // A long run meets a bad moment now and then: three failures weeks apart must not end the retries for good.
    [Theory]
    [InlineData(ApiCodes.CoinCount, 3f)]
    [InlineData(ApiCodes.GameConfig, 1f)]
    public void AnAnswerBetweenFailuresStartsTheirCountAfresh(string code, float pause)
    {
        LoggedIn();
        Action ask = code == ApiCodes.CoinCount ? Http.RequestCoinCount : Http.RequestGameConfig;
        // The third retry is the fourth request and gets the success, which must set the failure
        // count back to zero. Without that, the next failure would already be past the limit and
        // the total would stop short of eight.
        Server.Script(code, FakeReply.Drop(), FakeReply.Drop(), FakeReply.Drop(), FakeReply.Ok(new JsonObject()), FakeReply.Drop(), FakeReply.Drop(), FakeReply.Drop(), FakeReply.Drop());

        ask();
        // Each wait is longer than all the expected retries together, so one retry too many would
        // be seen.
        Host.Step(4 * pause + 1);
        Assert.Equal(4, Server.Of(code).Count);
        ask();
        Host.Step(5 * pause + 1);

        // Three failures and the answer, then the next failure and its three retries again.
        Assert.Equal(8, Server.Of(code).Count);
    }

    [Fact]
    public void CoinBalancesAreAskedAgainAtMostThreeTimesThreeSecondsApart()
    {
        LoggedIn();
        // A handler answers every request for this code, so the failures cannot run out as a
        // script would. Four requests take about 9 seconds, and the 15 leave room for an unwanted
        // fifth.
        Server.Handlers[ApiCodes.CoinCount] = _ => FakeReply.Error(ErrorCodes.ServerError);

        Http.RequestCoinCount();
        Host.Step(15f);

        var asked = Server.Of(ApiCodes.CoinCount);
        Assert.Equal(4, asked.Count);
        foreach (var (before, after) in asked.Zip(asked.Skip(1)))
            Assert.InRange(after.Frame - before.Frame, 180, 183);
    }

    [Fact]
    public void CoinBalancesMergeAndArePushedToThePlugin()
    {
        // Pending cash is added to the server's balance: 12.5 + 0.3 = 12.8. The ticket has nothing
        // pending and takes the server's 3, which arrives as text.
        PlayerData.SetPendingCash(0.3m);
        LoggedIn();
        Server.Script(ApiCodes.CoinCount, FakeReply.Ok(JsonTree.Parse(
            """{"coins_info":[{"coin_code":"cash_water_coin","existing_coin":12.5},{"coin_code":"gift_watermelon_coin","existing_coin":"3"}]}""")));
        // Counted after the login and just before the request, so earlier pushes do not satisfy
        // the check at the end.
        var pushes = Plugin.Count(NativeMethods.UpdateUserData);

        Http.RequestCoinCount();
        Settle();

        Assert.Equal(12.8m, PlayerData.cash);
        Assert.Equal(3m, PlayerData.ticket);
        Assert.True(Plugin.Count(NativeMethods.UpdateUserData) > pushes);
    }

    /// <summary>
    /// SendLevelInfo is absent because it behaves differently without a token: it is skipped and
    /// starts no login, as a separate test shows.
    /// </summary>
    public static TheoryData<string> TokenOperations => [
        ApiCodes.CoinCount, ApiCodes.CoinType, ApiCodes.GameConfig, ApiCodes.GetLevelInfo, ApiCodes.SendActivityInfos,
        ApiCodes.GetActivityInfos, ApiCodes.Lottery, ApiCodes.Withdraw, ApiCodes.WithdrawInfo, ApiCodes.CoinOrder];

    [Theory]
    [MemberData(nameof(TokenOperations))]
    public void WithoutTokenAnOperationStartsALoginInstead(string code)
    {
        BuildLink();
        var callbacks = 0;
        Action send = code switch
        {
            ApiCodes.CoinCount => Http.RequestCoinCount,
            ApiCodes.CoinType => Http.RequestCoinType,
            ApiCodes.GameConfig => Http.RequestGameConfig,
            ApiCodes.GetLevelInfo => Http.RequestLevelInfoData,
            ApiCodes.SendActivityInfos => () => Http.RequestSendActivityInfos([new ActivityCounter(DailyKeys.HammerTimes, 1)]),
            ApiCodes.GetActivityInfos => () => Http.RequestActivityInfos(data => { Assert.Null(data); callbacks++; }),
            ApiCodes.Lottery => () => Http.RequestLottery((_, _) => callbacks++),
            ApiCodes.Withdraw => () => Http.RequestWithdraw(1, "withdraw_1", "a@b.co", "", "", CoinTypes.Cash, _ => callbacks++),
            ApiCodes.WithdrawInfo => () => Http.RequestWithdrawInfo(_ => callbacks++),
            _ => () => Http.RequestCoinOrder(0.5m, CoinTypes.Cash),
        };

        send();
        // One frame only: once the login completes it sends follow-up requests, such as the read
        // of the counters, and these would look like the operation under test.
        Host.Frame();

        Assert.Equal(ApiCodes.Login, Server.Codes[0]);
        if (code == ApiCodes.SendActivityInfos)
        {
            // A counter change is kept instead, and goes once the login has brought a token.
            Assert.All(Server.Of(code), r => Assert.Equal(Server.IssuedToken, r.Header(ProtocolHeaders.AuthToken)));
        }
        else
        {
            Assert.DoesNotContain(code, Server.Codes);
        }
        // Only the counter read answers its caller at once, with null; the wheel and withdrawal
        // callbacks are not called.
        Assert.Equal(code == ApiCodes.GetActivityInfos ? 1 : 0, callbacks);
    }

    /// <summary>
    /// Not even a login is sent, unlike the other operations.
    /// </summary>
    [Fact]
    public void LevelReportWithoutTokenIsSkippedSilently()
    {
        BuildLink();

        Http.RequestSendLevelInfoData();
        Host.Frame();

        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void WithoutConfigurationRequestsFailCleanly()
    {
        BuildRoot();
        HttpManager http;
        // The component is made as in BuildLink but Configure is left out. Requests must then log
        // an error and leave callbacks uncalled instead of throwing.
        using (Scene.BeginBuild())
            http = Scene.CreateObject("HttpManager").AddComponent<HttpManager>();
        var calls = 0;

        http.RequestLogin();
        http.GetServerTime(_ => calls++);
        Settle();

        Assert.False(http.loggedIn);
        Assert.Equal(0, calls);
        Assert.Contains(Errors, l => l.Contains("not configured", StringComparison.Ordinal));
    }
}
