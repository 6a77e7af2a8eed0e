namespace PlumHarvest.Services.Tests.Protocol;

/// <summary>
/// Outputs of OpenSSL 3.0 on fixed inputs (not of our code):
/// key bytes: printf Zk9xQ2Rt | base64 -d, then two zero bytes;
/// cipher: printf '%s' PLAIN | openssl enc -des-ecb -K 664f7143646d0000 -provider legacy -provider default | base64;
/// signature: printf 'POST\n...' | openssl dgst -sha256 -hmac SECRET -binary | base64 | tr '+/' '-_' | tr -d '='.
/// </summary>
internal static class OpenSslVectors
{
    public const string KeyText = "Zk9xQ2Rt";
    public const string KeyHex = "664f7143646d0000";

    public const string DevicePlain = """{"device":{"device_id":"d-42","sim_country":"US"}}""";
    public const string DeviceCipherBase64 = "G/XRu6BPukn5QL5EDMUZKkCse2y3AwMOOdlFJqcTl8gkE3PntsiHS+6JaiFmJJaLMt2LBcqGHEM=";
    public const string EmptyCipherBase64 = "Fe5DNwlQaeE=";
    public const string Utf8Plain = "Grüße 果";
    public const string Utf8CipherBase64 = "SAuTBM1rWUkvACE7R9WC9w==";
    public const string EightBytesPlain = "12345678";
    public const string EightBytesCipherHex = "4a2865bf2a19e56d15ee4337095069e1";

    public const string Secret = "Q7wErTy5uIoP1aSdFgHjKlZxCvBnM0q9";
    public const string Query = "api_key=Ab3dEf6hIj9kLm2nOp5qRs8t&timestamp=1767052800123";
    public const string CoinUrl = "http://127.0.0.1:5080/coin//ISO1880211?" + Query;
    public const string CoinSignature = "eNreFRL01cBbzIjw_o4hJ91QYYzP5KM--AY7rxkRIt8";
    public const string LoginUrl = "http://127.0.0.1:5080/account/ISO1880102?" + Query;
    public const string EmptyBodyLoginSignature = "ZJ9DeCtt5c8cKzGtJCNNZ3gK86g1UOj74PZuu-_yOMU";
}
