using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Deployment;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Hosting;

/// <summary>
/// The services started inside another process (the desktop game) on 127.0.0.1 with a free port,
/// keeping their data in "services/" under the given data folder. The two installations share the
/// host; the test installation's coin base address ends with "/", as a deployed one may.
/// </summary>
public sealed class EmbeddedServices : IAsyncDisposable
{
    private readonly WebApplication _app;

    private EmbeddedServices(WebApplication app, Uri root, DeploymentSettings deployment)
    {
        _app = app;
        Root = root;
        string host = root.GetLeftPart(UriPartial.Authority);
        Production = Installation(host, deployment[Deployment.Installation.Production], coinSlash: false);
        Test = Installation(host, deployment[Deployment.Installation.Test], coinSlash: true);
    }

    /// <summary>The root address the services listen on, e.g. http://127.0.0.1:41234/.</summary>
    public Uri Root { get; }

    /// <summary>Base addresses and secrets of the production installation.</summary>
    public ServiceInstallation Production { get; }

    /// <summary>Base addresses and secrets of the test installation.</summary>
    public ServiceInstallation Test { get; }

    internal IServiceStore Store => _app.Services.GetRequiredService<IServiceStore>();

    /// <summary>The most a player may be credited of each coin type in a rolling day, as these services enforce it.</summary>
    public EarningCeiling Ceiling => _app.Services.GetRequiredService<EarningCeiling>();

    internal WebApplication App => _app;

    /// <summary>Starts the services; <paramref name="settings"/> overrides any setting (keys as in configuration, e.g. "RateLimits:PerUserPerMinute").</summary>
    public static Task<EmbeddedServices> StartAsync(string dataDir, IReadOnlyDictionary<string, string?>? settings = null,
        CancellationToken cancellationToken = default) =>
        StartAsync(dataDir, settings, TimeProvider.System, cancellationToken);

    /// <summary>
    /// As <see cref="StartAsync(string, IReadOnlyDictionary{string, string?}?, CancellationToken)"/>, with every
    /// log line of the services going to <paramref name="log"/> alone (the host's own log, not the console).
    /// </summary>
    public static Task<EmbeddedServices> StartAsync(string dataDir, ILoggerProvider log, IReadOnlyDictionary<string, string?>? settings = null,
        CancellationToken cancellationToken = default) =>
        StartAsync(dataDir, settings, TimeProvider.System, cancellationToken, logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(log);
        });

    internal static async Task<EmbeddedServices> StartAsync(string dataDir, IReadOnlyDictionary<string, string?>? settings,
        TimeProvider time, CancellationToken cancellationToken, Action<ILoggingBuilder>? logging = null)
    {
        var overrides = new Dictionary<string, string?>(settings ?? new Dictionary<string, string?>())
        {
            [DataFolder.SettingKey] = Path.Combine(dataDir, DataFolder.ServicesSubfolder),
            ["urls"] = "http://127.0.0.1:0",
        };
        WebApplication app = ServicesApp.Build([], overrides, time, logging);
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EmbeddedServices(app, new Uri(address), app.Services.GetRequiredService<DeploymentSettings>());
    }

    public Task StopAsync(CancellationToken cancellationToken = default) => _app.StopAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private static ServiceInstallation Installation(string host, DeploymentSecrets secrets, bool coinSlash) => new(
        host + ServicePaths.Account,
        host + ServicePaths.Question,
        host + ServicePaths.Coin + (coinSlash ? "/" : ""),
        host,
        secrets);
}
