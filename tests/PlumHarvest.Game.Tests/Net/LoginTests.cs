/*
 * Covers how the link gets its token, what it sends once it has one, and how it recovers when a
 * login fails or an operation refuses the token. Tests script the fake services' replies, call
 * Http, then advance frames or seconds and compare the codes received. LoggedIn hands over a
 * finished login with an empty request list, while BuildLink leaves the login to the test. Scripts
 * and handlers meant for the login must be set before either of them triggers it.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

public sealed class LoginTests : NetState
{
    [Fact]
    public void LoginSetsTokenAndUserThenSixRequestsLeaveInSixConsecutiveFrames()
    {
        BuildLink();
        Http.RequestLogin();
        // The login leaves within the call itself, before any frame, and carries no token header
        // because there is no token yet.
        var login = Assert.Single(Server.Of(ApiCodes.Login));
        Assert.Null(login.Header(ProtocolHeaders.AuthToken));
        Assert.Equal(DeviceId, login.Body.GetObject(WireNames.Device).GetText(WireNames.DeviceId));

        Host.Frames(8);

        Assert.True(Http.IsLogin());
        Assert.Equal(Server.IssuedToken, Http.token);
        Assert.Equal(FakeServices.UserId, PlayerData.userId);
        var after = Server.Requests.Where(r => r.Code != ApiCodes.Login).ToList();
        Assert.Equal(
            [ApiCodes.AccountData, ApiCodes.GameConfig, ApiCodes.CoinType, ApiCodes.CoinCount, ApiCodes.GetActivityInfos, ApiCodes.GetLevelInfo, ApiCodes.WithdrawInfo],
            after.Select(r => r.Code));
        var first = after[0].Frame;
        // Seven requests spread over six frames: GameConfig and CoinType share the second frame,
        // and the others have one each.
        Assert.Equal([first, first + 1, first + 1, first + 2, first + 3, first + 4, first + 5], after.Select(r => r.Frame));
        Assert.All(after, r => Assert.Equal(Server.IssuedToken, r.Header(ProtocolHeaders.AuthToken)));
        Assert.All(Server.Requests, r => Assert.True(r.SignatureValid, r.Code));
    }

    [Fact]
    public void LoginAfterSuccessAsksForTheConfigurationInstead()
    {
        LoggedIn();

        Http.RequestLogin();

        Assert.Equal([ApiCodes.GameConfig], Server.Codes);
    }

    [Fact]
    public void OperationsWithoutTokenWaitForOneLoginUnderWay()
    {
        BuildLink();
        Http.RequestLogin();
        Http.RequestCoinCount();
        Http.RequestLevelInfoData();

        // Both operations found no token while a login was under way, so neither was sent and
        // neither started a login of its own.
        Assert.Equal([ApiCodes.Login], Server.Codes);
    }

    [Fact]
    public void LoginErrorThreeThousandTwentyOneLogsInAgainAfterThePauseNotInALoop()
    {
        Server.Script(ApiCodes.Login, FakeReply.Error(ErrorCodes.LoginAgain));
        BuildLink();
        Http.RequestLogin();
        // Frames alone must not bring the next try; only the pause of FirstLoginRetrySeconds,
        // stepped below, does.
        Host.Frames(20);
        // Operations that find no token meanwhile wait for the next try.
        Http.RequestCoinCount();
        Assert.Single(Server.Of(ApiCodes.Login));

        Host.Step(HttpManager.FirstLoginRetrySeconds);
        Host.Frames(8);
        Assert.Equal(2, Server.Of(ApiCodes.Login).Count);
        Assert.True(Http.loggedIn);
    }

    [Fact]
    public void AnOperationRefusingTheTokenLogsInOnceAndSendsThePendingAmountsWithTheNewToken()
    {
        LoggedIn();
        PlayerData.SetPendingCash(0.4m);
        Server.Script(ApiCodes.GetLevelInfo, FakeReply.Error(ErrorCodes.LoginAgain));
        // The default reply would issue the same token again. A different one lets the assertions
        // tell which requests left after the new login.
        Server.Script(ApiCodes.Login, FakeReply.Ok(new JsonObject
        {
            [WireNames.Token] = new JsonObject { [WireNames.AccessToken] = "second-token" },
            [WireNames.UserId] = FakeServices.UserId,
        }));

        Http.RequestLevelInfoData();
        Host.Frames(10);

        // One login, and none of the login's start-up requests again: only what waited on the token.
        Assert.Equal([ApiCodes.GetLevelInfo, ApiCodes.Login, ApiCodes.CoinOrder, ApiCodes.CoinCount, ApiCodes.ConfirmCoinOrder], Server.Codes);
        Assert.Equal("second-token", Http.token);
        // The first two requests are skipped because the refused operation and the login itself
        // left before the new token existed.
        Assert.All(Server.Requests.Skip(2), r => Assert.Equal("second-token", r.Header(ProtocolHeaders.AuthToken)));
        Assert.Equal(0m, PlayerData.pendingCash);
    }

    [Fact]
    public void ALoginThatFailsAfterARefusedTokenIsTriedAgainLaterAndLaterUntilItSucceeds()
    {
        LoggedIn();
        Server.Script(ApiCodes.CoinCount, FakeReply.Error(ErrorCodes.LoginAgain));
        // Three kinds of failure in a row: no connection, an HTTP error status and an error code
        // in a proper answer. The fourth login finds the queue empty and gets the default token.
        Server.Script(ApiCodes.Login, FakeReply.Drop(), FakeReply.Status(503), FakeReply.Error(ErrorCodes.ServerError));

        Http.RequestCoinCount();
        Settle();
        var logins = new List<int> { Server.Of(ApiCodes.Login).Count };
        // The steps add up to 1, 5, 10, 20 and 40 seconds. With tries due at 5, 15 and 35, the
        // count rises after the second, fourth and fifth step, which gives 1, 2, 2, 3, 4 after the
        // initial 1.
        foreach (var seconds in new[] { 1f, 4f, 5f, 10f, 20f })
        {
            // Every operation meanwhile waits for the next try instead of asking for a login of its own.
            Http.RequestLevelInfoData();
            Host.Step(seconds);
            Host.Frames(3);
            logins.Add(Server.Of(ApiCodes.Login).Count);
        }

        // Tries at 0, 5, 15 (after 10) and 35 (after 20) seconds; the fourth succeeds.
        Assert.Equal([1, 1, 2, 2, 3, 4], logins);
        Assert.Equal(Server.IssuedToken, Http.token);
        // The level request was made five times while there was no token. It is neither sent then
        // nor replayed after the login succeeds.
        Assert.DoesNotContain(ApiCodes.GetLevelInfo, Server.Codes);
    }

    [Fact]
    public void ARefusalOfATokenAlreadyReplacedStartsNoFurtherLogin()
    {
        LoggedIn();
        Server.Script(ApiCodes.Login, FakeReply.Ok(new JsonObject
        {
            [WireNames.Token] = new JsonObject { [WireNames.AccessToken] = "second-token" },
            [WireNames.UserId] = FakeServices.UserId,
        }));
        // Holds back the answer to a request sent with the first token, so that its refusal can
        // arrive after the second token is in place.
        var late = Server.Hold(ApiCodes.GetLevelInfo);
        Http.RequestLevelInfoData();
        Server.Script(ApiCodes.CoinCount, FakeReply.Error(ErrorCodes.LoginAgain));
        Http.RequestCoinCount();
        Settle();
        Assert.Single(Server.Of(ApiCodes.Login));

        // This refusal concerns the old token. Taking it for a refusal of the current one would
        // discard a working token and log in a second time.
        late.Release(FakeReply.Error(ErrorCodes.LoginAgain));
        Settle();

        Assert.Single(Server.Of(ApiCodes.Login));
        Assert.Equal("second-token", Http.token);
    }

    /// <summary>
    /// Both answers report error code 0, one without a token object and one with an empty access
    /// token. Success therefore depends on a token being present, not on the code alone.
    /// </summary>
    [Theory]
    [InlineData("""{"error_code":0,"data":{"user_id":7}}""")]
    [InlineData("""{"error_code":0,"data":{"token":{"access_token":""},"user_id":7}}""")]
    public void LoginAnswerWithoutTokenStaysLoggedOutAndTheNextOperationLogsIn(string answer)
    {
        Server.Script(ApiCodes.Login, FakeReply.SealedText(answer));
        BuildLink();
        Http.RequestLogin();
        Settle();

        Assert.False(Http.loggedIn);
        Assert.Equal("", Http.token);
        Assert.Contains(Errors, l => l.Contains("without an access token", StringComparison.Ordinal));

        // The single scripted answer is used up, so the login this operation triggers gets the
        // default reply with a token.
        Http.RequestCoinCount();
        Settle();
        Assert.Equal([ApiCodes.Login, ApiCodes.Login], Server.Codes.Take(2));
        Assert.True(Http.loggedIn);
    }

    [Fact]
    public void LoginWithoutDeviceRecordSendsAnEmptyBody()
    {
        BuildLink(deviceJson: null);
        Http.RequestLogin();

        var login = Assert.Single(Server.Requests);
        // An empty body is still encrypted and signed. The 11 characters checked below are what
        // eight bytes take in Base64 without the trailing =.
        Assert.Equal("", login.PlainBody);
        Assert.True(login.SignatureValid);
        // One block of padding only.
        Assert.Equal(11, login.SentBody.Length);
    }

    [Fact]
    public void AccountDataSetsAKnownCountry()
    {
        // Set before the login, because the account data is requested right after it succeeds.
        Server.Handlers[ApiCodes.AccountData] = _ => FakeReply.Ok(new JsonObject { [WireNames.Country] = "BR" });
        LoggedIn();

        Assert.Equal("BR", PlayerData.GetCountry());
    }

    [Fact]
    public void CoinRequestCarriesTheEarningTheLastQuestionRequestWrote()
    {
        LoggedIn();
        // The level request writes earning 1 into the device record while the switch is on. The
        // coin request then sends the record as it stands, although the switch is off again by
        // that time.
        ProjectRoot.modeSwitch = true;
        Http.RequestLevelInfoData();
        ProjectRoot.modeSwitch = false;
        Http.RequestCoinCount();

        Assert.Equal(1, Server.Of(ApiCodes.GetLevelInfo).Single().Body.GetObject(WireNames.Device).GetInt(WireNames.Earning));
        var coin = Server.Of(ApiCodes.CoinCount).Single().Body.GetObject(WireNames.Device);
        Assert.Equal(1, coin.GetInt(WireNames.Earning));
        // A field the link does not set itself must survive the rewriting of the device record.
        Assert.Equal("kept", coin.GetText("extra"));
    }
}
