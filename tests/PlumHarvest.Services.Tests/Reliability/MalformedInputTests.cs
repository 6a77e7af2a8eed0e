/*
 * Feeds the running services input they must refuse and checks that the stored state is the same
 * afterwards. One theory swaps the plain body inside an otherwise proper request, the other spoils
 * one part of the envelope around a good coin order; both take a snapshot after the login, send,
 * then compare error code and snapshot. The fixture is shared by the class, so each case logs in
 * its own client and compares only against a snapshot taken just before its request. The last test
 * starts separate services with a capturing logger and breaks a connection by hand, which a normal
 * client would not do.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Reliability;

/// <summary>Bodies that are signed and encrypted correctly but cannot be used: always an error answer, never a 500, nothing changed.</summary>
public sealed class MalformedInputTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    /// <summary>
    /// A JSON fragment spliced into the raw strings below as {{Cash}}; those strings open with two
    /// dollar signs so that single braces stay literal JSON.
    /// </summary>
    private const string Cash = "\"coin_code\":\"cash_water_coin\"";

    /// <summary>
    /// Each row is operation, plain body and expected code, and the code tells how far the body
    /// got. The large amounts fail at different sizes: 1e23 times a million is 1e29, past decimal's
    /// 7.9e28; 7.9e22 times a million still fits a decimal but not a long; 9223372036854.775808
    /// gives 9223372036854775808, one more than long.MaxValue. A bare NaN is not JSON, so it is
    /// malformed, while true parses and fails only as an amount. The long numeric tran_id is
    /// accepted as an id that matches no transaction. The body nested 40 deep is balanced JSON,
    /// refused for its depth alone.
    /// </summary>
    public static TheoryData<string, string, int> Bodies => new()
    {
        // Repeated keys, at the top and inside the device record.
        { ApiCodes.Login, """{"device":{"device_id":"a"},"device":{"device_id":"b"}}""", ErrorCodes.MalformedRequest },
        { ApiCodes.Login, """{"device":{"device_id":"a","device_id":"b"}}""", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":1,"opt_coin":5000}""", ErrorCodes.MalformedRequest },
        // Lone surrogates in texts and keys.
        { ApiCodes.Login, """{"device":{"device_id":"\ud800"}}""", ErrorCodes.MalformedRequest },
        { ApiCodes.Login, """{"device":{"device_id":"a","sim_country":"\udc00x"}}""", ErrorCodes.MalformedRequest },
        { ApiCodes.ConfirmCoinOrder, """{"tran_id":"\ud800"}""", ErrorCodes.MalformedRequest },
        { ApiCodes.SendActivityInfos, """{"timing_types":[{"activity_type":"\ud83d","join_amount":1}]}""", ErrorCodes.MalformedRequest },
        { ApiCodes.Withdraw, """{"withdraw_code":"withdraw_1","withdraw_method":1,"email":"a\udfff@b.co","coin_code":"cash_water_coin","withdraw_multiple":1}""", ErrorCodes.MalformedRequest },
        { ApiCodes.SendLevelInfo, """{"\ud800":1}""", ErrorCodes.MalformedRequest },
        // Amounts past what a decimal or the ledger holds.
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":1e23}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":"1e23"}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":7.9e22}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":-1e23}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":1e400}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":9223372036854.775808}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":NaN}""", ErrorCodes.MalformedRequest },
        // Wrong JSON types.
        { ApiCodes.Login, """{"device":"dev-1"}""", ErrorCodes.MalformedRequest },
        { ApiCodes.Login, """{"device":{"device_id":{"id":1}}}""", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":true}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, $$"""{"opt_type":0,{{Cash}},"opt_coin":[1]}""", ErrorCodes.InvalidAmount },
        { ApiCodes.CoinOrder, """{"opt_type":"zero","coin_code":["cash_water_coin"],"opt_coin":1}""", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinOrder, """{"opt_type":0,"coin_code":{"code":"cash_water_coin"},"opt_coin":1}""", ErrorCodes.MalformedRequest },
        { ApiCodes.ConfirmCoinOrder, """{"tran_id":{}}""", ErrorCodes.MalformedRequest },
        { ApiCodes.ConfirmCoinOrder, """{"tran_id":123456789012345678901234567890}""", ErrorCodes.UnknownTransaction },
        { ApiCodes.Withdraw, """{"withdraw_code":["withdraw_1"],"withdraw_method":1,"email":"a@b.co","coin_code":"cash_water_coin","withdraw_multiple":1}""", ErrorCodes.MalformedRequest },
        { ApiCodes.Withdraw, """{"withdraw_code":"withdraw_1","withdraw_method":"1e400","email":"a@b.co","coin_code":"cash_water_coin","withdraw_multiple":1}""", ErrorCodes.InvalidMethod },
        { ApiCodes.Withdraw, """{"withdraw_code":"withdraw_1","withdraw_method":1,"email":{},"coin_code":"cash_water_coin","withdraw_multiple":1e10}""", ErrorCodes.MalformedRequest },
        { ApiCodes.WithdrawInfo, """{"next_cursor":[]}""", ErrorCodes.MalformedRequest },
        { ApiCodes.WithdrawInfo, """{"next_cursor":1e30}""", ErrorCodes.MalformedRequest },
        { ApiCodes.SendActivityInfos, """{"timing_types":[{"activity_type":{"a":1},"join_amount":1}]}""", ErrorCodes.MalformedRequest },
        { ApiCodes.SendActivityInfos, """{"timing_types":[{"activity_type":"dailyHammerTimes","join_amount":1e10}]}""", ErrorCodes.MalformedRequest },
        { ApiCodes.SendActivityInfos, """{"timing_types":[null]}""", ErrorCodes.MalformedRequest },
        // Not an object, not JSON, too deep.
        { ApiCodes.CoinCount, "[]", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinCount, "null", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinCount, "\"text\"", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinCount, "{\"device\":", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinCount, "{} {}", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinCount, "{\"a\":1,}", ErrorCodes.MalformedRequest },
        { ApiCodes.CoinCount, string.Concat(Enumerable.Repeat("{\"a\":", 40)) + "1" + new string('}', 40), ErrorCodes.MalformedRequest },
        { ApiCodes.CoinCount, "{\"a\":\"\u0001\"}", ErrorCodes.MalformedRequest },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task AnUnusableBodyGetsAnErrorAnswerAndChangesNothing(string code, string body, int errorCode)
    {
        // Gives the account 30 coins first, so that a body wrongly acted upon has a balance to
        // move; an empty account could hide a lost amount.
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(30m);
        // Taken after the setup order, because that order changes the stored state itself.
        string before = services.Snapshot();

        // Only the plain body is replaced, so the refusal comes from reading the content and not
        // from a broken signature or cipher text.
        Answer answer = await client.SendAsync(code, tamper: p => p.PlainBody = body);

        // Refusals travel in the answer's error code under HTTP 200, so the status alone does not
        // tell a refusal from a success.
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(errorCode, answer.ErrorCode);
        Assert.Equal(before, services.Snapshot());
        // Asks through the public interface as well, which also shows that the same client can go
        // on working after its refused request.
        Assert.Equal(30m, await client.BalanceAsync());
    }

    /// <summary>Faults of the envelope itself: each has its own code and none reaches an operation.</summary>
    [Theory]
    [InlineData("body", "!!!not base64!!!", ErrorCodes.MalformedRequest)]
    [InlineData("body", "", ErrorCodes.MalformedRequest)]
    [InlineData("body", "QUJD", ErrorCodes.MalformedRequest)]
    [InlineData("signature", "", ErrorCodes.BadSignature)]
    [InlineData("signature", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", ErrorCodes.BadSignature)]
    [InlineData("timestamp", "-1", ErrorCodes.StaleTimestamp)]
    public async Task AFaultyEnvelopeIsRefusedWithItsCode(string part, string value, int errorCode)
    {
        TestClient client = await services.LoggedInClientAsync();
        string before = services.Snapshot();
        // The order for one coin is valid on its own, so the expected code can only come from the
        // part spoiled in the callback.
        Answer answer = await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Cash, 1), p =>
        {
            switch (part)
            {
                case "body": p.Body = value; break;
                case "signature": p.Signature = value; break;
                // Takes every part name other than body and signature as a timestamp, so a row
                // with a new part needs its own case. The value -1 is one millisecond before the
                // Unix epoch, which is far too old for any current request.
                default: p.TimestampMs = long.Parse(value, System.Globalization.CultureInfo.InvariantCulture); break;
            }
        });
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(errorCode, answer.ErrorCode);
        Assert.Equal(before, services.Snapshot());
    }

    [Fact]
    public async Task AClientThatGoesAwayMidBodyIsOneLogLine()
    {
        var logs = new CapturingLoggerProvider();
        // Separate services with their own logger keep the requests of the other tests out of the
        // entries counted below.
        await using ServicesFixture logged = await ServicesFixture.StartAsync(logging: logs);
        TestClient client = logged.NewClient();
        Uri coin = new(client.Installation.BaseOf(ServiceKind.Coin));
        // Carries the installation's API key and the current time, as an ordinary call would,
        // although the request is then written by hand.
        string target = RequestUrls.Operation(client.Installation.BaseOf(ServiceKind.Coin), ApiCodes.CoinCount,
            client.Installation.Secrets.ApiKey, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

        // Leaving this block closes the socket, and that is the client going away. It must happen
        // before the wait for the log line, since the server otherwise keeps waiting for the rest
        // of the body.
        using (var socket = new TcpClient())
        {
            await socket.ConnectAsync(coin.Host, coin.Port, TestContext.Current.CancellationToken);
            NetworkStream stream = socket.GetStream();
            // Promises 4000 bytes of body but sends four after the blank line, so the server is
            // left reading when the connection ends.
            string head = $"POST {new Uri(target).PathAndQuery} HTTP/1.1\r\nHost: {coin.Authority}\r\nContent-Length: 4000\r\nX-Signature: x\r\n\r\nABCD";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), TestContext.Current.CancellationToken);
            await stream.FlushAsync(TestContext.Current.CancellationToken);
            // Leaves the server time to accept the request and start on the body; closing at once
            // could end the connection before there is a body read to interrupt.
            await Task.Delay(200, TestContext.Current.CancellationToken);
        }
        // The server notices the closed connection in its own time, so this polls up to 50 times
        // at 100 ms, about five seconds, and stops at the first matching entry.
        for (int i = 0; i < 50 && !logs.Entries.Any(e => e.Message.Contains("cut off", StringComparison.Ordinal)); i++)
            await Task.Delay(100, TestContext.Current.CancellationToken);

        // Fails on no entry as well as on two, so the event has to be reported, and reported once.
        Assert.Single(logs.Entries, e => e.Message.Contains("cut off", StringComparison.Ordinal));
        // A client hanging up is ordinary traffic: it may be logged, but without an exception
        // attached and below error level.
        Assert.DoesNotContain(logs.Entries, e => e.Exception is not null || e.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }
}
