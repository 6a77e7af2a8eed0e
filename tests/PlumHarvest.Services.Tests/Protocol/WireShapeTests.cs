/*
 * Fixes the JSON that requests and answers have on the wire, together with the rules for the
 * values around it. Request bodies are built by RequestBodies and checked by key or by their text,
 * because number format and empty lists matter to the receiver. The answer tests cover reading an
 * error code and a round trip through sealing. The rest check that unknown operations are refused,
 * that secrets are validated and that time stamps are rounded.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Tests.Protocol;

public sealed class WireShapeTests
{
    /// <summary>
    /// The tests share this object. A JsonNode can have only one parent, so a builder that attached
    /// this very instance to a second body would throw.
    /// </summary>
    private static readonly JsonObject s_device = new() { [WireNames.DeviceId] = "d-1" };

    /// <summary>
    /// The two sets of fields exclude each other: amazon and paypal carry the email, the other
    /// three the account name and id. The arguments always include both, so the builder has to
    /// choose by method.
    /// </summary>
    [Theory]
    [InlineData(PayMethod.amazon, true)]
    [InlineData(PayMethod.paypal, true)]
    [InlineData(PayMethod.dana, false)]
    [InlineData(PayMethod.boleto, false)]
    [InlineData(PayMethod.phonepe, false)]
    public void WithdrawBodyCarriesEitherTheEmailOrTheAccount(PayMethod method, bool email)
    {
        JsonObject body = RequestBodies.Withdraw(s_device, method, "withdraw_2", "a@b.co", "Ann Lee", "081234567890", CoinTypes.Cash, 3);

        Assert.Equal(email, body.ContainsKey(WireNames.Email));
        Assert.Equal(!email, body.ContainsKey(WireNames.WithdrawAccountName));
        Assert.Equal(!email, body.ContainsKey(WireNames.WithdrawAccountId));
        Assert.Equal((int)method, (int)body[WireNames.WithdrawMethod]!);
        Assert.Equal("d-1", (string?)body[WireNames.Device]![WireNames.DeviceId]);
    }

    [Fact]
    public void CoinOrderWritesTheAmountAsAPlainJsonNumber()
    {
        // The amount arrives as a double and must be written in its shortest form, 0.15, with no
        // exponent or rounding digits.
        string json = RequestBodies.CoinOrder(s_device, CoinTypes.Cash, (double)0.15m).ToJsonString();
        Assert.Contains("\"opt_coin\":0.15", json, StringComparison.Ordinal);
        Assert.Contains("\"opt_type\":0", json, StringComparison.Ordinal);
        Assert.Contains("\"description\":\"add coin\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void ActivityReportSendsTheChangesAndAnEmptyActivityList()
    {
        string json = RequestBodies.ActivityReport(s_device, [("dailyHammerTimes", 1)]).ToJsonString();
        Assert.Contains("\"timing_types\":[{\"activity_type\":\"dailyHammerTimes\",\"join_amount\":1}]", json, StringComparison.Ordinal);
        Assert.Contains("\"activity_types\":[]", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// A number counts by its value, so 4009.0 and 4.009e3 are both 4009. Whatever is not a whole
    /// number within int gives 0, for instance -2147483649, one below the smallest int, or 1e400,
    /// beyond a double. Null is returned only when the property is missing; an explicit JSON null
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("""{"error_code":3021}""", 3021)]
    [InlineData("""{"error_code":"6000"}""", 6000)]
    [InlineData("""{"error_code":"abc"}""", 0)]
    [InlineData("""{"error_code":"4009.5"}""", 0)]
    [InlineData("""{"error_code":4009.5}""", 0)]
    [InlineData("""{"error_code":4009.0}""", 4009)]
    [InlineData("""{"error_code":4.009e3}""", 4009)]
    [InlineData("""{"error_code":"1e20"}""", 0)]
    [InlineData("""{"error_code":1e20}""", 0)]
    [InlineData("""{"error_code":-2147483649}""", 0)]
    [InlineData("""{"error_code":1e400}""", 0)]
    [InlineData("""{"error_code":-1}""", -1)]
    [InlineData("""{"error_code":true}""", 0)]
    [InlineData("""{"error_code":null}""", 0)]
    [InlineData("""{"error_code":[4009]}""", 0)]
    [InlineData("""{"data":1}""", null)]
    public void ErrorCodeIsReadThroughItsTextForm(string json, int? code) =>
        Assert.Equal(code, ProtocolAnswer.ErrorCodeOf(JsonNode.Parse(json)!.AsObject()));

    /// <summary>
    /// The two ways in must refuse the same codes: the lookup returns false, while building a URL
    /// throws.
    /// </summary>
    [Theory]
    [InlineData("ISO1880299")]
    [InlineData("iso1880203")]
    [InlineData("")]
    public void AnUnknownOperationCodeHasNoServiceAndNoUrl(string code)
    {
        var installation = new ServiceInstallation("http://h/account", "http://h/question", "http://h/coin/", "http://h", DeploymentSecrets.Generate());
        Assert.False(ApiCodes.TryGetService(code, out _));
        Assert.Throws<ArgumentException>(() => installation.OperationUrl(code, 1));
    }

    [Fact]
    public void AnswerSealsAndOpensWithTheSameKey()
    {
        byte[] key = RequestCrypto.KeyBytes(OpenSslVectors.KeyText);
        JsonObject? opened = ProtocolAnswer.Open(ProtocolAnswer.Seal(ProtocolAnswer.Ok(new JsonObject { ["x"] = 1 }), key), key);
        // The comparison is on text, so it also fixes the order of the properties, error_code
        // before data.
        Assert.Equal("""{"error_code":0,"data":{"x":1}}""", opened!.ToJsonString());
    }

    [Fact]
    public void GeneratedSecretsHaveTheirFormAndBadOnesAreNamed()
    {
        DeploymentSecrets secrets = DeploymentSecrets.Generate();
        Assert.Null(secrets.Problem());
        // The ToString generated for a record prints its properties, so this holds only while
        // DeploymentSecrets keeps the key out of it.
        Assert.DoesNotContain(secrets.ApiKey, secrets.ToString(), StringComparison.Ordinal);
        Assert.Contains("API key", (secrets with { ApiKey = "short" }).Problem(), StringComparison.Ordinal);
        Assert.Contains("weak", (secrets with { CipherKey = "AAAAAAAA" }).Problem(), StringComparison.Ordinal);
        // The text has 32 characters, as many as the secret in the vectors, so the '!' is what
        // must be objected to.
        Assert.Contains("signing secret", (secrets with { SigningSecret = new string('a', 31) + "!" }).Problem(), StringComparison.Ordinal);
    }

    [Fact]
    public void TimeStampRoundsToTheNearestUnit()
    {
        // A millisecond has 10,000 ticks, so this is 1,500.6 ms or 1.5006 s. Cutting off instead
        // of rounding would give 1500 and 1.
        DateTimeOffset at = DateTimeOffset.UnixEpoch.AddTicks(15_000_000 + 6_000);
        Assert.Equal(1_501, RequestUrls.TimeStamp(at, inSeconds: false));
        Assert.Equal(2, RequestUrls.TimeStamp(at, inSeconds: true));
    }
}
