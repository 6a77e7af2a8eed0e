namespace PlumHarvest.Protocol;

/// <summary>Header names and fixed header values of the request envelope.</summary>
public static class ProtocolHeaders
{
    public const string ContentType = "Content-Type";
    public const string ContentTypeValue = "application/json";
    public const string Signature = "X-Signature";
    public const string Crypto = "X-Crypto";
    public const string CryptoValue = "des";
    public const string AuthToken = "X-Auth-Token";

    /// <summary>Method of every game-service request; it is also the first line of the string to sign.</summary>
    public const string Method = "POST";
}
