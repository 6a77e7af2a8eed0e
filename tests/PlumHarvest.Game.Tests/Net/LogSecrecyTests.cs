/*
 * Checks that secrets stay out of the log, first through a session that logs in, transfers cash
 * and calls several operations, then directly on LogScrubber with single lines. The session test
 * searches each captured line for the API key, the signing secret and the issued token.
 */
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

public sealed class LogSecrecyTests : NetState
{
    [Fact]
    public void NeitherTheApiKeyNorTheTokenNorTheSigningSecretReachesTheLog()
    {
        _ = new FakeCoinLedger(Server);
        // Failures put error texts in the log too; one that quotes the URL must come out masked.
        Server.Script(ApiCodes.Lottery, FakeReply.Drop("no route to " + "https://prod.example/question/ISO1880616?api_key=" + Options.Production!.Secrets.ApiKey));
        LoggedIn();

        PlayerData.CreditCashCents(25, withEffect: false);
        Http.RequestLottery((_, _) => { });
        Http.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        Http.GetServerTime(_ => { });
        Host.Step(1f);

        // Zero pending shows that the order and its confirmation both ran, so their log lines are
        // among those searched below.
        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.Contains(LogLines, l => l.Line.StartsWith(ApiCodes.Login + " answer:", StringComparison.Ordinal));
        Assert.Contains(LogLines, l => l.Line.Contains(LogScrubber.Mask, StringComparison.Ordinal));
        var secrets = new[] { Options.Production.Secrets.ApiKey, Options.Production.Secrets.SigningSecret, Server.IssuedToken };
        foreach (var (_, line) in LogLines)
        {
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, line, StringComparison.Ordinal);
        }
    }
}

public sealed class ClaimCodeMaskTests
{
    /// <summary>
    /// Spacing around the colon is kept, an empty code is masked like a filled one, and a field
    /// with another name stays untouched.
    /// </summary>
    [Theory]
    [InlineData("""{"gc_claim_code":"AB12-CD34"}""", """{"gc_claim_code":"***"}""")]
    [InlineData("""[{"gc_claim_code" : "X"},{"gc_claim_code":""}]""", """[{"gc_claim_code" : "***"},{"gc_claim_code":"***"}]""")]
    [InlineData("""{"claim":"AB12"}""", """{"claim":"AB12"}""")]
    public void GiftCardClaimCodesAreMaskedInLogLines(string line, string logged) =>
        Assert.Equal(logged, LogScrubber.Scrub(line));
}
