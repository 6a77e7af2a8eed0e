namespace PlumHarvest.Protocol;

/// <summary>Everything a client needs to reach one installation (production or test) of the services.</summary>
public sealed record ServiceInstallation(
    string AccountBase,
    string QuestionBase,
    string CoinBase,
    string TimeBase,
    DeploymentSecrets Secrets)
{
    /// <summary>The base address of a service, exactly as configured (it may end with "/").</summary>
    public string BaseOf(ServiceKind service) => service switch
    {
        ServiceKind.Account => AccountBase,
        ServiceKind.Question => QuestionBase,
        ServiceKind.Coin => CoinBase,
        _ => throw new ArgumentOutOfRangeException(nameof(service), service, "unknown service"),
    };

    /// <summary>The URL of an operation of this installation at a given time (milliseconds since 1970 UTC).</summary>
    public string OperationUrl(string code, long timestampMs)
    {
        if (!ApiCodes.TryGetService(code, out ServiceKind service))
            throw new ArgumentException($"unknown operation code {code}", nameof(code));
        return RequestUrls.Operation(BaseOf(service), code, Secrets.ApiKey, timestampMs);
    }
}
