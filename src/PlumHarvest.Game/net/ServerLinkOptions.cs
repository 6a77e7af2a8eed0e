using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The deployment settings of the server link: the production and the test installation (three
/// service base addresses, the time service's, the API key, the cipher key text and the signing
/// secret each) and the request time-out. An installation left out cannot be reached.
/// </summary>
public sealed record ServerLinkOptions(ServiceInstallation? Production, ServiceInstallation? Test)
{
    /// <summary>How long a request may take before it counts as a transport failure.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(15);

    public TimeSpan RequestTimeout { get; init; } = DefaultRequestTimeout;

    /// <summary>The installation <paramref name="test"/> selects, or null when it is not configured.</summary>
    public ServiceInstallation? For(bool test) => test ? Test : Production;
}
