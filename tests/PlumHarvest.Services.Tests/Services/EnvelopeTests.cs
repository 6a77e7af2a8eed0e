/*
 * Sends a confirmation that is correct except for one fault and checks how the services refuse it.
 * The table maps a fault's name to the change made to the request and to the expected HTTP status
 * and error code. The theory runs once per name, looks the entry up and applies the change just as
 * the request is sent. All cases share one fixture, and so one ledger, but each works with players
 * of its own.
 */
using System.Net;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>
/// Each faulty request is a confirmation of a real pending order, so a request that slipped through
/// would credit coins. After each refusal the ledger is unchanged and the genuine confirmation
/// still works, so the faulty one did not use up the transaction id either.
/// </summary>
public sealed class EnvelopeTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    /// <summary>
    /// Only the names are passed as theory data, since strings can be shown and serialized by the
    /// test runner while delegates cannot. A new entry in the table becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Faults => [.. s_faults.Keys];

    /// <summary>
    /// Body replaces the encoded text as sent, while PlainBody replaces the JSON before it is
    /// encoded, so the two reach different checks. AAAAAAA is well-formed unpadded Base64 for 5
    /// bytes, so it fails on its length and not its alphabet. The timestamps are moved ten minutes
    /// each way because the accepted window has two ends. A null code means that the client read no
    /// error code from the answer, which is expected only for the other installation's API key.
    /// </summary>
    private static readonly Dictionary<string, (Action<RequestParts, Context> Tamper, HttpStatusCode Status, int? Code)> s_faults = new()
    {
        ["wrong signature"] = ((p, _) => p.SigningSecret = new string('x', 32), HttpStatusCode.OK, ErrorCodes.BadSignature),
        ["signature of another body"] = ((p, _) => p.Signature = RequestSignature.Compute("POST\n/coin/ISO1880203\n\n", "y"), HttpStatusCode.OK, ErrorCodes.BadSignature),
        ["no signature"] = ((p, _) => p.Signature = "", HttpStatusCode.OK, ErrorCodes.BadSignature),
        ["wrong API key"] = ((p, _) => p.ApiKey = new string('k', 24), HttpStatusCode.Unauthorized, ErrorCodes.UnknownApiKey),
        ["other installation's API key"] = ((p, c) => p.ApiKey = c.Other.Secrets.ApiKey, HttpStatusCode.OK, null),
        ["stale timestamp"] = ((p, _) => p.TimestampMs -= (long)TimeSpan.FromMinutes(10).TotalMilliseconds, HttpStatusCode.OK, ErrorCodes.StaleTimestamp),
        ["future timestamp"] = ((p, _) => p.TimestampMs += (long)TimeSpan.FromMinutes(10).TotalMilliseconds, HttpStatusCode.OK, ErrorCodes.StaleTimestamp),
        ["missing token"] = ((p, _) => p.Token = null, HttpStatusCode.OK, ErrorCodes.LoginAgain),
        ["unknown token"] = ((p, _) => p.Token = "made-up-token", HttpStatusCode.OK, ErrorCodes.LoginAgain),
        ["other installation's token"] = ((p, c) => p.Token = c.OtherToken, HttpStatusCode.OK, ErrorCodes.LoginAgain),
        ["body not URL-safe Base64"] = ((p, _) => p.Body = "not base64 +/=", HttpStatusCode.OK, ErrorCodes.MalformedRequest),
        ["body of the wrong length"] = ((p, _) => p.Body = "AAAAAAA", HttpStatusCode.OK, ErrorCodes.MalformedRequest),
        ["body not JSON"] = ((p, _) => p.PlainBody = "tran_id=1", HttpStatusCode.OK, ErrorCodes.MalformedRequest),
        ["body a JSON array"] = ((p, _) => p.PlainBody = "[1]", HttpStatusCode.OK, ErrorCodes.MalformedRequest),
        ["oversized body"] = ((p, _) => p.PlainBody = "{\"pad\":\"" + new string('a', 20_000) + "\"}", HttpStatusCode.OK, ErrorCodes.BodyTooLarge),
        ["operation of another service"] = ((p, c) => p.BaseAddress = c.Self.QuestionBase, HttpStatusCode.OK, ErrorCodes.UnknownOperation),
        ["unknown operation code"] = ((p, _) => p.Code = "ISO1880299", HttpStatusCode.OK, ErrorCodes.UnknownOperation),
        ["operation code in another case"] = ((p, _) => p.Code = ApiCodes.ConfirmCoinOrder.ToLowerInvariant(), HttpStatusCode.OK, ErrorCodes.UnknownOperation),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFaultyRequestIsRefusedAndChangesNothing(string fault)
    {
        TestClient client = await services.LoggedInClientAsync();
        // A second player, logged in to the test installation, supplies a real key and a real
        // token that are valid there but not for the request under test.
        TestClient other = await services.LoggedInClientAsync(test: true);
        Answer first = await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Cash, 1.25));
        var confirm = RequestBodies.ConfirmCoinOrder(client.Device, (string)first.Data!);
        // Read after the pending order exists, so the faulty request is the only one between the
        // two readings. Tests of one class run one after another, so no other case can change the
        // totals in between.
        LedgerTotals before = await services.LedgerAsync();
        (Action<RequestParts, Context> tamper, HttpStatusCode status, int? code) = s_faults[fault];

        Answer refused = await client.SendAsync(ApiCodes.ConfirmCoinOrder, confirm, p => tamper(p, new Context(client.Installation, other.Installation, other.Token!)));

        Assert.Equal(status, refused.Status);
        Assert.Equal(code, refused.ErrorCode);
        Assert.Equal(before, await services.LedgerAsync());
        // The same confirmation without tampering must succeed and credit 1.25 exactly once. That
        // exact balance also relies on each case having a new player.
        Assert.Equal(ErrorCodes.Success, (await client.SendAsync(ApiCodes.ConfirmCoinOrder, confirm)).ErrorCode);
        Assert.Equal(1.25m, await client.BalanceAsync());
    }

    /// <summary>
    /// Carries what a tampering needs beyond the request itself: both installations and the other
    /// player's token.
    /// </summary>
    private sealed record Context(ServiceInstallation Self, ServiceInstallation Other, string OtherToken);
}
