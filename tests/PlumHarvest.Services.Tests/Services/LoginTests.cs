/*
 * Covers the login, the requests that follow it and the plain server-time endpoint. The tests
 * share one fixture, so each uses its own client and, where identity matters, a fixed device id.
 * Most requests go through the client's signed envelope and are judged by the decoded answer. The
 * server-time test uses a bare HTTP client instead, because that endpoint answers without an
 * envelope.
 */
using System.Net;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

public sealed class LoginTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    [Fact]
    public async Task SameDeviceLogsInAsTheSameUserWithAFreshToken()
    {
        // Identity depends on the device id and the installation together. Two clients with the
        // same id share a user, while another id, or the same id on the test installation, gives a
        // different one.
        TestClient first = services.NewClient(deviceId: "device-same");
        TestClient again = services.NewClient(deviceId: "device-same");
        TestClient other = services.NewClient(deviceId: "device-other");
        TestClient testInstallation = services.NewClient(test: true, deviceId: "device-same");

        Assert.Equal(ErrorCodes.Success, (await first.LoginAsync()).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await again.LoginAsync()).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await other.LoginAsync()).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await testInstallation.LoginAsync()).ErrorCode);

        Assert.Equal(first.UserId, again.UserId);
        Assert.NotEqual(first.Token, again.Token);
        Assert.NotEqual(first.UserId, other.UserId);
        Assert.NotEqual(first.UserId, testInstallation.UserId);
        // 43 characters of URL-safe Base64 without padding are the length of 32 bytes. The token
        // must also stay free of characters that need escaping.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", first.Token!);
    }

    [Fact]
    public async Task AfterLoginSequenceAnswersEveryStep()
    {
        TestClient client = await services.LoggedInClientAsync();
        // Some requests carry an extra earning field in the device object, and the services must
        // accept the envelope with it as well as without it.
        JsonObject withEarning = client.Envelope();
        withEarning["device"]!["earning"] = 1;

        Answer account = await client.SendAsync(ApiCodes.AccountData, withEarning);
        Answer config = await client.SendAsync(ApiCodes.GameConfig, withEarning);
        Answer types = await client.SendAsync(ApiCodes.CoinType);
        Answer balances = await client.SendAsync(ApiCodes.CoinCount);
        Answer activity = await client.SendAsync(ApiCodes.GetActivityInfos, withEarning);
        Answer level = await client.SendAsync(ApiCodes.GetLevelInfo, withEarning);
        Answer history = await client.SendAsync(ApiCodes.WithdrawInfo, withEarning);

        Assert.Equal("BR", (string?)account.Data!["country"]);
        JsonArray options = config.Data!["withdraw_config"]!.AsArray();
        Assert.Contains(options, o => (string?)o!["withdraw_code"] == "withdraw_13");
        Assert.Equal(2, types.Data!["coin_types"]!.AsArray().Count);
        JsonArray coins = balances.Data!["coins_info"]!.AsArray();
        Assert.Equal(["cash_water_coin", "gift_watermelon_coin"], coins.Select(c => (string?)c!["coin_code"]));
        // Compares the raw JSON text, so the balance has to be a bare number with two decimals. A
        // plain 0 or a quoted string would fail.
        Assert.All(coins, c => Assert.Equal("0.00", c!["existing_coin"]!.ToJsonString()));
        Assert.Empty(activity.Data!["activity_infos"]!.AsArray());
        // A player without any level report gets an empty object, not null or a level of zeros.
        Assert.Empty(level.Data!.AsObject());
        Assert.Empty(history.Data!["withdraw_infos"]!.AsArray());
        // An empty history is also the last page, so the cursor must be left out entirely.
        Assert.False(history.Data!.AsObject().ContainsKey("next_cursor"));
    }

    [Fact]
    public async Task LevelReportsAddUpTheGameOfTheirLevelAndANewLevelStartsANewGame()
    {
        TestClient client = await services.LoggedInClientAsync();
        await client.SendAsync(ApiCodes.SendLevelInfo, RequestBodies.LevelReport(client.Device, 3, 26, 5, 1));
        await client.SendAsync(ApiCodes.SendLevelInfo, RequestBodies.LevelReport(client.Device, 3, 10, 2, 2));

        Answer level = await client.SendAsync(ApiCodes.GetLevelInfo);
        // Within a level the play times add up (26 + 10 = 36), while the combo keeps its highest
        // value (5, not the later 2).
        Assert.Equal("""{"level_index":3,"play_time":36,"combo":5}""", level.Data!.ToJsonString());

        // The next game: the client's play clock and best combo start again, and so do the service's.
        await client.SendAsync(ApiCodes.SendLevelInfo, RequestBodies.LevelReport(client.Device, 4, 7, 2, 3));
        level = await client.SendAsync(ApiCodes.GetLevelInfo);
        // Level 4 starts from nothing: 7 is not added to 36, and the combo falls to 2 although
        // level 3 had reached 5.
        Assert.Equal("""{"level_index":4,"play_time":7,"combo":2}""", level.Data!.ToJsonString());
    }

    /// <summary>
    /// The cases are an empty body, a device without an id and a device that is not an object. The
    /// answer must not be LoginAgain, because a client that obeyed it would repeat the same failing
    /// login.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"device":{}}""")]
    [InlineData("""{"device":"x"}""")]
    public async Task LoginWithoutADeviceIdIsRefusedWithoutAskingForAnotherLogin(string body)
    {
        TestClient client = services.NewClient();
        Answer answer = await client.SendAsync(ApiCodes.Login, tamper: p => p.PlainBody = body);
        Assert.Equal(ErrorCodes.MalformedRequest, answer.ErrorCode);
    }

    [Fact]
    public async Task ABaseAddressEndingInSlashRoutesAndSigns()
    {
        TestClient client = await services.LoggedInClientAsync(test: true);
        // Guards the premise of the test: if the fixture's address lost its final slash, the
        // request below would pass without proving anything.
        Assert.EndsWith("/coin/", client.Installation.CoinBase, StringComparison.Ordinal);
        Answer balances = await client.SendAsync(ApiCodes.CoinCount);
        Assert.Equal(ErrorCodes.Success, balances.ErrorCode);
    }

    [Fact]
    public async Task ServerTimeAnswersPlainJsonAtTheDoubledSlashPath()
    {
        // The doubled slash is part of the URL that RequestUrls builds, so the route has to match
        // it as it stands. The next assertion fixes that form before the request is sent.
        string url = RequestUrls.ServerTime(services.Services.Production.TimeBase, "dev-1", "US", "-5");
        Assert.Contains("//adv_time/time/getCurrentTime?cid=800&aid=dev-1&country=US&timezone=-5", url, StringComparison.Ordinal);

        using HttpResponseMessage response = await services.Http.GetAsync(url, TestContext.Current.CancellationToken);
        JsonObject json = JsonNode.Parse(await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken))!.AsObject();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(1, (int)json["success"]!);
        // The answer is in Unix milliseconds and is compared with the real clock, with a minute of
        // tolerance on either side.
        Assert.InRange((long)json["currentTime"]!, DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.AddMinutes(1).ToUnixTimeMilliseconds());
    }
}
