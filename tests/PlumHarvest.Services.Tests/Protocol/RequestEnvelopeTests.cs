/*
 * Tests the envelope that writes a request's body and signature into buffers supplied by the
 * caller, and the reverse step that opens them. Sealing is compared with the OpenSSL vectors;
 * opening starts from the same vectors, with one fault put in per case. Two further tests cover
 * answers, whose bytes must equal the encrypted JSON text, and encryption from many threads with
 * several keys.
 */
using System.Text;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Tests.Protocol;

/// <summary>The span envelope gives the same wire bytes as the OpenSSL vectors, and opens only what it should.</summary>
public sealed class RequestEnvelopeTests
{
    private static readonly DeploymentSecrets s_secrets = new("Ab3dEf6hIj9kLm2nOp5qRs8t", OpenSslVectors.KeyText, OpenSslVectors.Secret);
    private static readonly byte[] s_plain = Encoding.UTF8.GetBytes(OpenSslVectors.DevicePlain);

    [Fact]
    public void SealingIntoSpansGivesTheVectorBodyAndSignature()
    {
        // The caller sizes both buffers. Seal returns the count of body characters written, and
        // only that part is compared: 50 bytes of text pad to 56, which make 75 characters without
        // '='.
        var body = new byte[RequestEnvelope.BodyLength(s_plain.Length)];
        var signature = new byte[RequestSignature.Length];

        int length = RequestEnvelope.Seal(OpenSslVectors.CoinUrl, s_plain, s_secrets, body, signature);

        string expected = OpenSslVectors.DeviceCipherBase64.TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Assert.Equal(expected, Encoding.ASCII.GetString(body, 0, length));
        Assert.Equal(OpenSslVectors.CoinSignature, Encoding.ASCII.GetString(signature));
    }

    /// <summary>
    /// The order of the checks decides the result. A cut or altered body no longer fits its
    /// signature either, yet the expected result is DoesNotDecrypt or NotBase64, so the signature
    /// must be checked last. Whitespace around the body is tolerated.
    /// </summary>
    [Theory]
    [InlineData("", "", EnvelopeCheck.Opened)]
    [InlineData(" \r\n", "", EnvelopeCheck.Opened)]
    [InlineData("", "other signature", EnvelopeCheck.BadSignature)]
    [InlineData("", "cut short", EnvelopeCheck.DoesNotDecrypt)]
    [InlineData("", "plus", EnvelopeCheck.NotBase64)]
    [InlineData("", "empty", EnvelopeCheck.NotBase64)]
    public void OpeningChecksBase64ThenTheCipherThenTheSignature(string around, string fault, EnvelopeCheck check)
    {
        string sent = OpenSslVectors.DeviceCipherBase64.TrimEnd('=').Replace('+', '-').Replace('/', '_');
        string signature = OpenSslVectors.CoinSignature;
        switch (fault)
        {
            case "other signature": signature = signature[..^1] + "9"; break;
            // 71 characters remain and still decode, but to 53 bytes, which is not a multiple of
            // the 8-byte block.
            case "cut short": sent = sent[..^4]; break;
            case "plus": sent = "+" + sent[1..]; break;
            case "empty": sent = ""; break;
        }
        RequestSignature.SplitUrl(OpenSslVectors.CoinUrl, out ReadOnlySpan<char> path, out ReadOnlySpan<char> query);
        // Text is shorter than its Base64 form, so the character count is room enough; the extra
        // one keeps the buffer from being empty when nothing was sent.
        var plain = new byte[sent.Length + around.Length * 2 + 1];

        EnvelopeCheck result = RequestEnvelope.Open(Encoding.ASCII.GetBytes(around + sent + around), path, query, signature, s_secrets, plain, out int length);

        Assert.Equal(check, result);
        if (check == EnvelopeCheck.Opened)
            Assert.Equal(OpenSslVectors.DevicePlain, Encoding.UTF8.GetString(plain, 0, length));
    }

    [Fact]
    public void TheSealedAnswerIsTheJsonTextTheAnswerWritesEncrypted()
    {
        // The values are ones on which two JSON writers could differ: a decimal with a trailing
        // zero, letters outside ASCII, quotes, HTML characters and a null inside an array.
        JsonObject answer = ProtocolAnswer.Ok(new JsonObject
        {
            ["amount"] = 0.50m,
            ["name"] = "Grüße \"果\" <b>&",
            ["list"] = new JsonArray(1, 2.5, null, true),
        });
        byte[] key = RequestCrypto.KeyBytes(OpenSslVectors.KeyText);

        Assert.Equal(Encoding.UTF8.GetBytes(answer.ToJsonString()), ProtocolAnswer.JsonBytes(answer).ToArray());
        Assert.Equal(RequestCrypto.Encrypt(answer.ToJsonString(), key), ProtocolAnswer.Seal(answer, key));
    }

    [Fact]
    public void CiphersKeptPerThreadNeverMixTheirKeys()
    {
        byte[][] keys = [.. new[] { "Zk9xQ2Rt", "Yk9xQ2Rt", "Qw3rTy5u" }.Select(RequestCrypto.KeyBytes)];
        byte[][] expected = [.. keys.Select(k => RequestCrypto.Encrypt(OpenSslVectors.DevicePlain, k))];

        // Neighbouring values of i use different keys, so a thread running them in sequence
        // changes key at each step. A cipher object reused under the wrong key would give a wrong
        // result here.
        Parallel.For(0, 3000, i =>
        {
            int k = i % keys.Length;
            Assert.Equal(expected[k], RequestCrypto.Encrypt(OpenSslVectors.DevicePlain, keys[k]));
            Assert.Equal(OpenSslVectors.DevicePlain, RequestCrypto.DecryptText(expected[k], keys[k]));
        });
    }
}
