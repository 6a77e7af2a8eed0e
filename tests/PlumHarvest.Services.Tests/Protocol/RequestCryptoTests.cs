/*
 * Checks RequestCrypto against outputs computed by OpenSSL, so that an error made alike in
 * encryption and decryption still shows. The tests follow the data's path: key text to eight key
 * bytes, text to cipher, cipher to its URL-safe form and back. The last test covers failure, where
 * Decrypt throws but ProtocolAnswer.Open returns null. The tests share only s_key, which they read
 * and do not change.
 */
using System.Security.Cryptography;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Tests.Protocol;

public sealed class RequestCryptoTests
{
    private static readonly byte[] s_key = Convert.FromHexString(OpenSslVectors.KeyHex);

    [Fact]
    public void KeyBytesOfAnEightCharacterTextEndsWithTwoZeroBytes()
    {
        byte[] key = RequestCrypto.KeyBytes(OpenSslVectors.KeyText);
        Assert.Equal(s_key, key);
        Assert.Equal([0, 0], key[6..]);
    }

    /// <summary>
    /// "Zk9x" decodes to three bytes and gets five zeros; sixteen characters decode to twelve bytes
    /// and lose four. "Zk9xQ2" is first filled up with "AA", which gives 66 4f 71 43 60 00, then
    /// two more zeros.
    /// </summary>
    [Theory]
    [InlineData("Zk9x", "664f710000000000")]
    [InlineData("Zk9xQ2RtZk9xQ2Rt", "664f7143646d664f")]
    [InlineData("Zk9xQ2", "664f714360000000")] // printf Zk9xQ2AA | base64 -d
    public void KeyBytesPadsShortTextsAndCutsLongOnes(string keyText, string hex) =>
        Assert.Equal(Convert.FromHexString(hex), RequestCrypto.KeyBytes(keyText));

    [Theory]
    [InlineData("", "")]
    [InlineData("ab", "abAA")]
    [InlineData("abc", "abcA")]
    [InlineData("abcd", "abcd")]
    [InlineData("abcde", "abcdeAAA")]
    public void PadBase64FillsToAMultipleOfFour(string text, string padded) => Assert.Equal(padded, RequestCrypto.PadBase64(text));

    [Theory]
    [InlineData(OpenSslVectors.DevicePlain, OpenSslVectors.DeviceCipherBase64)]
    [InlineData("", OpenSslVectors.EmptyCipherBase64)]
    [InlineData(OpenSslVectors.Utf8Plain, OpenSslVectors.Utf8CipherBase64)]
    public void EncryptMatchesOpenSslAndDecryptInvertsIt(string plain, string cipherBase64)
    {
        byte[] expected = Convert.FromBase64String(cipherBase64);
        Assert.Equal(expected, RequestCrypto.Encrypt(plain, s_key));
        Assert.Equal(plain, RequestCrypto.DecryptText(expected, s_key));
    }

    /// <summary>
    /// Padding is added even when the text ends on a block boundary: 8 bytes of text give 16 bytes
    /// of cipher.
    /// </summary>
    [Fact]
    public void AWholeBlockOfTextGetsAFullBlockOfPadding() =>
        Assert.Equal(Convert.FromHexString(OpenSslVectors.EightBytesCipherHex), RequestCrypto.Encrypt(OpenSslVectors.EightBytesPlain, s_key));

    [Fact]
    public void UrlBase64ReplacesTheUnsafeCharactersAndDropsPadding()
    {
        // This vector contains '/', '+' and a closing '=', so each of the three replacements is
        // exercised.
        byte[] cipher = Convert.FromBase64String(OpenSslVectors.DeviceCipherBase64);
        string expected = OpenSslVectors.DeviceCipherBase64.TrimEnd('=').Replace('+', '-').Replace('/', '_');
        string urlSafe = RequestCrypto.ToUrlBase64(cipher);

        Assert.Equal(expected, urlSafe);
        Assert.Matches("^[A-Za-z0-9_-]+$", urlSafe);
        Assert.True(RequestCrypto.TryFromUrlBase64(urlSafe, out byte[] back));
        Assert.Equal(cipher, back);
    }

    /// <summary>
    /// "abcde" uses only allowed characters, but its fifth carries 6 bits, too few for a byte.
    /// </summary>
    [Theory]
    [InlineData("abc+")]
    [InlineData("ab/c")]
    [InlineData("abcd=")]
    [InlineData("abcde")]
    [InlineData("ab cd")]
    public void UrlBase64RejectsWhatIsNotUrlSafeBase64(string text) => Assert.False(RequestCrypto.TryFromUrlBase64(text, out _));

    [Fact]
    public void DecryptOfBrokenCipherThrowsAndAnswerOpenGivesNull()
    {
        byte[] cipher = Convert.FromBase64String(OpenSslVectors.DeviceCipherBase64);
        // The first key byte becomes 62 instead of 66. DES ignores the lowest bit of each key
        // byte, so a key differing only there would still decrypt.
        byte[] otherKey = RequestCrypto.KeyBytes("Yk9xQ2Rt");

        // Seven bytes are less than one 8-byte block.
        Assert.ThrowsAny<CryptographicException>(() => RequestCrypto.Decrypt(cipher.AsSpan(0, 7), s_key));
        Assert.Null(ProtocolAnswer.Open(cipher, otherKey));
        // Here the cipher and the key are good, but the text is a JSON array and an answer must be
        // an object.
        Assert.Null(ProtocolAnswer.Open(RequestCrypto.Encrypt("[1,2]", s_key), s_key));
    }
}
