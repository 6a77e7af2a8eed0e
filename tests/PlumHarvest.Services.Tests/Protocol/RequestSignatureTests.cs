/*
 * Tests how a request is signed: the URL is split into path and query, these are joined with the
 * Base64 cipher into the string to sign, and the result is compared with an OpenSSL signature.
 * Both sides must build that string character for character alike, so the tests fix the details
 * that are easily normalised away. These are the doubled slash, the newline before an empty body,
 * and the difference between the signed and the sent Base64.
 */
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Tests.Protocol;

public sealed class RequestSignatureTests
{
    private static readonly byte[] s_key = Convert.FromHexString(OpenSslVectors.KeyHex);

    [Fact]
    public void ABaseAddressEndingInSlashSignsTheDoubledPath()
    {
        // The base already ends in a slash and Operation adds another. The signature covers the
        // path as it stands, so collapsing "//" on either side would make it fail.
        string url = RequestUrls.Operation("http://127.0.0.1:5080/coin/", ApiCodes.CoinCount, "Ab3dEf6hIj9kLm2nOp5qRs8t", 1767052800123);

        Assert.Equal(OpenSslVectors.CoinUrl, url);
        Assert.Equal(("/coin//ISO1880211", OpenSslVectors.Query), RequestSignature.SplitUrl(url));
        Assert.Equal(OpenSslVectors.CoinSignature, RequestSignature.Sign(url, OpenSslVectors.DevicePlain, OpenSslVectors.Secret, s_key));
    }

    [Fact]
    public void AnEmptyBodySignsAsANewlineFollowedByNothing()
    {
        (string path, string query) = RequestSignature.SplitUrl(OpenSslVectors.LoginUrl);
        // The default argument is an empty cipher: the newline after the query stays, and nothing
        // follows it.
        Assert.EndsWith("\n", RequestSignature.StringToSign(path, query, default), StringComparison.Ordinal);
        Assert.Equal(OpenSslVectors.EmptyBodyLoginSignature, RequestSignature.Sign(OpenSslVectors.LoginUrl, "", OpenSslVectors.Secret, s_key));
    }

    [Fact]
    public void TheSignedBodyIsStandardBase64WhileTheSentBodyIsUrlSafe()
    {
        (string path, string query) = RequestSignature.SplitUrl(OpenSslVectors.CoinUrl);
        byte[] cipher = Convert.FromBase64String(OpenSslVectors.DeviceCipherBase64);
        string toSign = RequestSignature.StringToSign(path, query, cipher);

        // The signature covers the form with '+', '/' and '=', while the body travels without
        // them. A receiver therefore has to decode the body and encode it again before it can
        // check the signature.
        Assert.Equal($"POST\n/coin//ISO1880211\n{OpenSslVectors.Query}\n{OpenSslVectors.DeviceCipherBase64}", toSign);
        var secrets = new DeploymentSecrets("Ab3dEf6hIj9kLm2nOp5qRs8t", OpenSslVectors.KeyText, OpenSslVectors.Secret);
        SignedRequest request = SignedRequest.Create(OpenSslVectors.CoinUrl, OpenSslVectors.DevicePlain, secrets);
        Assert.Matches("^[A-Za-z0-9_-]+$", request.Body);
        Assert.Equal(OpenSslVectors.CoinSignature, request.Signature);
    }

    /// <summary>
    /// Only the first '?' cuts, so "x?y?z" keeps "y?z" as its query. A '?' at the very start does
    /// not count, and "?a=1" gives two empty parts. A leading "//" introduces a host, whereas "//"
    /// further on belongs to the path.
    /// </summary>
    [Theory]
    [InlineData("https://h.example/account/ISO1880102?a=1&b=2", "/account/ISO1880102", "a=1&b=2")]
    [InlineData("https://h.example/account/ISO1880102", "/account/ISO1880102", "")]
    [InlineData("https://h.example/x?y?z", "/x", "y?z")]
    [InlineData("https://h.example", "", "")]
    [InlineData("?a=1", "", "")]
    [InlineData("/coin/ISO1880211?api_key=k&timestamp=1", "/coin/ISO1880211", "api_key=k&timestamp=1")]
    [InlineData("/coin//ISO1880211", "/coin//ISO1880211", "")]
    [InlineData("//h.example/question/ISO1880615?x", "/question/ISO1880615", "x")]
    public void SplitUrlCutsAtTheFirstQuestionMarkAfterTheStart(string url, string path, string query) =>
        Assert.Equal((path, query), RequestSignature.SplitUrl(url));

    /// <summary>
    /// The final '8' and '9' differ only in the two low bits that a 32-byte hash leaves unused in
    /// its 43rd character. A lenient decoder would read both as the same bytes, yet they must not
    /// match. A short, empty or null value gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData(OpenSslVectors.CoinSignature, true)]
    [InlineData("eNreFRL01cBbzIjw_o4hJ91QYYzP5KM--AY7rxkRIt9", false)]
    [InlineData("eNreFRL01cBbzIjw", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void MatchesOnlyTheSameSignature(string? received, bool matches) =>
        Assert.Equal(matches, RequestSignature.Matches(OpenSslVectors.CoinSignature, received));
}
