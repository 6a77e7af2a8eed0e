namespace PlumHarvest.Protocol;

/// <summary>The path prefixes under which one host serves the services.</summary>
public static class ServicePaths
{
    public const string Account = "/account";
    public const string Question = "/question";
    public const string Coin = "/coin";

    /// <summary>Path of the plain server-time request; it is appended to the time service's base address.</summary>
    public const string ServerTime = "/adv_time/time/getCurrentTime";

    /// <summary>The path prefix of a service.</summary>
    public static string Of(ServiceKind service) => service switch
    {
        ServiceKind.Account => Account,
        ServiceKind.Question => Question,
        ServiceKind.Coin => Coin,
        _ => throw new ArgumentOutOfRangeException(nameof(service), service, "unknown service"),
    };
}
